using System.Numerics;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>
/// Draws the live particles of the <see cref="ParticleEmitter"/> on the same object: one world-aligned square
/// per particle, of its size and colour, textured with <see cref="Sprite"/>, else <see cref="Texture"/>, else a
/// soft white dot. The sorting order follows the emitter's; the sorting layer is the renderer's own.
/// </summary>
public sealed class ParticleRenderer : Renderer
{
    static readonly Lazy<Texture> Dot = new(MakeDot);

    ParticleEmitter? _emitter;
    bool _warned;

    public Sprite? Sprite { get; set; }
    public Texture? Texture { get; set; }

    /// <summary>A white disc fading to clear at its rim, made once and shared.</summary>
    public static Texture DefaultTexture => Dot.Value;

    ParticleEmitter? Emitter
    {
        get
        {
            if (_emitter != null && _emitter.Alive) return _emitter;
            _emitter = GetComponent<ParticleEmitter>();
            if (_emitter == null && !_warned)
            {
                _warned = true;
                Log.Warning($"ParticleRenderer on '{Transform.HierarchyPath}' has no ParticleEmitter on its object; it draws nothing.");
            }
            return _emitter;
        }
    }

    // Sorting is read before anything is emitted, so it is taken over during the frame step.
    protected internal override void AfterFrame()
    {
        var e = Emitter;
        if (e != null) SortingOrder = e.SortingOrder;
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var particles = Emitter is { } e ? e.Particles : default;
        if (particles.IsEmpty) { bounds = default; return false; }
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        foreach (ref readonly var p in particles)
        {
            var half = new Vector2(MathF.Abs(p.Size) * 0.5f);
            var at = new Vector2(p.Position.X, p.Position.Y);
            lo = Vector2.Min(lo, at - half);
            hi = Vector2.Max(hi, at + half);
        }
        bounds = Rect.FromMinMax(lo, hi);
        return true;
    }

    internal override void Emit(DrawList list, Camera? camera)
    {
        var particles = Emitter is { } e ? e.Particles : default;
        if (particles.IsEmpty) return;
        var sprite = Sprite;
        var texture = sprite?.Texture ?? Texture ?? DefaultTexture;
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var v = list.Reserve(texture, Blend, particles.Length * 4, particles.Length * 6, out var idx, out var b);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var h = p.Size * 0.5f;
            var c = RenderVertex.Premultiply(p.Color);
            float x = p.Position.X, y = p.Position.Y, z = p.Position.Z;
            int k = i * 4;
            v[k] = RenderVertex.FromYUp(new Vector3(x - h, y - h, z), c, uv.XMin, uv.YMin);
            v[k + 1] = RenderVertex.FromYUp(new Vector3(x - h, y + h, z), c, uv.XMin, uv.YMax);
            v[k + 2] = RenderVertex.FromYUp(new Vector3(x + h, y + h, z), c, uv.XMax, uv.YMax);
            v[k + 3] = RenderVertex.FromYUp(new Vector3(x + h, y - h, z), c, uv.XMax, uv.YMin);
            int j = i * 6, q = b + k;
            idx[j] = q; idx[j + 1] = q + 1; idx[j + 2] = q + 2;
            idx[j + 3] = q + 2; idx[j + 4] = q + 3; idx[j + 5] = q;
        }
    }

    static Texture MakeDot()
    {
        const int n = 32;
        var t = new Texture(n, n, "particle-dot");
        var px = t.Pixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                var f = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                px[y * n + x] = new Color32(255, 255, 255, (byte)MathF.Round(f * f * (3f - 2f * f) * 255f));
            }
        t.Apply();
        return t;
    }
}
