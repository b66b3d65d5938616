using Engine;
using Engine.Rendering;
using Engine.UI;
using OrvekClient;

namespace Client.Tests.World.View.Window;

/// <summary>
/// Looks at the map's labels in the frame drawn last and prints what it finds for the window test: one line
/// "label check: N plates, M countdown texts, K figures", and a "label fault: ..." line for each title or
/// countdown plate shown without a shown, non-empty text beside it, and for each figure (study or growth figure,
/// growth effect, mini player, event figure) of any tile drawn after a countdown text that it overlaps.
/// </summary>
internal sealed class LabelCheck : SceneComponent
{
    public const string Summary = "label check: ";
    public const string Fault = "label fault: ";
    public int AtFrame = 15;
    public TileMap? Map;

    protected override void AfterFrame()
    {
        if (Time.FrameCount != AtFrame || Map?.CellMgr == null) return;
        var drawn = new Dictionary<IRenderItem, int>();
        var emitted = RenderSystem.Of(Owner.Runtime).LastFrame.EmittedItems;
        for (int i = 0; i < emitted.Length; i++) drawn.TryAdd(emitted[i], i);

        var faults = new List<string>();
        int plates = 0, texts = 0;
        var figures = new List<(string tile, Renderer r)>();
        foreach (var obj in Map.CellMgr.TileObjects.Values)
        {
            string at = obj.TileInfo == null ? "?" : Invariant.Format("({0},{1})", obj.TileInfo.X, obj.TileInfo.Y);
            void Plate(Renderer? plate, WorldText? text, string what)
            {
                if (plate == null || !Shown(plate)) return;
                plates++;
                if (!Shows(text)) faults.Add($"the {what} plate of {at} stands without its text");
            }
            foreach (var title in new[] { obj.Building?.buildingSprite, obj.NpcCity, obj.OnlyTitle?.buildingSprite })
                Plate(title?.NameBgSprite, title?.NameRender, "title");
            Plate(obj.CdSprite?.CdBg, obj.CdSprite?.CdTextRender, "countdown");
            Plate(obj.CdSprite?.NameBg, obj.CdSprite?.NameRender, "build name");
            foreach (var figure in new[] { obj.Player?.GetSceneObject(), obj.GrowSprite?.Owner, obj.MiniNpc?.Owner, obj.Npc?.Owner })
                if (figure != null && figure.ActiveInHierarchy)
                    foreach (var r in figure.GetComponentsInChildren<Renderer>()) figures.Add((at, r));
        }
        foreach (var obj in Map.CellMgr.TileObjects.Values)
        {
            var text = obj.CdSprite?.CdTextRender;
            if (text == null || !Shows(text) || !drawn.TryGetValue(text, out int textAt) || !text.TryGetWorldBounds(out var box)) continue;
            texts++;
            foreach (var (tile, r) in figures)
                if (drawn.TryGetValue(r, out int figureAt) && figureAt > textAt && r.TryGetWorldBounds(out var b) && b.Overlaps(box))
                    faults.Add(Invariant.Format("{0} of {1} is drawn over the countdown \"{2}\" of ({3},{4})", r.Owner.Name, tile, text.Text,
                        obj.TileInfo!.X, obj.TileInfo.Y));
        }
        Console.WriteLine(Invariant.Format("{0}{1} plates, {2} countdown texts, {3} figures", Summary, plates, texts, figures.Count));
        foreach (var f in faults) Console.WriteLine(Fault + f);
        Console.Out.Flush();
    }

    static bool Shown(Renderer r) => r.Owner.ActiveInHierarchy && r.Enabled;

    static bool Shows(WorldText? text) => text != null && Shown(text) && !string.IsNullOrWhiteSpace(text.Text);
}
