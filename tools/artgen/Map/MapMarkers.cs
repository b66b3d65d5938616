/*
 * Paints the map's markers and short effects and adds them to the atlas at AtlasPaths.Map, the
 * same path MapIcons uses. Draw calls one painter per piece, which returns a finished Canvas, and
 * HomeBorder adds its eight pieces itself. Cell markers work backwards from the pixel: CellIso
 * turns x, y into the cell's u, v, and the distance to the cell's edges decides the colour. The
 * other pieces are layered shapes, where the order of the calls decides what lies on top. Animated
 * effects are separate canvases, one per frame number.
 */
using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Markers and short effects of the map, drawn for the templates that show them: the selection light, the gate's
/// no-building marker, the tower range marker, the fire results, the home border pieces, the tutorial pointer and
/// mask, shields, recovery and growth, the fight badge, the treasure box, the fall marker and the map marks.
/// Cell-sized pieces have their pivot on the cell centre.
/// </summary>
public sealed class MapMarkers : IArtGenerator
{
    public string Name => "markers";

    /// <summary>
    /// Canvas size of one cell. The outline, hatching and border painters share it together with
    /// CellIso, so their pieces line up when laid over the same cell.
    /// </summary>
    const int CW = 352, CH = 188;

    public void Draw(ArtOutput output)
    {
        var a = output.Atlas(AtlasPaths.Map);
        a.Add("select_light", CellOutline(Color4.Hex("#fff3a0"), 0.95f, 0.22f, 6), "selection light of the tapped cell (flickered by its template)");
        a.Add("nobuilding", Hatched(Color4.Hex("#e0402c")), "no-building marker of one cell around a gate");
        a.Add("fangyuta_range", CellOutline(Color4.Hex("#ff9a3a"), 0.7f, 0.28f, 3), "defence-tower range marker of one cell");
        a.Add("fire_win", FireResult(Palette.Gold, (c, x, y, s) => Glyphs.Star(c, x, y, s, Color4.Hex("#fff4b0"))), "fight result effect: win (key 1)");
        a.Add("fire_lose", FireResult(Color4.Hex("#7a7f8a"), (c, x, y, s) => BrokenSword(c, x, y, s)), "fight result effect: lose (key 2)");
        a.Add("fire_draw", FireResult(Color4.Hex("#4a8ad8"), (c, x, y, s) => Glyphs.CrossedSwords(c, x, y, s, Color4.Hex("#e8ecf2"))), "fight result effect: draw (key 0)");
        HomeBorder(a);
        // The pivot is a fraction of the canvas counted from the bottom, so 0 puts it on the lower
        // edge, where the arrow's tip is.
        a.Add("guide_pointer", GuidePointer(), "tutorial pointer over the tutorial cell (points down; pivot at its tip)", 0.5f, 0f);
        a.Add("guide_mask", GuideMask(), "tutorial mask: dark all round a cell-sized hole (25 px per unit: 20 x 11 units)", 0.5f, 0.5f, 25f);
        // The dome's base is centred at y = 253 on a canvas 300 px high, which is 47 px above the
        // bottom. Change this pivot together with cy in ProtectDome.
        a.Add("protect_shield", ProtectDome(), "protection shield: a glassy dome over the cell", 0.5f, 47f / 300f);
        a.Add("city_protect", Badges.Round(84, Color4.Hex("#2a6ab8"), (c, x, y, s) => Glyphs.Shield(c, x, y, s, Color4.Hex("#6ab0ff"))), "city shield badge over a protected city");
        for (int f = 0; f < 4; f++) a.Add($"recover_{f}", Recover(f), $"recovery effect, frame {f} of 4 (green crosses rising)", 0.5f, 0.1f);
        a.Add("grow_particle", GrowParticle(), "growth effect particle (a glowing leaf)");
        for (int f = 0; f < 4; f++) a.Add($"fighting_{f}", Fighting(f), $"fight badge over a cell in battle, frame {f} of 4 (clashing swords)", 0.5f, 0.2f);
        a.Add("treasure_box", TreasureBox(), "treasure box on a cell", 0.5f, 0.2f);
        a.Add("anler", Anler(), "fall marker: the cell's owner has fallen (chained banner)", 0.5f, 0.1f);
        a.Add("mark_self", Pin(Color4.Hex("#e8463a"), false), "own map mark (a pin)", 0.5f, 0.02f);
        a.Add("mark_alliance", Pin(Color4.Hex("#2f7fd8"), true), "alliance map mark (a pin whose round head holds the mark's icon)", 0.5f, 0.02f);
    }

    static Iso CellIso() => Iso.CentredOn(CW / 2f, CH / 2f);

    /// <summary>A diamond outline with a soft inner glow over a faint fill.</summary>
    static Canvas CellOutline(Color4 colour, float lineAlpha, float fillAlpha, float width)
    {
        var c = new Canvas(CW, CH);
        var iso = CellIso();
        c.Replace((x, y) =>
        {
            var (u, v) = iso.Ground(x, y);
            // The smallest of the four distances wins, and it turns negative outside the cell. At
            // u = 0.02, v = 0.5 it is 0.02 * 188, about 3.8 px; in the middle it is 94.
            float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v)) * CH; // pixels from the rim (about)
            if (edge < 0) return Color4.Clear;
            // The line is solid up to half its width and gone at the full width: with width 6,
            // solid to 3 px and faded out at 6.
            float line = 1 - GroundArt.Smooth(width * 0.5f, width, edge);
            float glow = 1 - GroundArt.Smooth(0, 30, edge);
            // Line, glow and a faint fill add up and can pass 1, hence the clamp. In the middle
            // only the fill is left: 0.22 * 0.35, about 0.08 for the selection light. The last
            // factor softens the outermost 1.2 px.
            return Color4.Lerp(colour, Color4.White, line * 0.3f).WithAlpha(Math.Clamp(line * lineAlpha + glow * fillAlpha + fillAlpha * 0.35f, 0, 1) * GroundArt.Smooth(0, 1.2f, edge));
        });
        return c;
    }

    static Canvas Hatched(Color4 colour)
    {
        var c = CellOutline(colour, 0.8f, 0.18f, 3);
        var iso = CellIso();
        // The stripes get a canvas of their own and are drawn over the outline afterwards, so the
        // clear pixels between them leave it visible.
        var stripes = new Canvas(CW, CH);
        stripes.Replace((x, y) =>
        {
            var (u, v) = iso.Ground(x, y);
            if (u < 0.03f || u > 0.97f || v < 0.03f || v > 0.97f) return Color4.Clear;
            // The pattern repeats each 22 px along x and paints the first 0.3 of that, 6.6 px. The
            // factor 1.8 on y slants the stripes: one pixel up goes with 1.8 to the right.
            float s = ((x + y * 1.8f) % 22f) / 22f;
            return colour.WithAlpha(s < 0.3f ? 0.35f : 0);
        });
        c.Draw(stripes, 0, 0);
        return c;
    }

    static Canvas FireResult(Color4 colour, Action<Canvas, float, float, float> glyph)
    {
        var c = new Canvas(150, 130);
        c.Glow(75, 62, 72, 62, colour.Shade(0.3f).WithAlpha(0.55f), 1.6f);
        // Rays behind the badge.
        for (int i = 0; i < 12; i++)
        {
            float ang = i / 12f * MathF.PI * 2;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            // (-d.Y, d.X) is d turned by a quarter, so the ray is 12 px wide at its base, 20 px
            // out, and narrows to a tip at 62 px.
            c.Fill(new Polygon(new Vector2(75, 62) + d * 20 + new Vector2(-d.Y, d.X) * 6, new Vector2(75, 62) + d * 62, new Vector2(75, 62) + d * 20 - new Vector2(-d.Y, d.X) * 6),
                colour.Shade(0.45f).WithAlpha(0.55f));
        }
        var badge = Badges.Round(84, colour, glyph, 0.66f);
        // An 84 px badge placed at (33, 20) has its middle at (75, 62), the centre of the glow and
        // rays. It hides the first 42 px of each ray.
        c.Draw(badge, 33, 20);
        return c;
    }

    static void BrokenSword(Canvas c, float x, float y, float s)
    {
        Glyphs.Sword(c, x - s * 0.08f, y + s * 0.08f, s * 0.8f, -30, Color4.Hex("#c8ccd4"));
        // The sword itself is whole; this dark bar laid across the blade makes it look broken, so
        // it has to be drawn second.
        c.Fill(new Segment(s * 0.08f, new Vector2(x - s * 0.05f, y - s * 0.32f), new Vector2(x + s * 0.18f, y - s * 0.05f)), Color4.Hex("#3a3a44"));
    }

    /// <summary>
    /// Home border pieces 0..7 around the home area: 0 left corner, 1 upper-left side, 2 top corner, 3 upper-right
    /// side, 4 right corner, 5 lower-right side, 6 bottom corner, 7 lower-left side; each lines the outer edges of
    /// its ring cell.
    /// </summary>
    static void HomeBorder(AtlasBuilder a)
    {
        // Which cell edges each piece lines: bits 1 = upper-right (v = 0), 2 = lower-right (u = 1), 4 = lower-left (v = 1), 8 = upper-left (u = 0).
        int[] edges = { 8 | 4, 8, 8 | 1, 1, 1 | 2, 2, 2 | 4, 4 };
        // Runs in step with edges, so entry p of both describes the same piece. Corners carry two
        // bits and sides one: piece 2 is 8 | 1, the edges u = 0 and v = 0, which meet at the top
        // corner.
        string[] what = { "left corner", "upper-left side", "top corner", "upper-right side", "right corner", "lower-right side", "bottom corner", "lower-left side" };
        var colour = Color4.Hex("#ffd24a");
        for (int p = 0; p < 8; p++)
        {
            int m = edges[p];
            var c = new Canvas(CW, CH);
            var iso = CellIso();
            c.Replace((x, y) =>
            {
                var (u, v) = iso.Ground(x, y);
                // Going 0.02 past the rim, nearly 4 px, lets the line lie on both sides of the
                // cell's edge.
                if (u < -0.02f || u > 1.02f || v < -0.02f || v > 1.02f) return Color4.Clear;
                // Starts above any distance that can occur here, which is at most 1.02, so the
                // first edge tested replaces it.
                float d = 9;
                if ((m & 1) != 0) d = MathF.Min(d, MathF.Abs(v));
                if ((m & 2) != 0) d = MathF.Min(d, MathF.Abs(1 - u));
                if ((m & 4) != 0) d = MathF.Min(d, MathF.Abs(1 - v));
                if ((m & 8) != 0) d = MathF.Min(d, MathF.Abs(u));
                float px = d * CH; // roughly pixels from the border line
                float line = 1 - GroundArt.Smooth(2.5f, 4.5f, px);
                float glow = (1 - GroundArt.Smooth(0, 26, px)) * 0.45f;
                // Along x + y, 18 px of every 28 are at full strength and the other 10 at 0.55, so
                // the line dims between dashes but doesn't break.
                float dash = ((x + y) % 28f) < 18f ? 1 : 0.55f;
                return Color4.Lerp(colour, Color4.White, line * 0.35f).WithAlpha(Math.Clamp(line * dash + glow, 0, 1));
            });
            a.Add($"home_border_{p}", c, $"home border piece {p}: {what[p]}");
        }
    }

    static Canvas GuidePointer()
    {
        var c = new Canvas(72, 96);
        var arrow = new Polygon(new Vector2(36, 94), new Vector2(6, 58), new Vector2(24, 58), new Vector2(24, 6), new Vector2(48, 6), new Vector2(48, 58), new Vector2(66, 58));
        // The dark copy is 3 px wider and goes down first, so that the arrow leaves it showing as
        // an outline.
        c.Fill(Glyphs.Widen(arrow, 3), Color4.Hex("#3a2a10"));
        c.Fill(arrow, (x, y) => Color4.Lerp(Color4.Hex("#fff2a0"), Color4.Hex("#f0a020"), y / 96f).Shade(x > 36 ? -0.08f : 0.05f));
        c.Fill(new RoundRect(27, 10, 33, 56, 3), Color4.White.WithAlpha(0.45f));
        return c;
    }

    static Canvas GuideMask()
    {
        var c = new Canvas(512, 288);
        // These are an eighth of CW and CH, a cell at quarter scale. They fit the 25 px per unit
        // passed in Draw, so a change to either needs the other.
        float hw = 44, hh = 23.5f; // half a cell at 25 px per unit
        c.Replace((x, y) =>
        {
            // Adding the two shares gives a diamond rather than an ellipse: (300, 144) and (256,
            // 167.5) both come out at exactly 1.
            float d = MathF.Abs(x - 256) / hw + MathF.Abs(y - 144) / hh; // 1 on the cell's rim
            // Fully clear up to the rim, then darkening to 0.62 at d = 1.35. The soft band lies
            // outside the cell, so the cell itself is not dimmed.
            float a = GroundArt.Smooth(1.0f, 1.35f, d) * 0.62f;
            return new Color4(0.02f, 0.03f, 0.06f, a);
        });
        return c;
    }

    static Canvas ProtectDome()
    {
        var c = new Canvas(360, 300);
        float cx = 180, cy = 253, rx = 170, ry = 90;
        // Back and front of a hemisphere: a glassy tint with a bright rim and a highlight.
        c.Fill(new Ellipse(cx, cy, rx, ry), Color4.Hex("#7cc8ff").WithAlpha(0.16f));
        // The tall ellipse is cut off at the base line cy, and the flat ellipse joined to it gives
        // the dome a rounded foot instead of a straight one.
        var dome = new Ellipse(cx, cy - 60, rx, 190).Intersect(new RoundRect(0, 0, 360, cy, 0)).Union(new Ellipse(cx, cy, rx, ry));
        c.Fill(dome, (x, y) =>
        {
            float dx = (x - cx) / rx, dy = (y - (cy - 60)) / 190;
            // Distance from the dome's middle, with 1 on its outline. The tint stays at 0.12 up to
            // 0.75 and rises to 0.57 at the rim, which gives the look of glass.
            float r = MathF.Sqrt(dx * dx + dy * dy);
            return Color4.Hex("#8fd4ff").WithAlpha(0.12f + 0.45f * GroundArt.Smooth(0.75f, 1f, r));
        });
        c.Fill(new Ellipse(cx + 55, cy - 175, 38, 20), Color4.White.WithAlpha(0.35f));
        // Taking a slightly smaller ellipse away leaves a ring, 5 px wide at the sides and 4 px at
        // the front and back.
        c.Fill(new Ellipse(cx, cy, rx, ry).Minus(new Ellipse(cx, cy, rx - 5, ry - 4)), Color4.Hex("#c8ecff").WithAlpha(0.6f));
        return c;
    }

    static Canvas Recover(int frame)
    {
        var c = new Canvas(110, 130);
        c.Glow(55, 112, 50, 16, Color4.Hex("#6aff8a").WithAlpha(0.5f), 1.2f);
        for (int i = 0; i < 3; i++)
        {
            // The three crosses are a third of the way apart and move up a twelfth per frame.
            // Cross 2 in frame 1 has t = 0.75, so y = 42.5, size 18.2 and alpha 0.4.
            float t = (i / 3f + frame / 12f) % 1f;
            float x = 30 + i * 25, y = 110 - t * 90;
            float s = 26 * (1 - t * 0.4f);
            // Each cross has its own canvas so that it can be faded as a whole when it is drawn
            // over the glow. It stays at full strength until t = 0.375.
            var cross = new Canvas(110, 130);
            Glyphs.Plus(cross, x, y, s, Color4.Hex("#5ae87a"));
            c.Draw(cross, 0, 0, alpha: MathF.Min(1, (1 - t) * 1.6f));
        }
        return c;
    }

    static Canvas GrowParticle()
    {
        var c = new Canvas(32, 32);
        c.Glow(16, 16, 16, 16, Color4.Hex("#c8ff8a").WithAlpha(0.7f), 1.5f);
        Glyphs.Leaf(c, 16, 16, 22, Color4.Hex("#7ad850"));
        return c;
    }

    static Canvas Fighting(int frame)
    {
        var c = new Canvas(120, 110);
        // Even frames set the swords at -32 and 32, odd ones at -44 and 44, so they open and close
        // in turn. Frames 0 and 2 differ only in their sparks, as do 1 and 3.
        float swing = (frame % 2 == 0 ? 1 : -1) * 6;
        c.Glow(60, 55, 56, 48, Color4.Hex("#ff6a2a").WithAlpha(0.35f + 0.1f * (frame % 2)), 1.4f);
        Glyphs.Sword(c, 60, 52, 74, -38 + swing, Color4.Hex("#eef0f4"));
        Glyphs.Sword(c, 60, 52, 74, 38 - swing, Color4.Hex("#eef0f4"));
        // The generator is made from the frame number, so the sparks of one frame don't depend on
        // how many draws another frame takes.
        var rng = Rng.For("sparks", frame);
        for (int i = 0; i < 7; i++)
        {
            float ang = rng.Range(0, MathF.PI * 2), r = rng.Range(10, 30);
            // Sparks lie on a flattened ring around (60, 36), above the middle of the swords, and
            // the streak below points outwards from there.
            var p = new Vector2(60 + MathF.Cos(ang) * r, 36 + MathF.Sin(ang) * r * 0.7f);
            c.Fill(new Segment(2.2f, p, p + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * 7), Color4.Hex("#ffe070"));
        }
        return c;
    }

    static Canvas TreasureBox()
    {
        var c = new Canvas(90, 80);
        var iso = Iso.CentredOn(45, 62, 0.18f);
        iso.Shadow(c, 0.5f, 0.5f, 0.8f, 0.35f);
        iso.Box(c, 0.05f, 0.2f, 0.95f, 0.8f, 0, 22, Color4.Hex("#8a4e24"), Stonework.PlankFaces);
        // The lid stands on the body with the same footprint. The height 22 is the seam between
        // them, and the lock and band are placed at it too, so change it everywhere together.
        iso.Box(c, 0.05f, 0.2f, 0.95f, 0.8f, 22, 34, Color4.Hex("#9a5a2a"), Stonework.PlankFaces);
        var lockAt = iso.At(0.95f, 0.5f, 22);
        c.Fill(new RoundRect(lockAt.X - 4, lockAt.Y - 5, lockAt.X + 4, lockAt.Y + 5, 2), Palette.Gold);
        c.Fill(new Segment(3, iso.At(0.95f, 0.2f, 22), iso.At(0.95f, 0.8f, 22)), Palette.Gold.Shade(-0.2f));
        c.Glow(45, 30, 30, 18, Color4.Hex("#fff0a0").WithAlpha(0.35f), 1.5f);
        return c;
    }

    static Canvas Anler()
    {
        var c = new Canvas(70, 90);
        c.Fill(new Ellipse(30, 85, 14, 4), new Color4(0, 0, 0, 0.3f));
        c.Fill(new Segment(3, new Vector2(30, 86), new Vector2(26, 10)), Palette.Wood.Shade(-0.3f));
        var cloth = new Polygon(new Vector2(27, 12), new Vector2(60, 22), new Vector2(52, 34), new Vector2(62, 48), new Vector2(28, 44));
        c.Fill(Glyphs.Widen(cloth, 1.5f), Color4.Hex("#1e1a16"));
        // The cloth darkens away from the pole, from +0.2 at x = 27 to about -0.24 at its far tip.
        c.Fill(cloth, (x, _) => Color4.Hex("#6a6470").Shade(0.2f - (x - 27) / 80f));
        Glyphs.Chain(c, 38, 62, 34, Color4.Hex("#b8bcc6"));
        return c;
    }

    static Canvas Pin(Color4 colour, bool iconHead)
    {
        var c = new Canvas(64, 92);
        c.Fill(new Ellipse(32, 89, 10, 3), new Color4(0, 0, 0, 0.35f));
        // At y = 42 the circle is about 23 px wide to each side and the triangle only 20, so its
        // corners stay hidden in the head. The tip at y = 90 is 2 px above the bottom, which the
        // pivot of 0.02 matches.
        var body = new Ellipse(32, 30, 26, 26).Union(new Polygon(new Vector2(12, 42), new Vector2(52, 42), new Vector2(32, 90)));
        c.Fill(Glyphs.Widen(body, 2), Color4.Hex("#1e1a16"));
        c.Fill(body, (x, y) => colour.Shade(0.3f - y / 150f + (x - 32) / 120f));
        // With iconHead the pale disc fills most of the head and leaves a 7 px rim. It is left
        // blank here, since the icon is not part of this picture.
        c.Fill(new Ellipse(32, 30, iconHead ? 19 : 10, iconHead ? 19 : 10), iconHead ? Color4.Hex("#f4f0e6") : Color4.Hex("#fff4f0"));
        c.Fill(new Ellipse(24, 20, 8, 5), Color4.White.WithAlpha(0.35f));
        return c;
    }
}
