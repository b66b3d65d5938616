/*
 * Shares one flag object among the marches that have the same target cell. UpdateFlag registers a
 * line's march id with the flag when the target is inside the screen rectangle and calls
 * RemoveFlag when it is not. The flag is parked once its last id is gone, so line.Flag and the id
 * sets in _flagObjs must change together.
 */
using Engine;

namespace OrvekClient;

// The flags on the target cells, one per cell whatever the number of marches heading there.
public partial class ArrowLinesManager
{
    /// <summary>A flag on a target cell and the marches heading there.</summary>
    public class FlagObj
    {
        public Transform? transform;
        public readonly HashSet<int> Paths = new();
    }

    /// <summary>
    /// Scratch list for RepairFlags, which cannot remove entries from _flagObjs while enumerating
    /// it without risk to the loop.
    /// </summary>
    readonly List<int> _flagKeysToPark = new();

    void UpdateFlag(ArrowLine line)
    {
        var to = line.ToPosition;
        if (!_curScreenRect.Contains(new System.Numerics.Vector2(to.X, to.Y)))
        {
            RemoveFlag(line);
            return;
        }
        if (line.Flag) return;
        int key = VInt2.GetIntHashCode(line.Path.Tx, line.Path.Ty);
        if (!_flagObjs.TryGetValue(key, out var flag))
        {
            flag = TakeFlag();
            if (flag == null) return;
            // A pooled flag still has the position of its former target, so it is placed anew.
            // Later marches to this cell leave it there.
            flag.transform!.LocalPosition = to;
            _flagObjs[key] = flag;
        }
        flag.Paths.Add(line.Path.Id);
        line.Flag = true;
    }

    FlagObj? TakeFlag()
    {
        var flag = CommonFunction.GetObjFromPool(_flagPool);
        if (flag != null)
        {
            flag.transform!.Owner.SetActive(true);
            return flag;
        }
        if (_pathFlagPrefab == null) return null;
        return new FlagObj { transform = _pathFlagPrefab.Instantiate(_arrowRoot).Transform };
    }

    void RemoveFlag(ArrowLine line)
    {
        if (!line.Flag) return;
        line.Flag = false;
        int key = VInt2.GetIntHashCode(line.Path.Tx, line.Path.Ty);
        if (!_flagObjs.TryGetValue(key, out var flag)) return;
        flag.Paths.Remove(line.Path.Id);
        // With marches 7 and 9 on one cell, removing 7 leaves the flag standing; removing 9 then
        // parks it.
        if (flag.Paths.Count > 0) return;
        ParkFlag(flag);
        _flagObjs.Remove(key);
    }

    /// <summary>
    /// Leaves _flagObjs alone: the caller has to remove the key, or a pooled flag would still be
    /// found for its old cell.
    /// </summary>
    void ParkFlag(FlagObj flag)
    {
        flag.Paths.Clear();
        flag.transform?.Owner.SetActive(false);
        _flagPool.Add(flag);
    }
}
