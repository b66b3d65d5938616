/*
 * Keeps listeners in the order they were added and calls them synchronously, in variants for zero,
 * one and two arguments. Null is rejected on adding, while a listener added twice is kept twice
 * and called twice. The classes share no base, so a change in behaviour has to be repeated in
 * each.
 */
namespace Engine.UI;

/// <summary>
/// A list of listeners a widget raises; a listener that throws is logged and the others still run. Its operations
/// are virtual so that a game-logic object can stand in for one.
/// </summary>
public class UIEvent
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public virtual void AddListener(Action listener) { ArgumentNullException.ThrowIfNull(listener); _listeners.Add(listener); }
    /// <summary>
    /// Takes out one matching entry per call and ignores an unknown listener. Keep the delegate
    /// that was added, since a lambda written again generally does not match.
    /// </summary>
    public virtual void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public virtual void Invoke()
    {
        // Indexing with a fresh Count lets listeners change the list during the call, where a
        // foreach would throw; one added meanwhile runs in this same pass.
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            try { l(); }
            catch (Exception ex) { Log.Error($"A UI event listener ({l.Method.DeclaringType?.Name}.{l.Method.Name}) failed: {ex}"); }
        }
    }
}

public class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) { ArgumentNullException.ThrowIfNull(listener); _listeners.Add(listener); }
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            // Held in a local so that the log names the listener that failed even if it has
            // changed the list.
            var l = _listeners[i];
            try { l(value); }
            catch (Exception ex) { Log.Error($"A UI event listener ({l.Method.DeclaringType?.Name}.{l.Method.Name}) failed: {ex}"); }
        }
    }
}

public class UIEvent<T0, T1>
{
    readonly List<Action<T0, T1>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T0, T1> listener) { ArgumentNullException.ThrowIfNull(listener); _listeners.Add(listener); }
    public void RemoveListener(Action<T0, T1> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T0 a, T1 b)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            // The try sits inside the loop, so a failure ends only that listener's call and does
            // not reach the widget raising the event.
            try { l(a, b); }
            catch (Exception ex) { Log.Error($"A UI event listener ({l.Method.DeclaringType?.Name}.{l.Method.Name}) failed: {ex}"); }
        }
    }
}
