using System.Reflection;
using Engine;
using OrvekClientHotfix.Demo;

namespace OrvekClientHotfix;

/// <summary>The entry the host calls by name; answers every name with a plain value.</summary>
public static class HotfixIndex
{
    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>What the tests and the demo look at after the hand-over.</summary>
    public static SceneObject? Root;
    public static int InitCount;
    public static bool SameComponentBack;
    public static Type HostSceneObjectType => typeof(SceneObject);
    /// <summary>The latest notifications (at most <see cref="NotificationsKept"/>), so a long demo run stays small.</summary>
    public static readonly List<(string name, object? body)> Notifications = new();
    public const int NotificationsKept = 256;

    public static void InitGame(SceneObject root)
    {
        Root = root;
        InitCount++;
        // A dispatcher of another runtime (an earlier test's) would never tick here.
        var time = GameTime.instance is { } running && running.Owner.Runtime == root.Runtime ? running : root.AddComponent<GameTime>();
        time.TimeListener = new HotfixTickListener();

        var component = root.AddComponent<HotfixComponent>();
        SameComponentBack = ReferenceEquals(component, root.GetComponent<HotfixComponent>());

        // The start panel is the boot's; it is asked to go only when the boot offers that.
        var boot = root.GetComponentInChildren<GameIndex>(includeInactive: true);
        var destroy = typeof(GameIndex).GetMethod("DestroyStartPanel", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (boot != null && destroy != null) destroy.Invoke(boot, null);
        HotfixScreen.Show(root);
        DemoWorld.Start(root);
        Log.Info("OrvekClientHotfix: the stand-in game logic is running");
    }

    public static void sendNotification(string name, object? body)
    {
        if (Notifications.Count >= NotificationsKept) Notifications.RemoveRange(0, NotificationsKept / 2);
        Notifications.Add((name, body));
        DemoWorld.Current?.OnNotification(name, body);
    }

    public static void OnSdkMessage(string name, string info) => Log.Info("OrvekClientHotfix: SDK message " + name);
    public static void OnSdkCallback(string message) => Log.Info("OrvekClientHotfix: SDK callback");

    static int? _serverStart;

    /// <summary>The wall clock when first asked, then the game clock: the same on the desktop, repeatable on the headless host.</summary>
    public static int GetServerTime() => (_serverStart ??= (int)(DateTime.UtcNow - Epoch).TotalSeconds - (int)Time.TimeSinceStart) + (int)Time.TimeSinceStart;
    public static int GetServerTimeOnSync() => GetServerTime();
    public static float GetServerTimeAfterSync() => Time.RealTimeSinceStart;

    public static VInt2 GetHomeTile() => new(800, 800);

    public static void PlaySound(string id)
    {
        Log.Info("OrvekClientHotfix: sound " + id);
        HotfixSound.Play(id);
    }

    public static void showPopTips(int lanid, bool isrish) => Log.Info("OrvekClientHotfix: tip " + Invariant.Str(lanid));
    public static void OnVedioFrameReached(int frame) { }
    public static void OnVedioLoopEnd(string name) { }
    public static float getLiuHaiWidth() => 0f;
    public static void GuideNextStep() { }
    public static bool isMenusOpen(string menus_id) => false;
    public static bool judgeRed(string key, object[] args) => false;
}

/// <summary>Lobby frames, written to the log.</summary>
public static class QQLobbyProxy
{
    public static void ReviceQQLobbyMessage(string message) => Log.Info("OrvekClientHotfix: lobby frame of " + Invariant.Str(message.Length) + " characters");
}

/// <summary>The stand-in's tick listener: counts ticks and refreshes the demo screen's clock once a second.</summary>
public sealed class HotfixTickListener : TimeListenerBase
{
    public static int Updates, Seconds;
    public override void OnUpdate(float deltaTime)
    {
        Updates++;
        DemoWorld.Current?.OnUpdate();
    }

    public override void OnSecondUpdate()
    {
        Seconds++;
        HotfixScreen.Current?.RefreshStatus();
        DemoWorld.Current?.OnSecond();
    }
}

/// <summary>A game-logic scene component; counts its steps.</summary>
public sealed class HotfixComponent : SceneComponent
{
    public int Created, Started, Frames;
    protected override void OnCreate() => Created++;
    protected override void OnStart() => Started++;
    protected override void OnFrame() => Frames++;
}

/// <summary>A game-logic object that is not a scene component; rides on the host's component proxy.</summary>
public sealed class HotfixBehaviour
{
    public int Created, Started, Frames;
    void OnCreate() => Created++;
    void OnStart() => Started++;
    void OnFrame() => Frames++;
}
