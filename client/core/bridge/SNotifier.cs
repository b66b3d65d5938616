namespace OrvekClientHotfix;

/// <summary>Base of model classes that publish on the host bus.</summary>
public class SNotifier : ISNotifier
{
    public virtual void SendNotification(string name, object? data) => SBroadcaster.GetInstance().SendNotification(name, data);
}
