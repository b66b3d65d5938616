/*
 * Connects senders and observers through string-named notifications with one optional payload;
 * SBroadcaster keeps the observers registered under each name.
 */
namespace OrvekClientHotfix;

public interface ISObserver
{
    void HandleNotification(string name, object? data);
}

public interface ISBroadcaster
{
    void AddObserver(string noti, ISObserver observer);
    void RemoveObserver(string noti, ISObserver observer);
}

public interface ISNotifier
{
    void SendNotification(string name, object? data);
}
