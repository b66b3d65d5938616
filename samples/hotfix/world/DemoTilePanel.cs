/*
 * Shows a single reusable panel describing a map cell. Show creates it on first use, fills its
 * texts from the world model and activates it; the close button calls Hide, which only deactivates
 * it. The static reference carries the panel from one call to the next.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.UI;
using OrvekClient;

namespace OrvekClientHotfix.Demo;

/// <summary>A small panel in the bottom-left corner about the tapped cell: where it is, its ground and who holds it. Demo material.</summary>
internal sealed class DemoTilePanel
{
    static DemoTilePanel? _current;

    readonly SceneObject _panel;
    readonly UIText _title, _body;

    /// <summary>
    /// Builds the widgets with empty texts; Show fills them on every call.
    /// </summary>
    DemoTilePanel(Transform parent)
    {
        var rt = HotfixWidgets.Rect("DemoTilePanel", parent, Vector2.Zero, new Vector2(420, 150));
        // Anchors and pivot at zero tie the panel to its parent's bottom-left corner, so the
        // position is a 16-unit margin.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(16, 16);
        _panel = rt.Owner;
        _panel.AddComponent<Image>().Color = Color.FromBytes(20, 26, 40, 225);
        _title = HotfixWidgets.Text("Title", _panel.Transform, new Vector2(-40, 44), new Vector2(320, 40), 26, "");
        _body = HotfixWidgets.Text("Body", _panel.Transform, new Vector2(-40, -18), new Vector2(320, 80), 18, "");
        var close = HotfixWidgets.Rect("Close", _panel.Transform, new Vector2(165, 44), new Vector2(70, 40)).Owner;
        var image = close.AddComponent<Image>();
        image.Color = Color.FromBytes(120, 60, 40);
        var button = close.AddComponent<SButton>();
        button.ButtonImage = image;
        button.BtnText = HotfixWidgets.Text("Label", close.Transform, Vector2.Zero, new Vector2(66, 36), 18, "关闭");
        button.OnClick = Hide;
    }

    public static void Show(VInt2 cell)
    {
        var parent = UiRoot.Intance?.WindowLayer;
        // Without a window layer there is nothing to attach to, so the call does nothing.
        if (parent == null) return;
        // A panel destroyed along with its parent leaves a stale reference, so Alive is tested as
        // well as null.
        if (_current == null || !_current._panel.Alive) _current = new DemoTilePanel(parent);
        _current._panel.SetActive(true);
        _current._title.Text = Invariant.Format("{0} {1}", DemoConfig.CountyName(GameWorldProxy.Instance.GetTileArea(cell.x, cell.y)), cell);
        _current._body.Text = Describe(cell);
    }

    /// <summary>
    /// Does nothing before the first Show.
    /// </summary>
    public static void Hide() => _current?._panel.SetActive(false);

    /// <summary>
    /// Ground and owner come from different lookups, so a cell without a tile record still gets its
    /// ground name and reads as unowned. States other than 0, 1 and 2 read as someone else's land.
    /// </summary>
    static string Describe(VInt2 cell)
    {
        var model = GameWorldProxy.Instance;
        var kind = InherentFunction.GetConfigData<cache_wow_personal_building_info>(ConfigNameDefine.WowPersonalBuildingInfo, model.GetTileType(cell.x, cell.y));
        var tile = model.GetTileData(cell);
        string owner = tile == null || tile.State == 0 ? "无主之地"
            : tile.State == 1 ? "我的领地"
            : tile.State == 2 ? "同盟领地"
            : "他人领地";
        string sight = model.IsVisible(cell) ? "视野内" : "迷雾中";
        return Invariant.Format("{0} · {1}\n{2}", kind?.Name ?? "未知地形", owner, sight);
    }
}
