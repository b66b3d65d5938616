/*
 * Scatters small marks such as tufts, pebbles and cracks over one ground diamond, chosen by the
 * county's ground kind. Scatter picks spots in the diamond's own u, v coordinates, turns them into
 * pixels through the Iso, and hands each point to one of the private painters. These draw straight
 * onto the shared Canvas, so later marks cover earlier ones. They also share one Rng, so a draw
 * added, removed or moved changes the marks that follow. Pixel y grows downwards, so subtracting
 * from y moves a mark up.
 */
using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>Small details scattered inside a ground diamond (never on its rim, so variants stay seamless).</summary>
public static class GroundDetails
{
    public static void Scatter(Canvas c, Iso iso, County county, Rng rng, int variant)
    {
        // Sea gets 3 to 5 marks and land 5 to 13, for variants from 0 up. As 7 and 9 share no
        // factor, nine variants in a row have nine different counts: variants 1, 2 and 3 give 12,
        // 10 and 8.
        int count = county.IsSea ? 3 + variant % 3 : 5 + (variant * 7) % 9;
        for (int i = 0; i < count; i++)
        {
            // The 0.2 margin holds only the anchor point inside. The painters reach outwards from
            // it in pixels, so a larger mark means checking this margin again.
            float u = rng.Range(0.2f, 0.8f), v = rng.Range(0.2f, 0.8f);
            var p = iso.At(u, v);
            // One number picks the mark through rising limits, so a mark's share is the gap from
            // the limit before it: for grass 0.45, 0.25, 0.18 and 0.12.
            float pick = rng.Next();
            switch (county.Kind)
            {
                case GroundKind.Grass:
                    if (pick < 0.45f) Tuft(c, p, county.Dark.Shade(-0.15f), county.Light.Shade(0.1f), rng);
                    else if (pick < 0.7f) Flowers(c, p, rng, variant % 2 == 0 ? Color4.Hex("#f4f0d8") : Color4.Hex("#f2d34a"));
                    else if (pick < 0.88f) Patch(c, p, county.Dark.WithAlpha(0.35f), rng);
                    else Pebble(c, p, Palette.Stone, rng);
                    break;
                case GroundKind.Steppe:
                    if (pick < 0.55f) Tuft(c, p, Color4.Hex("#7d6a32"), Color4.Hex("#d8c27e"), rng);
                    else if (pick < 0.8f) Pebble(c, p, Palette.Stone.Shade(0.1f), rng);
                    else Patch(c, p, county.Light.WithAlpha(0.35f), rng);
                    break;
                case GroundKind.Desert:
                    if (pick < 0.4f) Pebble(c, p, Color4.Hex("#a88a5a"), rng);
                    else if (pick < 0.75f) Dune(c, p, county, rng);
                    else Tuft(c, p, Color4.Hex("#7b7a3a"), Color4.Hex("#b5ad62"), rng);
                    break;
                case GroundKind.Snow:
                    if (pick < 0.45f) SnowRock(c, p, rng);
                    else Patch(c, p, Color4.Hex("#a9bfd4").WithAlpha(0.45f), rng);
                    break;
                case GroundKind.RedEarth:
                    if (pick < 0.4f) Crack(c, p, county.Dark.Shade(-0.3f), rng);
                    else if (pick < 0.7f) Pebble(c, p, Color4.Hex("#7a5a48"), rng);
                    else Tuft(c, p, Color4.Hex("#6b6a2e"), Color4.Hex("#a7a055"), rng);
                    break;
                case GroundKind.Forest:
                    if (pick < 0.45f) Bush(c, p, county, rng);
                    else if (pick < 0.75f) Leaves(c, p, rng);
                    else Patch(c, p, county.Dark.Shade(-0.2f).WithAlpha(0.4f), rng);
                    break;
                case GroundKind.Sea:
                    Sparkle(c, p, rng);
                    break;
            }
        }
    }

    static void Tuft(Canvas c, Vector2 p, Color4 dark, Color4 light, Rng rng)
    {
        int blades = rng.Int(3, 6);
        for (int b = 0; b < blades; b++)
        {
            float dx = rng.Range(-6, 6), h = rng.Range(5, 10), lean = rng.Range(-4, 4);
            var col = Color4.Lerp(dark, light, rng.Next());
            // The root stays on the ground line and only the tip leans: dx 2, h 8 and lean -3 run
            // from (p.X + 2, p.Y) to (p.X - 1, p.Y - 8).
            c.Fill(new Segment(1.6f, new Vector2(p.X + dx, p.Y), new Vector2(p.X + dx + lean, p.Y - h)), col);
        }
    }

    static void Flowers(Canvas c, Vector2 p, Rng rng, Color4 petal)
    {
        int n = rng.Int(3, 7);
        for (int i = 0; i < n; i++)
        {
            float x = p.X + rng.Range(-10, 10), y = p.Y + rng.Range(-5, 5);
            c.Fill(new Segment(1.2f, new Vector2(x, y + 3), new Vector2(x, y)), Color4.Hex("#3d6a25"));
            c.Fill(new Ellipse(x, y, 1.8f, 1.5f), petal);
        }
    }

    static void Patch(Canvas c, Vector2 p, Color4 col, Rng rng)
    {
        float rx = rng.Range(12, 24);
        c.Glow(p.X, p.Y, rx, rx * 0.5f, col, 1.0f);
    }

    static void Pebble(Canvas c, Vector2 p, Color4 col, Rng rng)
    {
        float r = rng.Range(2.2f, 4.5f);
        c.Fill(new Ellipse(p.X - 1, p.Y + 1.2f, r * 1.2f, r * 0.7f), new Color4(0, 0, 0, 0.25f));
        // Brighter to the right and top, against a shadow at the lower left. At the right rim x -
        // p.X is 1.2 r, which gives a shade of +0.4.
        c.Fill(new Ellipse(p.X, p.Y, r * 1.2f, r * 0.75f), (x, y) => col.Shade((x - p.X) / (r * 3) - (y - p.Y) / (r * 4)));
    }

    static void Dune(Canvas c, Vector2 p, County county, Rng rng)
    {
        float w = rng.Range(14, 26);
        c.Fill(new Segment(2.2f, new Vector2(p.X - w, p.Y + 2), new Vector2(p.X, p.Y - 2), new Vector2(p.X + w, p.Y + 1)),
            county.Light.Shade(0.2f).WithAlpha(0.6f));
        // The dark line follows the light crest 3 px lower and 2 px shorter at both ends, so it
        // reads as the crest's shaded foot.
        c.Fill(new Segment(2.2f, new Vector2(p.X - w + 2, p.Y + 5), new Vector2(p.X + 1, p.Y + 1), new Vector2(p.X + w - 2, p.Y + 4)),
            county.Dark.WithAlpha(0.45f));
    }

    static void SnowRock(Canvas c, Vector2 p, Rng rng)
    {
        float r = rng.Range(3, 6);
        c.Fill(new Ellipse(p.X, p.Y, r * 1.3f, r * 0.8f), Palette.StoneDark);
        // The snow cap sits up and to the left, and ends 0.15 r below the middle where the rock
        // goes on to 0.8 r, so a dark foot stays visible.
        c.Fill(new Ellipse(p.X - r * 0.2f, p.Y - r * 0.3f, r * 1.1f, r * 0.45f), Color4.Hex("#f6f9fc"));
    }

    static void Crack(Canvas c, Vector2 p, Color4 col, Rng rng)
    {
        var pts = new List<Vector2> { p };
        var q = p;
        // Each step starts where the last one ended, so the crack wanders: four steps can carry it
        // up to 32 px sideways and 12 px up or down from p.
        for (int i = 0; i < 4; i++) { q += new Vector2(rng.Range(-8, 8), rng.Range(-3, 3)); pts.Add(q); }
        c.Fill(new Segment(1.3f, pts.ToArray()), col.WithAlpha(0.7f));
    }

    static void Bush(Canvas c, Vector2 p, County county, Rng rng)
    {
        c.Fill(new Ellipse(p.X - 3, p.Y + 2, 12, 5), new Color4(0, 0, 0, 0.25f));
        for (int i = 0; i < 4; i++)
        {
            float x = p.X + rng.Range(-7, 7), y = p.Y - rng.Range(1, 7), r = rng.Range(4, 7);
            // Shading is measured from this blob's own middle, not the bush's, so the four blobs
            // stay distinct where they overlap.
            c.Fill(new Ellipse(x, y, r, r * 0.85f), (px, py) => county.Dark.Shade(-0.1f + (px - x) / (r * 4) - (py - y) / (r * 5)));
        }
    }

    static void Leaves(Canvas c, Vector2 p, Rng rng)
    {
        for (int i = 0; i < 6; i++)
        {
            var col = rng.Next() < 0.5f ? Color4.Hex("#b9772e") : Color4.Hex("#c9a23a");
            c.Fill(new Ellipse(p.X + rng.Range(-12, 12), p.Y + rng.Range(-6, 6), 1.8f, 1.1f), col.WithAlpha(0.85f));
        }
    }

    static void Sparkle(Canvas c, Vector2 p, Rng rng)
    {
        float w = rng.Range(5, 11);
        c.Fill(new Segment(1.5f, new Vector2(p.X - w, p.Y), new Vector2(p.X + w, p.Y)), Color4.Hex("#cfe8f6").WithAlpha(0.55f));
    }
}
