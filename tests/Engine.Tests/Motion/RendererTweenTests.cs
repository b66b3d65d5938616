/*
 * Checks colour and fade tweens started on renderers: the values they write, how they are killed
 * through the renderer, and what happens when it is destroyed. Tweens run inside host frames of
 * 1/30 s, so 15 frames are half of a one-second tween. The first test follows the value as far as
 * the drawn vertices; the others read the renderer and the Tweens registry.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Motion;

public class RendererTweenTests
{
    /// <summary>
    /// Three different channel values, so a tween that mixed up or overwrote channels would show.
    /// </summary>
    static readonly Color Start = new(1f, 0.5f, 0f, 1f);

    [Fact]
    public void Sprite_fade_changes_only_alpha_and_reaches_the_drawn_vertices()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var r = AddSprite("s", Sprite.FromTexture(SolidTexture(10, 10, new Color32(255, 255, 255))), Vector3.Zero);
        r.Color = Start;
        r.FadeTo(0f, 1f).SetEase(Ease.Linear);
        host.RunFrames(15);
        Assert.Equal(0.5f, r.Color.A, 3);
        // Compared without tolerance: a fade must hand back red, green and blue untouched.
        Assert.Equal((Start.R, Start.G, Start.B), (r.Color.R, r.Color.G, r.Color.B));
        var v = RenderSystem.Of(host.Runtime).LastFrame.Vertices[0];
        // Holds only if the tween is stepped before the frame is drawn; otherwise the vertices
        // would lag one frame behind.
        Assert.Equal(RenderVertex.Premultiply(r.Color), v.Color);
        host.RunFrames(15);
        Assert.Equal(0f, r.Color.A, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colour_tween_goes_to_the_end_and_kill_by_the_renderer_stops_both(bool mesh)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("r");
        Renderer renderer;
        // Reads the live colour of whichever renderer kind was built, so the asserts below serve
        // both cases.
        Func<Color> color;
        if (mesh)
        {
            var m = o.AddComponent<MeshRenderer>();
            m.Color = Start;
            m.ColorTo(new Color(0f, 1f, 1f, 1f), 1f).SetEase(Ease.Linear);
            m.FadeTo(0f, 2f).SetEase(Ease.Linear);
            (renderer, color) = (m, () => m.Color);
        }
        else
        {
            var s = o.AddComponent<SpriteRenderer>();
            s.Color = Start;
            s.ColorTo(new Color(0f, 1f, 1f, 1f), 1f).SetEase(Ease.Linear);
            s.FadeTo(0f, 2f).SetEase(Ease.Linear);
            (renderer, color) = (s, () => s.Color);
        }
        host.RunFrames(15);
        // Half-way, red has gone from 1 to 0.5 and green from 0.5 to 0.75, while the longer fade
        // works on alpha.
        Assert.Equal(0.5f, color().R, 3);
        Assert.Equal(0.75f, color().G, 3);
        Assert.True(Tweens.IsTweening(renderer));

        // Both tweens, colour and fade, count as belonging to this renderer.
        Assert.Equal(2, renderer.KillTweens());
        var held = color();
        // Enough frames for the colour tween to have reached its end, had it gone on.
        host.RunFrames(30);
        Assert.Equal(held, color());
        Assert.False(Tweens.IsTweening(renderer));
    }

    [Fact]
    public void Tween_of_a_destroyed_renderer_ends_quietly()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("gone").AddComponent<SpriteRenderer>();
        var tween = r.FadeTo(0f, 1f);
        host.RunFrames(3);
        SceneObject.Destroy(r.Owner);
        host.RunFrames(3);
        Assert.False(tween.IsActive);
        // Killing by a destroyed renderer is allowed and finds nothing left to stop.
        Assert.Equal(0, Tweens.Kill(r));
    }
}
