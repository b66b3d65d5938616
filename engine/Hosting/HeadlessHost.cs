using System.Numerics;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// A host without a window: a fresh runtime, a deterministic clock that advances a fixed step per frame,
/// and injected input. Tests step it with <see cref="RunFrames"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameSeconds = 1.0 / 30.0;

    public Runtime Runtime { get; }
    public InjectedInput Input { get; } = new();
    public InputSystem InputSystem { get; }

    /// <summary>Real seconds that pass per frame (the time scale applies on top for scaled time).</summary>
    public double FrameSeconds { get; set; } = DefaultFrameSeconds;

    public HeadlessHost(int width = 1600, int height = 900)
    {
        Application.Platform = RuntimePlatform.Headless;
        Screen.Width = width;
        Screen.Height = height;
        Screen.SafeArea = new Rect(0, 0, width, height);
        Runtime = new Runtime();
        Runtime.Current = Runtime;
        Runtime.BindMainThread();
        InputSystem = InputSystem.Of(Runtime);
        InputSystem.Source = Input;
        RenderSystem.Install(Runtime, new NullRenderBackend());
    }

    /// <summary>Whether the frame runs the cameras' image effects; false stands in for a platform that cannot.</summary>
    public bool ImageEffects
    {
        get => RenderSystem.Of(Runtime).SupportsImageEffects;
        set => RenderSystem.Of(Runtime).Backend = new NullRenderBackend(value);
    }

    public void RunFrame() => Runtime.RunFrame(FrameSeconds);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames for this much host time.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        RunFrames(frames);
    }

    /// <summary>Presses the left mouse button at a point, runs a frame, releases it and runs another.</summary>
    public void Click(Vector2 position)
    {
        Input.MoveMouse(position);
        Input.PressMouse();
        RunFrame();
        Input.ReleaseMouse();
        RunFrame();
    }

    /// <summary>Moves the mouse in a straight line over several frames with the left button held.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 5)
    {
        Input.MoveMouse(from);
        Input.PressMouse();
        RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            RunFrame();
        }
        Input.ReleaseMouse();
        RunFrame();
    }

    /// <summary>Two fingers (ids 0 and 1) about a centre, their distance going from one value to another.</summary>
    public void Pinch(Vector2 centre, float startDistance, float endDistance, int frames = 10, bool release = true)
    {
        var axis = new Vector2(0.5f, 0);
        Input.TouchDown(0, centre - axis * startDistance);
        Input.TouchDown(1, centre + axis * startDistance);
        RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            var d = startDistance + (endDistance - startDistance) * i / frames;
            Input.TouchMove(0, centre - axis * d);
            Input.TouchMove(1, centre + axis * d);
            RunFrame();
        }
        if (!release) return;
        Input.TouchUp(0);
        Input.TouchUp(1);
        RunFrame();
    }

    public void Dispose()
    {
        Runtime.NotifyQuit();
        if (Runtime.HasCurrent && ReferenceEquals(Runtime.Current, Runtime)) Runtime.Current = null!;
    }
}
