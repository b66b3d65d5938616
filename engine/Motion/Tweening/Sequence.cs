namespace Engine.Motion;

/// <summary>
/// Handle of a sequence: tweens, pauses and callbacks on one timeline. A tween put in a sequence is played by
/// it from then on and ends with it. Sequences start linear; their ease bends the whole timeline.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    readonly SequenceCore? _core;
    readonly int _version;

    internal Sequence(SequenceCore core) { _core = core; _version = core.Version; }

    TweenCore? ITweenHandle.Live => Live;
    internal SequenceCore? Live => _core != null && _core.InUse && !_core.Killed && _core.Version == _version ? _core : null;

    public bool IsActive => Live != null;
    public bool IsPlaying => Live is { } c && !c.Paused && !c.Completed;
    /// <summary>Length of one pass of the timeline.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(tween, s => s.Duration, "Append");

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tween tween) => Add(tween, s => s.LastStart, "Join");

    /// <summary>Adds a tween at a given time of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Add(tween, _ => Math.Max(0f, atSeconds), "Insert");

    /// <summary>Adds a sequence at the end of the timeline.</summary>
    public Sequence Append(Sequence nested) => Add(nested.Live, s => s.Duration, "Append");

    public Sequence Join(Sequence nested) => Add(nested.Live, s => s.LastStart, "Join");

    public Sequence Insert(float atSeconds, Sequence nested) => Add(nested.Live, _ => Math.Max(0f, atSeconds), "Insert");

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } s && float.IsFinite(seconds) && seconds > 0)
        {
            s.Duration += seconds;
            s.LastStart = s.Duration;
        }
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything already there later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Live is { } s && float.IsFinite(seconds) && seconds > 0) s.ShiftAll(seconds);
        return this;
    }

    /// <summary>Calls back when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } s) { s.AddCallback(s.Duration, callback); s.LastStart = s.Duration; }
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.AddCallback(Math.Max(0f, atSeconds), callback);
        return this;
    }

    Sequence Add(Tween tween, Func<SequenceCore, float> at, string what) => Add(tween.Live, at, what);

    Sequence Add(TweenCore? child, Func<SequenceCore, float> at, string what)
    {
        if (Live is not { } s) return this;
        if (child == null) { Log.Warning($"Sequence {what}: the tween has already ended; nothing was added."); return this; }
        if (child == s || child.Parent != null || child.Started || child.Elapsed > 0)
        {
            Log.Warning($"Sequence {what}: {child.Describe()} is already playing or in a sequence; nothing was added.");
            return this;
        }
        if (child.IsInfinite)
        {
            Log.Warning($"Sequence {what}: {child.Describe()} loops for ever; inside a sequence it plays once.");
            child.Loops = 1;
        }
        s.AddTween(at(s), child);
        return this;
    }

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Sequence t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
