using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Hills and mountains of the hill grid, "s_01".."s_06" (green hills first, snowy peaks last), 450 x 300 px with
/// the pivot at (0.5, 0.3): each stands over the 2 x 2 block of cells whose middle lies at the hill offset
/// (1.5, −0.2) from the cell that carries it.
/// </summary>
public static class Hills
{
    const int W = 450, H = 300;

    public static void Draw(AtlasBuilder atlas)
    {
        string[] what = { "green hill", "green hill with two tops", "rocky hill", "rocky ridge", "snowy mountain", "snowy twin peaks" };
        for (int i = 1; i <= 6; i++)
        {
            var rng = Rng.For("hill", i);
            var c = new Canvas(W, H);
            float footY = H * 0.7f;
            bool rocky = i >= 3;
            float height = i switch { 1 => 105, 2 => 95, 3 => 140, 4 => 130, 5 => 200, _ => 185 };
            Mound(c, W / 2f, footY, 212, 80, height, rocky, i >= 5, i is 2 or 4 or 6 ? 2 : 1, rng);
            atlas.Add($"s_{i:00}", c, $"{what[i - 1]} over a 2 x 2 block of cells (hill grid)", 0.5f, 0.3f);
        }
    }

    /// <summary>A hill whose foot is an ellipse around (cx, footY): jagged ridge, lit on the right, shaded on the left.</summary>
    static void Mound(Canvas c, float cx, float footY, float halfWidth, float ry, float height, bool rocky, bool snow, int peaks, Rng rng)
    {
        var px = new float[peaks]; var ph = new float[peaks]; var pw = new float[peaks];
        for (int i = 0; i < peaks; i++)
        {
            px[i] = cx + (peaks == 1 ? rng.Range(-0.1f, 0.1f) : (i == 0 ? -0.25f : 0.3f) + rng.Range(-0.08f, 0.08f)) * halfWidth;
            ph[i] = height * (i == 0 ? 1 : rng.Range(0.55f, 0.85f));
            pw[i] = halfWidth * rng.Range(0.55f, 0.9f);
        }
        int seed = rng.Int(0, 100000);
        float Profile(float x)
        {
            float h = 0;
            for (int i = 0; i < peaks; i++)
            {
                float t = 1 - MathF.Abs(x - px[i]) / pw[i];
                if (t > 0) h = MathF.Max(h, ph[i] * (rocky ? MathF.Pow(t, 1.15f) : MathF.Sin(t * MathF.PI / 2)));
            }
            // A low foot under the peaks, so the outline runs down smoothly to the ground at both ends.
            float dn = (x - cx) / halfWidth;
            float window = MathF.Max(0, 1 - dn * dn);
            return MathF.Max(h * window, height * 0.28f * window * window);
        }
        float Rough(float x) => (rocky ? 9 : 3) * (Noise.Value(x / 9f, 0.5f, seed) - 0.5f) + (rocky ? 4 : 0) * (Noise.Value(x / 3f, 1.5f, seed) - 0.5f);
        var grass = Color4.Hex("#5d8e36");
        var rock = Color4.Hex("#8b8273");
        // Shadow on the ground to the lower left.
        c.Glow(cx - halfWidth * 0.1f, footY + ry * 0.2f, halfWidth * 1.1f, ry * 1.05f, new Color4(0.05f, 0.07f, 0.04f, 0.3f), 1.1f);
        for (int x = (int)(cx - halfWidth); x <= (int)(cx + halfWidth); x++)
        {
            float fx = x + 0.5f;
            float dxn = (fx - cx) / halfWidth;
            if (MathF.Abs(dxn) >= 1) continue;
            float bottom = footY + ry * MathF.Sqrt(1 - dxn * dxn);
            float smooth = Profile(fx);
            float top = footY - smooth - Rough(fx) * MathF.Min(1, smooth / 12f);
            // Lit where the smooth outline falls to the right; the change of face is soft, not a seam.
            float slope = (Profile(fx + 6) - Profile(fx - 6)) / 12f;
            float face = Math.Clamp(-slope * 2.2f, -1, 1);
            for (int y = (int)top; y <= (int)bottom; y++)
            {
                float fy = y + 0.5f;
                if (fy < top) continue;
                float hAbove = footY - fy; // height above the foot line
                float rel = Math.Clamp(hAbove / MathF.Max(height, 1), -0.3f, 1);
                var baseCol = rocky ? Color4.Lerp(grass, rock, GroundArt.Smooth(0.05f, 0.3f, rel)) : grass.Shade(rel * 0.1f);
                float shade = face * 0.17f - 0.05f;
                shade += (Noise.Value(fx / 6f, fy / 6f, seed + 1) - 0.5f) * (rocky ? 0.22f : 0.1f);
                shade -= GroundArt.Smooth(0.0f, -0.3f, rel) * 0.05f;
                var col = baseCol.Shade(shade);
                if (snow && rel > 0.62f + 0.08f * Noise.Value(fx / 11f, 3.3f, seed + 2))
                    col = Color4.Lerp(Color4.Hex("#c4d0dc"), Color4.Hex("#f4f8fb"), (face + 1) / 2);
                // The foot fades into the ground instead of ending on a hard rim.
                float aEdge = Math.Clamp(fy - top + 0.5f, 0, 1) * GroundArt.Smooth(0, ry * 0.45f, bottom - fy);
                c.Blend(x, y, col, aEdge);
            }
        }
        // A few trees or stones at the foot.
        int extras = rocky ? 4 : 7;
        for (int i = 0; i < extras; i++)
        {
            float ex = cx + rng.Range(-0.7f, 0.7f) * halfWidth;
            float ey = footY + rng.Range(-0.1f, 0.5f) * ry;
            if (rocky) Boulder(c, ex, ey, rng.Range(5, 9));
            else Tree(c, ex, ey, rng.Range(7, 11), Color4.Hex("#3f6e2a"));
        }
    }

    public static void Tree(Canvas c, float x, float y, float r, Color4 leaf)
    {
        c.Fill(new Ellipse(x - r * 0.4f, y + 1, r, r * 0.4f), new Color4(0, 0, 0, 0.25f));
        c.Fill(new Segment(r * 0.3f, new Vector2(x, y), new Vector2(x, y - r * 0.8f)), Palette.Wood.Shade(-0.2f));
        c.Fill(new Ellipse(x, y - r * 1.3f, r * 0.85f, r), (px, py) => leaf.Shade(0.25f * (px - x) / r - 0.15f * (py - (y - r * 1.3f)) / r));
    }

    public static void Pine(Canvas c, float x, float y, float h, Color4 leaf)
    {
        c.Fill(new Ellipse(x - h * 0.2f, y + 1, h * 0.35f, h * 0.14f), new Color4(0, 0, 0, 0.25f));
        c.Fill(new Segment(h * 0.08f, new Vector2(x, y), new Vector2(x, y - h * 0.25f)), Palette.Wood.Shade(-0.3f));
        for (int k = 0; k < 3; k++)
        {
            float by = y - h * (0.18f + k * 0.26f), w = h * (0.34f - k * 0.08f);
            c.Fill(new Polygon(new Vector2(x - w, by), new Vector2(x + w, by), new Vector2(x, by - h * 0.42f)),
                (px, _) => leaf.Shade(px > x ? 0.12f : -0.12f));
        }
    }

    public static void Boulder(Canvas c, float x, float y, float r)
    {
        c.Fill(new Ellipse(x - r * 0.3f, y + r * 0.2f, r * 1.3f, r * 0.5f), new Color4(0, 0, 0, 0.25f));
        c.Fill(new Ellipse(x, y - r * 0.4f, r * 1.1f, r * 0.8f), (px, py) => Palette.Stone.Shade(0.3f * (px - x) / r - 0.2f * (py - y) / r - 0.1f));
    }
}
