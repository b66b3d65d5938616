/*
 * Turns map gestures into log lines, and keeps the tile panel in step with them: a tap shows it
 * for the tapped cell, the start of a drag hides it. The only state is the count of moves in the
 * current drag.
 */
using Engine;
using OrvekClient;

namespace OrvekClientHotfix.Demo;

/// <summary>The demo's map listener: logs the gestures and opens a small panel on a tapped cell. Demo material.</summary>
internal sealed class DemoMapListener : ITileMapEventListener
{
    int _dragUpdates;

    public void StartDragMap()
    {
        // Restarts the count, so that moves of an earlier drag are not added to this one.
        _dragUpdates = 0;
        DemoTilePanel.Hide();
        Log.Info("OrvekClientHotfix: map drag started");
    }

    public void UpdateDraging() => _dragUpdates++;

    /// <summary>
    /// Logs one more than the updates counted: four updates give "5 moves", none gives "1 moves".
    /// </summary>
    public void EndDragMap(int x, int y)
        => Log.Info(Invariant.Format("OrvekClientHotfix: map drag ended at ({0},{1}) after {2} moves", x, y, _dragUpdates + 1));

    public void GoToCellEnd(int x, int y) => Log.Info(Invariant.Format("OrvekClientHotfix: the camera arrived at ({0},{1})", x, y));

    public void OnClickPath(int taskid) => Log.Info("OrvekClientHotfix: march " + Invariant.Str(taskid) + " tapped");

    public void OnClickTile(VInt2 cell)
    {
        Log.Info("OrvekClientHotfix: cell " + cell + " tapped");
        DemoTilePanel.Show(cell);
    }

    public void OnZoom(float size) => Log.Info("OrvekClientHotfix: map zoomed to " + Invariant.Str(size));
}
