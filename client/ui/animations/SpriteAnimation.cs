using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A callback of the frame animations, with one object.</summary>
public delegate void AnimationEventDelegate(object? param);

/// <summary>
/// A flip-book on an image: frames at <see cref="FPS"/>, forwards or backwards, looping or finishing once (then
/// calling back and, with <see cref="FinishHide"/>, hiding). At most one frame step per engine frame.
/// </summary>
public class SpriteAnimation : SceneComponent
{
    public object? _param;
    public Image? ImageSource;
    public int mCurFrame;
    public float mDelta;
    public float FPS = 5;
    public List<Sprite> SpriteFrames = new();
    public bool IsPlaying;
    public bool Foward = true;
    public bool AutoPlay;
    public bool Loop;
    public bool FinishHide;
    /// <summary>Measures time in real seconds rather than scaled frame time.</summary>
    public bool _ignorlTimeScale = true;
    public AnimationEventDelegate? OnFinish;
    public float _lastTime;

    public object? param { get => _param; set => _param = value; }
    public int FrameCount => SpriteFrames.Count;

    protected override void OnCreate() => ImageSource ??= GetComponent<Image>();

    protected override void OnStart()
    {
        if (AutoPlay) Play();
    }

    public void Play()
    {
        mDelta = 0;
        _lastTime = Time.RealTimeSinceStart;
        mCurFrame = 0;
        IsPlaying = true;
        Foward = true;
        show();
    }

    public void PlayReverse()
    {
        Stop();
        mCurFrame = FrameCount - 1;
        IsPlaying = true;
        Foward = false;
        show();
    }

    /// <summary>Back to frame 0, not playing; without frames there is nothing to stop.</summary>
    public void Stop()
    {
        if (FrameCount == 0) return;
        mCurFrame = 0;
        mDelta = 0;
        Show(0);
        IsPlaying = false;
    }

    public void Pause() => IsPlaying = false;
    public void Resume() => IsPlaying = true;

    public void Rewind()
    {
        mCurFrame = 0;
        if (FrameCount > 0) Show(0);
        Play();
    }

    // Asset-editing previews: the engine always runs the game, so these have nothing to act on.
    public void playInEdit() { }
    public void StopInEdit() { }

    public void addEvent(AnimationEventDelegate? fun) => OnFinish = fun;
    public void removeEvent() => OnFinish = null;
    public void removeAllEvent() => OnFinish = null;

    public void notifyFinish()
    {
        if (IsPlaying) OnFinish?.Invoke(_param);
    }

    public void hide() => Owner.SetActive(false);
    public void show() { if (!Owner.ActiveSelf) Owner.SetActive(true); }

    public Image? getImage() => ImageSource ??= GetComponent<Image>();

    public void SetSprite(int idx)
    {
        if (idx < 0 || idx >= FrameCount) return;
        Show(idx);
        CommonFunction.ImageSetNativeSize(getImage());
    }

    void Show(int frame)
    {
        if (getImage() is { } img) img.Sprite = SpriteFrames[frame];
    }

    protected override void OnFrame()
    {
        if (IsPlaying && FrameCount > 0) Step();
        else if (FinishHide && Owner.ActiveSelf) hide();
    }

    void Step()
    {
        float dt;
        if (_ignorlTimeScale)
        {
            float now = Time.RealTimeSinceStart;
            dt = now - _lastTime;
            _lastTime = now;
        }
        else dt = Time.DeltaTime;
        mDelta += dt;
        if (!(mDelta > 1f / FPS)) return;
        // Leftover time is dropped: one frame step per engine frame at most.
        mDelta = 0;
        mCurFrame += Foward ? 1 : -1;
        if (mCurFrame >= 0 && mCurFrame < FrameCount) Show(mCurFrame);
        else if (Loop)
        {
            mCurFrame = mCurFrame < 0 ? FrameCount - 1 : 0;
            Show(mCurFrame);
        }
        else Finish();
    }

    void Finish()
    {
        if (IsPlaying) OnFinish?.Invoke(_param);
        IsPlaying = false;
    }
}
