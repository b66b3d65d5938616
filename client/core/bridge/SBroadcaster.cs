namespace OrvekClientHotfix;

/// <summary>
/// Named notifications from host model code to host view code, delivered at once on the caller's thread.
/// Main thread only. Nothing is caught: a failing observer ends that delivery and the failure reaches the sender.
/// </summary>
public class SBroadcaster : ISBroadcaster
{
    static SBroadcaster? _instance;

    readonly Dictionary<string, List<ISObserver>> _observerMap = new(StringComparer.Ordinal);

    public static SBroadcaster GetInstance() => _instance ??= new SBroadcaster();

    public virtual void AddObserver(string noti, ISObserver observer)
    {
        if (!_observerMap.TryGetValue(noti, out var list))
        {
            list = new List<ISObserver>();
            _observerMap[noti] = list;
        }
        foreach (var o in list)
            if (ReferenceEquals(o, observer)) return;
        list.Add(observer);
    }

    public virtual void RemoveObserver(string noti, ISObserver observer)
    {
        if (!_observerMap.TryGetValue(noti, out var list)) return;
        int i = list.FindIndex(o => ReferenceEquals(o, observer));
        if (i >= 0) list.RemoveAt(i);
    }

    public void SendNotification(string name, object? data)
    {
        if (!_observerMap.TryGetValue(name, out var list) || list.Count == 0) return;
        // Observers may add or remove themselves while being told.
        var copy = list.ToArray();
        foreach (var o in copy) o.HandleNotification(name, data);
    }
}
