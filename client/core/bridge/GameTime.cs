using System.Collections;
using Engine;
using OrvekClient;

/// <summary>
/// Turns the frame loop into ticks for the game logic's listener, reports pause and resume to the game
/// logic, and runs the host's waiting routines. One lives in the first scene for the whole run.
/// </summary>
public class GameTime : SceneComponent
{
    static GameTime? m_instance;

    /// <summary>How long quitting waits for file saves still in flight.</summary>
    public static TimeSpan QuitSaveWait = TimeSpan.FromSeconds(5);

    TimeListenerBase? _timeListener;
    int _intTime;

    /// <summary>The running dispatcher, or null before one has started.</summary>
    public static GameTime? instance => m_instance != null && !m_instance.IsDestroyed ? m_instance : null;

    /// <summary>Installs or replaces the listener; null stops the ticks. A tick that failed stays off, even when the listener is set again.</summary>
    public TimeListenerBase? TimeListener { set => _timeListener = value == null ? null : TimeListenerAdaptor.Wrap(value); }

    protected override void OnStart()
    {
        if (instance != null) Log.Info("TimeMono HAVE EXIST");
        m_instance = this;
        ScreenSleep.Timeout = ScreenSleep.NeverSleep;
    }

    // Not guarded: a failure ends this frame's step (the engine reports it) and the frame gets no second tick.
    protected override void OnFrame()
    {
        var listener = _timeListener;
        if (listener == null) return;
        listener.OnUpdate(Time.DeltaTime);
        UpdateSceond();
    }

    // At most one second tick per frame, so a long stall gives one tick, not one per lost second.
    void UpdateSceond()
    {
        int now = (int)Time.RealTimeSinceStartAsDouble;
        if (now == _intTime) return;
        _intTime = now;
        var listener = _timeListener;
        if (listener == null) return;
        try { listener.OnSecondUpdate(); }
        catch (Exception ex)
        {
            Log.Warning(Invariant.Format("Gametime UpdateSceond Exception: {0}", ex));
        }
    }

    protected override void AfterFrame()
    {
        var listener = _timeListener;
        if (listener == null) return;
        try { listener.OnLateUpdate(); }
        catch (Exception ex)
        {
            Log.Warning(Invariant.Format("Gametime LateUpdate Exception: {0}", ex));
        }
    }

    protected override void OnFixedStep()
    {
        var listener = _timeListener;
        if (listener == null) return;
        try { listener.OnFixedUpdate(Time.FixedDeltaTime); }
        catch (Exception ex)
        {
            Log.Warning(Invariant.Format("Gametime FixedUpdate Exception: {0}", ex));
        }
    }

    protected override void OnPause(bool pause)
    {
        ScreenSleep.Timeout = pause ? ScreenSleep.SystemSetting : ScreenSleep.NeverSleep;
        if (GameIndex.interpreterDomain == null) return;
        InherentFunction.SendNotify(pause ? "ApplicationOut" : "ApplicationBack", null);
    }

    protected override void OnQuit()
    {
        Log.Info("Quit Game");
        if (!CommonFunction.WaitForPendingSaves(QuitSaveWait))
            Log.Warning("Quit Game: file saves still pending after " + Invariant.Str(QuitSaveWait.TotalSeconds) + " s");
    }

    /// <summary>Calls back after <paramref name="time"/> seconds: at once when negative, next frame when 0.</summary>
    public Routine WaitTime(float time, bool ignoreTimeScale, Action<object[]?>? callBack, object[]? objects)
        => StartRoutine(WaitRoutine(time, ignoreTimeScale, callBack, objects));

    /// <summary>Waits <paramref name="time"/> seconds of game time, or of real time, then calls back once.</summary>
    public IEnumerator WaitRoutine(float time, bool ignoreTimeScale, Action<object[]?>? callBack, object[]? objects)
    {
        if (time == 0) yield return null;
        else if (time > 0) yield return ignoreTimeScale ? new WaitRealSeconds(time) : new WaitSeconds(time);
        CallBack(1, callBack, objects);
    }

    /// <summary>Steps a value from begin towards end by <paramref name="perTime"/> every perTime seconds, calling back with each value.</summary>
    public IEnumerator WaitRoutine(float beginTime, float endTime, float perTime, bool ignoreTimeScale, Action<float>? callBack)
    {
        if (beginTime == endTime) yield break;
        if (!(perTime > 0))
        {
            // A step that never moves the value would call back forever.
            Log.Warning(Invariant.Format("Gametime WaitRoutine step {0} is not positive; the routine ends", perTime));
            yield break;
        }
        bool down = beginTime > endTime;
        float value = beginTime;
        do
        {
            yield return ignoreTimeScale ? new WaitRealSeconds(perTime) : new WaitSeconds(perTime);
            value = down ? value - perTime : value + perTime;
            CallBack(down ? 2 : 3, callBack, value);
        } while (down ? value > endTime : value < endTime);
    }

    /// <summary>Waits fixed steps until their lengths add up to <paramref name="waitTime"/>, then calls back once.</summary>
    public IEnumerator WaitRoutine(float waitTime, Action<object[]?>? callBack, object[]? objects)
    {
        if (waitTime == 0) yield return WaitFixedStep.Instance;
        else if (waitTime > 0)
        {
            float counter = 0;
            while (counter < waitTime)
            {
                float step = Time.FixedDeltaTime;
                if (!(step > 0))
                {
                    // Without a fixed step the count never grows.
                    Log.Warning(Invariant.Format("Gametime WaitRoutine fixed step {0} is not positive; the routine ends", step));
                    yield break;
                }
                yield return WaitFixedStep.Instance;
                counter += Time.FixedDeltaTime;
            }
        }
        CallBack(3, callBack, objects);
    }

    static void CallBack(int number, Action<object[]?>? callBack, object[]? objects)
    {
        if (callBack == null) return;
        try { callBack(objects); }
        catch (Exception ex) { Warn(number, ex); }
    }

    static void CallBack(int number, Action<float>? callBack, float value)
    {
        if (callBack == null) return;
        try { callBack(value); }
        catch (Exception ex) { Warn(number, ex); }
    }

    static void Warn(int number, Exception ex)
        => Log.Warning(Invariant.Format("Gametime WaitRoutine{0} Exception: {1}", number, ex));
}
