/*
 * Keeps one flag object per target cell and tracks the marches using it by their ids in Paths.
 * UpdateFlag signs a line in while its target lies in the screen rectangle, RemoveFlag signs it
 * out, and the flag returns to the pool once its last id is gone. line.Flag and the id in Paths
 * record the same registration from two ends, so they have to change together. After MarchLines
 * rebuilds its lines, RepairFlags drops the ids that no longer match.
 */
using Engine;
using Engine.Assets;

namespace OrvekClient;

/// <summary>The flags on the target cells, one per cell whatever the number of marches heading there.</summary>
internal sealed class MarchFlags
{
    readonly MarchContext _ctx;
    readonly MarchVisibility _visibility;
    readonly Dictionary<int, ArrowLinesManager.FlagObj> _flagObjs = new();
    readonly MapPool<ArrowLinesManager.FlagObj> _flagPool;
    readonly List<int> _flagKeysToPark = new();
    Template? _pathFlagPrefab;

    public MarchFlags(MarchContext ctx, MarchVisibility visibility)
    {
        _ctx = ctx;
        _visibility = visibility;
        _flagPool = ctx.Pools.Create<ArrowLinesManager.FlagObj>("march flags");
    }

    public int Count => _flagObjs.Count;

    public ArrowLinesManager.FlagObj? At(int tx, int ty) => _flagObjs.GetValueOrDefault(VInt2.GetIntHashCode(tx, ty));

    public void SetPrefab(Template? flag) => _pathFlagPrefab = flag;

    public void UpdateFlag(ArrowLine line)
    {
        var to = line.ToPosition;
        if (!_visibility.ScreenRect.Contains(new System.Numerics.Vector2(to.X, to.Y)))
        {
            RemoveFlag(line);
            return;
        }
        if (line.Flag) return;
        int key = VInt2.GetIntHashCode(line.Path.Tx, line.Path.Ty);
        if (!_flagObjs.TryGetValue(key, out var flag))
        {
            flag = TakeFlag();
            // With neither a parked flag nor a prefab the line stays unmarked, so a later update
            // tries again.
            if (flag == null) return;
            // The first march to claim the cell places the flag; later ones just add their id.
            flag.transform!.LocalPosition = to;
            _flagObjs[key] = flag;
        }
        flag.Paths.Add(line.Path.Id);
        line.Flag = true;
    }

    ArrowLinesManager.FlagObj? TakeFlag()
    {
        var flag = _flagPool.Take();
        if (flag != null)
        {
            flag.transform!.Owner.SetActive(true);
            return flag;
        }
        if (_pathFlagPrefab == null) return null;
        return _flagPool.Own(new ArrowLinesManager.FlagObj { transform = _pathFlagPrefab.Instantiate(_ctx.ArrowRoot).Transform });
    }

    public void RemoveFlag(ArrowLine line)
    {
        if (!line.Flag) return;
        line.Flag = false;
        // The target has to be the one the line signed in with, or its id stays behind in the old
        // cell's flag. MarchLines swaps a line's Path only when Tx and Ty are equal.
        int key = VInt2.GetIntHashCode(line.Path.Tx, line.Path.Ty);
        if (!_flagObjs.TryGetValue(key, out var flag)) return;
        flag.Paths.Remove(line.Path.Id);
        if (flag.Paths.Count > 0) return;
        ParkFlag(flag);
        _flagObjs.Remove(key);
    }

    /// <summary>After a rebuild: marches without a line, or heading elsewhere now, leave their flag.</summary>
    public void RepairFlags(Dictionary<int, ArrowLine> lines)
    {
        _flagKeysToPark.Clear();
        foreach (var (key, flag) in _flagObjs)
        {
            flag.Paths.RemoveWhere(id => DropFromFlag(lines, id, key));
            // Emptied cells are noted here and removed after the loop, so the dictionary does not
            // change while it is enumerated.
            if (flag.Paths.Count == 0) _flagKeysToPark.Add(key);
        }
        foreach (var key in _flagKeysToPark)
        {
            ParkFlag(_flagObjs[key]);
            _flagObjs.Remove(key);
        }
    }

    static bool DropFromFlag(Dictionary<int, ArrowLine> lines, int id, int key)
    {
        if (!lines.TryGetValue(id, out var line)) return true;
        if (VInt2.GetIntHashCode(line.Path.Tx, line.Path.Ty) == key) return false;
        line.Flag = false; // it registers again with its own target's flag
        return true;
    }

    /// <summary>Parks every flag.</summary>
    public void Clear()
    {
        // The lines' own Flag marks are not touched here; MarchLines.Clear resets them by
        // recycling its lines first.
        foreach (var flag in _flagObjs.Values) ParkFlag(flag);
        _flagObjs.Clear();
    }

    void ParkFlag(ArrowLinesManager.FlagObj flag)
    {
        flag.Paths.Clear();
        if (_flagPool.Park(flag)) flag.transform?.Owner.SetActive(false);
    }
}
