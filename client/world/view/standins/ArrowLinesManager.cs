/*
 * Accepts march-line calls in any order, because it stores none of their arguments and every
 * answer is a constant.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>Stand-in for the march lines until they land: no lines, no figures, no watched march.</summary>
public class ArrowLinesManager
{
    public int WatchPath => -1;

    public void SetMapAtlas(SpriteAtlas? atlas) { }

    public void SetRoot(Engine.Transform? root, Engine.Transform? pool) { }

    public void SetCellPosition(ITileMapPosition? position) { }

    public void SetArrowPrefab(Template? arrow, Template? flag) { }

    public void UpdatePaths() { }

    public void RemovePath(int id) { }

    /// <summary>
    /// True regardless of earlier calls, so it carries no information about pending path changes.
    /// </summary>
    public bool CheckUpdate() => true;

    public void UpdateArrowLines() { }

    public void UpdateArrowLinesPreFrame() { }

    public int GetTaskByPlayer(int identity) => 0;

    public void WatchTroop(int taskid) { }

    /// <summary>
    /// The ref position keeps whatever value the caller passed in.
    /// </summary>
    public bool GetPathPosition(int taskid, ref Vector3 position) => false;
}
