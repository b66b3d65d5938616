/*
 * Checks how a scene becomes a list of vertices, batches and passes, from sorting and culling to
 * nine-slice geometry and overlays. A rendering test builds a scene with a camera, runs a frame,
 * and then reads LastFrame and Stats from the host's RenderSystem; changes to the scene show up
 * only after another frame. EmittedNames gives the drawn objects in draw order. Sorting layers
 * must be defined before a sprite uses them, and a log capture must begin before the action that
 * warns.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public class BatcherTests
{
    [Fact]
    public void Draw_order_is_sorting_layer_then_order_then_far_to_near_then_registration()
    {
        using var host = new HeadlessHost();
        // Inserting at index 0 puts this layer behind the default one; Define puts its layer in
        // front.
        SortingLayers.Insert("TestBack", 0);
        SortingLayers.Define("TestFront");
        AddCamera();
        var s = Sprite.FromTexture(SolidTexture(8, 8, new Color32(255, 255, 255)));
        AddSprite("front", s, Vector3.Zero, order: -100, layer: "TestFront");
        AddSprite("near", s, new Vector3(0, 0, 0), order: 5);
        AddSprite("far", s, new Vector3(0, 0, 2), order: 5);
        AddSprite("back", s, Vector3.Zero, order: 100, layer: "TestBack");
        // This sprite is the nearest to the camera but has the lowest order in its layer, so it
        // shows that order outranks depth.
        AddSprite("low", s, new Vector3(0, 0, -5), order: 1);
        AddSprite("near-later", s, new Vector3(0, 0, 0), order: 5);
        host.RunFrame();
        var rs = RenderSystem.Of(host.Runtime);
        // In the default layer, low has order 1 and the others 5. Among those, far at z = 2 is
        // drawn before the two at z = 0, which keep the order they were added in.
        Assert.Equal(new[] { "back", "low", "far", "near", "near-later", "front" }, EmittedNames(rs));
        // One texture, one blend: all of it is one draw call, whatever the order.
        Assert.Equal(1, rs.Stats.DrawCalls);
        // Six sprites of two triangles each.
        Assert.Equal(12, rs.Stats.Triangles);
    }

    [Fact]
    public void Unknown_sorting_layer_names_fall_back_to_default_with_a_warning()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var r = new SceneObject("x").AddComponent<SpriteRenderer>();
        // The name is resolved on assignment, so the fallback and its warning appear without
        // running a frame.
        r.SortingLayerName = "NoSuchLayer";
        Assert.Equal(SortingLayers.DefaultId, r.SortingLayerId);
        Assert.Equal("Default", r.SortingLayerName);
        Assert.True(log.Contains("sorting layer 'NoSuchLayer' is not defined", LogLevel.Warning));
    }

    [Fact]
    public void Only_active_enabled_renderers_in_the_mask_and_the_view_are_drawn()
    {
        using var host = new HeadlessHost(1600, 900);
        var cam = AddCamera(5); // sees x in [-8.89, 8.89], y in [-5, 5]
        var s = Sprite.FromTexture(SolidTexture(100, 100, new Color32(255, 255, 255)), 100); // 1 x 1 units
        AddSprite("inside", s, new Vector3(0, 0, 0));
        AddSprite("edge", s, new Vector3(9.2f, 4.9f, 0)); // overlaps the corner
        // Its left edge is at 9.6 - 0.5 = 9.1, just past the view's 8.89. The next sprite's top is
        // at -5.1, just under the view's -5.
        AddSprite("right", s, new Vector3(9.6f, 0, 0));
        AddSprite("below", s, new Vector3(0, -5.6f, 0));
        var layered = AddSprite("layer8", s, new Vector3(1, 0, 0));
        layered.Owner.Layer = 8;
        var disabled = AddSprite("disabled", s, new Vector3(2, 0, 0));
        disabled.Enabled = false;
        var hidden = AddSprite("hidden", s, new Vector3(3, 0, 0));
        hidden.Owner.SetActive(false);
        var rs = RenderSystem.Of(host.Runtime);

        host.RunFrame();
        Assert.Equal(new[] { "inside", "edge", "layer8" }, EmittedNames(rs));
        Assert.Equal(3, rs.Stats.VisibleRenderers);
        // Counts right and below, which are outside the view. Disabled and inactive renderers are
        // not included.
        Assert.Equal(2, rs.Stats.CulledRenderers);

        cam.CullingMask = ~(1 << 8);
        disabled.Enabled = true;
        hidden.Owner.SetActive(true);
        // The view's right edge moves to 8.89 + 0.5 = 9.39, past the 9.1 where that sprite begins.
        cam.Transform.Position = new Vector3(0.5f, 0, -10); // "right" comes into view
        host.RunFrame();
        Assert.Equal(new[] { "inside", "edge", "right", "disabled", "hidden" }, EmittedNames(rs));

        SceneObject.Destroy(disabled.Owner);
        host.RunFrame(); // destroyed at the end of this frame, before rendering
        Assert.DoesNotContain("disabled", EmittedNames(rs));
    }

    public static TheoryData<float, float, float[], float[]> SliceCases => new()
    {
        // size, expected x grid, expected y grid (pivot centre, 16 px borders at 32 px per unit = 0.5 units)
        { 4f, 3f, new[] { -2f, -1.5f, 1.5f, 2f }, new[] { -1.5f, -1f, 1f, 1.5f } },
        // Narrower than both borders together: the borders shrink in proportion.
        { 0.5f, 3f, new[] { -0.25f, 0f, 0f, 0.25f }, new[] { -1.5f, -1f, 1f, 1.5f } },
    };

    [Theory]
    [MemberData(nameof(SliceCases))]
    public void Sliced_sprites_emit_a_nine_slice_grid_with_border_texture_coordinates(float width, float height, float[] xs, float[] ys)
    {
        using var host = new HeadlessHost();
        AddCamera();
        var page = SolidTexture(128, 64, new Color32(255, 255, 255));
        // The sprite is the right half of a 128 by 64 page, so texture coordinates taken from the
        // sprite instead of the page would be wrong.
        var sprite = new Sprite(page, new Rect(64, 0, 64, 64), new Vector2(0.5f, 0.5f), 32f, new Vector4(16, 16, 16, 16), "frame");
        var r = AddSprite("sliced", sprite, new Vector3(10, 20, 0));
        // Moves the object after creation, so the grid and bounds below must come from its current
        // position.
        r.Owner.Transform.Position = Vector3.Zero;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(width, height);
        r.Color = new Color(1, 0, 0, 0.5f);
        host.RunFrame();

        var list = RenderSystem.Of(host.Runtime).LastFrame;
        // Four by four grid points are shared by nine cells of two triangles. The count holds in
        // the narrow case too, where the middle column has no width.
        Assert.Equal(16, list.VertexCount);
        Assert.Equal(18, list.TriangleCount);
        // The sprite begins at 64/128 = 0.5 and each 16-pixel border adds 16/128 = 0.125.
        // Vertically the page is 64 high, so a border is 0.25.
        var us = new[] { 0.5f, 0.625f, 0.875f, 1f };
        var vs = new[] { 0f, 0.25f, 0.75f, 1f };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                // Vertices run row by row from the bottom left. For size 4 by 3, index 6 is x = 2,
                // y = 1: position (1.5, -1) with texture coordinates (0.875, 0.75).
                var v = list.Vertices[y * 4 + x];
                Assert.Equal(xs[x], v.Position.X, 4);
                Assert.Equal(ys[y], v.Position.Y, 4);
                Assert.Equal(us[x], v.Uv.X, 4);
                Assert.Equal(1 - vs[y], v.Uv.Y, 4); // the GPU's texture rows start at the top
                // Red 1 times alpha 0.5 is 0.5, and 0.5 * 255 rounds to 128 in both channels.
                Assert.Equal(new Color32(128, 0, 0, 128), v.Color); // premultiplied
            }
        // Every triangle stays inside the grid.
        foreach (var i in list.Indices) Assert.InRange(i, 0, 15);
        Assert.Equal(Rect.FromMinMax(new Vector2(xs[0], ys[0]), new Vector2(xs[3], ys[3])), r.WorldBounds);
    }

    [Fact]
    public void Mirrored_mesh_is_drawn_mirrored_with_its_tint_and_property_overrides()
    {
        using var host = new HeadlessHost();
        AddCamera();
        var o = new SceneObject("mesh");
        o.Transform.Position = new Vector3(3, 0, 0);
        o.Transform.LocalScale = new Vector3(-1, 1, 1);
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.Quad(2, 2);
        mr.Texture = SolidTexture(4, 4, new Color32(255, 255, 255), "plain");
        var over = SolidTexture(4, 4, new Color32(0, 0, 0), "override");
        // Values set in Properties win over the renderer's own texture, so the batch must carry
        // this one and not the plain one.
        mr.Properties.SetTexture(MaterialProperties.MainTextureName, over);
        mr.Properties.SetColor(MaterialProperties.ColorName, new Color(0, 1, 0, 1));
        host.RunFrame();

        var rs = RenderSystem.Of(host.Runtime);
        var list = rs.LastFrame;
        Assert.Equal(new[] { "mesh" }, EmittedNames(rs));
        Assert.Equal(Rect.FromMinMax(new Vector2(2, -1), new Vector2(4, 1)), mr.WorldBounds);
        // A negative scale reverses the winding of the triangles, yet both are still drawn.
        Assert.Equal(2, list.TriangleCount);
        Assert.Same(over, list.Batches[0].Texture);
        // The mesh's left edge (u = 0) lands on the right.
        var v0 = list.Vertices[0];
        // The quad's corner at x = -1 is mirrored to 1 and moved by 3, giving 4. Its texture
        // coordinate is unchanged, which is what mirrors the picture.
        Assert.Equal(new Vector3(4, -1, 0), v0.Position);
        Assert.Equal(0f, v0.Uv.X);
        Assert.Equal(new Color32(0, 255, 0, 255), v0.Color);
    }

    [Fact]
    public void Bad_mesh_indices_are_skipped_with_one_warning_naming_the_renderer()
    {
        using var host = new HeadlessHost();
        AddCamera();
        using var log = Log.Capture();
        var mr = new SceneObject("broken").AddComponent<MeshRenderer>();
        // With three vertices the valid indices are 0 to 2, so index 7 invalidates the mesh's one
        // triangle.
        mr.Mesh = new Mesh { Name = "bad", Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 7 } };
        // Several frames are run because the warning must appear once and not again on each frame.
        host.RunFrames(3);
        Assert.Equal(0, RenderSystem.Of(host.Runtime).Stats.Triangles);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'broken'") && m.Contains("mesh 'bad'"));
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 2)]
    public void Draw_calls_follow_texture_changes_in_sort_order(bool grouped, int expectedDrawCalls)
    {
        using var host = new HeadlessHost();
        AddCamera();
        var pageA = SolidTexture(64, 32, new Color32(255, 0, 0), "A");
        var pageB = SolidTexture(64, 32, new Color32(0, 0, 255), "B");
        var a1 = new Sprite(pageA, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 32, default, "a1");
        var a2 = new Sprite(pageA, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f), 32, default, "a2");
        var b1 = new Sprite(pageB, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 32, default, "b1");
        var b2 = new Sprite(pageB, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f), 32, default, "b2");
        // Interleaved: A B A B by sorting order. Grouped: both A sprites sort before both B sprites.
        AddSprite("a1", a1, new Vector3(-3, 0, 0), order: 0);
        AddSprite("b1", b1, new Vector3(-1, 0, 0), order: grouped ? 2 : 1);
        AddSprite("a2", a2, new Vector3(1, 0, 0), order: grouped ? 1 : 2);
        AddSprite("b2", b2, new Vector3(3, 0, 0), order: 3);
        host.RunFrame();
        var rs = RenderSystem.Of(host.Runtime);
        // A batch ends where the texture changes along the sort order. Orders A, B, A, B need four
        // batches and A, A, B, B need two; the batcher does not reorder sprites to save draw
        // calls.
        Assert.Equal(expectedDrawCalls, rs.Stats.DrawCalls);
        Assert.Equal(expectedDrawCalls, rs.Stats.Batches);
        Assert.Equal(8, rs.Stats.Triangles);
    }

    /// <summary>
    /// One object plays three roles: it queues itself as an item for the camera, emits a quad when
    /// its turn comes, and draws an overlay. The shared log shows in which order the last two
    /// happen.
    /// </summary>
    sealed class QuadSource : IRenderItemSource, IRenderItem, IOverlayPass
    {
        public readonly List<string> Log = new();
        public int Sequence;
        public int OverlayOrder => 0;
        /// <summary>
        /// Order 1 in the default layer places the item between the sprites of order 0 and 2.
        /// </summary>
        public void CollectRenderItems(Camera camera, RenderQueue queue)
            => queue.Add(this, SortingLayers.DefaultId, 1, 0, Sequence);
        public void Emit(DrawList list, Camera? camera)
        {
            Log.Add("camera");
            list.AddQuad(null, BlendMode.Alpha, new Rect(-1, -1, 2, 2), 0, new Rect(0, 0, 1, 1), Color.White);
        }
        /// <summary>
        /// Coordinates here are pixels of the output, whereas Emit works in world units.
        /// </summary>
        public void DrawOverlay(DrawList list, int w, int h)
        {
            Log.Add($"overlay {w}x{h}");
            list.AddQuad(null, BlendMode.Alpha, new Rect(0, 0, 100, 50), 0, new Rect(0, 0, 1, 1), Color.White);
        }
    }

    [Fact]
    public void Items_from_sources_sort_among_renderers_and_overlays_draw_last_in_pixels()
    {
        using var host = new HeadlessHost(1600, 900);
        AddCamera();
        var tex = SolidTexture(8, 8, new Color32(255, 255, 255));
        var s = Sprite.FromTexture(tex, 8);
        AddSprite("order0", s, Vector3.Zero, order: 0);
        AddSprite("order2", s, Vector3.Zero, order: 2);
        var rs = RenderSystem.Of(host.Runtime);
        // The sequence comes from the render system, so the source takes part in the same
        // registration order as the renderers.
        var source = new QuadSource { Sequence = rs.NextSequence() };
        rs.AddItemSource(source);
        rs.AddOverlayPass(source);
        host.RunFrame();

        var emitted = rs.LastFrame.EmittedItems.ToArray();
        // Two sprites and the source's item; the overlay is drawn in its own pass and is not
        // counted as an emitted item.
        Assert.Equal(3, emitted.Length);
        Assert.Same(source, emitted[1]);
        Assert.Equal(new[] { "camera", "overlay 1600x900" }, source.Log);
        var passes = rs.LastFrame.Passes;
        Assert.Equal(2, passes.Length);
        Assert.True(passes[1].IsOverlay);
        Assert.Equal(new Rect(0, 0, 1600, 900), passes[1].PixelViewport);
        // Pixel (1600, 900) is the top-right corner of clip space.
        var corner = Vector3.Transform(new Vector3(1600, 900, 0), passes[1].ViewProjection);
        Assert.Equal(new Vector2(1, 1), new Vector2(corner.X, corner.Y));
        // sprite, source quad (untextured), sprite, overlay: the texture changes three times.
        Assert.Equal(4, rs.Stats.DrawCalls);
    }
}
