/*
 * Registers the stretchable plates and the countdown's frame animations, mostly in the map atlas,
 * with the title plate and red point in the building atlas. Draw calls one method per picture,
 * each returning its own canvas, and passes the slice borders that say which edges must not
 * stretch. Building and BuildEnd take a frame number from 0 to 3 and compute the pose from it.
 * Rotate is a general helper that MapPreview also uses to turn march arrows.
 */
using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Stretchable plates (nine-slice, border in pixels) behind texts, and the countdown's build animation frames:
/// the countdown plate and its name plate, the building title plate and red point, the troop plate and bar,
/// the march bubble.
/// </summary>
public sealed class Plates : IArtGenerator
{
    public string Name => "plates";

    public void Draw(ArtOutput output)
    {
        var map = output.Atlas(AtlasPaths.Map);
        var dark = Color4.Hex("#1c1a22").WithAlpha(0.82f);
        // The border is what stays unstretched: 14 px on each side of a 96 x 36 plate leaves a
        // middle of 68 x 8 px to stretch.
        map.Add("cd_plate", Badges.Plate(96, 36, 12, dark, Color4.Hex("#d8b060").WithAlpha(0.95f)), "countdown plate behind the time (sliced)",
            border: (14, 14, 14, 14));
        map.Add("cd_name_bg", Badges.Plate(96, 30, 10, Color4.Hex("#3a2c1a").WithAlpha(0.8f), Color4.Hex("#8a6a3a").WithAlpha(0.9f), 1.5f),
            "countdown's build name plate (sliced)", border: (12, 12, 12, 12));
        map.Add("troop_plate", Badges.Plate(180, 44, 12, dark, Color4.Hex("#f0e6d0").WithAlpha(0.55f), 1.5f),
            "troop frame plate behind name, time and bar (sliced)", border: (12, 12, 12, 12));
        map.Add("troop_bar", Bar(), "troop progress bar (sliced; the march lines stretch it from its left edge)", border: (3, 3, 3, 3));
        map.Add("paopao_bg", Bubble(), "speech bubble of a march or an emoji bubble, tail at the bottom left (sliced)", border: (16, 16, 16, 16));
        // Both animations share canvas size and pivot, so switching from building to finished does
        // not shift the picture. The count of four must match the swing angles in Building and the
        // division in BuildEnd.
        for (int f = 0; f < 4; f++)
        {
            map.Add($"cd_build_{f}", Building(f), $"building in progress, frame {f} of 4 (hammer over scaffolding)", 0.5f, 0.1f);
            map.Add($"cd_buildend_{f}", BuildEnd(f), $"building finished (animator state \"buildEnd\"), frame {f} of 4 (dust and sparkles)", 0.5f, 0.1f);
        }

        var building = output.Atlas(AtlasPaths.Building);
        building.Add("title_plate", Badges.Plate(120, 34, 12, Color4.Hex("#14121a").WithAlpha(0.72f), Color4.Hex("#c8a050").WithAlpha(0.9f), 1.5f),
            "building title plate (sliced, behind the title text)", border: (14, 14, 14, 14));
        building.Add("red_point", RedPoint(), "red point of a building (deploy reminder)");
    }

    static Canvas Bar()
    {
        var c = new Canvas(160, 10);
        c.Fill(new RoundRect(0.5f, 0.5f, 159.5f, 9.5f, 4), Color4.Hex("#102010"));
        // The fill is inset by 1 px so that the dark bar below it remains as a frame.
        c.Fill(new RoundRect(1.5f, 1.5f, 158.5f, 8.5f, 3), (_, y) => Color4.Lerp(Color4.Hex("#9cf06a"), Color4.Hex("#3aa83a"), y / 10f));
        return c;
    }

    static Canvas Bubble()
    {
        var c = new Canvas(120, 56);
        // Joining the tail to the body before widening gives one outline round both, with no line
        // where they meet.
        var body = new RoundRect(2, 2, 118, 44, 14).Union(new Polygon(new Vector2(18, 40), new Vector2(34, 40), new Vector2(14, 54)));
        c.Fill(Glyphs.Widen(body, 1.5f), Color4.Hex("#403428").WithAlpha(0.7f));
        c.Fill(body, (_, y) => Color4.Lerp(Color4.White, Color4.Hex("#ece6da"), y / 56f));
        return c;
    }

    static Canvas RedPoint()
    {
        var c = new Canvas(26, 26);
        // The white disc is larger by 2.5 px and shows as a ring round the red one.
        c.Fill(new Ellipse(13, 13, 11.5f, 11.5f), Color4.White);
        c.Fill(new Ellipse(13, 13, 9, 9), (x, y) => Color4.Hex("#e8302a").Shade(0.25f - (y - 4) / 30f));
        c.Fill(new Ellipse(11, 9, 4, 2.5f), Color4.White.WithAlpha(0.5f));
        return c;
    }

    static Canvas Building(int frame)
    {
        var c = new Canvas(110, 100);
        var iso = Iso.CentredOn(55, 80, 0.28f);
        // Scaffolding poles and a plank, then the hammer at one of four angles.
        foreach (var (u, v) in new[] { (0.1f, 0.1f), (0.9f, 0.1f), (0.1f, 0.9f), (0.9f, 0.9f) })
            c.Fill(new Segment(2.5f, iso.At(u, v), iso.At(u, v, 48)), Palette.Wood.Shade(0.1f));
        iso.Box(c, 0.05f, 0.05f, 0.95f, 0.95f, 30, 34, Palette.Wood.Shade(0.2f), Stonework.PlankFaces, 0.2f);
        iso.Box(c, 0.2f, 0.2f, 0.8f, 0.8f, 0, 22, Palette.Stone, Stonework.StoneFaces(), 0.2f);
        // Down and back in a loop: -30, -5, 20, -5 degrees. Frame 2 is the blow, which is when the
        // spark below is drawn.
        float swing = new[] { -30f, -5f, 20f, -5f }[frame];
        // The hammer gets its own canvas so that it alone is turned, about (60, 44), and not the
        // scaffolding.
        var hammer = new Canvas(110, 100);
        Glyphs.Hammer(hammer, 72, 30 + frame % 2 * 2, 34);
        c.Draw(Rotate(hammer, swing, 60, 44), 0, 0);
        if (frame == 2) c.Glow(64, 44, 12, 8, Color4.Hex("#fff2a0").WithAlpha(0.9f), 1.2f);
        return c;
    }

    static Canvas BuildEnd(int frame)
    {
        var c = new Canvas(110, 100);
        // Progress runs 0.25, 0.5, 0.75, 1, so the first frame already shows some dust.
        float t = (frame + 1) / 4f;
        // The dust spreads as it thins: from 22.5 x 11.5 at alpha 0.51 in frame 0 to 60 x 28 at
        // alpha 0.24 in frame 3.
        c.Glow(55, 72, 50 * t + 10, 22 * t + 6, Color4.Hex("#d8c8a8").WithAlpha(0.6f * (1 - t * 0.6f)), 1.3f);
        var rng = Rng.For("buildend", frame);
        for (int i = 0; i < 8; i++)
        {
            float ang = i / 8f * MathF.PI * 2 + frame * 0.2f;
            // Eight stars, 45 degrees apart, move outward on an ellipse that grows with t, while
            // its centre rises from y = 51.5 to y = 38.
            var p = new Vector2(55 + MathF.Cos(ang) * 40 * t, 56 + MathF.Sin(ang) * 26 * t - 18 * t);
            // A canvas per star lets the whole star fade by one alpha, from about 0.83 in the
            // first frame to 0.3 in the last.
            var star = new Canvas(110, 100);
            Glyphs.Star(star, p.X, p.Y, 12 + rng.Range(0, 6), Color4.Hex("#ffe680"));
            c.Draw(star, 0, 0, alpha: 1 - t * 0.7f);
        }
        return c;
    }

    /// <summary>The canvas turned by an angle (degrees, clockwise on screen) about a point, sampled nearest.</summary>
    public static Canvas Rotate(Canvas src, float degrees, float px, float py)
    {
        var dst = new Canvas(src.Width, src.Height);
        // The angle is negated because the loop works backward, asking for each target pixel where
        // it came from; this leaves no holes. At 90 degrees the pixel 10 to the right of the pivot
        // reads the one 10 above it, a clockwise turn.
        float a = -degrees * MathF.PI / 180, cos = MathF.Cos(a), sin = MathF.Sin(a);
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                // Measured from pixel centres, hence the 0.5, so that a zero angle returns each
                // pixel to itself.
                float dx = x + 0.5f - px, dy = y + 0.5f - py;
                float sx = px + dx * cos - dy * sin, sy = py + dx * sin + dy * cos;
                // Floor, not a bare cast: a cast would round -0.3 to 0 and smear the edge pixels
                // outward.
                int ix = (int)MathF.Floor(sx), iy = (int)MathF.Floor(sy);
                // As unsigned numbers negative indices become huge, so one comparison checks both
                // ends. Target pixels with no source are left unset, and what turns past the
                // canvas edge is lost.
                if ((uint)ix < (uint)src.Width && (uint)iy < (uint)src.Height) dst.Set(x, y, src.Get(ix, iy));
            }
        return dst;
    }
}
