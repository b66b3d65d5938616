using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace OrvekClientHotfix;

/// <summary>
/// The stand-in's own screen, made of host widgets, so that the hand-over can be seen: a small overlay in the
/// top-left corner, over the demo world, with a title, the server time refreshed by the tick listener once a
/// second, and a button that logs its clicks.
/// </summary>
public sealed class HotfixScreen
{
    public const string TitleText = "演示游戏逻辑已接管";
    public const string ButtonText = "记录一次点击";

    public static HotfixScreen? Current;

    /// <summary>The panel's size in reference pixels; it stands 16 pixels from the top-left corner.</summary>
    public static readonly Vector2 PanelSize = new(600, 120);

    public readonly SceneObject Panel;
    public readonly UIText Title, Status;
    public readonly SButton Button;
    public int Clicks;

    HotfixScreen(Transform parent)
    {
        var panel = HotfixWidgets.Rect("HotfixScreen", parent, new Vector2(16, -16), PanelSize);
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0, 1);
        panel.AnchoredPosition = new Vector2(16, -16);
        Panel = panel.Owner;
        Panel.AddComponent<Image>().Color = Color.FromBytes(28, 40, 72, 235);
        Title = HotfixWidgets.Text("Title", Panel.Transform, new Vector2(-70, 26), new Vector2(440, 50), 32, TitleText);
        Status = HotfixWidgets.Text("Status", Panel.Transform, new Vector2(-70, -26), new Vector2(440, 34), 18, "");

        var button = HotfixWidgets.Rect("Button", Panel.Transform, new Vector2(225, 0), new Vector2(130, 84)).Owner;
        var image = button.AddComponent<Image>();
        image.Color = Color.FromBytes(232, 140, 36);
        Button = button.AddComponent<SButton>();
        Button.ButtonImage = image;
        Button.BtnText = HotfixWidgets.Text("Label", button.Transform, Vector2.Zero, new Vector2(124, 80), 20, ButtonText);
        Button.OnClick = OnButtonClick;
        RefreshStatus();
    }

    /// <summary>
    /// Puts the screen up under the UI root's window layer; without a UI root of this scene it makes its own
    /// canvas. A failure is logged: the screen is a demonstration, never a reason to stop the game.
    /// </summary>
    public static HotfixScreen? Show(SceneObject root)
    {
        try
        {
            Current = new HotfixScreen(ParentFor(root));
            Log.Info("OrvekClientHotfix: the demo screen is up under " + Current.Panel.Parent?.Name);
            return Current;
        }
        catch (Exception ex)
        {
            Log.Warning("OrvekClientHotfix: no demo screen: " + ex.Message);
            return null;
        }
    }

    static Transform ParentFor(SceneObject root)
    {
        var ui = UiRoot.Intance;
        // A UI root left over from another scene (or another test) is not this scene's.
        if (ui != null && !ui.IsDestroyed && ui.Owner.Runtime == root.Runtime)
            return ui.WindowLayer ?? ui.UiRootTransform ?? ui.canvas?.Transform ?? ui.Owner.Transform;
        Log.Info("OrvekClientHotfix: no UI root in this scene; the demo screen gets a canvas of its own");
        var own = new SceneObject("HotfixCanvas", null, root.Runtime);
        own.AddComponent<Canvas>().SortingOrder = 100;
        own.AddComponent<GraphicRaycaster>();
        return own.Transform;
    }

    public void RefreshStatus()
    {
        var now = DateTimeOffset.FromUnixTimeSeconds(HotfixIndex.GetServerTime()).UtcDateTime;
        Status.Text = Invariant.Format("服务器时间 {0} UTC · 点击 {1} 次", now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), Clicks);
    }

    void OnButtonClick()
    {
        Clicks++;
        Log.Info("OrvekClientHotfix: the demo button was clicked (" + Invariant.Str(Clicks) + ")");
        RefreshStatus();
    }
}
