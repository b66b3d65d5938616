/*
 * Steps iterator bodies piece by piece, so that a body can wait without blocking the frame. Start
 * runs a body at once up to its first real wait. After that Resume goes over the running list, in
 * a fixed pass for fixed waits and in the frame pass for the others, and asks Ready whether the
 * wait is over. Advance then moves the innermost enumerator and turns what it yields into the next
 * wait. Ended routines are only marked, and leave the list after a pass.
 */
using System.Collections;

namespace Engine;

/// <summary>Anything a routine can wait for that reports done and progress (loads, requests).</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
    float Progress { get; }
}

/// <summary>Yield: resume after this many scaled seconds.</summary>
public sealed class WaitSeconds { public float Seconds { get; } public WaitSeconds(float seconds) { Seconds = seconds; } }

/// <summary>Yield: resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds { public float Seconds { get; } public WaitRealSeconds(float seconds) { Seconds = seconds; } }

/// <summary>Yield: resume on the first frame at which the condition holds.</summary>
public sealed class WaitUntil { public Func<bool> Condition { get; } public WaitUntil(Func<bool> condition) { Condition = condition; } }

/// <summary>Yield: resume while the condition holds no more.</summary>
public sealed class WaitWhile { public Func<bool> Condition { get; } public WaitWhile(Func<bool> condition) { Condition = condition; } }

/// <summary>Yield: resume right after the next fixed step.</summary>
public sealed class WaitFixedStep { public static readonly WaitFixedStep Instance = new(); }

/// <summary>A running routine: a stack of enumerators and what the innermost waits for.</summary>
public sealed class Routine
{
    /// <summary>
    /// The top is the enumerator being stepped; each one below has yielded the one above and waits
    /// for it to end.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal SceneComponent? Owner;
    internal WaitKind Wait;
    internal double Deadline;
    internal int ResumeFrame;
    /// <summary>
    /// The last value yielded. Ready casts it according to Wait, so the two must change together.
    /// </summary>
    internal object? WaitObject;

    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind { Frame, Scaled, Real, Until, While, Fixed, Operation, Routine }
}

/// <summary>Runs routines: started synchronously, resumed once a frame after the frame step.</summary>
public sealed class RoutineScheduler
{
    readonly Runtime _rt;
    readonly List<Routine> _running = new();

    internal RoutineScheduler(Runtime rt) { _rt = rt; }

    public int Count => _running.Count;

    /// <summary>
    /// The body may end, or fail and be logged, before this returns; the routine handed back is
    /// then no longer running.
    /// </summary>
    public Routine Start(IEnumerator body, SceneComponent? owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine { Owner = owner };
        r.Stack.Push(body);
        // Listed before its first step, so that a StopAll for the owner from inside that step
        // finds it.
        _running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// The routine stays in the list, since removing it here would shift the indexes under a pass
    /// in progress.
    /// </summary>
    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Stack.Clear();
    }

    public void StopAll(SceneComponent owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) Stop(_running[i]);
    }

    internal void ResumeFrame() => Resume(fixedStep: false);
    internal void ResumeFixed() => Resume(fixedStep: true);

    void Resume(bool fixedStep)
    {
        int n = _running.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            // Disabling just the component does not stop its routines; the object must be inactive
            // or gone. OwnerOrNull is tested before Owner, which throws on a detached component.
            if (r.Owner != null && (r.Owner.IsDestroyed || r.Owner.OwnerOrNull == null || !r.Owner.Owner.ActiveInHierarchy))
            {
                Stop(r);
                continue;
            }
            if ((r.Wait == Routine.WaitKind.Fixed) != fixedStep) continue;
            if (Ready(r)) Advance(r);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    bool Ready(Routine r)
    {
        var c = _rt.Clock;
        switch (r.Wait)
        {
            // A null yielded in frame 10 sets ResumeFrame to 11, so a pass still to come in frame
            // 10 leaves the routine waiting.
            case Routine.WaitKind.Frame: return c.FrameCount >= r.ResumeFrame;
            case Routine.WaitKind.Scaled: return c.Time >= r.Deadline;
            case Routine.WaitKind.Real: return c.RealTimeNow >= r.Deadline;
            case Routine.WaitKind.Fixed: return true;
            case Routine.WaitKind.Until: return Check(r, ((WaitUntil)r.WaitObject!).Condition, true);
            case Routine.WaitKind.While: return Check(r, ((WaitWhile)r.WaitObject!).Condition, false);
            case Routine.WaitKind.Operation: return OperationDone(r, (IAsyncOperation)r.WaitObject!);
            // List order decides the timing: if the awaited routine ends later in this same pass,
            // the waiting one goes on in the next pass; if it ended earlier, in this one.
            case Routine.WaitKind.Routine: return !((Routine)r.WaitObject!).IsRunning;
            default: return true;
        }
    }

    /// <summary>
    /// The condition is asked by a frame pass, not at the yield, so one that already holds still
    /// suspends the routine. After a throw, false keeps Resume from advancing the stopped routine.
    /// </summary>
    bool Check(Routine r, Func<bool> cond, bool want)
    {
        try { return cond() == want; }
        catch (Exception ex)
        {
            Log.Error($"Routine{OwnerText(r)} failed in its wait condition: {ex}");
            Stop(r);
            return false;
        }
    }

    // Operations may be game-logic objects: a throwing IsDone must not escape the frame.
    bool OperationDone(Routine r, IAsyncOperation op)
    {
        try { return op.IsDone; }
        catch (Exception ex)
        {
            Log.Error($"Routine{OwnerText(r)} failed asking its operation whether it is done: {ex}");
            Stop(r);
            return false;
        }
    }

    static string OwnerText(Routine r) => r.Owner == null ? "" : " of " + r.Owner;

    /// <summary>
    /// Loops until a yield really has to wait, so nested bodies and operations already done cost no
    /// extra frame.
    /// </summary>
    void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"Routine{OwnerText(r)} failed: {ex}");
                Stop(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                continue; // the enclosing enumerator resumes at once
            }
            var y = top.Current;
            r.WaitObject = y;
            switch (y)
            {
                case null:
                    r.Wait = Routine.WaitKind.Frame; r.ResumeFrame = _rt.Clock.FrameCount + 1; return;
                // Tested before the operation case, so an object that is both is stepped, not
                // polled.
                case IEnumerator nested:
                    r.Stack.Push(nested); continue;
                // Yielding 0.5 seconds at Time 2 gives a deadline of 2.5; zero or less is ready at
                // the next frame pass.
                case WaitSeconds ws:
                    r.Wait = Routine.WaitKind.Scaled; r.Deadline = _rt.Clock.Time + ws.Seconds; return;
                case WaitRealSeconds wr:
                    r.Wait = Routine.WaitKind.Real; r.Deadline = _rt.Clock.RealTimeNow + wr.Seconds; return;
                case WaitUntil:
                    r.Wait = Routine.WaitKind.Until; return;
                case WaitWhile:
                    r.Wait = Routine.WaitKind.While; return;
                case WaitFixedStep:
                    r.Wait = Routine.WaitKind.Fixed; return;
                case Routine other:
                    r.Wait = Routine.WaitKind.Routine;
                    if (!other.IsRunning) continue;
                    return;
                case IAsyncOperation op:
                    r.Wait = Routine.WaitKind.Operation;
                    if (OperationDone(r, op)) continue;
                    return;
                default:
                    r.Wait = Routine.WaitKind.Frame; r.ResumeFrame = _rt.Clock.FrameCount + 1; return;
            }
        }
        r.IsRunning = false;
    }
}
