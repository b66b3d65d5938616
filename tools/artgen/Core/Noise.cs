namespace OrvekTools.ArtGen;

/// <summary>Hash-based value noise; the periodic forms tile, so neighbouring map cells meet without seams.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    static int Wrap(int v, int period) => period <= 0 ? v : ((v % period) + period) % period;

    static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>Value noise at (x, y) in lattice units; lattice points repeat every period (0 = never).</summary>
    public static float Value(float x, float y, int seed, int periodX = 0, int periodY = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float a = Hash(xa, ya, seed), b = Hash(xb, ya, seed), c = Hash(xa, yb, seed), d = Hash(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal sum of value noise in 0..1; u, v in tile units repeat with period 1 when periodic.</summary>
    public static float Fbm(float u, float v, int seed, int baseFreq, int octaves, bool periodic = true, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        int f = baseFreq;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(u * f, v * f, seed + o * 131, periodic ? f : 0, periodic ? f : 0);
            norm += amp;
            amp *= gain;
            f *= 2;
        }
        return sum / norm;
    }
}
