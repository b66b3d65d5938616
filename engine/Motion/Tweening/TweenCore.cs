namespace Engine.Motion;

/// <summary>
/// The pooled state of one tween or sequence. Callers hold a <see cref="Tween"/> or <see cref="Sequence"/> handle
/// with a version, so a handle kept after its tween ended never reaches the tween that reuses this object.
/// </summary>
internal abstract class TweenCore
{
    internal int Version;
    internal bool InUse;
    internal bool Killed;
    internal TweenSystem System = null!;
    internal SequenceCore? Parent;

    internal object? Target;
    internal float Duration;
    internal float Delay;
    internal Ease Ease;
    internal int Loops = 1; // -1: for ever
    internal LoopType LoopType;
    internal bool IgnoreTimeScale;
    internal bool AutoKill = true;
    internal bool Paused;
    internal bool Relative;

    internal Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;

    internal float Elapsed;        // own time since (re)start, delay included
    internal bool Started;         // start values taken
    internal bool Completed;
    internal int CompletedLoops;

    internal bool IsInfinite => Loops < 0;

    /// <summary>Time of all passes, delay excluded; infinity when it loops for ever.</summary>
    internal float FullDuration => IsInfinite ? float.PositiveInfinity : Duration * Math.Max(1, Loops);

    /// <summary>Time this tween takes inside a sequence (delay included; a never-ending one counts one pass).</summary>
    internal float SpanInSequence => Delay + (IsInfinite ? Duration : FullDuration);

    internal void Reset()
    {
        Killed = false;
        Parent = null;
        Target = null;
        Duration = 0; Delay = 0; Ease = Ease.OutQuad; Loops = 1; LoopType = LoopType.Restart;
        IgnoreTimeScale = false; AutoKill = true; Paused = false; Relative = false;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Elapsed = 0; Started = false; Completed = false; CompletedLoops = 0;
        ResetValues();
    }

    /// <summary>Forgets the values and delegates of the last use, so the pool keeps nothing alive.</summary>
    protected abstract void ResetValues();

    /// <summary>Takes the start values (once, when the tween first runs after its delay).</summary>
    protected abstract void Startup();

    /// <summary>Puts the value at eased progress <paramref name="eased"/> of pass <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, int loop);

    /// <summary>True while the target (when it is a scene object or component) still exists.</summary>
    internal bool TargetAlive => Target switch
    {
        SceneComponent c => !c.IsDestroyed && (c.Owner is var o && !o.IsDestroyed),
        SceneObject o => !o.IsDestroyed,
        _ => true,
    };

    /// <summary>
    /// Moves to <paramref name="time"/> seconds after the delay, applying the value and raising callbacks.
    /// Returns true once the last pass has ended.
    /// </summary>
    internal bool GotoTime(float time)
    {
        if (!TargetAlive) return false;
        if (!Started)
        {
            Started = true;
            Startup();
            Invoke(OnStart, "OnStart");
        }
        if (time < 0) time = 0;
        int loop;
        float raw;
        bool done = false;
        if (Duration <= 0)
        {
            // A zero-length tween has nothing to play: it lands on its end at once.
            loop = IsInfinite ? 0 : Math.Max(1, Loops) - 1;
            raw = 1f;
            done = true;
        }
        else
        {
            // Slack for frame times summed in floats, so a pass ends on the frame it was meant to.
            var passes = (time + 1e-5f) / Duration;
            loop = passes >= int.MaxValue ? int.MaxValue - 1 : (int)passes;
            raw = Math.Clamp((time - loop * Duration) / Duration, 0f, 1f);
            if (!IsInfinite && loop >= Math.Max(1, Loops))
            {
                loop = Math.Max(1, Loops) - 1;
                raw = 1f;
                done = true;
            }
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) raw = 1f - raw;
        Apply(Eases.Evaluate(Ease, raw), loop);
        Invoke(OnUpdate, "OnUpdate");

        int passed = done ? Math.Max(1, Loops) : loop;
        while (CompletedLoops < passed)
        {
            CompletedLoops++;
            Invoke(OnStepComplete, "OnStepComplete");
            if (Killed) return true;
        }
        if (done && !Completed)
        {
            Completed = true;
            Invoke(OnComplete, "OnComplete");
        }
        return done;
    }

    /// <summary>Rewinds to the start of the first pass (start values kept), without callbacks.</summary>
    internal virtual void Rewind()
    {
        Elapsed = 0;
        Completed = false;
        CompletedLoops = 0;
        if (Started && TargetAlive && Duration > 0)
        {
            Apply(Eases.Evaluate(Ease, 0f), 0);
        }
    }

    internal void Invoke(Action? callback, string step)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex)
        {
            Log.Warning($"Tween {step} callback failed ({Describe()}): {ex}");
        }
    }

    internal string Describe() => Target == null ? GetType().Name : $"{GetType().Name} of {Target}";
}
