// The game logic's entry type as the host calls it by name; records what it receives.
namespace OrvekClientHotfix;

public static partial class HotfixIndex
{
    public static readonly List<(string name, object? body)> Notifications = new();
    public static readonly List<string> Sounds = new();
    public static int ServerTime;
    public static int ServerTimeCalls;
    public static int ServerTimeOnSync;
    public static float ServerTimeAfterSync;
    public static VInt2 HomeTile = new(3, 4);
    /// <summary>Calls of the widget kit's entries, by method name and argument.</summary>
    public static readonly List<(string method, object? arg)> Calls = new();
    public static float LiuHaiWidth;

    /// <summary>
    /// Also empties Calls, which the marker methods of this partial class write to. The marker
    /// answers stay until ResetMarkers runs.
    /// </summary>
    public static void Reset()
    {
        Notifications.Clear();
        Sounds.Clear();
        ServerTime = 0;
        ServerTimeCalls = 0;
        ServerTimeOnSync = 0;
        ServerTimeAfterSync = 0;
        Calls.Clear();
        LiuHaiWidth = 0;
    }

    /// <summary>
    /// The body is kept as the same object, so a change the sender makes to it later shows up in
    /// the recorded entry.
    /// </summary>
    public static void sendNotification(string name, object? body) => Notifications.Add((name, body));

    public static void PlaySound(string id) => Sounds.Add(id);

    public static VInt2 GetHomeTile() => HomeTile;

    /// <summary>
    /// Counts each request, so a test can tell a fresh question from a value the host kept; the two
    /// sync getters below do not count.
    /// </summary>
    public static int GetServerTime()
    {
        ServerTimeCalls++;
        return ServerTime;
    }

    public static int GetServerTimeOnSync() => ServerTimeOnSync;

    public static float GetServerTimeAfterSync() => ServerTimeAfterSync;

    /// <summary>
    /// Recorded under the method's own name with the raw argument, so a test compares against pairs
    /// such as ("OnSdkCallback", message).
    /// </summary>
    public static void OnSdkCallback(string message) => Calls.Add((nameof(OnSdkCallback), message));

    public static void OnVedioFrameReached(int frame) => Calls.Add((nameof(OnVedioFrameReached), frame));

    public static void OnVedioLoopEnd(string name) => Calls.Add((nameof(OnVedioLoopEnd), name));

    public static float getLiuHaiWidth() => LiuHaiWidth;
}
