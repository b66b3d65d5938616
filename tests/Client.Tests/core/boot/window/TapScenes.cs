using System.Numerics;
using Engine;
using Engine.Assets;

namespace Client.Tests.Core.Boot.Window;

/// <summary>
/// Zero-length clicks, sent through the X server, on the stand-in's button after the hand-over and on the start
/// panel's "确定"; each scene logs what the click did, then ends. Sound clips come from the repository's content.
/// </summary>
internal static class TapScenes
{
    public const string StandIn = "tap stand-in", StartPanel = "tap start panel";
    public const string SubmitHidden = "tap scene: the download question's buttons are gone";

    // The stand-in's panel is 600 x 120, 16 px from the top-left corner of 1600 x 900; its button 225 px right of
    // the panel's middle (y up).
    static readonly Vector2 StandInButton = new(541, 824), Submit = new(620, 185);

    public static void BuildStandIn(Runtime rt)
    {
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        HandOverScene.Build(rt);
        // The stand-in is loaded, not referenced: its screen is found by name.
        Driver(rt, () => SceneObject.Find("HotfixScreen") != null ? StandInButton : null, () => { });
    }

    public static void BuildStartPanel(Runtime rt)
    {
        BootWindowScenes.Question(rt);
        GameIndex? boot = null;
        Driver(rt, () =>
        {
            boot ??= rt.Roots.Select(r => r.GetComponentInChildren<GameIndex>(includeInactive: true)).FirstOrDefault(b => b != null);
            return boot?.StartPanel?.Submit is { OnClick: not null } s && s.Owner.ActiveInHierarchy ? Submit : null;
        }, () =>
        {
            if (boot?.StartPanel?.Submit is { } s && !s.Owner.ActiveInHierarchy) Log.Info(SubmitHidden);
        });
    }

    static void Driver(Runtime rt, Func<Vector2?> target, Action report)
    {
        var holder = new SceneObject("quick input", null, rt).AddComponent<Engine.UI.RectTransform>();
        // A second of frames after the click: the tap plays one frame later and lasts 80 ms.
        holder.StartRoutine(QuickInput.Drive(target, report, settleFrames: 30));
    }
}
