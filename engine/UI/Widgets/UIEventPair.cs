namespace Engine.UI;

/// <summary>A list of two-argument listeners a widget raises; a listener that throws is logged and the others still run.</summary>
public class UIEvent<T1, T2>
{
    readonly List<Action<T1, T2>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T1, T2> listener) { ArgumentNullException.ThrowIfNull(listener); _listeners.Add(listener); }
    public void RemoveListener(Action<T1, T2> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T1 first, T2 second)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            try { l(first, second); }
            catch (Exception ex) { Log.Error($"A UI event listener ({l.Method.DeclaringType?.Name}.{l.Method.Name}) failed: {ex}"); }
        }
    }
}
