namespace Engine.Motion;

/// <summary>
/// Runs the tweens of one runtime in the motion phase of every frame. Tween objects are pooled, and a frame
/// pass walks a plain list, so a steady set of tweens allocates nothing per frame.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    readonly Runtime _runtime;
    readonly List<TweenCore> _active = new();
    readonly Dictionary<Type, Stack<TweenCore>> _pools = new();

    /// <summary>Ease given to new tweens (sequences always start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are freed when they complete (else they stay for a restart).</summary>
    public bool DefaultAutoKill { get; set; } = true;

    /// <summary>Random source of shakes; seeded so runs repeat.</summary>
    internal Random Random { get; set; } = new(7919);

    /// <summary>Tweens running on their own (children of sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (!_active[i].Killed && _active[i].Parent == null) n++;
            return n;
        }
    }

    TweenSystem(Runtime runtime) { _runtime = runtime; }

    /// <summary>The tween system of a runtime, made and added to its motion phase on first use.</summary>
    public static TweenSystem Of(Runtime runtime)
        => runtime.GetService(() =>
        {
            var s = new TweenSystem(runtime);
            runtime.AddSystem(FramePhase.Motion, s);
            return s;
        });

    void IFrameSystem.RunFrame(Runtime runtime) => Advance(runtime.Clock.DeltaTime, runtime.Clock.UnscaledDeltaTime);

    /// <summary>Advances every running tween by one frame's scaled or unscaled time.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        {
            int n = _active.Count; // tweens made during this pass wait for the next one
            for (int i = 0; i < n; i++)
            {
                var t = _active[i];
                if (t.Killed || t.Parent != null || t.Paused || t.Completed) continue;
                if (!t.TargetAlive) { Kill(t, complete: false, quiet: true); continue; }
                Step(t, t.IgnoreTimeScale ? unscaledDelta : scaledDelta);
            }
        }
        Sweep();
    }

    void Step(TweenCore t, float dt)
    {
        try
        {
            t.Elapsed += dt;
            var time = t.Elapsed - t.Delay;
            if (time < 0) return;
            if (t.GotoTime(time) && t.AutoKill && !t.Killed) Kill(t, complete: false, quiet: false);
        }
        catch (Exception ex)
        {
            Log.Warning($"Tween update failed ({t.Describe()}); the tween was killed: {ex}");
            Kill(t, complete: false, quiet: true);
        }
    }

    void Sweep()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (!t.InUse) continue;          // already returned with its sequence
            if (t.Parent != null) continue;  // now owned by its sequence
            if (t.Killed) { Return(t); continue; }
            _active[w++] = t;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    // ---- making tweens ----

    internal T Take<T>(object? target, float duration) where T : TweenCore, new()
    {
        T t;
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) t = (T)pool.Pop();
        else t = new T();
        t.Reset();
        t.System = this;
        t.InUse = true;
        t.Target = target;
        t.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        t.Ease = DefaultEase;
        t.AutoKill = DefaultAutoKill;
        _active.Add(t);
        return t;
    }

    void Return(TweenCore t)
    {
        if (t is SequenceCore s)
        {
            foreach (var e in s.Entries)
                if (e.Tween is { } c && c.Version == e.TweenVersion && c.InUse && !c.Killed) Retire(c);
            foreach (var e in s.Entries)
                if (e.Tween is { } c && c.Killed && c.InUse) Return(c);
        }
        t.Reset();
        t.InUse = false;
        if (!_pools.TryGetValue(t.GetType(), out var pool)) _pools[t.GetType()] = pool = new Stack<TweenCore>();
        pool.Push(t);
    }

    // Ends a tween's handle at once; the object goes back to the pool at the next sweep.
    void Retire(TweenCore t)
    {
        t.Killed = true;
        t.Version++;
    }

    // ---- killing ----

    internal void Kill(TweenCore t, bool complete, bool quiet = false)
    {
        if (t.Killed || !t.InUse) return;
        if (complete && !t.Completed && t.TargetAlive)
        {
            try { t.GotoTime(t.IsInfinite ? t.Duration : t.FullDuration); }
            catch (Exception ex) { Log.Warning($"Tween completion failed ({t.Describe()}): {ex}"); }
            if (t.Killed) return;
        }
        Retire(t);
        if (!quiet) t.Invoke(t.OnKill, "OnKill");
    }

    /// <summary>Kills the tweens (and sequences) whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Killed || t.Parent != null || !ReferenceEquals(t.Target, target)) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween of this runtime.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Killed || t.Parent != null) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    /// <summary>True when some running tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Killed && t.Parent == null && !t.Completed && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }
}
