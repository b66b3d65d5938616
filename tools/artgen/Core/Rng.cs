namespace OrvekTools.ArtGen;

/// <summary>SplitMix64: a small seeded generator whose sequence never depends on the runtime.</summary>
public sealed class Rng
{
    ulong _state;

    public Rng(ulong seed) { _state = seed; }

    /// <summary>A generator seeded from a name, so each sprite has its own fixed sequence.</summary>
    public static Rng For(string name, int salt = 0)
    {
        ulong h = 1469598103934665603UL ^ (ulong)(uint)salt;
        foreach (var ch in name) { h ^= ch; h *= 1099511628211UL; }
        return new Rng(h);
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 inclusive to 1 exclusive.</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float lo, float hi) => lo + (hi - lo) * Next();

    public int Int(int lo, int hiExclusive) => lo + (int)(NextULong() % (ulong)(hiExclusive - lo));
}
