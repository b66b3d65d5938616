/*
 * Changes scene objects between frames and checks that the next frame's draw order and vertices
 * follow. The order test compares the emitted names with a fresh sort of the live renderers, while
 * the mesh and text tests change one input at a time and read the vertex list after each frame.
 * The last test needs no host: it compares transform matrices and projected boxes with
 * straightforward matrix products. Random inputs use fixed seeds, so a failure repeats.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

/// <summary>What the render path keeps from frame to frame (draw order, placed vertices) never shows a stale frame.</summary>
public class DrawCacheTests
{
    [Fact]
    public void Draw_order_matches_the_sort_keys_frame_after_frame_whether_little_or_much_changed()
    {
        using var host = new HeadlessHost();
        AddCamera(50);
        var s = Sprite.FromTexture(SolidTexture(8, 8, new Color32(255, 255, 255)));
        var rng = new Random(7);
        // Awkward depths on purpose: 0 and -0 compare equal and must tie, 1e-6 must still differ
        // from 0, and NaN has no natural place in an order.
        float[] depths = [0f, -0f, 1f, -1f, 2.5f, -2.5f, 1e-6f, float.NaN, 30f];
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 300; i++) sprites.Add(AddSprite("s" + i, s, Vector3.Zero));
        // Picks with replacement, so even 300 changes can hit one sprite several times and leave
        // others as they were.
        void Shuffle(int count)
        {
            for (int k = 0; k < count; k++)
            {
                var r = sprites[rng.Next(sprites.Count)];
                // About one order in ten is scaled up to as much as 3 * 715827882 = 2147483646,
                // which still fits an int. Comparing two such orders by subtraction would overflow
                // and sort them wrongly.
                r.SortingOrder = rng.Next(-3, 4) * (rng.Next(10) == 0 ? int.MaxValue / 3 : 1);
                r.Transform.Position = new Vector3(rng.Next(-20, 20), rng.Next(-20, 20), depths[rng.Next(depths.Length)]);
            }
        }
        var rs = RenderSystem.Of(host.Runtime);
        // Everything changed, then a few, then nothing, then a renderer leaving and one coming back.
        foreach (var changes in new[] { 300, 300, 3, 1, 0, 40 })
        {
            Shuffle(changes);
            // Nothing is moved in this round; only membership changes. Sprite 5 stays inactive for
            // the last round too, while sprite 9 leaves and returns within the same frame.
            if (changes == 0)
            {
                sprites[5].Owner.SetActive(false);
                sprites[9].Owner.SetActive(false);
                sprites[9].Owner.SetActive(true);
            }
            host.RunFrame();
            Assert.Equal(ExpectedOrder(sprites), EmittedNames(rs));
        }
    }

    /// <summary>
    /// The reference order, sorted anew from current values: layer, order and queue ascending, then
    /// the larger depth first, with NaN counted as 0. Sequence settles the remaining ties, so the
    /// outcome doesn't depend on the order of the list.
    /// </summary>
    static string[] ExpectedOrder(List<SpriteRenderer> sprites)
        => sprites.Where(r => r.Owner.ActiveInHierarchy)
            .OrderBy(r => r.SortingLayerOrder).ThenBy(r => r.SortingOrder).ThenBy(r => r.RenderQueueOrder)
            .ThenByDescending(r => float.IsNaN(r.SortDepth) ? 0f : r.SortDepth).ThenBy(r => r.Sequence)
            .Select(r => r.Name).ToArray();

    [Fact]
    public void A_mesh_is_drawn_where_it_is_now_with_its_tint_and_vertices_of_now()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var mr = new SceneObject("mesh").AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.Quad(2, 2);
        mr.Texture = SolidTexture(4, 4, new Color32(255, 255, 255));
        // Fetched once and read after each later frame, so these checks rely on LastFrame being
        // the same object, refilled in place.
        var list = RenderSystem.Of(host.Runtime).LastFrame;
        host.RunFrame();
        Assert.Equal(new Vector3(-1, -1, 0), list.Vertices[0].Position);

        // Vertex 0 is the quad's corner (-1, -1), so a move by 1 in x must give (0, -1). The steps
        // below build on one another and keep this offset.
        mr.Transform.Position = new Vector3(1, 0, 0);
        host.RunFrame();
        Assert.Equal(new Vector3(0, -1, 0), list.Vertices[0].Position);

        mr.Properties.SetColor(MaterialProperties.ColorName, new Color(1, 0, 0, 1));
        host.RunFrame();
        Assert.Equal(new Color32(255, 0, 0, 255), list.Vertices[0].Color);

        // Written in place and marked, as the mesh asks.
        mr.Mesh.Vertices[0] = new Vector3(-3, -1, 0);
        // The array element was written directly, so this call is what announces the change. The
        // corner's x is then -3 + 1 = -2.
        mr.Mesh.MarkChanged();
        host.RunFrame();
        Assert.Equal(new Vector3(-2, -1, 0), list.Vertices[0].Position);

        // Placed through a parent.
        var parent = new SceneObject("parent");
        mr.Transform.SetParent(parent.Transform, false);
        // Only the parent moves here; the mesh's own local position stays (1, 0, 0). The corner
        // becomes (-3 + 1, -1 + 2) = (-2, 1).
        parent.Transform.Position = new Vector3(0, 2, 0);
        host.RunFrame();
        Assert.Equal(new Vector3(-2, 1, 0), list.Vertices[0].Position);

        // A new mesh under the same placement: the corner (-2, -2) plus the combined offset (1, 2)
        // gives (-1, 0).
        mr.Mesh = Mesh.Quad(4, 4);
        host.RunFrame();
        Assert.Equal(new Vector3(-1, 0, 0), list.Vertices[0].Position);
    }

    [Fact]
    public void A_world_text_is_drawn_with_its_text_and_placement_of_now()
    {
        using var host = new HeadlessHost();
        AddCamera(20);
        var text = new SceneObject("title").AddComponent<WorldText>();
        text.Text = "ab";
        var list = RenderSystem.Of(host.Runtime).LastFrame;
        host.RunFrame();
        int two = list.VertexCount;
        float x0 = list.Vertices[0].Position.X;
        // Four vertices per character: 8 for two, 12 for three.
        Assert.Equal(8, two);

        text.Text = "abc";
        host.RunFrame();
        Assert.Equal(12, list.VertexCount);

        // Text and position change before the same frame. The count must shrink back to 8, and the
        // first vertex must sit exactly 3 right of where the same text began.
        text.Transform.Position = new Vector3(3, 0, 0);
        text.Text = "ab";
        host.RunFrame();
        Assert.Equal(8, list.VertexCount);
        Assert.Equal(x0 + 3, list.Vertices[0].Position.X, 4);
        Assert.True(text.TryGetWorldBounds(out var b) && b.XMin > 2);

        text.Color = new Color(0, 0, 1, 1);
        host.RunFrame();
        Assert.Equal(new Color32(0, 0, 255, 255), list.Vertices[0].Color);
    }

    [Fact]
    public void Placement_matrices_and_placed_boxes_agree_with_the_plain_products()
    {
        var rng = new Random(3);
        // Gives a value from -k up to k, so scales can be negative and mirror the object.
        float R(float k) => (float)(rng.NextDouble() * 2 - 1) * k;
        for (int i = 0; i < 200; i++)
        {
            var t = new SceneObject("t").Transform;
            t.LocalPosition = new Vector3(R(50), R(50), R(5));
            // Every third transform keeps its initial rotation and every fourth has unit scale, so
            // the cases without rotation, without scale and without both (i = 0, 12, 24) are
            // compared as well as the general one.
            if (i % 3 != 0) t.LocalRotation = Quaternion.CreateFromYawPitchRoll(R(3), R(3), R(3));
            t.LocalScale = i % 4 == 0 ? Vector3.One : new Vector3(R(3), R(3), R(3));
            // System.Numerics multiplies row vectors from the left, so this product scales first,
            // then rotates, then translates. Another order would give a different matrix.
            var expected = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            var m = t.LocalMatrix;
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.Equal(expected[r, c], m[r, c], 4);

            var box = new Bounds(new Vector3(R(2), R(2), R(2)), new Vector3(3, 3, 3));
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            // The three bits of k choose min or max on x, y and z, which visits all eight corners:
            // k = 5 takes max x, min y, max z. The rectangle around their x and y is the expected
            // result.
            for (int k = 0; k < 8; k++)
            {
                var p = Vector3.Transform(new Vector3((k & 1) == 0 ? box.Min.X : box.Max.X, (k & 2) == 0 ? box.Min.Y : box.Max.Y, (k & 4) == 0 ? box.Min.Z : box.Max.Z), m);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            var rect = box.TransformToRect(m);
            Assert.Equal(min.X, rect.XMin, 3);
            Assert.Equal(min.Y, rect.YMin, 3);
            Assert.Equal(max.X, rect.XMax, 3);
            Assert.Equal(max.Y, rect.YMax, 3);
        }
    }
}
