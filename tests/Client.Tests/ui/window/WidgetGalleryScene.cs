using Client.Tests.Core.Boot;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Client.Tests.Ui.Window;

/// <summary>
/// The widget gallery (content/dev/WidgetGallery.scene.json) as a panel of the game logic would show it: the
/// picker, the card list and the repeater filled, the dropdown open.
/// </summary>
internal static class WidgetGalleryScene
{
    public const string Name = "WidgetGallery";

    sealed class Troop : ItemDragData
    {
        public readonly string Title;
        public Troop(int id, string title) { uniqueid = id; Title = title; }
    }

    /// <summary>A picker row of the gallery: shows its record's title.</summary>
    sealed class TroopRow : ItemDragRender
    {
        public override void setDataInner(ItemDragData data)
        {
            var label = Owner.GetComponentInChildren<UIText>(includeInactive: true);
            if (label != null) label.Text = ((Troop)data).Title;
        }
    }

    public static void Build(Runtime rt)
    {
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        if (!new TemplateSceneSource(Path.Combine(BootWorld.RepoFolder, "content", "dev")).TryLoad(Name, rt))
            throw new InvalidOperationException("no widget gallery scene");
        Fill(rt);
    }

    static T Find<T>(Runtime rt) where T : class
        => rt.Roots.Select(r => r.GetComponentInChildren<T>(includeInactive: true)).First(c => c != null)!;

    static void Fill(Runtime rt)
    {
        var picker = Find<DragSelect>(rt);
        picker.mTemplete!.AddComponent<TroopRow>();
        string[] titles = { "先锋营", "虎贲营", "神机营", "骁骑营", "弓弩营", "辎重营" };
        picker.initList(titles.Select((t, i) => (ItemDragData)new Troop(i + 1, t)).ToList());
        picker.SwitchTo(2);

        var cards = Find<ScaleScrollList>(rt).initCount(6);
        for (int i = 0; i < cards.Count; i++)
            cards[i].Transform.Find("Label")!.Owner.GetComponent<SdfText>()!.Text = "卡 " + Invariant.Str(i + 1);

        Find<DuplicateUI>(rt).initCount(6);
        new SceneObject("opener", null, rt).AddComponent<Opener>();
    }

    /// <summary>Opens the dropdown once the canvas has its screen size, as a click would.</summary>
    sealed class Opener : SceneComponent
    {
        protected override void OnFrame()
        {
            Find<DropdownTmp>(Owner.Runtime).Show();
            Enabled = false;
        }
    }
}
