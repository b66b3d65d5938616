/*
 * Draws sign pictograms from simple shapes whose coordinates are fractions of the size s, so one
 * description serves every icon size. P turns such fractions into canvas points, and Two paints a
 * part as a widened dark copy with the coloured shape on top. Parts are laid down in order, and a
 * later part's rim draws the dark line that separates it from the part below. Grow does the
 * widening by shifting a shape's distance function; Widen offers it to the figure drawing code,
 * which outlines bodies and hulls with it.
 */
using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Small pictograms drawn into a square of side s centred on (cx, cy): the signs on icons, badges and buttons.
/// Each is a light shape with a dark rim, so it reads on any badge colour.
/// </summary>
public static class Glyphs
{
    static readonly Color4 Rim = Color4.Hex("#1e1a16").WithAlpha(0.85f);

    /// <summary>
    /// The rim is a full widened copy and not a hollow outline, so the order of the two fills
    /// matters: the second hides all but a band of width rim. A translucent fill would let the dark
    /// copy show through.
    /// </summary>
    static void Two(Canvas c, Shape s, Color4 fill, float rim)
    {
        c.Fill(new Grow(s, rim), Rim);
        c.Fill(s, fill);
    }

    /// <summary>A shape widened by a margin (for rims).</summary>
    sealed class Grow : Shape
    {
        readonly Shape _s; readonly float _by;
        public Grow(Shape s, float by) { _s = s; _by = by; }
        /// <summary>
        /// Subtracting the margin moves the zero line outward: a point 3 pixels outside the shape,
        /// widened by 4, gets 3 - 4 = -1 and now counts as inside.
        /// </summary>
        public override float Distance(float x, float y) => _s.Distance(x, y) - _by;
        /// <summary>
        /// The bounds must grow by the same margin, since the old box would no longer enclose the
        /// widened shape.
        /// </summary>
        public override (float L, float T, float R, float B) Bounds
        { get { var b = _s.Bounds; return (b.L - _by, b.T - _by, b.R + _by, b.B + _by); } }
    }

    public static Shape Widen(Shape s, float by) => new Grow(s, by);

    /// <summary>
    /// Maps a fraction of s around the centre to the canvas, with y growing downward. With cx = 50
    /// and s = 40, x = -0.25 lands on 40; the glyph's box runs from -0.5 to 0.5 on both axes.
    /// </summary>
    static Vector2 P(float cx, float cy, float s, float x, float y) => new(cx + x * s, cy + y * s);

    public static void Sword(Canvas c, float cx, float cy, float s, float angleDeg, Color4 blade)
    {
        // Angle 0 points the blade up and positive angles turn it clockwise: 90 degrees gives dir
        // = (1, 0), to the right. The vector side is dir turned by a quarter and carries the
        // widths of blade and guard.
        float a = angleDeg * MathF.PI / 180;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var side = new Vector2(-dir.Y, dir.X);
        var centre = new Vector2(cx, cy);
        // Along dir the tip is at 0.46 s, the guard at -0.22 s and the end of the grip at -0.42 s,
        // so the sword stays inside its square at any angle.
        var tip = centre + dir * s * 0.46f;
        var hilt = centre - dir * s * 0.22f;
        var bladeShape = new Polygon(tip, hilt + side * s * 0.06f, hilt - side * s * 0.06f);
        Two(c, bladeShape, blade, s * 0.04f);
        Two(c, new Segment(s * 0.07f, hilt + side * s * 0.17f, hilt - side * s * 0.17f), Palette.Gold, s * 0.03f);
        Two(c, new Segment(s * 0.07f, hilt, centre - dir * s * 0.42f), Palette.Wood, s * 0.03f);
    }

    public static void CrossedSwords(Canvas c, float cx, float cy, float s, Color4 blade)
    {
        // The sword leaning left goes first, so the one leaning right lies on top where they
        // cross.
        Sword(c, cx, cy, s, -40, blade);
        Sword(c, cx, cy, s, 40, blade);
    }

    public static void Hammer(Canvas c, float cx, float cy, float s)
    {
        Two(c, new Segment(s * 0.1f, P(cx, cy, s, -0.25f, 0.35f), P(cx, cy, s, 0.12f, -0.12f)), Palette.Wood.Shade(0.2f), s * 0.03f);
        // Painted after the handle so that the head covers the handle's upper end at (0.12,
        // -0.12).
        var head = new Polygon(P(cx, cy, s, -0.02f, -0.42f), P(cx, cy, s, 0.38f, -0.05f), P(cx, cy, s, 0.24f, 0.09f), P(cx, cy, s, -0.16f, -0.28f));
        Two(c, head, Color4.Hex("#c9ccd2"), s * 0.04f);
    }

    public static void Hourglass(Canvas c, float cx, float cy, float s)
    {
        // The outline narrows to a neck of 0.08 s at the centre; the corners must stay in this
        // order around the edge or the sides would cross.
        var glass = new Polygon(P(cx, cy, s, -0.25f, -0.38f), P(cx, cy, s, 0.25f, -0.38f), P(cx, cy, s, 0.04f, 0), P(cx, cy, s, 0.25f, 0.38f),
            P(cx, cy, s, -0.25f, 0.38f), P(cx, cy, s, -0.04f, 0));
        Two(c, glass, Color4.Hex("#f3ead2"), s * 0.04f);
        // The sand has no rim because it lies wholly within the glass: a heap on the floor, then
        // the rest above the neck with its point downward.
        c.Fill(new Polygon(P(cx, cy, s, -0.15f, 0.33f), P(cx, cy, s, 0.15f, 0.33f), P(cx, cy, s, 0, 0.12f)), Palette.Gold);
        c.Fill(new Polygon(P(cx, cy, s, -0.12f, -0.25f), P(cx, cy, s, 0.12f, -0.25f), P(cx, cy, s, 0, -0.08f)), Palette.Gold);
        // The two boards come last to cover the glass's flat ends at -0.38 and 0.38.
        Two(c, new RoundRect(cx - s * 0.32f, cy - s * 0.45f, cx + s * 0.32f, cy - s * 0.36f, s * 0.03f), Palette.Wood, s * 0.02f);
        Two(c, new RoundRect(cx - s * 0.32f, cy + s * 0.36f, cx + s * 0.32f, cy + s * 0.45f, s * 0.03f), Palette.Wood, s * 0.02f);
    }

    public static void ArrowUp(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        // The corners run clockwise from the tip; the head is 0.68 s wide and the shaft 0.26 s.
        var arrow = new Polygon(P(cx, cy, s, 0, -0.42f), P(cx, cy, s, 0.34f, -0.02f), P(cx, cy, s, 0.13f, -0.02f), P(cx, cy, s, 0.13f, 0.4f),
            P(cx, cy, s, -0.13f, 0.4f), P(cx, cy, s, -0.13f, -0.02f), P(cx, cy, s, -0.34f, -0.02f));
        Two(c, arrow, fill, s * 0.04f);
    }

    public static void Flag(Canvas c, float cx, float cy, float s, Color4 cloth)
    {
        Two(c, new Segment(s * 0.07f, P(cx, cy, s, -0.25f, 0.44f), P(cx, cy, s, -0.25f, -0.42f)), Palette.Wood.Shade(0.1f), s * 0.03f);
        // The corner at (0.2, -0.13) lies further left than its neighbours at 0.36 and 0.38, which
        // cuts the swallowtail into the free end.
        var cl = new Polygon(P(cx, cy, s, -0.22f, -0.4f), P(cx, cy, s, 0.36f, -0.3f), P(cx, cy, s, 0.2f, -0.13f), P(cx, cy, s, 0.38f, 0.02f),
            P(cx, cy, s, -0.22f, 0.0f));
        Two(c, cl, cloth, s * 0.035f);
    }

    public static void Book(Canvas c, float cx, float cy, float s)
    {
        Two(c, new Polygon(P(cx, cy, s, -0.4f, -0.28f), P(cx, cy, s, 0, -0.2f), P(cx, cy, s, 0.4f, -0.28f), P(cx, cy, s, 0.4f, 0.3f),
            P(cx, cy, s, 0, 0.38f), P(cx, cy, s, -0.4f, 0.3f)), Color4.Hex("#f4ecd4"), s * 0.04f);
        c.Fill(new Segment(s * 0.03f, P(cx, cy, s, 0, -0.2f), P(cx, cy, s, 0, 0.38f)), Rim);
        for (int i = 0; i < 3; i++)
        {
            // Gives text lines at -0.1, 0.02 and 0.14. Each sinks by 0.03 toward the spine,
            // following the pages, whose edges are lower in the middle.
            float y = -0.1f + i * 0.12f;
            c.Fill(new Segment(s * 0.025f, P(cx, cy, s, -0.3f, y), P(cx, cy, s, -0.08f, y + 0.03f)), Rim.WithAlpha(0.4f));
            c.Fill(new Segment(s * 0.025f, P(cx, cy, s, 0.08f, y + 0.03f), P(cx, cy, s, 0.3f, y)), Rim.WithAlpha(0.4f));
        }
    }

    public static void Shovel(Canvas c, float cx, float cy, float s)
    {
        Two(c, new Segment(s * 0.08f, P(cx, cy, s, 0.3f, -0.38f), P(cx, cy, s, -0.05f, 0.08f)), Palette.Wood.Shade(0.2f), s * 0.03f);
        Two(c, new Segment(s * 0.06f, P(cx, cy, s, 0.2f, -0.42f), P(cx, cy, s, 0.4f, -0.3f)), Palette.Wood.Shade(0.2f), s * 0.03f);
        // The blade goes last and covers the lower end of the handle at (-0.05, 0.08).
        Two(c, new Polygon(P(cx, cy, s, -0.1f, 0.0f), P(cx, cy, s, 0.06f, 0.14f), P(cx, cy, s, -0.18f, 0.42f), P(cx, cy, s, -0.38f, 0.26f)),
            Color4.Hex("#c9ccd2"), s * 0.04f);
    }

    public static void Burst(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 16; i++)
        {
            // Even points lie on the outer radius and odd ones on the inner, 22.5 degrees apart,
            // which makes eight spikes. The count has to stay even, or two outer points would meet
            // where the outline closes.
            float a = i / 16f * MathF.PI * 2, r = (i % 2 == 0 ? 0.44f : 0.22f) * s;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        Two(c, new Polygon(pts), fill, s * 0.04f);
        c.Fill(new Ellipse(cx, cy, s * 0.13f, s * 0.13f), Color4.Hex("#fff2c0"));
    }

    public static void Shield(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        var shape = new Polygon(P(cx, cy, s, -0.36f, -0.36f), P(cx, cy, s, 0, -0.44f), P(cx, cy, s, 0.36f, -0.36f), P(cx, cy, s, 0.32f, 0.08f),
            P(cx, cy, s, 0, 0.44f), P(cx, cy, s, -0.32f, 0.08f));
        Two(c, shape, fill, s * 0.045f);
        // A faint white layer over the right half alone makes the shield look ridged along its
        // middle; it needs the opaque shape already beneath it.
        c.Fill(new Polygon(P(cx, cy, s, 0, -0.44f), P(cx, cy, s, 0.36f, -0.36f), P(cx, cy, s, 0.32f, 0.08f), P(cx, cy, s, 0, 0.44f)), Color4.White.WithAlpha(0.18f));
        c.Fill(new Segment(s * 0.06f, P(cx, cy, s, 0, -0.3f), P(cx, cy, s, 0, 0.3f)), fill.Shade(0.45f));
        c.Fill(new Segment(s * 0.06f, P(cx, cy, s, -0.22f, -0.08f), P(cx, cy, s, 0.22f, -0.08f)), fill.Shade(0.45f));
    }

    public static void Crosshair(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        // Widening a ring also narrows its hole, so Two gives this one a dark rim on the inside as
        // well as the outside.
        var ring = new Ellipse(cx, cy, s * 0.34f, s * 0.34f).Minus(new Ellipse(cx, cy, s * 0.24f, s * 0.24f));
        Two(c, ring, fill, s * 0.035f);
        // The four ticks run from 0.16 to 0.46 of s, crossing the ring (0.24 to 0.34) and leaving
        // the middle free for the dot.
        foreach (var (x0, y0, x1, y1) in new[] { (0f, -0.46f, 0f, -0.16f), (0f, 0.16f, 0f, 0.46f), (-0.46f, 0f, -0.16f, 0f), (0.16f, 0f, 0.46f, 0f) })
            Two(c, new Segment(s * 0.07f, P(cx, cy, s, x0, y0), P(cx, cy, s, x1, y1)), fill, s * 0.03f);
        c.Fill(new Ellipse(cx, cy, s * 0.06f, s * 0.06f), fill);
    }

    public static void Tower(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        var body = new Polygon(P(cx, cy, s, -0.2f, 0.42f), P(cx, cy, s, -0.14f, -0.18f), P(cx, cy, s, 0.14f, -0.18f), P(cx, cy, s, 0.2f, 0.42f));
        Two(c, body, fill, s * 0.04f);
        // Traces three merlons with two notches between them, cut down to -0.32. The base at -0.18
        // meets the top of the body and is wider than it, so the crown overhangs.
        var top = new Polygon(P(cx, cy, s, -0.27f, -0.18f), P(cx, cy, s, -0.27f, -0.42f), P(cx, cy, s, -0.15f, -0.42f), P(cx, cy, s, -0.15f, -0.32f),
            P(cx, cy, s, -0.05f, -0.32f), P(cx, cy, s, -0.05f, -0.42f), P(cx, cy, s, 0.05f, -0.42f), P(cx, cy, s, 0.05f, -0.32f), P(cx, cy, s, 0.15f, -0.32f),
            P(cx, cy, s, 0.15f, -0.42f), P(cx, cy, s, 0.27f, -0.42f), P(cx, cy, s, 0.27f, -0.18f));
        Two(c, top, fill.Shade(0.15f), s * 0.04f);
        c.Fill(new RoundRect(cx - s * 0.05f, cy + s * 0.02f, cx + s * 0.05f, cy + s * 0.16f, s * 0.03f), Rim);
    }

    public static void Fortress(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        // At 0.7 of the size the towers end at 0.05 + 0.42 * 0.7 = 0.344, almost level with the
        // wall's foot at 0.34. The wall is painted after them and covers their inner sides.
        Tower(c, cx - s * 0.22f, cy + s * 0.05f, s * 0.7f, fill);
        Tower(c, cx + s * 0.22f, cy + s * 0.05f, s * 0.7f, fill);
        Two(c, new RoundRect(cx - s * 0.2f, cy - s * 0.02f, cx + s * 0.2f, cy + s * 0.34f, s * 0.02f), fill.Shade(-0.1f), s * 0.04f);
        c.Fill(new Ellipse(cx, cy + s * 0.25f, s * 0.08f, s * 0.1f), Rim);
    }

    public static void Lightning(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        var bolt = new Polygon(P(cx, cy, s, 0.1f, -0.45f), P(cx, cy, s, -0.24f, 0.06f), P(cx, cy, s, -0.02f, 0.06f), P(cx, cy, s, -0.12f, 0.45f),
            P(cx, cy, s, 0.26f, -0.1f), P(cx, cy, s, 0.03f, -0.1f));
        Two(c, bolt, fill, s * 0.045f);
    }

    public static void Star(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            // Starting at -90 degrees points the first spike straight up, as y grows downward;
            // five outer and five inner points then alternate every 36 degrees.
            float a = -MathF.PI / 2 + i / 10f * MathF.PI * 2, r = (i % 2 == 0 ? 0.46f : 0.2f) * s;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        Two(c, new Polygon(pts), fill, s * 0.04f);
    }

    public static void Plus(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        // The bars are joined before Two sees them; drawn one by one, the second bar's rim would
        // cut a dark line across the first.
        Two(c, new RoundRect(cx - s * 0.12f, cy - s * 0.38f, cx + s * 0.12f, cy + s * 0.38f, s * 0.04f)
            .Union(new RoundRect(cx - s * 0.38f, cy - s * 0.12f, cx + s * 0.38f, cy + s * 0.12f, s * 0.04f)), fill, s * 0.045f);
    }

    public static void Chain(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        for (int i = -1; i <= 1; i++)
        {
            // The links climb from lower left to upper right. Their centres are 0.24 s apart but
            // each is 0.34 s wide, so every later link overlaps the one before.
            float x = cx + i * s * 0.24f, y = cy - i * s * 0.16f;
            var link = new Ellipse(x, y, s * 0.17f, s * 0.11f).Minus(new Ellipse(x, y, s * 0.09f, s * 0.04f));
            Two(c, link, fill, s * 0.03f);
        }
    }

    public static void Leaf(Canvas c, float cx, float cy, float s, Color4 fill)
    {
        var leaf = new Ellipse(cx, cy, s * 0.22f, s * 0.4f);
        Two(c, leaf, fill, s * 0.04f);
        // The vein runs to 0.45 while the leaf ends at 0.4, and the part that sticks out serves as
        // the stalk.
        c.Fill(new Segment(s * 0.04f, P(cx, cy, s, 0, -0.35f), P(cx, cy, s, 0, 0.45f)), fill.Shade(-0.35f));
    }
}
