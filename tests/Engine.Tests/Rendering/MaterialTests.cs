/*
 * Checks two ways a material affects drawing: its render queue changes the order of sprites, and
 * its rotation value turns the sky. Both tests set the scene up on a headless host, run a frame,
 * and read the emitted names or vertices from the render system.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Within_one_layer_and_order_a_lower_render_queue_draws_first_even_nearer()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var sprite = Sprite.FromTexture(SolidTexture(10, 10, new Color32(255, 255, 255)));
        // The camera stands at z -10, so these two are 9 and 15 units away and the farther draws
        // first while their queues are equal.
        var near = AddSprite("near", sprite, new Vector3(0, 0, -1));
        var far = AddSprite("far", sprite, new Vector3(0, 0, 5));
        var above = AddSprite("above", sprite, new Vector3(0, 0, 0), order: 1);
        host.RunFrame();
        var rs = RenderSystem.Of(host.Runtime);
        Assert.Equal(new[] { "far", "near", "above" }, EmittedNames(rs));

        Assert.Same(near.Material, Assert.Single(near.Materials));
        // Queue 2000 moves near ahead of far, but 1000 can't move above forward, since its sorting
        // order of 1 is compared before the queue. The change must not reach far, which keeps the
        // default.
        near.Material.RenderQueue = 2000;
        above.Material.RenderQueue = 1000;
        host.RunFrame();
        Assert.Equal(new[] { "near", "far", "above" }, EmittedNames(rs));
        Assert.Equal(Material.DefaultRenderQueue, far.RenderQueueOrder);
    }

    /// <summary>
    /// The view shows a quarter of the panorama, starting at degrees / 360. So 90 starts at 0.25,
    /// and -90 wraps from -0.25 to 0.75. At 315 the start is 0.875 and the end 1.125, which passes
    /// the seam and splits into 0.875 to 1 and 0 to 0.125.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0f, 0.25f })]
    [InlineData(90f, new[] { 0.25f, 0.5f })]
    [InlineData(-90f, new[] { 0.75f, 1f })]
    [InlineData(315f, new[] { 0.875f, 1f, 0f, 0.125f })]
    public void The_sky_turns_with_its_material_rotation_and_splits_at_the_seam(float degrees, float[] us)
    {
        using var host = new HeadlessHost();
        var cam = AddCamera();
        var sky = new SceneObject("sky").AddComponent<SkyRenderer>();
        sky.Texture = SolidTexture(8, 4, new Color32(40, 80, 200));
        sky.Material.SetFloat(SkyRenderer.RotationName, degrees);
        host.RunFrame();

        var v = RenderSystem.Of(host.Runtime).LastFrame.Vertices.ToArray();
        // Each quad has two listed edges and four vertices, so four edges mean two quads and 8
        // vertices.
        Assert.Equal(us.Length * 2, v.Length);
        // Each quad's left and right edge in the panorama, quad by quad across the view.
        Assert.Equal(us, v.Where((_, i) => i % 4 == 0 || i % 4 == 2).Select(x => MathF.Round(x.Uv.X, 4)).ToArray());
        var view = cam.WorldViewRect;
        Assert.Equal(view.XMin, v.Min(x => x.Position.X), 3);
        Assert.Equal(view.XMax, v.Max(x => x.Position.X), 3);
    }
}
