using Engine.Hosting;

/// <summary>
/// The host's one entry to the phone activity of the maker's channel: update reports, exit, memory text.
/// Main thread only. Every call fails where there is no such activity (PC and iOS channels, the development run).
/// </summary>
public class BrannicProxy
{
    static BrannicProxy? _instance;

    INativeActivity? _jo;

    internal BrannicProxy() { }

    public static BrannicProxy Instance => _instance ??= new BrannicProxy();

    /// <summary>Forgets the activity fetched, so tests can hand each run its own.</summary>
    internal static void Reset() => _instance = null;

    /// <summary>The activity, fetched on first use and kept.</summary>
    public INativeActivity Jo
    {
        get
        {
            if (_jo != null) return _jo;
            if (Updater.isEditorRun || !Updater.IsOnAndroid())
                throw new InvalidOperationException("No Android activity on channel " + Updater.RunPlatForm
                    + (Updater.isEditorRun ? " (development run)" : ""));
            // A desktop build of a phone channel talks to the stand-in, so its reports still show.
            _jo = NativeActivity.Current ??= new DesktopActivity();
            return _jo;
        }
    }

    public void SetExtData(string action, string uid, string nickName, string level, string zoneid, string zoneName,
        string serverid, string serverNme, string blance, string vip, string gang, string phylum, string classfield)
        => Jo.Call("setExtData", action, uid, nickName, level, zoneid, zoneName, serverid, serverNme, blance, vip, gang,
            phylum, classfield);

    /// <summary>An update milestone; the player fields the SDK asks for are not known at that point.</summary>
    public void SetExtData(string action, string phylum, string classfield)
        => SetExtData(action, "null", "null", "1", "0", "null", "null", "null", "0", "0", "null", phylum, classfield);

    public void Exit() => Jo.Call("exit");

    public string GetMemoryString() => Jo.Call("getMemoryString") ?? "";
}
