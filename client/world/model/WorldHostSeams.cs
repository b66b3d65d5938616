namespace OrvekClient;

/// <summary>The host notification bus the map view observes.</summary>
public interface IWorldBus
{
    void SendNotification(string name, object? body);
}

/// <summary>Calls into the game logic.</summary>
public interface IWorldGameLogic
{
    void SendNotify(string name, object? body);
    int GetServerTime();
}

/// <summary>Configuration rows by table name; null answers mean no row or no table.</summary>
public interface IWorldConfig
{
    T? GetRow<T>(string table, int id) where T : class;
    IEnumerable<object>? GetRows(string table);
}

/// <summary>The engine's frame counter; the server time is read once per frame.</summary>
public interface IWorldFrames
{
    int FrameCount { get; }
}
