/*
 * Checks the geometry that images and texts produce and what reaches the renderer from it. Some
 * tests read a graphic's mesh directly through GetMesh, which needs no frame; others run a frame
 * on a headless host and inspect the vertices and batches of RenderSystem's last frame. Expected
 * values are worked out from the sizes given in each test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicsTests
{
    /// <summary>
    /// Sums the triangle areas, each half the size of the cross product of two edges. The absolute
    /// value makes winding irrelevant. Overlapping triangles would count twice, so a right total
    /// also speaks against overlap.
    /// </summary>
    static float MeshArea(VertexHelper vh)
    {
        var v = vh.Vertices;
        var idx = vh.Indices;
        float area = 0;
        // Three indices make one triangle; a full 200 by 100 rectangle is two of 10,000 each.
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].Position; var b = v[idx[i + 1]].Position; var c = v[idx[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 1, 1f, 1f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 3, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, 0f, 0f)]
    public void A_filled_image_covers_the_filled_share_of_its_rectangle(FillMethod method, int origin, float amount, float share)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var img = UiBuild.Image("Bar", canvas.Transform, 0, 0, 200, 100);
        img.Sprite = Sprite.FromTexture(new Texture(4, 4));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOriginIndex = origin;
        img.FillAmount = amount;
        // The share is of 20,000 square pixels: a radial fill of 0.625 must cover 12,500, whatever
        // corner or side it starts from. Zero decimals allows for rounding in the cut edges.
        Assert.Equal(share * 200 * 100, MeshArea(img.GetMesh()), 0);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_at_pixel_size()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var img = UiBuild.Image("Frame", canvas.Transform, 0, 0, 300, 100);
        var tex = new Texture(30, 30);
        // Borders of 10 on a 30 pixel texture cut it at 1/3 and 2/3, while on the 300 pixel wide
        // image the cuts fall at 10 and 290. Only the middle stretches.
        img.Sprite = new Sprite(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 10, 10, 10));
        img.Type = ImageType.Sliced;
        var v = img.GetMesh().Vertices;
        // Nine patches with four vertices each; neighbours do not share vertices.
        Assert.Equal(36, v.Length);
        var xs = v.ToArray().Select(p => p.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 10f, 290f, 300f }, xs);
        var us = v.ToArray().Select(p => p.Uv0.X).Distinct().OrderBy(x => x).ToArray();
        // Thirds have no exact float value, so these are compared with a tolerance, unlike the
        // whole pixel positions.
        Assert.Equal(new[] { 0f, 1 / 3f, 2 / 3f, 1f }, us, new ToleranceComparer(1e-5f));
        // Native size follows the sprite's 30 pixels and undoes the 300 by 100 given above.
        img.SetNativeSize();
        Assert.Equal(new Vector2(30, 30), img.RectTransform.Rect.Size);
    }

    sealed class ToleranceComparer(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= eps;
        /// <summary>
        /// Values that count as equal must have equal hashes, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_clipped_and_faded_through_the_batcher()
    {
        using var host = new HeadlessHost();
        // Made before the bottom canvas but with the higher order, so creation order alone would
        // draw them the wrong way round.
        var top = UiBuild.Canvas("Top", sortingOrder: 2);
        var topImg = UiBuild.Image("TopImg", top.Transform, 0, 0, 100, 100);
        var bottom = UiBuild.Canvas("Bottom", sortingOrder: 1);
        var mask = UiBuild.Rect("Mask", bottom.Transform, 0, 0, 50, 50).Owner.AddComponent<RectMask2D>();
        var clipped = UiBuild.Image("Clipped", mask.Transform, 0, 0, 100, 100);
        var faded = UiBuild.Rect("Faded", bottom.Transform, 0, 0, 10, 10).Owner;
        // The group's alpha reaches the image below it, which then adds no vertices.
        faded.AddComponent<CanvasGroup>().Alpha = 0;
        UiBuild.Image("Invisible", faded.Transform, 0, 0, 10, 10);
        host.RunFrame();
        var frame = RenderSystem.Of(host.Runtime).LastFrame;
        var emitted = frame.EmittedItems.ToArray();
        Assert.Empty(emitted); // overlay canvases draw inside the overlay pass, not as camera items
        var verts = frame.Vertices.ToArray();
        // The bottom canvas first (clipped to 50x50, the clear one skipped), then the top one's quad.
        var bottomVerts = verts.Take(verts.Length - 4).ToArray();
        // The range leaves room for how clipping splits the quad. Four more vertices from the
        // faded image would go beyond it.
        Assert.InRange(bottomVerts.Length, 6, 8);
        Assert.Equal(50, bottomVerts.Max(v => v.Position.X), 3);
        Assert.Equal(50, bottomVerts.Max(v => v.Position.Y), 3);
        Assert.Equal(100, verts.TakeLast(4).Max(v => v.Position.X), 3);
        // Clipping is done on the vertices, so the mask does not split the batch, and both
        // canvases go out in one draw.
        Assert.Equal(1, frame.BatchCount);
    }

    [Fact]
    public void The_grey_material_draws_a_grey_copy_made_once_per_texture()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var tex = Ui.Texture(2, 2, (_, _) => new Color32(255, 0, 0, 255));
        var img = UiBuild.Image("Img", canvas.Transform, 0, 0, 10, 10);
        img.Sprite = Sprite.FromTexture(tex);
        img.Material = UIMaterial.Grey;
        host.RunFrame();
        var batch = RenderSystem.Of(host.Runtime).LastFrame.Batches[0];
        Assert.NotSame(tex, batch.Texture);
        // Pure red at 255 becomes 76 in the three colour channels, and alpha is kept.
        Assert.Equal(new Color32(76, 76, 76, 255), batch.Texture!.GetPixel(0, 0));
        host.RunFrame();
        // A second frame must reuse the copy, or each frame would make a new texture.
        Assert.Same(batch.Texture, RenderSystem.Of(host.Runtime).LastFrame.Batches[0].Texture);
    }

    [Fact]
    public void A_text_graphic_draws_glyphs_for_latin_and_chinese()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var text = UiBuild.Rect("Label", canvas.Transform, 0, 0, 400, 60).Owner.AddComponent<SdfText>();
        text.FontSize = 24;
        // Five Latin letters and two Chinese characters; the space gives no glyph.
        text.Text = "Start 开始";
        text.OutlineWidth = 1;
        var vh = text.GetMesh();
        // Seven visible glyphs, each drawn as eight outline copies and one face.
        Assert.Equal(7 * 9 * 4, vh.CurrentVertCount);
        Assert.All(vh.Segments.ToArray(), s => Assert.NotNull(s.Texture));
    }
}
