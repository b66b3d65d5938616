using System.Numerics;
using Engine.Physics;

namespace Engine.Motion;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}

/// <summary>
/// A simple emitter simulated on the CPU: particles leave the object's position in a cone about its up axis,
/// fly straight (plus gravity) and blend from the start to the end colour over their life. The renderer draws
/// <see cref="Particles"/> at <see cref="SortingOrder"/>.
/// </summary>
public sealed class ParticleEmitter : SceneComponent, ISortingKey
{
    Particle[] _items = new Particle[64];
    int _count;
    float _emitDebt;
    Random _random = new(12345);

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;
    public float Lifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 1f;
    public float StartSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Full angle of the emission cone in degrees (0: straight up the object's up axis).</summary>
    public float SpreadAngle { get; set; } = 30f;
    public Vector3 Gravity { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public bool PlayOnStart { get; set; } = true;
    public bool IgnoreTimeScale { get; set; }
    public int SortingOrder { get; set; }
    public int SortingLayerOrder { get; set; }

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    /// <summary>The live particles, valid until the next frame step.</summary>
    public ReadOnlySpan<Particle> Particles => _items.AsSpan(0, _count);

    /// <summary>Seeds the random source, so a run can repeat.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles live out their time.</summary>
    public void Stop() { IsPlaying = false; _emitDebt = 0; }

    public void Clear() { _count = 0; _emitDebt = 0; }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < MaxParticles; i++) Spawn();
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnFrame() => Simulate(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds and emits what the rate asks for.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0) dt = 0;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _items[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _items[i] = _items[--_count]; // order does not matter for additive-free sprites
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Color = Color.Lerp(StartColor, EndColor, p.NormalizedAge);
            i++;
        }
        if (!IsPlaying || Rate <= 0) return;
        _emitDebt += Rate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count >= MaxParticles) { _emitDebt = 0; break; }
            Spawn();
        }
    }

    void Spawn()
    {
        if (_count == _items.Length) Array.Resize(ref _items, Math.Min(_items.Length * 2, Math.Max(MaxParticles, 1)));
        var half = SpreadAngle * 0.5f * MathUtil.Deg2Rad;
        var angle = (_random.NextSingle() * 2f - 1f) * half;
        var local = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        _items[_count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = Transform.TransformDirection(local) * StartSpeed,
            Size = StartSize,
            Color = StartColor,
            Age = 0,
            Lifetime = Lifetime > 0 ? Lifetime : 0.0001f,
        };
    }
}
