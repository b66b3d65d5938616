/*
 * Checks that a SkeletalGraphic under a canvas turns its animation state into a quad, measured in
 * pixels around the pivot. The same graphic plays two unlooped clips in turn: a two-frame sprite
 * flip, then a single frame moved and scaled by pose keys. Host frames advance the animation
 * between the checks.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class SkeletalGraphicTests
{
    [Fact]
    public void A_canvas_draws_the_current_frame_at_the_pivot_and_completion_is_reported()
    {
        using var host = new HeadlessHost();
        var page = new Texture(40, 20, "page");
        var frames = Enumerable.Range(0, 2).Select(i => new Sprite(page, new Rect(i * 20, 0, 20, 20), new Vector2(0.5f, 0.5f), 100, default, "f" + i)).ToArray();
        var data = new SkeletonData("flag");
        data.Add(new SkeletalClip("wave", frames, 10));
        // The duration is given because one frame at 10 a second would not reach the pose key at 1
        // s.
        data.Add(new SkeletalClip("rise", frames.Take(1).ToArray(), 10,
            [new PoseKey(0, SkeletonPose.Identity), new PoseKey(1, new SkeletonPose(new Vector2(0, 0.5f), 0, new Vector2(2, 2)))], duration: 1));

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var g = new SceneObject("flag", canvas.Transform).AddComponent<SkeletalGraphic>();
        g.Data = data;
        int completions = 0;
        g.AnimationState.Complete += _ => completions++;
        g.AnimationState.SetAnimation(0, "wave", loop: false);
        host.RunFrame();

        var mesh = g.GetMesh();
        Assert.Same(page, g.MainTexture);
        var xs = mesh.Vertices.ToArray().Select(v => v.Position.X).ToArray();
        Assert.Equal((-10f, 10f), (xs.Min(), xs.Max()));
        host.RunFrames(6);
        Assert.Same(frames[1], g.CurrentSprite);
        Assert.Equal(1, completions);

        // A pose moves (in world units of the sprite's density) and scales the quad about the pivot.
        g.AnimationState.SetAnimation(0, "rise", loop: false);
        host.RunSeconds(1.1);
        var v = g.GetMesh().Vertices.ToArray();
        // Half the 20-pixel frame is 10, doubled by the scale to 20; the 0.5 offset times 100
        // pixels per unit lifts the centre to 50, hence 30 to 70 in Y.
        Assert.Equal((-20f, 20f), (v.Min(p => p.Position.X), v.Max(p => p.Position.X)));
        Assert.Equal((30f, 70f), (v.Min(p => p.Position.Y), v.Max(p => p.Position.Y)));
    }
}
