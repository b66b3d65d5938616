// The game logic's entry type as the host calls it by name; records what it receives.
namespace OrvekClientHotfix;

public static class HotfixIndex
{
    public static readonly List<(string name, object? body)> Notifications = new();
    public static readonly List<string> Sounds = new();
    public static int ServerTime;
    public static int ServerTimeCalls;
    public static VInt2 HomeTile = new(3, 4);

    public static void Reset()
    {
        Notifications.Clear();
        Sounds.Clear();
        ServerTime = 0;
        ServerTimeCalls = 0;
    }

    public static void sendNotification(string name, object? body) => Notifications.Add((name, body));

    public static void PlaySound(string id) => Sounds.Add(id);

    public static VInt2 GetHomeTile() => HomeTile;

    public static int GetServerTime()
    {
        ServerTimeCalls++;
        return ServerTime;
    }
}
