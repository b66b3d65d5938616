using System.Diagnostics;

namespace Engine;

/// <summary>Frame time of one runtime. Scaled time follows <see cref="TimeScale"/>; real time never does.</summary>
public sealed class Clock
{
    double _time, _realTime, _fixedAccumulator, _fixedTime;
    readonly Stopwatch _wall = Stopwatch.StartNew();

    public int FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time => _time;
    public double RealTimeSinceStart => _realTime;
    /// <summary>
    /// Real seconds since the start at this very moment. Where frames follow the wall clock it is read live, so a
    /// real wait that begins inside a slow frame, or before a burst of catch-up frames, is not cut short; the
    /// headless host's clock is deterministic, so there it is the frame's real time.
    /// </summary>
    public double RealTimeNow => Application.Platform == RuntimePlatform.Headless ? _realTime : _wall.Elapsed.TotalSeconds;
    public double FixedTime => _fixedTime;
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest scaled step a single frame may take, so a stall cannot flood the fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        FrameCount++;
        _realTime += realDelta;
        UnscaledDeltaTime = (float)realDelta;
        var scaled = Math.Min(realDelta, MaximumDeltaTime) * Math.Max(0f, TimeScale);
        DeltaTime = (float)scaled;
        _time += scaled;
        _fixedAccumulator += scaled;
    }

    int _stepsThisFrame;

    /// <summary>Takes one fixed step if enough scaled time has gathered; FixedTime then reads that step's time.</summary>
    internal bool TakeFixedStep()
    {
        if (FixedDeltaTime <= 0) return false;
        if (_fixedAccumulator < FixedDeltaTime - 1e-9) { _stepsThisFrame = 0; return false; }
        if (++_stepsThisFrame > 64)
        {
            // A huge backlog is dropped rather than replayed.
            _fixedAccumulator = 0;
            _stepsThisFrame = 0;
            return false;
        }
        _fixedAccumulator -= FixedDeltaTime;
        _fixedTime += FixedDeltaTime;
        return true;
    }
}

/// <summary>Frame time of the current runtime, for components.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int FrameCount => C.FrameCount;
    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>Scaled seconds since the start.</summary>
    public static float TimeSinceStart => (float)C.Time;
    public static double TimeSinceStartAsDouble => C.Time;
    /// <summary>Real seconds since the start, whatever the time scale.</summary>
    public static float RealTimeSinceStart => (float)C.RealTimeSinceStart;
    public static double RealTimeSinceStartAsDouble => C.RealTimeSinceStart;
    /// <summary>Real seconds since the start at this moment, not at the frame's start.</summary>
    public static double RealTimeNow => C.RealTimeNow;
    public static float FixedTime => (float)C.FixedTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
}
