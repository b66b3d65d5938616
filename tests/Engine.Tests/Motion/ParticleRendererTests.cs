/*
 * Checks that a ParticleRenderer turns the live particles of the ParticleEmitter on its object
 * into quads, by reading the statistics and vertices of the last rendered frame. StillEmitter
 * supplies particles that neither move nor change, so positions, sizes and colours can be compared
 * with fixed numbers. Particles come only from Emit calls, and a frame must run before anything is
 * drawn.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Motion;

public class ParticleRendererTests
{
    static ParticleEmitter StillEmitter(Vector3 at)
    {
        var o = new SceneObject("sparks");
        o.Transform.Position = at;
        var e = o.AddComponent<ParticleEmitter>();
        // Without this the emitter could add particles of its own and upset the counts.
        e.PlayOnStart = false;
        e.StartSpeed = 0;
        // Far longer than the single frame these tests run, so no particle dies before the
        // asserts.
        e.Lifetime = 10;
        e.StartSize = 0.5f;
        // Equal start and end colours keep the colour independent of a particle's age.
        e.StartColor = e.EndColor = new Color(1f, 0f, 0f, 0.5f);
        return e;
    }

    [Theory]
    [InlineData(0f, 7, 7)]
    [InlineData(0f, 0, 0)]
    [InlineData(100f, 7, 0)]   // out of view: culled
    [InlineData(9.0f, 3, 3)]   // centre outside, half a particle inside
    public void Each_live_particle_is_one_quad_of_its_size_and_colour_in_one_draw_call(float x, int count, int expectedQuads)
    {
        using var host = new HeadlessHost(1600, 900);
        // Half the height is 5, so half the width is 5 * 1600 / 900 = 8.89. A particle of size 0.5
        // at x = 9 spans 8.75 to 9.25 and still reaches into view.
        AddCamera(5); // x within +-8.89
        var e = StillEmitter(new Vector3(x, 0, 0));
        e.AddComponent<ParticleRenderer>();
        e.Emit(count);
        host.RunFrame();

        var rs = RenderSystem.Of(host.Runtime);
        // A quad is two triangles, so seven particles give 14.
        Assert.Equal(expectedQuads * 2, rs.Stats.Triangles);
        Assert.Equal(expectedQuads > 0 ? 1 : 0, rs.Stats.DrawCalls);
        if (expectedQuads == 0) return;
        var v = rs.LastFrame.Vertices;
        // Corners 0 and 2 lie on opposite sides, so their X difference is the particle's width.
        Assert.Equal(0.5f, v[2].Position.X - v[0].Position.X, 4);
        Assert.Equal(RenderVertex.Premultiply(new Color(1f, 0f, 0f, 0.5f)), v[0].Color);
        Assert.Same(ParticleRenderer.DefaultTexture, rs.LastFrame.Batches[0].Texture);
    }

    [Fact]
    public void Bounds_cover_the_particles_and_sorting_follows_the_emitter()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var e = StillEmitter(Vector3.Zero);
        var r = e.AddComponent<ParticleRenderer>();
        // With no particle alive there are no bounds to give.
        Assert.False(r.TryGetWorldBounds(out _));
        e.Emit(1);
        // The first particle stays at the origin when the emitter moves; the second starts at (2,
        // 1). Half a size, 0.25, around both gives the bounds from (-0.25, -0.25) to (2.25, 1.25).
        e.Transform.Position = new Vector3(2, 1, 0);
        e.Emit(1);
        e.SortingOrder = 3;
        var s = Sprite.FromTexture(SolidTexture(4, 4, new Color32(0, 0, 255)), name: "back");
        r.Sprite = s;
        // Added in the reverse of their drawing order, so the expected list can come only from
        // sorting: 2, the emitter's 3, then 4.
        AddSprite("over", s, Vector3.Zero, order: 4);
        AddSprite("under", s, Vector3.Zero, order: 2);
        host.RunFrame();

        Assert.True(r.TryGetWorldBounds(out var b));
        Assert.Equal(Rect.FromMinMax(new Vector2(-0.25f, -0.25f), new Vector2(2.25f, 1.25f)), b);
        Assert.Equal(new[] { "under", "sparks", "over" }, EmittedNames(RenderSystem.Of(host.Runtime)));
    }

    [Fact]
    public void Renderer_without_an_emitter_warns_once_and_draws_nothing()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        AddCamera();
        new SceneObject("lonely").AddComponent<ParticleRenderer>();
        host.RunFrames(3);
        Assert.Equal(0, RenderSystem.Of(host.Runtime).Stats.Triangles);
        Assert.True(log.Contains("ParticleRenderer on 'lonely' has no ParticleEmitter", LogLevel.Warning));
    }
}
