using System.Runtime.CompilerServices;
using Engine;

[Flags]
internal enum ListenerTick
{
    OnUpdate = 1,
    OnLateUpdate = 2,
    OnFixedUpdate = 4,
    OnSecondUpdate = 8,
}

/// <summary>
/// Remembers which ticks of which listener have failed: a tick that failed once is not given to that
/// listener again, so a broken handler cannot flood the log every frame.
/// </summary>
internal sealed class ListenerTickGuard
{
    // Weak keys: a replaced listener is not kept alive by its record.
    readonly ConditionalWeakTable<TimeListenerBase, StrongBox<ListenerTick>> _failed = new();

    public bool IsStopped(TimeListenerBase listener, ListenerTick tick)
        => _failed.TryGetValue(listener, out var box) && (box.Value & tick) != 0;

    public void Stop(TimeListenerBase listener, ListenerTick tick)
    {
        var box = _failed.GetOrCreateValue(listener);
        if ((box.Value & tick) != 0) return;
        box.Value |= tick;
        Log.Warning(Invariant.Format("Gametime {0} of {1} failed; that tick is no longer given to this listener",
            tick, listener.GetType().FullName));
    }
}
