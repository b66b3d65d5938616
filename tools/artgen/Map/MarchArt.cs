/*
 * Draws the march art in code and registers it by name in three atlases: map, hero_small and
 * figures/army. Draw is the entry point; the private methods return a fresh canvas each and keep
 * no state between calls. Side colours come from Palette.Sides, and one facing index ties together
 * Facings, Directions and the Facing enum. Sprite names are a contract with their readers:
 * MapPreview looks up several of them as literal strings.
 */
using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// The march lines' art: arrows per side (pointing up; the line turns them), side icons, selection rings, the
/// target flag and the event name flag in the map atlas; the small portraits of "hero_small"; and the march
/// figures of "figures/army": an army and a boat for each of five facings, four walk frames each (facing right
/// when unflipped; the left-hand facings are their mirror).
/// </summary>
public sealed class MarchArt : IArtGenerator
{
    public string Name => "march";

    /// <summary>
    /// The position is the facing index: Draw casts it to Facing and the figures use it to read
    /// Directions, so the three orders must stay the same.
    /// </summary>
    static readonly string[] Facings = { "up", "rightup", "right", "rightdown", "down" };

    public void Draw(ArtOutput output)
    {
        var map = output.Atlas(AtlasPaths.Map);
        (string Name, int Side, string What)[] arrows =
        {
            ("arrow1", 1, "own"), ("arrow", 2, "allied"), ("arrow2", 3, "hostile (also sides 5-9 and 11+)"), ("arrow3", 4, "friendly alliance"), ("arrow4", 10, "fallen ally"),
        };
        // Side codes start at 1 and the colour array at 0: arrow4, for side 10, takes Sides[9].
        foreach (var (name, side, what) in arrows) map.Add(name, Arrow(Palette.Sides[side - 1]), $"march arrow, {what} (points up)");
        (string Name, int Side, Action<Canvas, float, float, float> Glyph, string What)[] icons =
        {
            ("pathmyself", 1, (c, x, y, s) => Glyphs.Star(c, x, y, s, Color4.White), "own march"),
            ("pathfriendly", 2, (c, x, y, s) => Glyphs.Shield(c, x, y, s, Color4.Hex("#e8f0ff")), "allied march"),
            ("pathenemy", 3, (c, x, y, s) => Glyphs.CrossedSwords(c, x, y, s, Color4.White), "hostile march"),
            ("pathfriendally", 4, (c, x, y, s) => Glyphs.Flag(c, x, y, s, Color4.White), "friendly alliance's march"),
            ("pathfriendbeanler", 10, (c, x, y, s) => Glyphs.Chain(c, x, y, s, Color4.White), "fallen ally's march"),
        };
        // The glyph is passed as a delegate, so each badge differs only in its side colour and the
        // shape drawn on it.
        foreach (var (name, side, glyph, what) in icons) map.Add(name, Badges.Round(30, Palette.Sides[side - 1], glyph, 0.6f), $"troop side icon: {what}");
        map.Add("green_teamselected", Ring(Palette.Sides[0]), "selection ring under an own troop");
        map.Add("blue_teamselected", Ring(Palette.Sides[1]), "selection ring under an allied troop");
        map.Add("red_teamselected", Ring(Palette.Sides[2]), "selection ring under a hostile troop");
        // The pole's foot is drawn at (12, 61) on a 44 x 64 canvas. Pivots count from the bottom,
        // so that is 12/44 across and (64 - 61)/64 up; moving the pole means changing these
        // fractions too.
        map.Add("path_flag", PathFlag(), "march target flag (pivot at the pole's foot)", 12f / 44f, 3f / 64f);
        map.Add("event_flag", EventFlag(), "small pennant beside a world event's name");

        var heroes = output.Atlas("hero_small", "small round portraits of march leaders");
        // Portrait has eight background colours, so a higher limit here needs more colours there,
        // or its lookup throws.
        for (int i = 1; i <= 8; i++) heroes.Add($"hero_{i}", Portrait(i), $"portrait {i}");

        var army = output.Atlas("figures/army", "march figures: armies and boats, four frames per facing (one page: they sort by depth at one order)");
        for (int f = 0; f < Facings.Length; f++)
            for (int frame = 0; frame < 4; frame++)
            {
                // All frames of a facing share one pivot, so the figure does not jump between
                // frames. On the 108 px canvas 0.14 is about y = 93, and the boat's 0.22 on 112 px
                // about y = 87, both just below the centre each method builds round.
                army.Add($"army_{Facings[f]}_{frame}", Army((Facing)f, frame), $"army marching {Facings[f]}, walk frame {frame}", 0.5f, 0.14f);
                army.Add($"boat_{Facings[f]}_{frame}", Boat(f, frame), $"boat sailing {Facings[f]}, frame {frame}", 0.5f, 0.22f);
            }
    }

    static Canvas Arrow(Color4 colour)
    {
        var c = new Canvas(40, 28);
        // Drawn tip up, because the line that uses it measures its turn clockwise from up.
        var chevron = new Polygon(new Vector2(20, 2), new Vector2(38, 20), new Vector2(30, 26), new Vector2(20, 16), new Vector2(10, 26), new Vector2(2, 20));
        c.Fill(chevron, Color4.Hex("#141414").WithAlpha(0.6f));
        // The same chevron drawn inward, leaving the dark one visible as a rim round it.
        var inner = new Polygon(new Vector2(20, 5), new Vector2(35, 20), new Vector2(30, 23.5f), new Vector2(20, 13.5f), new Vector2(10, 23.5f), new Vector2(5, 20));
        // The shade falls from 0.25 at the tip (y = 5) to -0.12 at the tails (y = 23.5).
        c.Fill(inner, (_, y) => colour.Shade(0.35f - y / 50f));
        return c;
    }

    static Canvas Ring(Color4 colour)
    {
        var c = new Canvas(124, 64);
        // Subtracting the smaller ellipse leaves a band 8 px wide at the sides and 6 px at top and
        // bottom, flattened to lie on the ground.
        var ring = new Ellipse(62, 32, 58, 28).Minus(new Ellipse(62, 32, 50, 22));
        c.Fill(new Ellipse(62, 32, 58, 28), colour.WithAlpha(0.18f));
        // Brightest at the middle row and nearly flat at the ends: at y = 4 the shade is 0.3 * (1
        // - 28/30) = 0.02, so it does not go negative within the ring.
        c.Fill(ring, (x, y) => colour.Shade(0.3f * (1 - MathF.Abs(y - 32) / 30)).WithAlpha(0.9f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            // The studs sit on the diagonals, at radii 54 and 25, midway between the band's inner
            // and outer edges. The first is near (100, 50).
            var p = new Vector2(62 + MathF.Cos(a) * 54, 32 + MathF.Sin(a) * 25);
            c.Fill(new Ellipse(p.X, p.Y, 5, 3), Color4.White.WithAlpha(0.9f));
        }
        return c;
    }

    static Canvas PathFlag()
    {
        var c = new Canvas(44, 64);
        // The shadow goes first so that the pole stands on it.
        c.Fill(new Ellipse(12, 61, 9, 3), new Color4(0, 0, 0, 0.35f));
        c.Fill(new Segment(3, new Vector2(12, 61), new Vector2(12, 4)), Palette.Wood.Shade(-0.2f));
        c.Fill(new Ellipse(12, 4, 3, 3), Palette.Gold);
        // The point (34, 22) cuts the notch into the cloth's free edge.
        var cloth = new Polygon(new Vector2(13, 7), new Vector2(42, 14), new Vector2(34, 22), new Vector2(42, 31), new Vector2(13, 30));
        // The outline is the cloth widened by 1.5 px and filled first; the cloth then covers all
        // but the rim, so swapping the two fills would hide it.
        c.Fill(Glyphs.Widen(cloth, 1.5f), Color4.Hex("#1e1a16"));
        // Darkens away from the pole, from -0.05 at x = 13 to about -0.37 at x = 42, with a slight
        // sine ripple down the cloth.
        c.Fill(cloth, (x, y) => Color4.Hex("#f4e8c8").Shade(-0.05f - (x - 13) / 90f + MathF.Sin(y / 4) * 0.04f));
        Glyphs.Crosshair(c, 25, 19, 13, Color4.Hex("#c83a2a"));
        return c;
    }

    static Canvas EventFlag()
    {
        var c = new Canvas(26, 26);
        c.Fill(new Segment(2, new Vector2(5, 25), new Vector2(5, 2)), Palette.Wood.Shade(-0.2f));
        var cloth = new Polygon(new Vector2(6, 3), new Vector2(24, 8), new Vector2(6, 15));
        c.Fill(Glyphs.Widen(cloth, 1f), Color4.Hex("#1e1a16"));
        // The shade runs from 0.1 at the pole to -0.2 at the tip (x = 24).
        c.Fill(cloth, (x, _) => Color4.Hex("#e8a42a").Shade(0.1f - (x - 6) / 60f));
        return c;
    }

    static Canvas Portrait(int i)
    {
        var rng = Rng.For("hero", i);
        var c = new Canvas(44, 44);
        // Needs i from 1 to 8; anything else is out of range and throws.
        var bg = Color4.Hex(new[] { "#4a6a9a", "#8a4a4a", "#4a8a5a", "#8a6a3a", "#6a4a8a", "#3a7a8a", "#9a8a4a", "#5a5a6a" }[i - 1]);
        c.Fill(new Ellipse(22, 22, 21, 21), Color4.Hex("#2a2016"));
        c.Fill(new Ellipse(22, 22, 19, 19), (_, y) => bg.Shade(0.25f - y / 60f));
        // Skin and headgear both follow i % 4, so portraits 1 and 5 share them and are told apart
        // by their background.
        var skin = Color4.Hex(new[] { "#f0c8a0", "#d8a880", "#c89070", "#f4d4b4" }[i % 4]);
        // Shoulders, neck, face.
        c.Fill(new Ellipse(22, 44, 16, 10).Intersect(new Ellipse(22, 22, 19, 19)), bg.Shade(-0.45f));
        c.Fill(new Ellipse(22, 20, 9, 10.5f), (x, _) => skin.Shade((x - 22) / 50f));
        c.Fill(new Ellipse(18.5f, 19, 1.2f, 1.5f), Color4.Hex("#2a1a10"));
        c.Fill(new Ellipse(25.5f, 19, 1.2f, 1.5f), Color4.Hex("#2a1a10"));
        c.Fill(new Segment(1.2f, new Vector2(19.5f, 26), new Vector2(24.5f, 26)), Color4.Hex("#8a4a3a"));
        // Headgear comes after the face because it has to cover part of it.
        switch (i % 4)
        {
            case 0: // helmet with a plume
                // The helmet ellipse reaches down to y = 23; cutting it at y = 16 keeps the eyes
                // at y = 19 clear.
                c.Fill(new Ellipse(22, 15, 10.5f, 8).Intersect(new RoundRect(0, 0, 44, 16, 0)), Color4.Hex("#b8bec8"));
                c.Fill(new Segment(3, new Vector2(22, 7), new Vector2(26, 2)), Color4.Hex("#d83a2a"));
                break;
            case 1: // topknot
                c.Fill(new Ellipse(22, 13, 9.5f, 5.5f), Color4.Hex("#2a1a12"));
                c.Fill(new Ellipse(22, 6.5f, 3.5f, 3.5f), Color4.Hex("#2a1a12"));
                break;
            case 2: // beard and headband
                // The beard spans y 21.5 to 32.5 and so covers the mouth drawn at y = 26.
                c.Fill(new Ellipse(22, 27, 7.5f, 5.5f), Color4.Hex("#3a2618"));
                c.Fill(new RoundRect(12.5f, 11, 31.5f, 15, 2), Color4.Hex("#c83a2a"));
                break;
            default: // long hair
                c.Fill(new Ellipse(22, 14, 10.5f, 7).Union(new RoundRect(12, 14, 15, 30, 2)).Union(new RoundRect(29, 14, 32, 30, 2)), Color4.Hex("#1a1410"));
                break;
        }
        // The gold clasp depends on the random draw keyed by i, not on i % 4, so portraits with
        // the same headgear may differ in it.
        if (rng.Next() < 0.4f) c.Fill(new Ellipse(22, 37, 4, 2.5f), Palette.Gold);
        return c;
    }

    /// <summary>
    /// Walking directions on screen, in the order of Facings. Screen y grows downward, so up is (0,
    /// -1); the diagonals are flattened to suit the slanted view.
    /// </summary>
    static readonly Vector2[] Directions = { new(0, -1), new(0.8f, -0.55f), new(1, 0), new(0.8f, 0.55f), new(0, 1) };

    /// <summary>A leader with a cape and two spearmen behind, walking the facing's way.</summary>
    static Canvas Army(Facing facing, int frame)
    {
        var c = new Canvas(136, 108);
        var d = Directions[(int)facing];
        // The direction turned a quarter: for d = (1, 0) it is (0, 1). It spreads the two soldiers
        // to either side.
        var perp = new Vector2(-d.Y, d.X);
        var centre = new Vector2(68, 88);
        var soldier = new Outfit(Color4.Hex("#f0c8a0"), Color4.Hex("#7a6a58"), Color4.Hex("#b8a070"), "helmet", "spear");
        var leader = new Outfit(Color4.Hex("#f0c8a0"), Color4.Hex("#5a6a8a"), Palette.Gold, "helmet", "sabre", Color4.Hex("#b83a2a"));
        // Offsets are scaled separately in x and y, with y about half, to flatten the formation.
        // Facing right, the leader stands at (86, 88) and the soldiers at (56, 97) and (56, 79).
        // The phases keep the three from stepping in unison.
        var people = new List<(Vector2 At, Outfit O, float Phase, float Size)>
        {
            (centre + d * new Vector2(18, 9), leader, 0, 54),
            (centre - d * new Vector2(12, 6) + perp * new Vector2(20, 9), soldier, 0.5f, 46),
            (centre - d * new Vector2(12, 6) - perp * new Vector2(20, 9), soldier, 0.25f, 46),
        };
        // Sorted by y so that nearer people cover those behind; facing up, the leader is drawn
        // first. The phase advances a quarter per frame and wraps at 1, so frame 3 leads back into
        // frame 0. The last argument swings between 0 and 1.5 twice per cycle.
        foreach (var p in people.OrderBy(p => p.At.Y))
            Figures.Person(c, p.At.X, p.At.Y, p.Size, facing, p.O, (frame / 4f + p.Phase) % 1f, 0, MathF.Abs(MathF.Sin((frame / 4f + p.Phase) * MathF.PI * 2)) * 1.5f);
        return c;
    }

    static Canvas Boat(int facing, int frame)
    {
        var c = new Canvas(140, 112);
        var dirG = Directions[facing];
        // Both axes are flattened by 0.55 in y after the quarter turn; turning the flattened
        // vector instead would skew the hull on the diagonal facings.
        var dir = new Vector2(dirG.X, dirG.Y * 0.55f);
        var perp = new Vector2(-dirG.Y, dirG.X * 0.55f);
        // Odd frames sit 1.5 px lower. The offset goes into the centre, so hull, sail and wake all
        // move together.
        float bob = frame % 2 == 0 ? 0 : 1.5f;
        var centre = new Vector2(70, 84 + bob);
        // Boat coordinates to canvas: a runs from stern to bow at 50 px per unit, b across at 19
        // px, and h lifts by 1.35 px per unit. Facing right in frame 0, P(1, 0, 10) is (120,
        // 70.5).
        Vector2 P(float a, float b, float h = 0) => centre + dir * a * 50 + perp * b * 19 - new Vector2(0, h * 1.35f);
        // Wake and bow foam on the water.
        c.Fill(new Ellipse(centre.X, centre.Y + 5, 56, 16), Color4.Hex("#e8f4fa").WithAlpha(0.28f));
        var bow = P(1.05f, 0);
        c.Glow(bow.X, bow.Y + 3, 10 + frame % 2 * 2, 5, Color4.White.WithAlpha(0.8f), 1.2f);
        var hull = new[] { P(1, 0, 10), P(0.45f, 1, 10), P(-0.8f, 0.9f, 10), P(-0.95f, 0, 10), P(-0.8f, -0.9f, 10), P(0.45f, -1, 10) };
        var keel = hull.Select(p => p + new Vector2(0, 16)).ToArray();
        // The deck outline followed by the keel's in reverse forms one closed outline for the
        // sides. The deck is filled after it and hides the part that falls inside.
        var sides = new Polygon(hull.Concat(keel.Reverse()));
        c.Fill(new Polygon(keel), Palette.Wood.Shade(-0.45f));
        c.Fill(sides, (x, y) => Palette.Wood.Shade(-0.2f + (x - centre.X) / 200f));
        c.Fill(new Polygon(hull), Palette.Wood.Shade(0.25f));
        c.Fill(Glyphs.Widen(new Polygon(hull), 1), Color4.Hex("#2a1e14").WithAlpha(0.35f));
        // Two oarsmen, the mast and a fore-and-aft sail.
        foreach (var b in new[] { -0.45f, 0.45f })
        {
            // Oarsmen sit slightly astern, one on each side; the body is filled after the head and
            // overlaps its lower edge.
            var seat = P(-0.3f, b, 10);
            c.Fill(new Ellipse(seat.X, seat.Y - 8, 6, 6), Color4.Hex("#f0c8a0"));
            c.Fill(new RoundRect(seat.X - 5.5f, seat.Y - 4, seat.X + 5.5f, seat.Y + 5, 2.5f), Color4.Hex("#7a6a58"));
        }
        var mastFoot = P(0.15f, 0, 10);
        var mastTop = mastFoot - new Vector2(0, 66);
        var along = dir * 36;
        // The sail stretches from the mast toward the stern, so its width comes from the boat's
        // direction.
        var sail = new Polygon(mastTop + new Vector2(0, 4), mastTop + new Vector2(0, 4) - along * 0.9f + new Vector2(0, 8), mastFoot - along * 0.95f - new Vector2(0, 6),
            mastFoot - new Vector2(0, 8));
        c.Fill(new Segment(2.5f, mastFoot, mastTop), Palette.Wood.Shade(-0.3f));
        // Facing up or down, dir.X is 0 and that sail would collapse to a sliver along the mast,
        // so a square sail seen face on is drawn instead.
        if (MathF.Abs(dir.X) > 0.1f) c.Fill(sail, (x, _) => Color4.Hex("#f2ead8").Shade(-0.1f + (x - mastFoot.X) / 160f));
        else c.Fill(new Polygon(mastTop + new Vector2(-14, 6), mastTop + new Vector2(14, 6), mastFoot + new Vector2(12, -10), mastFoot + new Vector2(-12, -10)),
            (x, _) => Color4.Hex("#f2ead8").Shade(-0.05f + (x - mastFoot.X) / 120f));
        c.Fill(new Polygon(mastTop, mastTop + new Vector2(12, 3), mastTop + new Vector2(0, 6)), Palette.RoofRed);
        return c;
    }
}
