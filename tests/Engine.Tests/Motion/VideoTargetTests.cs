/*
 * Checks that a playing video drives a sprite renderer, reading both the renderer's sprite and the
 * texture that was really drawn. The video and its target sit on one object, and a camera is
 * needed for the frame to contain a batch.
 */
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Motion;

public class VideoTargetTests
{
    [Fact]
    public void Target_sprite_steps_with_the_frames_and_reuses_one_sprite_per_frame()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var o = new SceneObject("screen");
        var screen = o.AddComponent<SpriteRenderer>();
        var v = o.AddComponent<VideoPlayer>();
        v.SetFrames(Enumerable.Range(0, 3).Select(i => SolidTexture(20, 10, new Color32(255, 255, 255), "f" + i)));
        v.FrameRate = 10; // a frame every third engine frame
        v.IsLooping = true;
        v.TargetRenderer = screen;
        int changes = 0;
        v.TextureChanged += _ => changes++;
        v.Play();

        var drawn = new List<string>();
        var sprites = new List<Sprite?>();
        for (int i = 0; i < 12; i++)
        {
            host.RunFrame();
            drawn.Add(RenderSystem.Of(host.Runtime).LastFrame.Batches[0].Texture!.Name);
            sprites.Add(screen.Sprite);
        }
        Assert.Equal(new[] { "f0", "f0", "f0", "f1", "f1", "f1", "f2", "f2", "f2", "f0", "f0", "f0" }, drawn);
        // Indices 0 and 9 are both f0, one loop apart, so the same sprite instance must come back.
        Assert.Same(sprites[0], sprites[9]);
        // The changes are f0, f1, f2 and f0 again; repeats of a frame do not count.
        Assert.Equal(4, changes);
        // 20 pixels give 0.2 units, which is 100 pixels per unit.
        Assert.Equal(0.2f, screen.Sprite!.Size.X, 4);

        v.Stop();
        Assert.Null(screen.Sprite);
        host.RunFrame();
        Assert.Equal(0, RenderSystem.Of(host.Runtime).Stats.Triangles);
    }
}
