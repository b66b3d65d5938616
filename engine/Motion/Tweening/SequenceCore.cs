namespace Engine.Motion;

/// <summary>
/// A timeline of tweens and callbacks. Children are owned by the sequence: the system no longer runs them on
/// their own, and they are killed with it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    internal struct Entry
    {
        public float At;           // start on the timeline
        public TweenCore? Tween;   // a child, or null for a callback
        public Action? Callback;
        public int TweenVersion;
    }

    internal readonly List<Entry> Entries = new();
    internal float LastStart;      // where a join goes
    float _lastPosition = -1f;
    int _lastLoop;

    protected override void ResetValues()
    {
        Entries.Clear();
        LastStart = 0;
        _lastPosition = -1f;
        _lastLoop = 0;
    }

    internal void AddTween(float at, TweenCore t)
    {
        t.Parent = this;
        Entries.Add(new Entry { At = at, Tween = t, TweenVersion = t.Version });
        LastStart = at;
        Duration = Math.Max(Duration, at + t.SpanInSequence);
    }

    internal void AddCallback(float at, Action callback)
    {
        Entries.Add(new Entry { At = at, Callback = callback });
        Duration = Math.Max(Duration, at);
    }

    /// <summary>Moves everything placed at or after <paramref name="from"/> later by <paramref name="by"/>.</summary>
    internal void ShiftAll(float by)
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            e.At += by;
            Entries[i] = e;
        }
        LastStart += by;
        Duration += by;
    }

    protected override void Startup() { }

    protected override void Apply(float eased, int loop)
    {
        if (loop != _lastLoop)
        {
            // Finish the pass that just ended before the next one starts from its beginning.
            bool wasBackward = LoopType == LoopType.Yoyo && (_lastLoop & 1) == 1;
            Seek(wasBackward ? 0f : Duration, forward: !wasBackward);
            _lastLoop = loop;
            if (LoopType == LoopType.Restart) RewindChildren();
        }
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Seek(eased * Duration, forward: !backward);
    }

    void Seek(float position, bool forward)
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (e.Tween == null)
            {
                // Callbacks fire when the play head passes them going forwards (once per pass).
                if (forward && e.At > _lastPosition && e.At <= position) Invoke(e.Callback, "sequence callback");
                if (Killed) return;
                continue;
            }
            var child = e.Tween;
            if (child.Version != e.TweenVersion || !child.InUse) continue;
            var local = position - e.At - child.Delay;
            if (local < 0)
            {
                if (child.Started && !forward) child.GotoTime(0);
                continue;
            }
            var span = child.IsInfinite ? child.Duration : child.FullDuration;
            if (child.Completed && local >= span) continue;
            child.GotoTime(Math.Min(local, span));
            if (Killed) return;
        }
        _lastPosition = forward ? position : -1f;
    }

    void RewindChildren()
    {
        // Later children first, so the earliest one's start value is what remains on a shared target.
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            var c = Entries[i].Tween;
            if (c != null && c.Version == Entries[i].TweenVersion && c.InUse) c.Rewind();
        }
        _lastPosition = -1f;
    }

    internal override void Rewind()
    {
        RewindChildren();
        _lastLoop = 0;
        Elapsed = 0;
        Completed = false;
        CompletedLoops = 0;
    }
}
