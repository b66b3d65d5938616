/*
 * Draws sixteen small pictures with fixed pixel coordinates. All pairs each name with a drawing
 * action that EmojiArt runs on a fresh cell canvas. The faces share Face, which paints the head
 * and then calls the given features, while the other pictures fill their own shapes. Later fills
 * go over earlier ones, so the order of calls within a method is part of the picture. Arc and
 * StarPoints supply point lists for curves and stars.
 */
using System.Numerics;
using static OrvekTools.ArtGen.Canvas;

namespace OrvekTools.ArtGen;

/// <summary>The sixteen emoji, each drawn into a 64 x 64 cell (y down), in sheet order.</summary>
public static class EmojiFaces
{
    static readonly Color4 Skin = Color4.Hex("#ffd23f"), SkinRim = Color4.Hex("#e0a218"), Ink = Color4.Hex("#4a2c12");
    static readonly Color4 Red = Color4.Hex("#e8383d"), Blue = Color4.Hex("#3d8fe8"), Gold = Color4.Hex("#ffc21a");

    /// <summary>
    /// The position sets the cell, id and code in EmojiArt: index 3, "pin", becomes "[4]", the code
    /// put before map coordinate links. Reordering would change what existing codes show, and a
    /// seventeenth entry would land in a fifth row, below the 4 x 4 sheet.
    /// </summary>
    public static IReadOnlyList<(string Name, Action<Canvas> Draw)> All { get; } = new (string, Action<Canvas>)[]
    {
        ("smile", c => Face(c, Skin, Smile)),
        ("laugh", c => Face(c, Skin, Laugh)),
        ("cry", c => Face(c, Skin, Cry)),
        ("pin", Pin),
        ("angry", c => Face(c, Color4.Hex("#ff7a45"), Angry)),
        ("heart", Heart),
        ("ok", Ok),
        ("star", Star),
        ("sword", Sword),
        ("shield", Shield),
        ("fire", Fire),
        ("gift", Gift),
        ("crown", Crown),
        ("skull", Skull),
        ("flag", Flag),
        ("question", Question),
    };

    static void Face(Canvas c, Color4 skin, Action<Canvas> features)
    {
        c.Glow(33, 35, 28, 28, Color4.Black.WithAlpha(0.25f));
        c.Fill(new Ellipse(32, 32, 27, 27), skin.Shade(-0.15f));
        // Runs from the light tint at y 8 to plain skin at y 48. The ellipse is smaller than the
        // rim and one pixel higher, so the rim shows 1 px at the top and 3 px at the bottom.
        c.Fill(new Ellipse(32, 31, 25, 25), (x, y) => Color4.Lerp(skin.Shade(0.25f), skin, Math.Clamp((y - 8) / 40f, 0, 1)));
        features(c);
    }

    static void Eyes(Canvas c, float dy = 0)
    {
        c.Fill(new Ellipse(23, 25 + dy, 3.5f, 5), Ink);
        c.Fill(new Ellipse(41, 25 + dy, 3.5f, 5), Ink);
    }

    /// <summary>
    /// Gives steps + 1 points with angles in degrees. As y runs down, 90 is the bottom of the
    /// ellipse and 270 the top, so 20 to 160 curves like a smile and 200 to 340 like a frown.
    /// </summary>
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to, int steps = 12)
        => Enumerable.Range(0, steps + 1).Select(i =>
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            return V(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }).ToArray();

    static void Smile(Canvas c)
    {
        Eyes(c);
        c.Fill(new Segment(3.5f, Arc(32, 36, 13, 9, 20, 160)), Ink);
    }

    static void Laugh(Canvas c)
    {
        c.Fill(new Segment(3, V(18, 26), V(23, 22), V(28, 26)), Ink);
        c.Fill(new Segment(3, V(36, 26), V(41, 22), V(46, 26)), Ink);
        // The arc runs from the right corner through the bottom to the left one, and the polygon
        // closes it with a straight upper lip. The appended point repeats the arc's end and adds
        // only a zero-length edge.
        var mouth = new Polygon(Arc(32, 35, 15, 14, 0, 180).Append(V(17, 35)));
        c.Fill(mouth, Color4.Hex("#7a1f1f"));
        // Clipped to the mouth, since the ellipse reaches down to the same y 49 as the mouth and
        // its lower sides would stick out.
        c.Fill(new Ellipse(32, 45, 8, 4).Intersect(mouth), Color4.Hex("#ff6b6b"));
    }

    static void Cry(Canvas c)
    {
        Eyes(c, 2);
        c.Fill(new Segment(3.5f, Arc(32, 50, 11, 7, 200, 340)), Ink);
        foreach (var x in new[] { 20f, 44f })
            c.Fill(new Ellipse(x, 38, 3.5f, 6).Union(new Polygon(V(x - 3, 36), V(x + 3, 36), V(x, 29))), Blue);
    }

    static void Angry(Canvas c)
    {
        c.Fill(new Segment(3.5f, V(15, 17), V(27, 22)), Ink);
        c.Fill(new Segment(3.5f, V(49, 17), V(37, 22)), Ink);
        // Lowered by 3, the eyes start at y 23, below the middle of the brows; at their normal
        // height they would run into them.
        Eyes(c, 3);
        c.Fill(new Segment(3.5f, Arc(32, 51, 10, 6, 200, 340)), Ink);
    }

    static void Pin(Canvas c)
    {
        c.Glow(32, 58, 12, 4, Color4.Black.WithAlpha(0.4f));
        // The triangle starts below the circle's centre, where the circle is still about as wide,
        // so the outline narrows to the tip without a step.
        var drop = new Ellipse(32, 24, 17, 17).Union(new Polygon(V(17, 30), V(47, 30), V(32, 58)));
        c.Fill(drop, Red.Shade(-0.25f));
        // A smaller drop set one pixel up and to the left leaves the dark one showing as a rim, 2
        // px on the left and 4 px on the right.
        c.Fill(new Ellipse(31, 23, 14, 14).Union(new Polygon(V(19, 29), V(43, 29), V(32, 53))), Red);
        c.Fill(new Ellipse(32, 24, 6.5f, 6.5f), Color4.White);
    }

    static void Heart(Canvas c)
    {
        // The wedge's upper corners lie almost on the rims of the two circles (about 12.1 px from
        // their centres, radius 12), so the sides run on smoothly to the tip.
        var heart = new Ellipse(22, 24, 12, 12).Union(new Ellipse(42, 24, 12, 12)).Union(new Polygon(V(11, 29), V(53, 29), V(32, 54)));
        c.Fill(heart, Color4.Hex("#e83a6a"));
        c.Fill(new Ellipse(20, 21, 4, 3), Color4.White.WithAlpha(0.7f));
    }

    static void Ok(Canvas c)
    {
        c.Fill(new Ellipse(32, 32, 26, 26), Color4.Hex("#35b04a"));
        c.Fill(new Segment(7, V(19, 33), V(28, 42), V(46, 22)), Color4.White);
    }

    static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
        => Enumerable.Range(0, 10).Select(i =>
        {
            // Ten points 36 degrees apart switch between the outer and inner radius; starting at
            // -90 puts the first tip straight up.
            float r = i % 2 == 0 ? outer : inner, a = (-90 + i * 36) * MathF.PI / 180f;
            return V(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }).ToArray();

    static void Star(Canvas c)
    {
        c.Fill(new Polygon(StarPoints(32, 34, 28, 12)), Gold.Shade(-0.2f));
        c.Fill(new Polygon(StarPoints(32, 33, 25, 10.5f)), Gold);
    }

    static void Sword(Canvas c)
    {
        c.Fill(new Polygon(V(44, 8), V(52, 12), V(26, 42), V(20, 38)), Color4.Hex("#cfd8e3"));
        c.Fill(new Segment(2, V(47, 11), V(23, 39)), Color4.Hex("#8b98a8"));
        // The guard goes over the lower end of the blade, and the grip then goes over the guard,
        // so the joints stay hidden.
        c.Fill(new Segment(6, V(14, 32), V(30, 48)), Gold.Shade(-0.2f));
        c.Fill(new Segment(6, V(22, 42), V(12, 52)), Color4.Hex("#7a4a22"));
    }

    static void Shield(Canvas c)
    {
        var outline = new Polygon(V(32, 6), V(54, 14), V(52, 36), V(32, 58), V(12, 36), V(10, 14));
        c.Fill(outline, Color4.Hex("#c9d2dc"));
        // Inset from the outline on all sides, which leaves the grey as a border.
        c.Fill(new Polygon(V(32, 11), V(49, 17), V(47, 35), V(32, 52), V(17, 35), V(15, 17)), Blue);
        c.Fill(new Segment(6, V(32, 16), V(32, 46)), Color4.White);
        c.Fill(new Segment(6, V(20, 28), V(44, 28)), Color4.White);
    }

    static void Fire(Canvas c)
    {
        // Same build as the tear: a disc for the base and a triangle for the tip. The inner flame
        // repeats it at a smaller size and stays within this one.
        var flame = new Ellipse(32, 40, 18, 18).Union(new Polygon(V(15, 38), V(49, 38), V(34, 4)));
        c.Fill(flame, Color4.Hex("#f4511e"));
        c.Fill(new Ellipse(32, 44, 10, 11).Union(new Polygon(V(23, 43), V(41, 43), V(33, 22))), Color4.Hex("#ffca28"));
    }

    static void Gift(Canvas c)
    {
        c.Fill(new RoundRect(10, 26, 54, 56, 3), Red);
        c.Fill(new RoundRect(7, 18, 57, 28, 3), Red.Shade(0.15f));
        // Painted after box and lid so that one ribbon runs down across both.
        c.Fill(new RoundRect(28, 18, 36, 56, 1), Gold);
        // Each bow loop starts and ends at the knot (32, 18); as a Segment it is only stroked, so
        // the middle stays open.
        c.Fill(new Segment(4, V(32, 18), V(22, 9), V(18, 15), V(32, 18)), Gold);
        c.Fill(new Segment(4, V(32, 18), V(42, 9), V(46, 15), V(32, 18)), Gold);
    }

    static void Crown(Canvas c)
    {
        c.Fill(new Polygon(V(8, 22), V(20, 34), V(32, 14), V(44, 34), V(56, 22), V(52, 50), V(12, 50)), Gold);
        c.Fill(new RoundRect(12, 46, 52, 54, 2), Gold.Shade(-0.2f));
        // These centres repeat the three upper tips of the polygon above, so move both together.
        foreach (var (x, y) in new[] { (8f, 22f), (32f, 14f), (56f, 22f) }) c.Fill(new Ellipse(x, y, 4, 4), Red);
        c.Fill(new Ellipse(32, 40, 4, 4), Blue);
    }

    static void Skull(Canvas c)
    {
        // Skull and jaw are one union, so a single fill covers both without a seam.
        c.Fill(new Ellipse(32, 28, 22, 21).Union(new RoundRect(20, 36, 44, 56, 5)), Color4.Hex("#eef0f2"));
        c.Fill(new Ellipse(23, 29, 6, 7), Color4.Hex("#2b2b33"));
        c.Fill(new Ellipse(41, 29, 6, 7), Color4.Hex("#2b2b33"));
        c.Fill(new Polygon(V(32, 36), V(28, 43), V(36, 43)), Color4.Hex("#2b2b33"));
        foreach (var x in new[] { 27f, 32f, 37f }) c.Fill(new Segment(2, V(x, 49), V(x, 55)), Color4.Hex("#9aa0a6"));
    }

    static void Flag(Canvas c)
    {
        c.Fill(new Segment(4, V(16, 8), V(16, 58)), Color4.Hex("#6d4c2f"));
        var top = Enumerable.Range(0, 13).Select(i => V(18 + i * 3, 12 + 3 * MathF.Sin(i * 0.55f)));
        // Runs from right to left so that the outline goes round the cloth; in the same direction
        // as the top edge it would cross itself. Both edges use the same wave 26 px apart, which
        // keeps the cloth equally high throughout.
        var bottom = Enumerable.Range(0, 13).Reverse().Select(i => V(18 + i * 3, 38 + 3 * MathF.Sin(i * 0.55f)));
        c.Fill(new Polygon(top.Concat(bottom)), Red);
    }

    static void Question(Canvas c)
    {
        c.Fill(new Ellipse(32, 32, 26, 26), Color4.Hex("#5c6bc0"));
        // The arc goes from the left over the top to 45 degrees below the right side (405 is 360 +
        // 45), and the appended point draws the stem back to the middle, above the dot.
        c.Fill(new Segment(6, Arc(32, 24, 9, 9, 180, 405).Append(V(32, 38)).ToArray()), Color4.White);
        c.Fill(new Ellipse(32, 47, 4, 4), Color4.White);
    }
}
