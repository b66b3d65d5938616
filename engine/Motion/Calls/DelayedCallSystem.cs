/*
 * Holds a runtime's timed calls in one list and runs the due ones each frame. Of gets or creates
 * the system as a runtime service and registers it for the motion phase; Add stamps a call with an
 * absolute due time, and RunFrame fires it by delegate or by method name. Cancelling only clears
 * IsPending; entries leave the list at the end of RunFrame, so indexes hold while calls run.
 */
namespace Engine.Motion;

/// <summary>Runs the delayed calls of one runtime in its motion phase.</summary>
internal sealed class DelayedCallSystem : IFrameSystem
{
    readonly Runtime _runtime;
    readonly List<DelayedCall> _calls = new();

    DelayedCallSystem(Runtime runtime) { _runtime = runtime; }

    internal static DelayedCallSystem Of(SceneComponent c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var rt = c.Owner.Runtime;
        return rt.GetService(() =>
        {
            var s = new DelayedCallSystem(rt);
            rt.AddSystem(FramePhase.Motion, s);
            return s;
        });
    }

    internal DelayedCall Add(SceneComponent owner, string? method, Action? action, float delay, float repeat, bool realTime, bool ownedWait)
    {
        if (method != null && string.IsNullOrEmpty(method)) throw new ArgumentException("A method name is needed.", nameof(method));
        // NaN, infinite and negative delays become zero, so the call is due at the next RunFrame.
        if (!float.IsFinite(delay) || delay < 0) delay = 0;
        var c = new DelayedCall
        {
            Owner = owner, MethodName = method, Action = action, Repeat = repeat, RealTime = realTime, OwnedWait = ownedWait,
        };
        c.Due = Now(realTime) + delay;
        _calls.Add(c);
        return c;
    }

    double Now(bool realTime) => realTime ? _runtime.Clock.RealTimeSinceStart : _runtime.Clock.Time;

    internal void Cancel(SceneComponent owner, string? method)
    {
        // A null method matches every named call of the owner; waits made from an action have no
        // MethodName and are left alone.
        foreach (var c in _calls)
            if (c.Owner == owner && c.MethodName != null && (method == null || c.MethodName == method)) c.IsPending = false;
    }

    internal bool IsPending(SceneComponent owner, string? method)
    {
        foreach (var c in _calls)
            if (c.IsPending && c.Owner == owner && c.MethodName != null && (method == null || c.MethodName == method)) return true;
        return false;
    }

    public void RunFrame(Runtime runtime)
    {
        int n = _calls.Count; // calls added by a call wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (!c.IsPending) continue;
            if (c.Owner.IsDestroyed || (c.OwnedWait && !ObjectActive(c.Owner)))
            {
                c.IsPending = false;
                continue;
            }
            if (Now(c.RealTime) + 1e-6 < c.Due) continue;
            // Counted from the old due time, not from now, so lateness does not add up. With Due
            // 1.0 and Repeat 0.5, a frame at 2.2 fires once and sets Due to 1.5; later frames
            // catch up one call each.
            if (c.Repeat > 0) c.Due += c.Repeat;
            else c.IsPending = false;
            Fire(c);
        }
        _calls.RemoveAll(static c => !c.IsPending);
    }

    // An owned wait lives while its component's object is active; disabling the component alone keeps it.
    static bool ObjectActive(SceneComponent c) => c.Alive && c.Owner.ActiveInHierarchy;

    static void Fire(DelayedCall c)
    {
        if (c.Action != null)
        {
            try { c.Action(); }
            catch (Exception ex) { Log.Warning($"Delayed call of {c.Owner} failed: {ex}"); }
            return;
        }
        var found = MethodByName.Find(c.Owner.GetType(), c.MethodName!);
        if (found == null)
        {
            Log.Warning($"Delayed call: {c.Owner} has no operation '{c.MethodName}' taking no argument; the call is dropped.");
            // A repeating call is still pending here and would otherwise warn again at each
            // repeat.
            c.IsPending = false;
            return;
        }
        try { MethodByName.Call(c.Owner, found.Value, null, 0, 0, null); }
        catch (Exception ex) { Log.Warning($"Delayed call '{c.MethodName}' of {c.Owner} failed: {ex}"); }
    }
}
