/*
 * Runs a CameraEffect beside the main camera on a headless host and checks which image step the
 * renderer recorded for the frame. The tests differ in the material they give the effect: one that
 * needs a shader, one that only carries a tint, and none. A frame has to run between changing the
 * effect and reading the result, because OnlyStep looks at the last frame the render system
 * finished.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui;

public sealed class CameraEffectTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Camera _camera;

    public CameraEffectTests()
    {
        _camera = new SceneObject("Main Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fails on a missing or extra step before returning the first, so a second copy of the image
    /// cannot hide behind steps[0].
    /// </summary>
    ImageStep OnlyStep()
    {
        var steps = RenderSystem.Of(_host.Runtime).LastFrame.ImageSteps;
        Assert.Equal(1, steps.Length);
        return steps[0];
    }

    [Fact]
    public void The_grey_material_needs_a_shader_so_the_image_is_copied_on_unchanged()
    {
        using var log = Log.Capture();
        var effect = _camera.Owner.AddComponent<CameraEffect>();
        effect._mat = UIMaterial.Grey;
        _host.RunFrame();
        Assert.False(effect._enable);
        Assert.False(log.Contains("Enable Gray", LogLevel.Warning));
        Assert.Equal(new ImageStep(ImageStepKind.Copy, 0, ImageStep.Screen, null, BlendMode.Opaque, Color.White), OnlyStep());
    }

    [Fact]
    public void A_material_the_stock_drawing_runs_copies_the_image_through_its_tint()
    {
        using var log = Log.Capture();
        var effect = _camera.Owner.AddComponent<CameraEffect>();
        var tint = new Color(0.5f, 0.5f, 0.5f);
        effect._mat = new UIMaterial("dim");
        effect._mat.SetColor(MaterialProperties.ColorName, tint);
        _host.RunFrame();
        Assert.True(effect._enable);
        Assert.True(log.Contains("Enable Gray", LogLevel.Warning));
        Assert.Equal(new ImageStep(ImageStepKind.Copy, 0, ImageStep.Screen, null, BlendMode.Opaque, tint), OnlyStep());

        // The same material on a disabled effect: copied unchanged.
        effect._enable = false;
        // The tint is still on the material here, so a white step shows that _enable alone decides
        // whether it is used.
        _host.RunFrame();
        Assert.Equal(Color.White, OnlyStep().Tint);
    }

    [Fact]
    public void Without_a_material_the_effect_stays_off()
    {
        var effect = _camera.Owner.AddComponent<CameraEffect>();
        _host.RunFrame();
        Assert.False(effect._enable);
        Assert.Equal(Color.White, OnlyStep().Tint);
    }
}
