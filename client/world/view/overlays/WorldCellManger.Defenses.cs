/*
 * Shows the guard records of a load as sprites on their cells, reusing parked ones. UpdateDefenses
 * first collects the cells that deserve big or small guards, then parks the guards of all other
 * cells, and only then draws, so that what was just parked can serve again in the same call.
 * UpdateDefense sends each record to the big or small path, which brings the shell's list to one
 * entry per colour by filling, moving and trimming it. A parked guard has its Guard set to null,
 * which tells the next user that it must be dressed anew.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

// Guards standing on cells: big banners with troop counts and small ones without, one per colour on the cell.
public partial class WorldCellManger
{
    public static readonly Vector3[] Defecseffset2 = { new(-0.4f, 0, -0.1f), new(0.4f, 0, 0.1f) };
    public static readonly Vector3[] Defecseffset3 = { new(-0.4f, 0, -0.1f), Vector3.Zero, new(0.4f, 0, 0.1f) };

    /// <summary>
    /// Indexed by colour number: 1 is green, 7 is pink, and 3 to 6 share the red sprite with 0.
    /// ColourIndex checks against the length of this array alone, so the mini array must keep the
    /// same number of entries.
    /// </summary>
    static readonly string[] GuardSpriteNames =
        { "zhushou_red", "zhushou_green", "zhushou_blue", "zhushou_red", "zhushou_red", "zhushou_red", "zhushou_red", "zhushou_pink", "zhushou_yellow", "zhushou_orange" };
    static readonly string[] GuardMiniSpriteNames =
        { "zhushou_red _s", "zhushou_green_s", "zhushou_blue_s", "zhushou_red _s", "zhushou_red _s", "zhushou_red _s", "zhushou_red _s", "zhushou_pink_s", "zhushou_yellow_s", "zhushou_orange_s" };

    readonly List<DefenseCombin> _defensePool = new();
    readonly List<DefenseMiniCombin> _miniDefensePool = new();
    /// <summary>
    /// Cell keys made by the same hash as those of _tileObjects, refilled by each UpdateDefenses. A
    /// cell may be in both sets and then keeps both sorts of guard.
    /// </summary>
    readonly HashSet<int> _bigGuardCells = new(), _smallGuardCells = new();
    int _tempCount;

    /// <summary>Replaces the guards shown in the window by those of <paramref name="data"/>.</summary>
    public void UpdateDefenses(worldwar_loadguard? data)
    {
        var list = data?.List;
        _bigGuardCells.Clear();
        _smallGuardCells.Clear();
        _tempCount = list?.Count ?? 0;
        for (int i = 0; i < _tempCount; i++)
        {
            var entry = list![i];
            // The order matters: GuardCounts reads the first colour without a check of its own.
            if (!HasColours(entry) || !GuardCounts(entry)) continue;
            (entry.Type == 1 ? _bigGuardCells : _smallGuardCells).Add(VInt2.GetIntHashCode(entry.X, entry.Y));
        }
        // With null data both sets are empty here, so this pass clears the guards of every shell.
        foreach (var (key, obj) in _tileObjects)
        {
            if (!_bigGuardCells.Contains(key)) RecycleDefenses(obj);
            if (!_smallGuardCells.Contains(key)) RecycleMiniDefenses(obj);
        }
        for (int i = 0; i < _tempCount; i++)
        {
            var entry = list![i];
            int key = VInt2.GetIntHashCode(entry.X, entry.Y);
            if (!_bigGuardCells.Contains(key) && !_smallGuardCells.Contains(key)) continue;
            if (_tileObjects.TryGetValue(key, out var obj)) UpdateDefense(entry, obj);
        }
    }

    static bool HasColours(worldwar_loadguard_item entry) => entry.Colors != null && entry.Colors.Count > 0;

    /// <summary>Green, blue, yellow and orange guards show everywhere; the others only where the player sees.</summary>
    bool GuardCounts(worldwar_loadguard_item entry)
    {
        // The first colour decides for the whole record: 0, 1, 2, 8 and 9 pass anywhere, while 7
        // needs a visible cell. Without a model the visibility test fails.
        int first = entry.Colors![0].Color;
        return first < 3 || first == 8 || first == 9 || Model?.IsVisible(entry.X, entry.Y) == true;
    }

    void UpdateDefense(worldwar_loadguard_item entry, WorldTile obj)
    {
        // Still needed after the first pass: the second one tests only the cell, so a record
        // without colours gets here when another record on its cell counted.
        if (!HasColours(entry)) return;
        var colours = entry.Colors!;
        int count = colours.Count;
        if (entry.Type == 1) UpdateBigGuards(entry, obj, colours, count);
        else UpdateSmallGuards(entry, obj, colours, count);
    }

    void UpdateBigGuards(worldwar_loadguard_item entry, WorldTile obj, List<worldwar_loadguard_item_color> colours, int count)
    {
        var guards = obj.Defenses;
        int old = guards.Count;
        var cell = GetTilePosition(entry.X, entry.Y);
        for (int i = 0; i < count; i++)
        {
            // Offsets depend on the number of guards, so banners already there move only when it
            // changes. Going from 3 to 2, index 1 shifts from the centre to (0.4, 0, 0.1) and
            // index 2 is parked by the last loop.
            var at = cell + GetDefenseOffset(i, count);
            if (i >= guards.Count)
            {
                var made = TakeBigGuard();
                // Giving up here skips no trimming, since a new banner is wanted only when count
                // exceeds old. The list stays short, and the next update tries to fill it.
                if (made?.Defense == null) return;
                made.Defense.Transform.LocalPosition = at;
                guards.Add(made);
            }
            else if (count != old) guards[i].Defense!.Transform.LocalPosition = at;
            ShowBigGuard(guards[i], entry, colours[i]);
        }
        for (int i = old - 1; i >= count; i--) ParkBigGuard(obj, i);
    }

    /// <summary>Icon and count, each rewritten only on change; the shown colour is kept whenever the icon is set.</summary>
    void ShowBigGuard(DefenseCombin guard, worldwar_loadguard_item entry, worldwar_loadguard_item_color colour)
    {
        var sprite = guard.Defense!;
        // A null Guard marks a banner fresh from the pool or newly made, whose icon is set even if
        // its Side happens to match.
        if (guard.Guard == null || colour.Color != sprite.Side)
        {
            if (sprite.IconRenderer != null) sprite.IconRenderer.Sprite = GetGuardTex(colour.Color);
            sprite.Side = colour.Color;
        }
        guard.Guard = entry;
        sprite.ArmyCount = colour.Count;
    }

    DefenseCombin? TakeBigGuard()
    {
        while (_defensePool.Count > 0)
        {
            var parked = CommonFunction.GetObjFromPool(_defensePool)!;
            if (parked.Defense == null || !parked.Defense.Owner.Alive) continue;
            parked.Defense.Transform.SetParent(_tileMap?.ObjectRoot, false);
            parked.Defense.Owner.SetActive(true);
            return parked;
        }
        var sprite = MakeWith<DefenseSprite>(_tileMap?.Defense);
        return sprite == null ? null : new DefenseCombin { Defense = sprite };
    }

    void UpdateSmallGuards(worldwar_loadguard_item entry, WorldTile obj, List<worldwar_loadguard_item_color> colours, int count)
    {
        var guards = obj.DefenseMini;
        int old = guards.Count;
        var centre = _cellPosition?.GetCellCenterPosition(entry.X, entry.Y) ?? Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var at = centre + GetDefenseOffset(i, count);
            if (i >= guards.Count)
            {
                var made = TakeSmallGuard();
                if (made?.MiniDefense == null) return;
                made.MiniDefense.Transform.LocalPosition = at;
                guards.Add(made);
            }
            else if (count != old) guards[i].MiniDefense!.Transform.LocalPosition = at;
            // Set on each update without comparing, as no shown colour is kept for small guards.
            guards[i].MiniDefense!.Sprite = GetGuardMiniSprite(colours[i].Color);
            guards[i].Guard = entry;
        }
        for (int i = old - 1; i >= count; i--) ParkSmallGuard(obj, i);
    }

    DefenseMiniCombin? TakeSmallGuard()
    {
        while (_miniDefensePool.Count > 0)
        {
            var parked = CommonFunction.GetObjFromPool(_miniDefensePool)!;
            if (parked.MiniDefense == null || !parked.MiniDefense.Owner.Alive) continue;
            parked.MiniDefense.Transform.SetParent(_tileMap?.ObjectRoot, false);
            parked.MiniDefense.Owner.SetActive(true);
            return parked;
        }
        var sprite = MakeWith<SpriteRenderer>(_tileMap?.DefenseMini);
        return sprite == null ? null : new DefenseMiniCombin { MiniDefense = sprite };
    }

    /// <summary>
    /// Guards are spread out only in twos and threes; any other count, a single guard included,
    /// puts them at the cell's own point.
    /// </summary>
    public static Vector3 GetDefenseOffset(int index, int count)
        => count == 2 && index < 2 ? Defecseffset2[index] : count == 3 && index < 3 ? Defecseffset3[index] : Vector3.Zero;

    public Sprite? GetGuardTex(int state) => _mapAtlas?.GetSprite(GuardSpriteNames[ColourIndex(state)]);

    public Sprite? GetGuardMiniSprite(int color) => _mapAtlas?.GetSprite(GuardMiniSpriteNames[ColourIndex(color)]);

    static int ColourIndex(int colour) => colour >= 0 && colour < GuardSpriteNames.Length ? colour : 0;

    void ParkBigGuard(WorldTile obj, int index)
    {
        var guard = obj.Defenses[index];
        obj.Defenses.RemoveAt(index);
        guard.Defense?.Owner.SetActive(false);
        guard.Guard = null;
        _defensePool.Add(guard);
    }

    void ParkSmallGuard(WorldTile obj, int index)
    {
        var guard = obj.DefenseMini[index];
        obj.DefenseMini.RemoveAt(index);
        guard.MiniDefense?.Owner.SetActive(false);
        guard.Guard = null;
        _miniDefensePool.Add(guard);
    }

    void RecycleDefenses(WorldTile obj)
    {
        // Runs from the last index down because parking removes the entry from the list, which
        // would shift those after it.
        for (int i = obj.Defenses.Count - 1; i >= 0; i--) ParkBigGuard(obj, i);
    }

    void RecycleMiniDefenses(WorldTile obj)
    {
        for (int i = obj.DefenseMini.Count - 1; i >= 0; i--) ParkSmallGuard(obj, i);
    }
}
