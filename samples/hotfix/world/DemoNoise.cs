namespace OrvekClientHotfix.Demo;

/// <summary>Deterministic hashes and value noise of the demo world: the same seed draws the same world on every machine.</summary>
internal static class DemoNoise
{
    public const int Seed = 20240601;

    public static uint Hash(int x, int y, int salt)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + (salt + Seed) * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    /// <summary>A number in [0, 1) for a cell and a purpose.</summary>
    public static float Unit(int x, int y, int salt) => (Hash(x, y, salt) & 0xFFFFFF) / 16777216f;

    public static int Pick(int x, int y, int salt, int count) => (int)(Hash(x, y, salt) % (uint)count);

    /// <summary>Smooth value noise in [0, 1) with a feature size of <paramref name="scale"/> cells.</summary>
    public static float Smooth(float x, float y, float scale, int salt)
    {
        x /= scale;
        y /= scale;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Fade(x - x0), fy = Fade(y - y0);
        float a = Unit(x0, y0, salt), b = Unit(x0 + 1, y0, salt), c = Unit(x0, y0 + 1, salt), d = Unit(x0 + 1, y0 + 1, salt);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    public static float Fractal(float x, float y, float scale, int salt)
        => (Smooth(x, y, scale, salt) * 0.6f + Smooth(x, y, scale / 2, salt + 1) * 0.3f + Smooth(x, y, scale / 4, salt + 2) * 0.1f);

    static float Fade(float t) => t * t * (3 - 2 * t);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>A seeded random sequence for the demo's scripted pushes.</summary>
internal sealed class DemoRandom
{
    uint _state;

    public DemoRandom(int salt) => _state = DemoNoise.Hash(salt, 7, 11) | 1;

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    public int Range(int min, int maxExclusive) => min + (int)(Next() % (uint)(maxExclusive - min));

    public float Unit() => (Next() & 0xFFFFFF) / 16777216f;
}
