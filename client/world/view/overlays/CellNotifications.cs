using ClientData;
using Engine;
using OrvekClientHotfix;

namespace OrvekClient;

/// <summary>
/// The world model's notifications the map view listens to (tile changes, fog growth, tile removals) and the fog
/// refresh of the window. It subscribes the cell manager itself, which hands what it hears back here.
/// </summary>
internal sealed class CellNotifications : IDisposable
{
    public const string WorldTileNoti = "WorldTileNoti";
    public const string WorldUpdateFog = "WorldUpdateFog";
    public const string WorldRemoveTile = "WorldRemoveTile";

    readonly ISObserver _observer;
    readonly GroundCells _ground;
    readonly TileOverlays _overlays;
    readonly MapMarkers _markers;
    List<string>? _notiList;

    public CellNotifications(ISObserver observer, GroundCells ground, TileOverlays overlays, MapMarkers markers)
    {
        _observer = observer;
        _ground = ground;
        _overlays = overlays;
        _markers = markers;
    }

    public void AddWorldEvent()
    {
        _notiList ??= new List<string> { WorldTileNoti, WorldUpdateFog, WorldRemoveTile };
        var bus = SBroadcaster.GetInstance();
        foreach (var name in _notiList) bus.AddObserver(name, _observer);
    }

    public void RemoveWorldEvent()
    {
        if (_notiList == null) return;
        var bus = SBroadcaster.GetInstance();
        foreach (var name in _notiList) bus.RemoveObserver(name, _observer);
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
                    _overlays.UpdateTile(data as worldwar_load_tile, true);
                    break;
                case WorldUpdateFog:
                    UpdateFog();
                    break;
                case WorldRemoveTile:
                    if (data is VInt2 cell) _overlays.DropTileObject(cell.GetHashCode());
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
        if (!_ground.HasWindow) return;
        _markers.UpdateGuidePointer();
        _ground.FogFromSight();
    }

    /// <summary>Stops listening to the bus.</summary>
    public void Dispose() => RemoveWorldEvent();
}
