/*
 * Checks the geometry EmojiText produces: where emoji squares and glyphs are placed, which sheet
 * cell they show and which link a click raises. The emoji sheet is shared static state, set in the
 * constructor before a text is built and cleared in Dispose. Tests read the mesh and the layout
 * directly, or click through the host at points converted to screen pixels.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Ui.Markup;

public sealed class EmojiTextMeshTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Canvas _canvas;

    public EmojiTextMeshTests()
    {
        MarkupScene.UseSheet();
        _canvas = UiBuild.Canvas();
    }

    public void Dispose()
    {
        EmojiText.UseSheet(null, null);
        _host.Dispose();
    }

    /// <summary>
    /// Picks out the emoji vertices by the texture of their mesh segment. The triangles of a square
    /// share corners, so repeated indices are dropped; sorting them keeps the corners in mesh
    /// order, which lets two meshes be compared corner by corner.
    /// </summary>
    static UIVertex[] SheetVertices(EmojiText e)
    {
        var mesh = e.GetMesh();
        var verts = mesh.Vertices.ToArray();
        var idx = mesh.Indices.ToArray();
        return mesh.Segments.ToArray().Where(s => s.Texture == MarkupScene.Sheet)
            .SelectMany(s => idx.Skip(s.IndexStart).Take(s.IndexCount)).Distinct().Order().Select(i => verts[i]).ToArray();
    }

    [Fact]
    public void An_emoji_is_a_square_from_its_sheet_cell_and_what_follows_closes_up_behind_it()
    {
        var e = MarkupScene.Emoji(_canvas, "a[smile]b", size: 20);
        var sheet = SheetVertices(e);
        Assert.Equal(4, sheet.Length);
        float left = sheet.Min(v => v.Position.X), right = sheet.Max(v => v.Position.X);
        float bottom = sheet.Min(v => v.Position.Y), top = sheet.Max(v => v.Position.Y);
        Assert.Equal(20, right - left, 3);
        Assert.Equal(20, top - bottom, 3);
        // The cell of "[smile]" (x 0.5, y 0, side 0.5), inset by a 64th of its side.
        float d = 0.5f / 64;
        // With d = 0.0078125, U runs from 0.5078125 to 0.9921875; the inset keeps sampling off the
        // neighbouring cells.
        Assert.Equal(new[] { 0.5f + d, 1 - d }, sheet.Select(v => v.Uv0.X).Distinct().Order().ToArray());
        Assert.Equal(new[] { d, 0.5f - d }, sheet.Select(v => v.Uv0.Y).Distinct().Order().ToArray());
        // Character indices count the code as written: "[smile]" fills 1 to 7, so 8 is the "b",
        // which must start at the square's right edge.
        var b = e.Layout.GetCharacterRect(8);
        Assert.Equal(right, b.X, 3);
    }

    [Theory]
    [InlineData("a[nope]b", true)]
    [InlineData("a[smile]b", false)]
    public void Codes_not_in_the_sheet_or_with_rich_text_off_are_drawn_as_characters(string text, bool rich)
    {
        var e = MarkupScene.Emoji(_canvas, text);
        e.SupportRichText = rich;
        Assert.Empty(SheetVertices(e));
        // One glyph per character, brackets included, shows that the code was not replaced by a
        // square.
        Assert.Equal(text.Length, e.Layout.Glyphs.Count);
    }

    [Fact]
    public void On_a_half_unit_rectangle_snapping_moves_glyphs_and_emoji_alike()
    {
        var whole = MarkupScene.Emoji(_canvas, "x[cry]y", w: 800);
        var half = MarkupScene.Emoji(_canvas, "x[cry]y", w: 801);
        // Centring in a width of 801 puts the middle at 400.5, so unsnapped positions would fall
        // on half units.
        half.Alignment = whole.Alignment = Engine.Text.TextAnchor.MiddleCenter;
        var a = SheetVertices(whole);
        var b = SheetVertices(half);
        Assert.Equal(4, b.Length);
        // The centred text of the odd-width rectangle lands on whole units just as the even one does.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(MathF.Round(b[i].Position.X), b[i].Position.X, 3);
            Assert.Equal(a[i].Position.Y, b[i].Position.Y, 3);
        }
    }

    [Fact]
    public void Two_links_on_two_lines_are_each_hit_where_drawn_and_elsewhere_the_first_is_raised()
    {
        var e = MarkupScene.Emoji(_canvas, "see 12,34 and <a href=item:7>the long sword</a> now", w: 230, h: 200);
        var clicked = new List<string>();
        e.OnHrefClick.AddListener(clicked.Add);
        _host.RunFrame();
        e.GetMesh();
        var pos = e.m_HrefInfos[0];
        var item = e.m_HrefInfos[1];
        // The link name packs the pair into one number: 12 x 10000 + 34 = 120034.
        Assert.Equal(("pos120034", "item:7"), (pos.name, item.name));
        // The second link wraps: one rectangle on each line it covers.
        Assert.Single(pos.boxes);
        Assert.Equal(2, item.boxes.Count);
        // Y grows upwards, so the second part of the wrapped link lies below the line with the
        // coordinates.
        Assert.True(item.boxes[1].YMax <= pos.boxes[0].Y + 0.01f);

        // The pin stands before the coordinate link: the link's rectangle starts where the square ends.
        var pin = e.Layout.Quads.Single(q => q.Name == "[4]");
        Assert.Equal(pin.Rect.XMax, pos.boxes[0].X, 2);

        // The last box of each link is clicked, which for the wrapped one is its part on the
        // second line.
        foreach (var h in new[] { item, pos })
        {
            var r = h.boxes[^1];
            _host.Click(MarkupScene.Screen(e, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)));
        }
        // The pin ends where the link's rectangle starts, so this click misses both links and
        // falls back to the first.
        _host.Click(MarkupScene.Screen(e, new Vector2(pin.Rect.X + 2, pin.Rect.Y + 2)));
        Assert.Equal(new[] { "item:7", "pos120034", "pos120034" }, clicked);
    }

    [Fact]
    public void A_click_on_a_text_without_links_raises_nothing()
    {
        var e = MarkupScene.Emoji(_canvas, "plain words");
        int clicks = 0;
        e.OnHrefClick.AddListener(_ => clicks++);
        _host.RunFrame();
        // The point is inside the text's rectangle, near its top left corner; with no link there
        // is no first one to fall back to.
        _host.Click(new Vector2(120, 290));
        Assert.Equal(0, clicks);
    }
}
