using ClientData;
using OrvekClientHotfix;
using Engine;

namespace OrvekClient;

// The world model's notifications the view listens to: tile changes, fog growth and tile removals.
public partial class WorldCellManger : ISObserver
{
    public const string WorldTileNoti = "WorldTileNoti";
    public const string WorldUpdateFog = "WorldUpdateFog";
    public const string WorldRemoveTile = "WorldRemoveTile";

    List<string>? _notiList;

    public void AddWorldEvent()
    {
        _notiList ??= new List<string> { WorldTileNoti, WorldUpdateFog, WorldRemoveTile };
        var bus = SBroadcaster.GetInstance();
        foreach (var name in _notiList) bus.AddObserver(name, this);
    }

    public void RemoveWorldEvent()
    {
        if (_notiList == null) return;
        var bus = SBroadcaster.GetInstance();
        foreach (var name in _notiList) bus.RemoveObserver(name, this);
    }

    /// <summary>
    /// The bus calls its observers unguarded, so a failure here is caught and logged: the world model's handler that
    /// sent the notification must not be cut short half-way.
    /// </summary>
    public void HandleNotification(string name, object? data)
    {
        if (string.IsNullOrEmpty(name)) return;
        try
        {
            switch (name)
            {
                case WorldTileNoti:
                    UpdateTile(data as worldwar_load_tile, true);
                    break;
                case WorldUpdateFog:
                    UpdateFog();
                    break;
                case WorldRemoveTile:
                    if (data is VInt2 cell) RemoveTile(cell);
                    else Log.Warning("WorldRemoveTile: the body is not a cell (" + (data?.GetType().Name ?? "null") + "); ignored");
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Error(Invariant.Format("Map view: handling {0} failed: {1}", name, ex));
        }
    }

    /// <summary>The tutorial pointer, then the fog of every window cell from what the player sees.</summary>
    public void UpdateFog()
    {
        if (_tileSprits == null) return;
        UpdateGuidePointer();
        var model = Model;
        foreach (var cell in _tileSprits.Values)
            ShowFog(cell, model == null || !model.IsVisible(cell.TileCell.x, cell.TileCell.y));
    }
}
