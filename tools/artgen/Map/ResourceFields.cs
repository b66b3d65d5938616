/*
 * Draws the sprites that fill a whole map cell, and the frames of a smoke loop, into the atlas it
 * is given. Draw is the way in: for each cell piece it takes a fresh canvas and projection from
 * Cell, hands both to one painter, and adds the result with its pivot. Later fills cover earlier
 * ones, so the order of calls inside a painter is its depth order, back to front. Scattered things
 * are placed by a generator keyed with the sprite's name, so the number and order of its draws
 * decide the picture.
 */
using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Resource fields (farm, lumber, iron, quarry, village), the war land mark, the wild-fortress grounds and the
/// chimney smoke of the village's terrain animation. Cell pieces are drawn on one cell with the pivot on the
/// cell centre.
/// </summary>
public static class ResourceFields
{
    /// <summary>
    /// The canvas is taller than the ground needs: the cell diamond sits at the bottom and the rest
    /// is headroom for roofs, trees and walls.
    /// </summary>
    const int W = 352, H = 250;

    /// <summary>
    /// The name does three jobs in Draw: it keys the random sequence, picks the painter and names
    /// the sprite. A name without its own case in the switch is drawn as a village.
    /// </summary>
    public static readonly (string Name, string What)[] Fields =
    {
        ("res_liang", "farmland (food): crop fields and a farmhouse"),
        ("res_mu", "lumber: a copse of pines and broadleaf trees with a log pile"),
        ("res_tie", "iron mine: dark rocks with rusty ore and a mine mouth"),
        ("res_shi", "stone quarry: cut blocks on a pale floor with a crane"),
        ("res_cun", "village: cottages round a well"),
    };

    public static void Draw(AtlasBuilder atlas)
    {
        foreach (var (name, what) in Fields)
        {
            var (c, iso) = Cell();
            // A generator for each name keeps the fields independent: an extra random draw in one
            // painter does not move anything in another sprite.
            var rng = Rng.For(name);
            switch (name)
            {
                case "res_liang": Farm(c, iso, 3, rng); break;
                case "res_mu": Forest(c, iso, 3, rng); break;
                case "res_tie": Rocks(c, iso, 3, rng, Color4.Hex("#5d5650"), Color4.Hex("#b0562e")); break;
                case "res_shi": Quarry(c, iso, 3, rng); break;
                default: Village(c, iso, rng); break;
            }
            // The pivot counts as a fraction from the bottom edge, while Cell places the centre in
            // pixels from the top, at H - CellH / 2. Both name the same point and must change
            // together.
            atlas.Add(name, c, what, 0.5f, Iso.CellH / 2 / H);
        }
        var (war, warIso) = Cell();
        WarLand(war, warIso);
        atlas.Add("warland", war, "war land: trampled ground with broken weapons", 0.5f, Iso.CellH / 2 / H);
        for (int i = 1; i <= 3; i++)
        {
            var (c, iso) = Cell();
            WildFort(c, iso, i);
            atlas.Add($"yezhai_{i}", c, $"wild fortress ground {i} (terrain of a wild-fortress type)", 0.5f, Iso.CellH / 2 / H);
        }
        // Unlike the cell pieces, the smoke has its pivot on the bottom edge (0.5, 0), so that it
        // can be set on a chimney.
        for (int f = 0; f < 4; f++)
            atlas.Add($"chuiyan_{f}", Smoke(f), $"chimney smoke, frame {f} of 4 (terrain animation over a village; pivot at the chimney)", 0.5f, 0f);
    }

    /// <summary>
    /// The cell centre lies half a cell height above the bottom edge, which makes the near corner
    /// of the diamond touch the bottom of the canvas.
    /// </summary>
    static (Canvas, Iso) Cell() => (new Canvas(W, H), Iso.CentredOn(W / 2f, H - Iso.CellH / 2));

    /// <summary>
    /// Levels add up: 1 gives one field, 2 adds a second field and the haystack, 3 adds a third
    /// field and the farmhouse. Coordinates are fractions of the cell.
    /// </summary>
    static void Farm(Canvas c, Iso iso, int level, Rng rng)
    {
        var fields = new List<(float U0, float V0, float U1, float V1, Color4 Crop)>
        {
            (0.12f, 0.4f, 0.52f, 0.88f, Color4.Hex("#d9b84a")),
        };
        if (level >= 2) fields.Add((0.55f, 0.4f, 0.9f, 0.88f, Color4.Hex("#7fae3e")));
        if (level >= 3) fields.Add((0.45f, 0.1f, 0.88f, 0.37f, Color4.Hex("#c9a23c")));
        foreach (var f in fields)
        {
            c.Fill(iso.Quad(f.U0, f.V0, f.U1, f.V1), f.Crop.Shade(-0.25f));
            int rows = 8;
            for (int r = 0; r < rows; r++)
            {
                // Half a row is added so that rows sit in the middle of their strips. In the first
                // field (v 0.4 to 0.88) row 0 lies at 0.43 and row 7 at 0.85, clear of both edges.
                float v = f.V0 + (r + 0.5f) / rows * (f.V1 - f.V0);
                c.Fill(new Segment(3.2f, iso.At(f.U0 + 0.02f, v), iso.At(f.U1 - 0.02f, v)), f.Crop);
            }
            // The fence follows just the two near edges, v = V1 and u = U1, and is drawn after the
            // crop so that it stands in front.
            c.Fill(new Segment(1.6f, iso.At(f.U0, f.V1), iso.At(f.U1, f.V1), iso.At(f.U1, f.V0)), Palette.Wood.WithAlpha(0.9f));
        }
        if (level >= 2) Haystack(c, iso.At(0.25f, 0.3f));
        if (level >= 3)
        {
            iso.Box(c, 0.18f, 0.12f, 0.36f, 0.3f, 0, 24, Color4.Hex("#e6d8b8"), Stonework.PlasterFaces);
            // The roof starts at 24, the height of the walls, and reaches 0.02 beyond them on each
            // side; change the two heights together.
            iso.GableU(c, 0.16f, 0.1f, 0.38f, 0.32f, 24, 18, Palette.RoofRed);
        }
    }

    static void Haystack(Canvas c, Vector2 p)
    {
        c.Fill(new Ellipse(p.X - 3, p.Y + 2, 14, 5), new Color4(0, 0, 0, 0.25f));
        // The shade rises to the right and upward, from about -0.28 at the left edge to 0.28 at
        // the right, so the stack looks round and lit from the upper right.
        c.Fill(new Ellipse(p.X, p.Y - 8, 11, 11), (x, y) => Color4.Hex("#e2c15a").Shade((x - p.X) / 40f - (y - p.Y + 8) / 50f));
    }

    static void Forest(Canvas c, Iso iso, int level, Rng rng)
    {
        int n = level == 1 ? 5 : level == 2 ? 9 : 14;
        var trees = new List<(float U, float V, bool Pine, float Size)>();
        // Each tree takes its values in the order u, v, kind, size. Another draw in between would
        // change every tree after it.
        for (int i = 0; i < n; i++) trees.Add((rng.Range(0.15f, 0.85f), rng.Range(0.15f, 0.85f), rng.Next() < 0.6f, rng.Range(1.0f, 1.5f)));
        // The log pile goes down before the trees, so a tree that overlaps it covers it.
        if (level == 3) { iso.Box(c, 0.62f, 0.62f, 0.78f, 0.74f, 0, 8, Palette.Wood, Stonework.PlankFaces, 0.2f); }
        // A larger u + v lies nearer the viewer and must be painted later: a tree at (0.2, 0.3)
        // comes before one at (0.6, 0.4).
        foreach (var t in trees.OrderBy(t => t.U + t.V))
        {
            var p = iso.At(t.U, t.V);
            if (t.Pine) Hills.Pine(c, p.X, p.Y, 46 * t.Size, Color4.Hex("#2f6b35"));
            else Hills.Tree(c, p.X, p.Y, 15 * t.Size, Color4.Hex("#4b8a34"));
        }
    }

    static void Rocks(Canvas c, Iso iso, int level, Rng rng, Color4 rock, Color4 ore)
    {
        int n = 2 + level * 2;
        var spots = new List<(float U, float V, float R)>();
        // Level 3 gives 8 rocks, with radii of 17.6 to 30.8 pixels after the factor of 1.1.
        for (int i = 0; i < n; i++) spots.Add((rng.Range(0.2f, 0.8f), rng.Range(0.2f, 0.8f), rng.Range(16, 28) * (0.8f + level * 0.1f)));
        // The cliff is painted before the loose rocks, which may then stand in front of the mine
        // mouth.
        if (level == 3)
        {
            // A mine mouth in a low cliff at the back.
            var a = iso.At(0.3f, 0.2f); var b = iso.At(0.55f, 0.2f);
            c.Fill(new Polygon(new Vector2(a.X - 20, a.Y + 10), new Vector2(b.X + 25, b.Y + 10), new Vector2(b.X + 10, b.Y - 38),
                new Vector2(a.X, a.Y - 44)), (x, y) => rock.Shade(0.1f * (x - a.X) / 40f - 0.1f));
            var m = iso.At(0.42f, 0.24f);
            c.Fill(new Ellipse(m.X, m.Y - 12, 11, 14), Color4.Hex("#1c1612"));
            c.Fill(new Segment(3, new Vector2(m.X - 12, m.Y - 24), new Vector2(m.X + 12, m.Y - 24)), Palette.Wood);
        }
        // The ore specks below draw from the generator inside this sorted loop, so a change to the
        // sorting also deals the specks out differently.
        foreach (var s in spots.OrderBy(s => s.U + s.V))
        {
            var p = iso.At(s.U, s.V);
            c.Fill(new Ellipse(p.X - s.R * 0.3f, p.Y + 2, s.R * 1.2f, s.R * 0.45f), new Color4(0, 0, 0, 0.28f));
            var body = new Polygon(new Vector2(p.X - s.R, p.Y), new Vector2(p.X - s.R * 0.6f, p.Y - s.R * 0.9f),
                new Vector2(p.X + s.R * 0.2f, p.Y - s.R * 1.2f), new Vector2(p.X + s.R, p.Y - s.R * 0.5f), new Vector2(p.X + s.R * 0.9f, p.Y + 2));
            // One vertical split a little left of the middle makes two facets, a light one on the
            // right and a dark one on the left; noise roughens both.
            c.Fill(body, (x, y) => rock.Shade((x > p.X - s.R * 0.1f ? 0.12f : -0.15f) + (Noise.Value(x / 4, y / 4, 1501) - 0.5f) * 0.2f));
            for (int k = 0; k < 2 + level; k++)
            {
                // These ranges keep the centre of a speck on the rock: at 0.6 radii to the right
                // the outline is still 0.85 radii high, at 0.6 to the left 0.9.
                var o = new Vector2(p.X + rng.Range(-0.6f, 0.6f) * s.R, p.Y - rng.Range(0.2f, 0.8f) * s.R);
                c.Fill(new Ellipse(o.X, o.Y, 2.6f, 2f), ore);
                c.Fill(new Ellipse(o.X + 0.8f, o.Y - 0.6f, 1f, 0.8f), ore.Shade(0.5f));
            }
        }
    }

    static void Quarry(Canvas c, Iso iso, int level, Rng rng)
    {
        c.Fill(iso.Quad(0.15f, 0.15f, 0.85f, 0.85f), Color4.Hex("#b8b2a2").WithAlpha(0.55f), 4);
        int n = 2 + level * 2;
        var blocks = new List<(float U, float V, float S)>();
        // The far limit of a block is 0.72 + 0.16 = 0.88, so it stays within the cell. Its height
        // follows its width, from 12 to 19.2.
        for (int i = 0; i < n; i++) blocks.Add((rng.Range(0.2f, 0.72f), rng.Range(0.2f, 0.72f), rng.Range(0.1f, 0.16f)));
        foreach (var b in blocks.OrderBy(b => b.U + b.V))
            iso.Box(c, b.U, b.V, b.U + b.S, b.V + b.S * 0.8f, 0, b.S * 120, Color4.Hex("#c4c0b4"), Stonework.StoneFaces(1511), 0.3f);
        if (level >= 2) Hills.Boulder(c, iso.At(0.7f, 0.3f).X, iso.At(0.7f, 0.3f).Y, 12);
        if (level == 3)
        {
            // The crane is two beams that share the point (26, -40) from its foot: a leaning mast,
            // then an arm that drops 10 pixels over the next 20.
            var p = iso.At(0.3f, 0.75f);
            c.Fill(new Segment(2.5f, p, new Vector2(p.X + 26, p.Y - 40)), Palette.Wood);
            c.Fill(new Segment(2.5f, new Vector2(p.X + 26, p.Y - 40), new Vector2(p.X + 46, p.Y - 30)), Palette.Wood);
        }
    }

    static void Village(Canvas c, Iso iso, Rng rng)
    {
        // Roads are painted first so that houses and the well cover them. Both strokes pass
        // through (0.5, 0.5), which joins them there.
        c.Fill(new Segment(10, iso.At(0.15f, 0.55f), iso.At(0.5f, 0.5f), iso.At(0.85f, 0.45f)), Palette.Road.WithAlpha(0.8f), 3);
        c.Fill(new Segment(10, iso.At(0.5f, 0.5f), iso.At(0.55f, 0.88f)), Palette.Road.WithAlpha(0.8f), 3);
        var houses = new List<(float U, float V, Color4 Roof)>
        {
            (0.22f, 0.2f, Palette.RoofRed), (0.6f, 0.16f, Color4.Hex("#8a5a3a")), (0.2f, 0.66f, Color4.Hex("#8a5a3a")),
            (0.66f, 0.6f, Palette.RoofRed), (0.42f, 0.72f, Color4.Hex("#a8823e")),
        };
        foreach (var h in houses.OrderBy(h => h.U + h.V))
        {
            // Sites are fixed and just the size is random. It is drawn in sorted order, so moving
            // a house can change the sizes of others.
            float s = rng.Range(0.13f, 0.17f);
            iso.Box(c, h.U, h.V, h.U + s, h.V + s * 0.8f, 0, 20, Color4.Hex("#e4d7b6"), Stonework.PlasterFaces, 0.25f);
            iso.GableU(c, h.U - 0.015f, h.V - 0.015f, h.U + s + 0.015f, h.V + s * 0.8f + 0.015f, 20, 16, h.Roof);
            // The chimney is placed at height 30, above the wall top at 20, and painted after the
            // roof, which would otherwise hide it.
            var ch = iso.At(h.U + s * 0.75f, h.V + s * 0.3f, 30);
            c.Fill(new RoundRect(ch.X - 2.5f, ch.Y - 8, ch.X + 2.5f, ch.Y + 2, 1), Palette.StoneDark);
        }
        var well = iso.At(0.5f, 0.48f);
        c.Fill(new Ellipse(well.X, well.Y, 9, 5), Palette.Stone);
        c.Fill(new Ellipse(well.X, well.Y - 1, 6, 3), Color4.Hex("#26323a"));
        Hills.Tree(c, iso.At(0.85f, 0.3f).X, iso.At(0.85f, 0.3f).Y, 12, Color4.Hex("#4b8a34"));
        Hills.Tree(c, iso.At(0.35f, 0.9f).X, iso.At(0.35f, 0.9f).Y, 11, Color4.Hex("#4b8a34"));
    }

    /// <summary>Puffs rising from the chimney at the bottom centre; four frames loop.</summary>
    static Canvas Smoke(int frame)
    {
        var c = new Canvas(100, 120);
        for (int p = 0; p < 4; p++)
        {
            // Each frame lifts all puffs by 1/16. Frame 0 has them at 0, 0.25, 0.5 and 0.75; a
            // step after frame 3 each would stand where the next one began, so the loop closes.
            float t = (p + frame / 4f) / 4f; // 0 at the chimney, 1 at the top
            // The sideways sway is multiplied by t, so a puff leaves the chimney at x = 50 and
            // drifts more as it climbs.
            float y = 112 - t * 100, x = 50 + MathF.Sin(t * 5 + 1) * 10 * t;
            float r = 5 + t * 14;
            // Opacity starts at 0.225, its ramp ends at t = 0.0875, and it then falls to 0 at the
            // top, where a puff can vanish without a jump.
            float a = 0.75f * (1 - t) * MathF.Min(1, t * 8 + 0.3f);
            c.Fill(new Ellipse(x, y, r, r * 0.85f), (px, py) => Color4.Hex("#e8e8ea").Shade(-0.15f * (py - y) / r + 0.1f * (px - x) / r).WithAlpha(a), 2.5f);
        }
        return c;
    }

    static void WarLand(Canvas c, Iso iso)
    {
        var rng = Rng.For("warland");
        c.Fill(iso.Quad(0.12f, 0.12f, 0.88f, 0.88f), (x, y) =>
            Color4.Hex("#6e5a42").Shade((Noise.Value(x / 7, y / 5, 1601) - 0.5f) * 0.3f).WithAlpha(0.55f), 6);
        for (int i = 0; i < 8; i++)
        {
            var p = iso.At(rng.Range(0.25f, 0.75f), rng.Range(0.25f, 0.75f));
            float ang = rng.Range(0, MathF.PI);
            // Halving the y part flattens the direction to suit the ground's perspective, so the
            // shafts seem to lie down.
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang) * 0.5f) * rng.Range(10, 18);
            c.Fill(new Segment(2, p - d, p + d), Palette.Wood.Shade(-0.2f));
            // Shafts 0, 3 and 6 get a stone head just beyond the end p + d.
            if (i % 3 == 0) c.Fill(new Polygon(p + d, p + d * 1.25f + new Vector2(2, -2), p + d * 1.25f + new Vector2(-2, 2)), Palette.Stone);
        }
    }

    /// <summary>
    /// The variant sets the keep's height (48, 56 or 64); variant 2 has the blue roof and variant 3
    /// the browner stone.
    /// </summary>
    static void WildFort(Canvas c, Iso iso, int variant)
    {
        var stone = variant == 3 ? Color4.Hex("#8f8474") : Palette.Stone.Shade(-0.05f);
        iso.Shadow(c, 0.5f, 0.5f, 0.5f, 0.25f);
        float lo = 0.2f, hi = 0.8f;
        // The two far walls come before the keep and the two near walls after it, so the keep
        // hides the former and the latter hide its foot.
        WallPieces.Wall(c, iso, new Vector2(lo, lo), new Vector2(hi, lo), 30, 0.1f);
        WallPieces.Wall(c, iso, new Vector2(lo, lo), new Vector2(lo, hi), 30, 0.1f);
        iso.Box(c, 0.35f, 0.35f, 0.65f, 0.65f, 0, 40 + variant * 8, stone, Stonework.StoneFaces(1611));
        iso.Pyramid(c, 0.33f, 0.33f, 0.67f, 0.67f, 40 + variant * 8, 30, variant == 2 ? Palette.RoofBlue : Color4.Hex("#6d6457"));
        WallPieces.Wall(c, iso, new Vector2(hi, lo), new Vector2(hi, hi), 30, 0.1f);
        WallPieces.Wall(c, iso, new Vector2(lo, hi), new Vector2(hi, hi), 30, 0.1f);
        // Towers come last to cover the wall ends; with a half width of 0.08 they reach 0.88 of
        // the cell at most.
        WallPieces.Tower(c, iso, hi, hi, 0.08f, 48);
        WallPieces.Tower(c, iso, lo, hi, 0.08f, 48);
        WallPieces.Tower(c, iso, hi, lo, 0.08f, 48);
    }
}
