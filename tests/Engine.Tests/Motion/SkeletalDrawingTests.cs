/*
 * Checks what a SkeletalAnimation finally puts on screen: the quad of its current frame, its flip
 * and sorting order, and the movement its pose gives the object. Data builds the clips in code, so
 * no JSON or atlas is involved. Drawing goes through a SpriteRenderer on the same object, which
 * the component provides itself. The tests set the data, start an animation, run frames and read
 * the last rendered frame or the transform.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Motion;

public class SkeletalDrawingTests
{
    // Five 10 x 10 frames side by side on one page, shown at 10 per second.
    static SkeletonData Data()
    {
        var page = SolidTexture(50, 10, new Color32(255, 255, 255), "page");
        var frames = Enumerable.Range(0, 5)
            .Select(i => new Sprite(page, new Rect(i * 10, 0, 10, 10), new Vector2(0.5f, 0.5f), 10, default, "f" + i))
            .ToArray();
        var data = new SkeletonData("hero");
        data.Add(new SkeletalClip("idle", frames, 10));
        // A single picture whose pose moves by (2, 4) within one second, so any change of position
        // comes from the keys.
        data.Add(new SkeletalClip("jump", frames.Take(1).ToArray(), 10,
            new[] { new PoseKey(0, SkeletonPose.Identity), new PoseKey(1, new SkeletonPose(new Vector2(2, 4), 0, Vector2.One)) }, duration: 1));
        return data;
    }

    /// <summary>
    /// At 30 host frames and 10 pictures a second, a picture stays for three frames. Seven frames
    /// are 0.233 s, picture 2; sixteen are 0.533 s, which is 0.033 s into the second pass of the
    /// 0.5 s loop.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(7, false, 2)]  // 0.2 s in: the third frame
    [InlineData(7, true, 2)]
    [InlineData(16, true, 0)]  // looped round
    public void Current_frame_and_flip_reach_the_drawn_quad(int frames, bool flip, int expectedFrame)
    {
        using var host = new HeadlessHost();
        AddCamera();
        var skel = new SceneObject("hero").AddComponent<SkeletalAnimation>();
        skel.Data = Data();
        skel.FlipX = flip;
        skel.SortingOrder = 4;
        skel.AnimationState.SetAnimation(0, "idle", loop: true);
        host.RunFrames(frames);

        var rs = RenderSystem.Of(host.Runtime);
        // Exactly one item is drawn, and it is the renderer sitting on the figure's own object.
        Assert.Same(skel.GetComponent<SpriteRenderer>(), Assert.Single(rs.LastFrame.EmittedItems.ToArray()));
        Assert.Equal(4, skel.Renderer!.SortingOrder);
        var v = rs.LastFrame.Vertices;
        Assert.Equal(4, v.Length);
        // The first corner carries the sprite's left texture edge; flipped, it sits on the right.
        Assert.Equal(expectedFrame * 10 / 50f, v[0].Uv.X, 4);
        // Flipping swaps the corner positions and leaves the texture coordinates as they are.
        Assert.Equal(flip, v[0].Position.X > v[2].Position.X);
    }

    [Fact]
    public void Pose_moves_the_object_by_its_change_so_other_motion_still_counts()
    {
        using var host = new HeadlessHost();
        var skel = new SceneObject("hero").AddComponent<SkeletalAnimation>();
        skel.Transform.Position = new Vector3(10, 0, 0);
        skel.Data = Data();
        skel.AnimationState.SetAnimation(0, "jump", loop: false);
        host.RunFrames(15);
        // Made half-way through the jump. A pose written as an absolute position would wipe this
        // step out in the next frame.
        skel.Transform.Position += new Vector3(1, 0, 0); // moved by game code meanwhile
        host.RunFrames(30);
        // Start 10, plus 2 from the pose, plus 1 from game code. The clip ended at frame 30, so
        // the remaining frames must add nothing.
        Assert.Equal(13f, skel.Transform.Position.X, 4);
        Assert.Equal(4f, skel.Transform.Position.Y, 4);
    }

    [Fact]
    public void Figure_without_data_draws_nothing_and_keeps_one_renderer()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var skel = new SceneObject("empty").AddComponent<SkeletalAnimation>();
        host.RunFrames(3);
        // The renderer exists even without data, and running frames must not add a second one.
        Assert.Single(skel.Owner.GetComponents<SpriteRenderer>());
        Assert.Equal(0, RenderSystem.Of(host.Runtime).Stats.Triangles);
        // Without data no name can be found, so the call gives null and the next frame still draws
        // nothing.
        Assert.Null(skel.AnimationState.SetAnimation(0, "idle", loop: true));
        host.RunFrame();
        Assert.Equal(0, RenderSystem.Of(host.Runtime).Stats.Triangles);
    }
}
