/*
 * Checks how TextMeshBuilder turns a layout and a style into coloured quads appended to a list.
 * List order is drawing order, so what lies behind must come first.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

public class TextMeshBuilderTests
{
    [Fact]
    public void An_outline_draws_eight_offset_copies_behind_the_faces()
    {
        var layout = TextFixtures.Layout("ab", TextFixtures.Settings());
        var quads = new List<TextQuad>();
        TextMeshBuilder.Build(layout, new SdfTextStyle { OutlineColor = Color.Red, OutlineWidth = 2 }, quads);

        // Each of the two glyphs gives eight outline copies and one face, 18 quads. All 16 copies
        // come before the first face, so no outline covers a neighbouring letter.
        Assert.Equal(2 * 9, quads.Count);
        Assert.All(quads.Take(16), q => Assert.Equal(Color.Red, q.TopLeft.Color));
        var face = quads[16];
        Assert.Equal(layout.Glyphs[0].TopLeft, face.TopLeft.Position);
        Assert.Contains(quads.Take(8), q => q.TopLeft.Position == face.TopLeft.Position + new Vector2(2, 0));
    }

    [Fact]
    public void A_gradient_colours_the_corners_of_every_face()
    {
        var layout = TextFixtures.Layout("<color=#808080>a</color>", TextFixtures.Settings());
        var quads = new List<TextQuad>();
        TextMeshBuilder.Build(layout, SdfTextStyle.VerticalGradient(Color.Yellow, Color.Blue), quads);

        var q = Assert.Single(quads);
        var grey = layout.Glyphs[0].Color;
        // The gradient multiplies the glyph's own colour instead of replacing it, so the grey from
        // the tag still darkens both ends.
        Assert.Equal(grey * Color.Yellow, q.TopLeft.Color);
        Assert.Equal(grey * Color.Yellow, q.TopRight.Color);
        Assert.Equal(grey * Color.Blue, q.BottomLeft.Color);
        Assert.Equal(grey * Color.Blue, q.BottomRight.Color);
    }
}
