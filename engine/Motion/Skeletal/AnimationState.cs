namespace Engine.Motion;

/// <summary>An animation playing on one track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal bool Ended;

    public SkeletalClip Animation { get; }
    public int TrackIndex { get; }
    public bool Loop { get; set; }
    /// <summary>Speed of this entry, on top of the state's and the component's.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds played, not wrapped.</summary>
    public float TrackTime { get; internal set; }
    /// <summary>Time within the animation: wrapped when looping, held at the end otherwise.</summary>
    public float AnimationTime => Animation.Duration <= 0 ? 0
        : Loop ? (TrackTime + 1e-5f) % Animation.Duration : Math.Min(TrackTime, Animation.Duration);
    /// <summary>True once a pass has completed.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Raised at the end of every pass (once for an entry that does not loop).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised when the entry is replaced or cleared.</summary>
    public event Action<TrackEntry>? End;

    internal TrackEntry(SkeletalClip animation, int track, bool loop) { Animation = animation; TrackIndex = track; Loop = loop; }

    internal void RaiseComplete() => Raise(Complete, "Complete");
    internal void RaiseEnd() => Raise(End, "End");

    void Raise(Action<TrackEntry>? handler, string what)
    {
        if (handler == null) return;
        try { handler(this); }
        catch (Exception ex) { Log.Warning($"Skeletal animation '{Animation.Name}' {what} handler failed: {ex}"); }
    }

    public override string ToString() => $"TrackEntry {Invariant.Str(TrackIndex)} '{Animation.Name}'";
}

/// <summary>
/// Tracks of animations of one skeleton. The highest track with a sprite decides the shown frame; placement keys
/// come from the highest track that has keys.
/// </summary>
public sealed class AnimationState
{
    readonly List<TrackEntry?> _tracks = new();

    public SkeletonData? Data { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    /// <summary>Raised for the completion of any entry, after the entry's own event.</summary>
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? End;

    public AnimationState(SkeletonData? data = null) { Data = data; }

    /// <summary>Starts the named animation on a track, replacing what played there; null (logged) for an unknown name.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var clip = Data?.FindAnimation(animationName);
        if (clip == null)
        {
            Log.Error($"Skeleton '{Data?.Name ?? "(no data)"}' has no animation '{animationName}'.");
            return null;
        }
        return SetAnimation(trackIndex, clip, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, SkeletalClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex));
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        EndEntry(_tracks[trackIndex]);
        var entry = new TrackEntry(clip, trackIndex, loop);
        _tracks[trackIndex] = entry;
        Raise(Start, entry, "Start");
        return entry;
    }

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= _tracks.Count) return;
        var e = _tracks[trackIndex];
        _tracks[trackIndex] = null;
        EndEntry(e);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds, raising completions.</summary>
    public void Update(float delta)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e == null) continue;
            var before = e.TrackTime;
            e.TrackTime += delta * TimeScale * e.TimeScale;
            int completions = Completions(e, before, e.TrackTime);
            for (int k = 0; k < completions && _tracks[i] == e; k++)
            {
                e.IsComplete = true;
                e.RaiseComplete();
                Raise(Complete, e, "Complete");
            }
        }
    }

    static int Completions(TrackEntry e, float before, float after)
    {
        var d = e.Animation.Duration;
        if (d <= 0) return e.IsComplete ? 0 : 1;
        // A little slack, so frame times summed in floats still land on the pass they were meant to end.
        const float slack = 1e-5f;
        if (!e.Loop) return before + slack < d && after + slack >= d ? 1 : 0;
        if (after <= before) return 0;
        var n = (int)MathF.Floor((after + slack) / d) - (int)MathF.Floor((before + slack) / d);
        return Math.Clamp(n, 0, 64);
    }

    /// <summary>The frame and placement the tracks give now.</summary>
    public (Engine.Rendering.Sprite? sprite, SkeletonPose pose) Evaluate()
    {
        Engine.Rendering.Sprite? sprite = null;
        var pose = SkeletonPose.Identity;
        bool posed = false;
        for (int i = _tracks.Count - 1; i >= 0; i--)
        {
            var e = _tracks[i];
            if (e == null) continue;
            sprite ??= e.Animation.SpriteAt(e.AnimationTime);
            if (!posed && e.Animation.Keys.Count > 0) { pose = e.Animation.PoseAt(e.AnimationTime); posed = true; }
        }
        return (sprite, pose);
    }

    void EndEntry(TrackEntry? e)
    {
        if (e == null || e.Ended) return;
        e.Ended = true;
        e.RaiseEnd();
        Raise(End, e, "End");
    }

    void Raise(Action<TrackEntry>? handler, TrackEntry e, string what)
    {
        if (handler == null) return;
        try { handler(e); }
        catch (Exception ex) { Log.Warning($"Skeletal animation state {what} handler failed for '{e.Animation.Name}': {ex}"); }
    }
}
