namespace Engine.Motion;

/// <summary>Something that names a running tween or sequence; the fluent settings work on any of them.</summary>
public interface ITweenHandle
{
    /// <summary>True while the tween exists (not killed, not freed after completing).</summary>
    bool IsActive { get; }
    internal TweenCore? Live { get; }
}

/// <summary>
/// Handle of one tween. The default value names no tween; every operation on a handle whose tween has ended
/// does nothing, so fields may keep handles as long as they like.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    readonly TweenCore? _core;
    readonly int _version;

    internal Tween(TweenCore core) { _core = core; _version = core.Version; }

    TweenCore? ITweenHandle.Live => Live;
    internal TweenCore? Live => _core != null && _core.InUse && !_core.Killed && _core.Version == _version ? _core : null;

    public bool IsActive => Live != null;
    public bool IsPlaying => Live is { } c && !c.Paused && !c.Completed;
    public bool IsComplete => Live is { Completed: true };
    public float Duration => Live?.Duration ?? 0f;
    /// <summary>Seconds played since the start, delay included.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;
    public object? Target => Live?.Target;

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
    public override string ToString() => Live?.Describe() ?? "Tween (ended)";
}

/// <summary>Settings and controls shared by tweens and sequences, chained after the tween is made.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T h, Ease ease) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.Ease = ease;
        return h;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: for ever).</summary>
    public static T SetLoops<T>(this T h, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (h.Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
            if (c.Parent != null && c.IsInfinite)
            {
                Log.Warning($"A tween inside a sequence cannot loop for ever ({c.Describe()}); it plays once.");
                c.Loops = 1;
            }
        }
        return h;
    }

    public static T SetDelay<T>(this T h, float seconds) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return h;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on real time, even at time scale 0.</summary>
    public static T SetUpdate<T>(this T h, bool ignoreTimeScale) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.IgnoreTimeScale = ignoreTimeScale;
        return h;
    }

    /// <summary>Without auto-kill a completed tween stays, to be restarted; kill it when done with it.</summary>
    public static T SetAutoKill<T>(this T h, bool autoKill) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.AutoKill = autoKill;
        return h;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public static T SetRelative<T>(this T h, bool relative = true) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.Relative = relative;
        return h;
    }

    /// <summary>The object <see cref="Tweens.Kill(object, bool)"/> finds this tween by.</summary>
    public static T SetTarget<T>(this T h, object? target) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.Target = target;
        return h;
    }

    public static T OnStart<T>(this T h, Action? callback) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.OnStart = callback;
        return h;
    }

    public static T OnUpdate<T>(this T h, Action? callback) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.OnUpdate = callback;
        return h;
    }

    /// <summary>Called at the end of every pass of a looping tween.</summary>
    public static T OnStepComplete<T>(this T h, Action? callback) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.OnStepComplete = callback;
        return h;
    }

    public static T OnComplete<T>(this T h, Action? callback) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.OnComplete = callback;
        return h;
    }

    public static T OnKill<T>(this T h, Action? callback) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.OnKill = callback;
        return h;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public static void Kill<T>(this T h, bool complete = false) where T : struct, ITweenHandle
    {
        if (h.Live is not { } c) return;
        if (c.Parent != null) { Log.Warning($"A tween inside a sequence is killed with its sequence ({c.Describe()})."); return; }
        c.System.Kill(c, complete);
    }

    /// <summary>Jumps to the end and completes (and is freed unless auto-kill is off).</summary>
    public static void Complete<T>(this T h) where T : struct, ITweenHandle
    {
        if (h.Live is not { } c || c.Parent != null) return;
        if (c.AutoKill) { c.System.Kill(c, complete: true); return; }
        c.GotoTime(c.IsInfinite ? c.Duration : c.FullDuration);
    }

    public static T Pause<T>(this T h) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.Paused = true;
        return h;
    }

    public static T Play<T>(this T h) where T : struct, ITweenHandle
    {
        if (h.Live is { } c) c.Paused = false;
        return h;
    }

    /// <summary>Plays again from the start (the delay too), keeping the start values first taken.</summary>
    public static T Restart<T>(this T h) where T : struct, ITweenHandle
    {
        if (h.Live is { } c && c.Parent == null)
        {
            c.Rewind();
            c.Paused = false;
        }
        return h;
    }
}
