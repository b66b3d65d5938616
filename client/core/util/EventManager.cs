/*
 * Lets code raise named events that other code listens to, with zero to four arguments. Adding and
 * removing go through Add and Remove, which check the callback type and keep one combined delegate
 * per name in eventList; dispatching walks that delegate's handlers and runs each through Call. An
 * exception inside a handler is logged there and the next handler still runs, whereas a callback
 * type that does not fit raises EventException to the caller. The map has no lock.
 */
using Engine;

/// <summary>
/// Broadcasts by event name; every name carries handlers of one callback type, called in the order they were added.
/// Main thread only.
/// </summary>
public static class EventManager
{
    /// <summary>
    /// A null value means the name is entered but has no handler; dispatching then does nothing, as
    /// for an unknown name.
    /// </summary>
    public static readonly Dictionary<string, Delegate?> eventList = new();

    public static void AddEventListener(string eventType, Action handler) => Add(eventType, handler);
    public static void AddEventListener<T>(string eventType, Action<T> handler) => Add(eventType, handler);
    public static void AddEventListener<T, U>(string eventType, Action<T, U> handler) => Add(eventType, handler);
    public static void AddEventListener<T, U, V>(string eventType, Action<T, U, V> handler) => Add(eventType, handler);
    public static void AddEventListener<T, U, V, W>(string eventType, Action<T, U, V, W> handler) => Add(eventType, handler);

    /// <summary>
    /// The handler is found by delegate equality (same method and target), so a capturing lambda
    /// must be kept and passed again to be removed.
    /// </summary>
    public static void RemoveEventListener(string eventType, Action handler) => Remove(eventType, handler);
    public static void RemoveEventListener<T>(string eventType, Action<T> handler) => Remove(eventType, handler);
    public static void RemoveEventListener<T, U>(string eventType, Action<T, U> handler) => Remove(eventType, handler);
    public static void RemoveEventListener<T, U, V>(string eventType, Action<T, U, V> handler) => Remove(eventType, handler);
    public static void RemoveEventListener<T, U, V, W>(string eventType, Action<T, U, V, W> handler) => Remove(eventType, handler);

    public static void Dispatch(string eventType)
    {
        if (!eventList.TryGetValue(eventType, out var registered) || registered == null) return;
        // Delegates are immutable, so this list is a snapshot: a handler added or removed during
        // the dispatch counts only from the next one.
        foreach (var handler in registered.GetInvocationList())
        {
            if (handler is not Action call) throw new EventException(Invariant.Format("dispatch {0} error: not match.", eventType));
            Call(eventType, call);
        }
    }

    /// <summary>
    /// The argument type picks the callback type, so dispatching the number 1 needs handlers taking
    /// int and throws when the name holds ones taking float.
    /// </summary>
    public static void Dispatch<T>(string eventType, T arg1)
        => GetMatchAction(eventType, h => Match<Action<T>>(eventType, h, a => a(arg1)));

    public static void Dispatch<T, U>(string eventType, T arg1, U arg2)
        => GetMatchAction(eventType, h => Match<Action<T, U>>(eventType, h, a => a(arg1, arg2)));

    public static void Dispatch<T, U, V>(string eventType, T arg1, U arg2, V arg3)
        => GetMatchAction(eventType, h => Match<Action<T, U, V>>(eventType, h, a => a(arg1, arg2, arg3)));

    public static void Dispatch<T, U, V, W>(string eventType, T arg1, U arg2, V arg3, W arg4)
        => GetMatchAction(eventType, h => Match<Action<T, U, V, W>>(eventType, h, a => a(arg1, arg2, arg3, arg4)));

    /// <summary>Drops the name once no handler is left under it.</summary>
    public static void RemoveEvent(string eventType)
    {
        if (eventList.TryGetValue(eventType, out var registered) && registered == null) eventList.Remove(eventType);
    }

    /// <summary>Calls <paramref name="condition"/> with each handler of the name, in adding order.</summary>
    public static void GetMatchAction(string eventType, Action<Delegate> condition)
    {
        if (!eventList.TryGetValue(eventType, out var registered) || registered == null) return;
        foreach (var handler in registered.GetInvocationList()) condition(handler);
    }

    /// <summary>
    /// Not a pure check: an unknown name is entered with null, which Add relies on when it reads
    /// the entry. Returns false for a handler already present, so adding it twice still means one
    /// call.
    /// </summary>
    public static bool CheckAddEvent(string eventType, Delegate Addinghandler)
    {
        if (!eventList.TryGetValue(eventType, out var registered)) eventList[eventType] = registered = null;
        if (registered == null) return true;
        if (registered.GetType() != Addinghandler.GetType())
            ThrowEvenException(Invariant.Format("add event error:{0},must:{1},you add:{2}", eventType, registered.GetType(), Addinghandler.GetType()));
        return Array.IndexOf(registered.GetInvocationList(), Addinghandler) < 0;
    }

    /// <summary>
    /// An unknown name gives false, which makes removal from it a silent no-op; a wrong callback
    /// type throws.
    /// </summary>
    public static bool CheckRemove(string eventType, Delegate delEvent)
    {
        if (!eventList.TryGetValue(eventType, out var registered)) return false;
        if (registered != null && registered.GetType() != delEvent.GetType())
            ThrowEvenException(Invariant.Format("del event fail {0}, Current type is {1}, adding type is {2}.", eventType, delEvent.GetType(), registered.GetType()));
        return true;
    }

    public static void ThrowEvenException(string msg) => throw new EventException(msg);

    static void Add(string eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // Read before CheckAddEvent, which enters the name itself.
        bool existed = eventList.ContainsKey(eventType);
        bool pass;
        try { pass = CheckAddEvent(eventType, handler); }
        catch
        {
            // The check may have entered the name; a failed add leaves the map as it was.
            if (!existed) eventList.Remove(eventType);
            throw;
        }
        if (pass) eventList[eventType] = Delegate.Combine(eventList[eventType], handler);
        else if (!existed) eventList.Remove(eventType);
    }

    static void Remove(string eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!CheckRemove(eventType, handler)) return;
        // Removing the last handler yields null, and RemoveEvent then drops the name; a handler
        // not in the list leaves the delegate unchanged.
        eventList[eventType] = Delegate.Remove(eventList[eventType], handler);
        RemoveEvent(eventType);
    }

    /// <summary>
    /// The type test stands outside Call, so its exception is not swallowed there; when the
    /// dispatch itself runs inside another handler, the outer Call does catch and log it.
    /// </summary>
    static void Match<TAction>(string eventType, Delegate handler, Action<TAction> invoke) where TAction : Delegate
    {
        if (handler is not TAction call) ThrowEvenException(Invariant.Format("Dispatch {0} error: match listener not found.", eventType));
        else Call(eventType, () => invoke(call));
    }

    static void Call(string eventType, Action call)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, Invariant.Format("Event '{0}': a handler failed", eventType), LogLevel.Warning); }
    }
}

/// <summary>A handler of the wrong callback type was added, removed or dispatched to.</summary>
public sealed class EventException : Exception
{
    public EventException(string message) : base(message) { }
}
