using Engine;
using OrvekClientHotfix;

namespace OrvekClient;

/// <summary>The seams of the running client: the host bus, calls by name and the engine clock.</summary>
public sealed class DefaultWorldHost : IWorldBus, IWorldGameLogic, IWorldFrames
{
    public void SendNotification(string name, object? body) => SBroadcaster.GetInstance().SendNotification(name, body);
    public void SendNotify(string name, object? body) => InherentFunction.SendNotify(name, body);
    public int GetServerTime() => InherentFunction.GetServerTime();
    public int FrameCount => Time.FrameCount;
}
