/*
 * Supplies what the world model tests share: an in-memory host, short builders for load records,
 * and a base class that sets and clears the static player facts. FakeWorldHost plays the four host
 * roles the model asks for, so Model can pass the same object four times. A test fills tables with
 * Row, moves time through ServerTime, calls the model and then reads Sent.
 */
using ClientData;
using OrvekClient;

namespace Client.Tests.World.Model;

/// <summary>Records every notification in order and serves configuration rows from memory.</summary>
sealed class FakeWorldHost : IWorldBus, IWorldGameLogic, IWorldConfig, IWorldFrames
{
    public readonly List<(string name, object? body)> Sent = new();
    public readonly Dictionary<string, Dictionary<int, object>> Tables = new();
    public int ServerTimeCalls;
    int _serverTime;

    /// <summary>Setting the time starts a new frame, so the model asks again.</summary>
    public int ServerTime
    {
        get => _serverTime;
        // Assigning the same value again still counts as a new frame.
        set
        {
            _serverTime = value;
            FrameCount++;
        }
    }

    /// <summary>
    /// Can also be set directly, to start a new frame without changing the time.
    /// </summary>
    public int FrameCount { get; set; } = 1;

    /// <summary>An observer of the host bus, told after each notification is recorded.</summary>
    public Action<string, object?>? Observer;

    public void SendNotification(string name, object? body)
    {
        // Recorded before the observer runs, so an observer that looks at Sent already finds this
        // entry.
        Sent.Add((name, body));
        Observer?.Invoke(name, body);
    }
    /// <summary>
    /// Shares the Sent list with SendNotification but does not tell the observer.
    /// </summary>
    public void SendNotify(string name, object? body) => Sent.Add((name, body));

    public int GetServerTime()
    {
        ServerTimeCalls++;
        return _serverTime;
    }

    /// <summary>
    /// Null when the table or the id is missing. A row stored under another type throws
    /// InvalidCastException rather than passing as missing.
    /// </summary>
    public T? GetRow<T>(string table, int id) where T : class
        => Tables.TryGetValue(table, out var rows) && rows.TryGetValue(id, out var row) ? (T)row : null;

    public IEnumerable<object>? GetRows(string table) => Tables.TryGetValue(table, out var rows) ? rows.Values : null;

    public FakeWorldHost Row(string table, int id, object row)
    {
        // Creates the table on first use. A second row with the same id replaces the first, and
        // returning the host allows chained calls.
        if (!Tables.TryGetValue(table, out var rows)) Tables[table] = rows = new Dictionary<int, object>();
        rows[id] = row;
        return this;
    }

    public GameWorldProxy Model() => new(this, this, this, this);

    public string[] Names() => Sent.Select(s => s.name).ToArray();
}

/// <summary>Small builders for loads and tiles.</summary>
static class W
{
    public static worldwar_load_tile T(int x, int y, int type = 2, int state = 0, int id = 0, string uid = "")
        => new() { X = x, Y = y, Type = type, State = state, Id = id, Uid = uid };

    public static worldwar_load_area Area(string name, params worldwar_load_tile[] tiles)
    {
        var a = new worldwar_load_area { Area = name };
        a.List.AddRange(tiles);
        return a;
    }

    public static worldwar_load Load(params worldwar_load_area[] areas)
    {
        var l = new worldwar_load();
        l.List.AddRange(areas);
        return l;
    }
}

/// <summary>Resets the signed-in player's facts around a test.</summary>
public abstract class PlayerFacts : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the static facts are set anew before it and
    /// cleared by Dispose after it.
    /// </summary>
    protected PlayerFacts(string uid = "me", string alliance = "A")
    {
        ClientInfo.Uid = uid;
        ClientInfo.AllianceID = alliance;
        ClientInfo.AllianceRelations.Clear();
    }

    public void Dispose()
    {
        ClientInfo.Uid = "";
        ClientInfo.AllianceID = "";
        ClientInfo.AllianceRelations.Clear();
    }
}
