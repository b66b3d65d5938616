/*
 * Checks how image effects on a camera turn into recorded image steps. Scene builds a host with
 * one camera and one white square; a test adds effect components, runs a frame, then reads the
 * passes, images and steps of the last frame together with what the effects noted. A camera with
 * effects draws into an image first, and each effect hands its result to the next until the last
 * one writes to the screen.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public class ImageEffectTests
{
    /// <summary>
    /// The host is returned undisposed and belongs to the caller, which is why each test binds it
    /// to a using variable straight away.
    /// </summary>
    static (HeadlessHost host, Camera cam, RenderSystem rs) Scene()
    {
        var host = new HeadlessHost(1600, 900);
        var cam = AddCamera();
        AddSprite("square", Sprite.FromTexture(SolidTexture(8, 8, new Color32(255, 255, 255))), Vector3.Zero);
        return (host, cam, RenderSystem.Of(host.Runtime));
    }

    [Fact]
    public void Effects_run_in_component_order_as_a_chain_from_the_camera_image_to_the_screen()
    {
        var (host, cam, rs) = Scene();
        using var _ = host;
        // The order list is static and shared by all TintEffect instances, so labels left by other
        // tests must be cleared before this frame.
        TintEffect.Order.Clear();
        var first = cam.Owner.AddComponent<TintEffect>();
        first.Label = "first";
        var off = cam.Owner.AddComponent<TintEffect>();
        off.Label = "off";
        off.Enabled = false;
        var second = cam.Owner.AddComponent<TintEffect>();
        second.Label = "second";
        second.Tint = new Color(1, 0.5f, 1);
        var overlay = SolidTexture(4, 4, new Color32(0, 0, 0, 64));
        second.Overlay = overlay;
        host.RunFrame();

        Assert.Equal(new[] { "first", "second" }, TintEffect.Order);
        var pass = rs.LastFrame.Passes[0];
        Assert.Equal(0, pass.Target);
        // Two enabled effects need two images: the camera draws into image 0, the first effect
        // copies 0 to 1, and the second copies 1 to the screen. The disabled effect takes up
        // neither an image nor a step.
        Assert.Equal(2, pass.ImageCount);
        Assert.Equal(new[] { new ImageSize(1600, 900), new ImageSize(1600, 900) }, rs.LastFrame.Images.ToArray());
        var (s1, d1) = first.Calls[0];
        var (s2, d2) = second.Calls[0];
        Assert.Equal((0, 1, 1, ImageStep.Screen), (s1.Index, d1.Index, s2.Index, d2.Index));
        // The first effect's destination is the very object the second receives as its source, not
        // just one with an equal index.
        Assert.Same(d1, s2);
        Assert.Equal(new[]
        {
            new ImageStep(ImageStepKind.Copy, 0, 1, null, BlendMode.Opaque, Color.White),
            new ImageStep(ImageStepKind.Copy, 1, ImageStep.Screen, null, BlendMode.Opaque, new Color(1, 0.5f, 1)),
            new ImageStep(ImageStepKind.Draw, ImageStep.NoImage, ImageStep.Screen, overlay, BlendMode.Alpha, Color.White),
        }, rs.LastFrame.ImageSteps.ToArray());
        Assert.Equal((0, 3), (pass.StepStart, pass.StepCount));
        // The square's batch and the three steps.
        Assert.Equal(4, rs.Stats.DrawCalls);
    }

    [Fact]
    public void A_camera_without_effects_draws_to_the_screen_and_a_later_one_keeps_its_own_run_of_steps()
    {
        var (host, cam, rs) = Scene();
        using var _ = host;
        host.RunFrame();
        Assert.False(rs.LastFrame.Passes[0].DrawsToImage);
        Assert.Equal(0, rs.LastFrame.ImageStepCount);
        Assert.Equal(1, rs.Stats.DrawCalls);

        // This camera draws later because of its higher depth. The first pass recorded no steps,
        // so this one's run starts at 0, and its image covers only its half of the screen: 0.5 *
        // 1600 = 800 pixels wide.
        var second = AddCamera();
        second.Depth = 1;
        second.ViewportRect = new Rect(0.5f, 0, 0.5f, 1);
        second.Owner.AddComponent<TintEffect>();
        host.RunFrame();
        var passes = rs.LastFrame.Passes;
        Assert.False(passes[0].DrawsToImage);
        Assert.Equal((0, 0, 1), (passes[1].Target, passes[1].StepStart, passes[1].StepCount));
        Assert.Equal(new ImageSize(800, 900), rs.LastFrame.Images[0]);
    }

    [Fact]
    public void A_failing_effect_is_logged_and_passes_its_source_on_unchanged()
    {
        var (host, cam, rs) = Scene();
        using var _ = host;
        using var log = Log.Capture();
        cam.Owner.AddComponent<FailingEffect>();
        host.RunFrame();
        Assert.True(log.Contains("failed in its image step", LogLevel.Error));
        // FailingEffect draws a white texture before it throws. That step must be gone from the
        // record, leaving one untinted copy, so the failure doesn't cost the camera its picture.
        Assert.Equal(new[] { new ImageStep(ImageStepKind.Copy, 0, ImageStep.Screen, null, BlendMode.Opaque, Color.White) },
            rs.LastFrame.ImageSteps.ToArray());
    }

    [Fact]
    public void Images_serve_only_during_the_call_and_the_screen_is_never_read()
    {
        var (host, cam, _) = Scene();
        using var __ = host;
        // This effect stores both images beyond its call, which lets the checks below use them
        // once the frame is over.
        var keeper = cam.Owner.AddComponent<KeepingEffect>();
        host.RunFrame();
        // A lone effect is also the last in its chain, so its destination is the screen itself.
        Assert.True(keeper.Destination!.IsScreen);
        Assert.Throws<InvalidOperationException>(() => keeper.Destination.CopyFrom(keeper.Source!));
        Assert.Throws<InvalidOperationException>(() => keeper.Destination.Draw(Texture.White));
    }

    [Fact]
    public void A_backend_without_image_effects_skips_them()
    {
        var (host, cam, rs) = Scene();
        using var _ = host;
        // Set before the frame runs, because the pass is planned without an image when effects are
        // unsupported: the effect isn't called and the camera draws straight to the screen.
        host.ImageEffects = false;
        var effect = cam.Owner.AddComponent<TintEffect>();
        host.RunFrame();
        Assert.False(rs.SupportsImageEffects);
        Assert.Empty(effect.Calls);
        Assert.False(rs.LastFrame.Passes[0].DrawsToImage);
    }
}
