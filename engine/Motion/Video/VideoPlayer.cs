using Engine.Rendering;

namespace Engine.Motion;

/// <summary>
/// A video player over an image sequence: shows <see cref="Frames"/> at <see cref="FrameRate"/>, raising
/// <see cref="FrameReady"/> for each frame shown and <see cref="LoopPointReached"/> at the end of every pass.
/// A raw image reads <see cref="Texture"/>. When an engine frame spans several video frames, only the latest is
/// shown (and reported). Real time is used unless <see cref="IgnoreTimeScale"/> is turned off.
/// </summary>
public sealed partial class VideoPlayer : SceneComponent
{
    readonly List<Texture> _frames = new();
    bool _showFirst;

    public IList<Texture> Frames => _frames;
    public float FrameRate { get; set; } = 30f;
    public bool IsLooping { get; set; }
    public bool PlayOnStart { get; set; }
    public bool IgnoreTimeScale { get; set; } = true;
    /// <summary>Whether <see cref="FrameReady"/> is raised.</summary>
    public bool SendFrameReadyEvents { get; set; } = true;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Seconds into the sequence.</summary>
    public double Time { get; private set; }
    /// <summary>Index of the frame shown, -1 before the first.</summary>
    public long Frame { get; private set; } = -1;
    public long FrameCount => _frames.Count;
    public double Length => FrameRate > 0 ? _frames.Count / (double)FrameRate : 0;
    /// <summary>The frame shown now, or null.</summary>
    public Texture? Texture => Frame >= 0 && Frame < _frames.Count ? _frames[(int)Frame] : null;

    public event Action<VideoPlayer>? PlayStarted;
    public event Action<VideoPlayer, long>? FrameReady;
    public event Action<VideoPlayer>? LoopPointReached;

    public void SetFrames(IEnumerable<Texture> frames)
    {
        _frames.Clear();
        foreach (var f in frames) if (f != null) _frames.Add(f);
    }

    /// <summary>Plays from the start, or resumes after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (IsPlaying && !IsPaused) return;
        if (IsPaused) { IsPaused = false; return; }
        if (_frames.Count == 0) { Log.Warning($"VideoPlayer on '{Transform.HierarchyPath}' has no frames to play."); return; }
        IsPlaying = true;
        Time = 0;
        Frame = -1;
        _showFirst = true;
        Raise(PlayStarted, "PlayStarted");
    }

    public void Pause() { if (IsPlaying) IsPaused = true; }

    /// <summary>Stops and goes back to the start; nothing is shown.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        Frame = -1;
        ShowTexture();
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnFrame() => Advance(IgnoreTimeScale ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    /// <summary>Moves the play head by <paramref name="seconds"/> (the frame step calls this).</summary>
    public void Advance(double seconds)
    {
        if (!IsPlaying || IsPaused || _frames.Count == 0 || FrameRate <= 0) return;
        if (_showFirst)
        {
            _showFirst = false;
            Show(0);
            return;
        }
        Time += seconds;
        var length = Length;
        if (Time >= length - 1e-9)
        {
            Raise(LoopPointReached, "LoopPointReached");
            if (!IsPlaying) return; // stopped by a handler
            if (!IsLooping) { IsPlaying = false; return; }
            Time %= length;
            if (Time >= length - 1e-9) Time = 0;
        }
        var index = Math.Min((long)(Time * FrameRate + 1e-6), _frames.Count - 1);
        if (index != Frame) Show(index);
    }

    void Show(long index)
    {
        Frame = index;
        ShowTexture();
        if (!SendFrameReadyEvents || FrameReady == null) return;
        try { FrameReady(this, index); }
        catch (Exception ex) { Log.Warning($"VideoPlayer on '{Transform.HierarchyPath}' FrameReady handler failed: {ex}"); }
    }

    void Raise(Action<VideoPlayer>? handler, string what)
    {
        if (handler == null) return;
        try { handler(this); }
        catch (Exception ex) { Log.Warning($"VideoPlayer on '{Transform.HierarchyPath}' {what} handler failed: {ex}"); }
    }
}
