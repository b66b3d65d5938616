/*
 * Turns the guard and mark lists into scene objects, matched to the map by the hash of their cell.
 * Guards hang on the WorldTile found in the tile table, so a cell without one gets none; marks
 * live in dictionaries here. Each update first parks what the new list no longer holds, then adds
 * or refreshes the rest, taking parked objects before making new ones. InitAllianceMarkIcons has
 * to run before alliance marks are added, or they get a null icon.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The overlays the game logic hands over as lists: the guards standing on cells (big banners with troop counts
/// and small ones without, one per colour) and the map marks (the player's own and the alliance's), kept by cell.
/// </summary>
internal sealed class DefenseMarks : IDisposable
{
    /// <summary>
    /// Picked by GetDefenseOffset for a cell with two guards; the next table serves three.
    /// </summary>
    public static readonly Vector3[] Defecseffset2 = { new(-0.4f, 0, -0.1f), new(0.4f, 0, 0.1f) };
    public static readonly Vector3[] Defecseffset3 = { new(-0.4f, 0, -0.1f), Vector3.Zero, new(0.4f, 0, 0.1f) };
    static readonly Vector3 _selfMarkOffset = new(0.8f, 0.1f, 0);

    /// <summary>
    /// Indexed by colour number through ColourIndex: 1 is green, 7 is pink, and 0 and 3 to 6 share
    /// the red sprite.
    /// </summary>
    static readonly string[] GuardSpriteNames =
        { "zhushou_red", "zhushou_green", "zhushou_blue", "zhushou_red", "zhushou_red", "zhushou_red", "zhushou_red", "zhushou_pink", "zhushou_yellow", "zhushou_orange" };
    /// <summary>
    /// ColourIndex tests only the length of GuardSpriteNames, so this table must keep the same
    /// length and colour order.
    /// </summary>
    static readonly string[] GuardMiniSpriteNames =
        { "zhushou_red _s", "zhushou_green_s", "zhushou_blue_s", "zhushou_red _s", "zhushou_red _s", "zhushou_red _s", "zhushou_red _s", "zhushou_pink_s", "zhushou_yellow_s", "zhushou_orange_s" };
    /// <summary>
    /// The position in this list is the alliance mark's Type, so reordering it changes which icon a
    /// mark gets.
    /// </summary>
    static readonly string[] AllianceMarkIconNames = { "btn_flag", "btn_jihuo", "btn_lunta", "btn_yaosai", "btn_zhushou" };

    readonly MapContext _ctx;
    readonly GroundCells _ground;
    readonly TileObjectTable _tiles;
    readonly LayerPools _pools;
    readonly MapPool<DefenseCombin> _defensePool;
    readonly MapPool<DefenseMiniCombin> _miniDefensePool;
    /// <summary>
    /// Cells that should show guards after the current update, refilled on each UpdateDefenses
    /// call.
    /// </summary>
    readonly HashSet<int> _bigGuardCells = new(), _smallGuardCells = new();
    int _tempCount;
    readonly Dictionary<int, SceneObject> _selfMarks = new();
    readonly MapPool<SceneObject> _selfMarksPool;
    readonly HashSet<int> _tempSelfMarksSet = new();
    readonly List<int> _selfMarksToRemove = new();
    readonly Dictionary<int, AllianceMark> _allianceMarks = new();
    readonly MapPool<AllianceMark> _allianceMarksPool;
    readonly HashSet<int> _allianceMarksSet = new();
    readonly List<int> _allianceMarksToRemove = new();
    readonly List<Sprite?> _allianceSprites = new();
    int _allianceSpritesCount;
    VInt2 _allianeCell;

    public DefenseMarks(MapContext ctx, GroundCells ground, TileObjectTable tiles)
    {
        _ctx = ctx;
        _ground = ground;
        _tiles = tiles;
        _pools = new LayerPools(ctx.Pools);
        _defensePool = _pools.Create<DefenseCombin>(nameof(_defensePool), g => g.Defense != null && g.Defense.Owner.Alive);
        _miniDefensePool = _pools.Create<DefenseMiniCombin>(nameof(_miniDefensePool), g => g.MiniDefense != null && g.MiniDefense.Owner.Alive);
        _selfMarksPool = _pools.Create(nameof(_selfMarksPool), MapObjects.Alive);
        _allianceMarksPool = _pools.Create<AllianceMark>(nameof(_allianceMarksPool), m => m.sceneObject.Alive);
    }

    public LayerPools Pools => _pools;
    public IReadOnlyDictionary<int, SceneObject> SelfMarks => _selfMarks;
    public IReadOnlyDictionary<int, AllianceMark> AllianceMarks => _allianceMarks;

    MapObjects Objects => _ctx.Objects;

    // ---- guards ----

    /// <summary>Replaces the guards shown in the window by those of <paramref name="data"/>.</summary>
    public void UpdateDefenses(worldwar_loadguard? data)
    {
        // Null data or a null list counts as no guards: both sets stay empty and the loop over the
        // tiles parks all that were shown.
        var list = data?.List;
        _bigGuardCells.Clear();
        _smallGuardCells.Clear();
        _tempCount = list?.Count ?? 0;
        for (int i = 0; i < _tempCount; i++)
        {
            var entry = list![i];
            // HasColours has to come first, since GuardCounts reads the first colour. A skipped
            // entry does not put its cell in a set, so guards left there are parked below unless
            // another entry keeps the cell.
            if (!HasColours(entry) || !GuardCounts(entry)) continue;
            (entry.Type == 1 ? _bigGuardCells : _smallGuardCells).Add(VInt2.GetIntHashCode(entry.X, entry.Y));
        }
        // Parking runs before the new guards are placed, so what it frees can be taken from the
        // pools again in the same update. Cells still in a set keep their guards, which are then
        // changed in place.
        foreach (var (key, obj) in _tiles)
        {
            if (!_bigGuardCells.Contains(key)) RecycleDefenses(obj);
            if (!_smallGuardCells.Contains(key)) RecycleMiniDefenses(obj);
        }
        for (int i = 0; i < _tempCount; i++)
        {
            var entry = list![i];
            int key = VInt2.GetIntHashCode(entry.X, entry.Y);
            if (!_bigGuardCells.Contains(key) && !_smallGuardCells.Contains(key)) continue;
            // A cell without a tile object is passed over; its guards can only appear with a later
            // list.
            if (_tiles.TryGet(key, out var obj)) UpdateDefense(entry, obj);
        }
    }

    static bool HasColours(worldwar_loadguard_item entry) => entry.Colors != null && entry.Colors.Count > 0;

    /// <summary>Green, blue, yellow and orange guards show everywhere; the others only where the player sees.</summary>
    bool GuardCounts(worldwar_loadguard_item entry)
    {
        // The entry's first colour decides for all its colours. Below 3, 8 and 9 pass at once; any
        // other, such as 7, needs the model to report the cell visible, and without a model it
        // fails.
        int first = entry.Colors![0].Color;
        return first < 3 || first == 8 || first == 9 || _ctx.Model?.IsVisible(entry.X, entry.Y) == true;
    }

    void UpdateDefense(worldwar_loadguard_item entry, WorldTile obj)
    {
        // Tested again because UpdateDefenses filters by cell: an entry without colours still gets
        // here when another entry of the same cell counted.
        if (!HasColours(entry)) return;
        var colours = entry.Colors!;
        int count = colours.Count;
        if (entry.Type == 1) UpdateBigGuards(entry, obj, colours, count);
        else UpdateSmallGuards(entry, obj, colours, count);
    }

    /// <summary>
    /// Fits the tile's guards to the colours by index: existing ones are reused, missing ones taken
    /// and surplus ones parked. Going from 3 colours to 2 moves guards 0 and 1 to the two-guard
    /// offsets and parks guard 2.
    /// </summary>
    void UpdateBigGuards(worldwar_loadguard_item entry, WorldTile obj, List<worldwar_loadguard_item_color> colours, int count)
    {
        var guards = obj.Defenses;
        int old = guards.Count;
        var cell = _ground.GetTilePosition(entry.X, entry.Y);
        for (int i = 0; i < count; i++)
        {
            var at = cell + GetDefenseOffset(i, count);
            if (i >= guards.Count)
            {
                var made = TakeBigGuard();
                // Leaving early skips no parking: a guard is only taken when count is above old,
                // and then the loop below has nothing to do.
                if (made?.Defense == null) return;
                made.Defense.Transform.LocalPosition = at;
                // The offsets depend on the number of guards, so kept guards move only when that
                // number changed; they must already stand on this cell.
                guards.Add(made);
            }
            else if (count != old) guards[i].Defense!.Transform.LocalPosition = at;
            ShowBigGuard(guards[i], entry, colours[i]);
        }
        // Runs from the end, because each parking removes an entry and shifts those after it.
        for (int i = old - 1; i >= count; i--) ParkBigGuard(obj, i);
    }

    /// <summary>Icon and count, each rewritten only on change; the shown colour is kept whenever the icon is set.</summary>
    void ShowBigGuard(DefenseCombin guard, worldwar_loadguard_item entry, worldwar_loadguard_item_color colour)
    {
        var sprite = guard.Defense!;
        // A null Guard marks one that is new or was parked, so its icon is set even if Side
        // happens to equal the new colour.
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
        var parked = _defensePool.Take();
        if (parked != null)
        {
            // Undoes the parking: back under the object root and switched on. The caller sets the
            // position, ShowBigGuard the icon and count.
            parked.Defense!.Transform.SetParent(_ctx.Map?.ObjectRoot, false);
            parked.Defense.Owner.SetActive(true);
            return parked;
        }
        var sprite = Objects.MakeWith<DefenseSprite>(_ctx.Map?.Defense);
        return sprite == null ? null : _defensePool.Own(new DefenseCombin { Defense = sprite });
    }

    void UpdateSmallGuards(worldwar_loadguard_item entry, WorldTile obj, List<worldwar_loadguard_item_color> colours, int count)
    {
        var guards = obj.DefenseMini;
        int old = guards.Count;
        // Small guards are placed around the cell centre, not the tile position the big ones use;
        // without a cell position the centre is zero.
        var centre = _ctx.CellPosition?.GetCellCenterPosition(entry.X, entry.Y) ?? Vector3.Zero;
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
            // Written on each update, with no test for a changed colour as ShowBigGuard has.
            guards[i].MiniDefense!.Sprite = GetGuardMiniSprite(colours[i].Color);
            guards[i].Guard = entry;
        }
        for (int i = old - 1; i >= count; i--) ParkSmallGuard(obj, i);
    }

    DefenseMiniCombin? TakeSmallGuard()
    {
        var parked = _miniDefensePool.Take();
        if (parked != null)
        {
            parked.MiniDefense!.Transform.SetParent(_ctx.Map?.ObjectRoot, false);
            parked.MiniDefense.Owner.SetActive(true);
            return parked;
        }
        var sprite = Objects.MakeWith<SpriteRenderer>(_ctx.Map?.DefenseMini);
        return sprite == null ? null : _miniDefensePool.Own(new DefenseMiniCombin { MiniDefense = sprite });
    }

    /// <summary>
    /// Index 0 of 2 gives (-0.4, 0, -0.1) and index 1 gives (0.4, 0, 0.1). Counts other than 2 and
    /// 3 give zero, so a lone guard stands on the base point.
    /// </summary>
    public static Vector3 GetDefenseOffset(int index, int count)
        => count == 2 && index < 2 ? Defecseffset2[index] : count == 3 && index < 3 ? Defecseffset3[index] : Vector3.Zero;

    public Sprite? GetGuardTex(int state) => _ctx.MapAtlas?.GetSprite(GuardSpriteNames[ColourIndex(state)]);

    public Sprite? GetGuardMiniSprite(int color) => _ctx.MapAtlas?.GetSprite(GuardMiniSpriteNames[ColourIndex(color)]);

    /// <summary>
    /// Keeps table reads in range: 7 stays 7, while -1 or 12 becomes 0.
    /// </summary>
    static int ColourIndex(int colour) => colour >= 0 && colour < GuardSpriteNames.Length ? colour : 0;

    void ParkBigGuard(WorldTile obj, int index)
    {
        var guard = obj.Defenses[index];
        // The tile lets go of the guard whether or not the pool accepts it; hiding and clearing
        // follow only when it does.
        obj.Defenses.RemoveAt(index);
        if (!_defensePool.Park(guard)) return;
        guard.Defense?.Owner.SetActive(false);
        // Clearing the entry is what makes ShowBigGuard set the icon anew on the next use.
        guard.Guard = null;
    }

    void ParkSmallGuard(WorldTile obj, int index)
    {
        var guard = obj.DefenseMini[index];
        obj.DefenseMini.RemoveAt(index);
        if (!_miniDefensePool.Park(guard)) return;
        guard.MiniDefense?.Owner.SetActive(false);
        guard.Guard = null;
    }

    public void RecycleDefenses(WorldTile obj)
    {
        // Walks backwards because ParkBigGuard removes the entry at the index it is given.
        for (int i = obj.Defenses.Count - 1; i >= 0; i--) ParkBigGuard(obj, i);
    }

    public void RecycleMiniDefenses(WorldTile obj)
    {
        for (int i = obj.DefenseMini.Count - 1; i >= 0; i--) ParkSmallGuard(obj, i);
    }

    // ---- map marks ----

    public void InitAllianceMarkIcons()
    {
        // Rebuilds the list, so it can be run again after the atlas changes. Without an atlas the
        // entries are null but still counted, which keeps each icon at its type's index.
        _allianceSprites.Clear();
        foreach (var name in AllianceMarkIconNames) _allianceSprites.Add(_ctx.MapAtlas?.GetSprite(name));
        _allianceSpritesCount = _allianceSprites.Count;
    }

    /// <summary>
    /// Brings the shown marks in line with the list: cells no longer listed are parked, new ones
    /// added, and those already shown left untouched. A null list parks them all. Marks whose Auto
    /// is not 0 are ignored in both steps.
    /// </summary>
    public void UpdateSelfMarks(List<worldwar_getmarklist_item>? marks)
    {
        _tempSelfMarksSet.Clear();
        if (marks != null)
            foreach (var mark in marks)
                if (mark.Auto == 0) _tempSelfMarksSet.Add(VInt2.GetIntHashCode(mark.X, mark.Y));
        // The keys are gathered first and removed afterwards, so the dictionary is not changed
        // while its keys are being walked.
        _selfMarksToRemove.Clear();
        foreach (var key in _selfMarks.Keys)
            if (!_tempSelfMarksSet.Contains(key)) _selfMarksToRemove.Add(key);
        foreach (var key in _selfMarksToRemove)
        {
            _selfMarks.Remove(key, out var shown);
            Objects.ParkFar(shown!, _selfMarksPool);
        }
        if (marks != null)
            foreach (var mark in marks) AddSelfMark(mark);
        _tempSelfMarksSet.Clear();
        _selfMarksToRemove.Clear();
    }

    void AddSelfMark(worldwar_getmarklist_item mark)
    {
        int key = VInt2.GetIntHashCode(mark.X, mark.Y);
        // When two marks share a cell, the first one shown stays. A mark outside the window is not
        // remembered, so it needs another update to appear.
        if (mark.Auto != 0 || _selfMarks.ContainsKey(key) || !_ground.IsInWindow(mark.X, mark.Y)) return;
        var obj = Objects.TakeOrMake(_selfMarksPool, _ctx.Map?.SelfMarkObj, _ground.GetTilePosition(mark.X, mark.Y) + _selfMarkOffset);
        // Nothing is stored on failure, so the next list tries this cell again.
        if (obj == null) return;
        _selfMarks[key] = obj;
    }

    /// <summary>
    /// Works as UpdateSelfMarks does, but leaves out battle plan marks instead of automatic ones. A
    /// cell listed only with a battle plan therefore loses the mark it showed.
    /// </summary>
    public void UpdateAllianceMarks(List<alliance_getmarklist_item>? marks)
    {
        _allianceMarksSet.Clear();
        if (marks != null)
            foreach (var mark in marks)
                if (mark.Type != ClientInfo.MARK_TYPE_BATTLE_PLAN) _allianceMarksSet.Add(VInt2.GetIntHashCode(mark.X, mark.Y));
        _allianceMarksToRemove.Clear();
        foreach (var key in _allianceMarks.Keys)
            if (!_allianceMarksSet.Contains(key)) _allianceMarksToRemove.Add(key);
        foreach (var key in _allianceMarksToRemove) ParkAllianceMark(key);
        if (marks != null)
            foreach (var mark in marks) AddAllianceMark(mark);
        _allianceMarksSet.Clear();
        _allianceMarksToRemove.Clear();
    }

    public void AddAllianceMark(alliance_getmarklist_item? mark)
    {
        if (mark == null || mark.Type == ClientInfo.MARK_TYPE_BATTLE_PLAN) return;
        _allianeCell = new VInt2(mark.X, mark.Y);
        int key = _allianeCell.GetHashCode();
        if (_allianceMarks.ContainsKey(key) || !_ground.IsInWindow(mark.X, mark.Y)) return;
        var shown = TakeAllianceMark();
        if (shown == null) return;
        // With five icons loaded, type 4 gets the last one, while 5 or a negative type sets null,
        // which also replaces the icon a reused mark had before.
        shown.SetIcon(mark.Type >= 0 && mark.Type < _allianceSpritesCount ? _allianceSprites[mark.Type] : null);
        shown.transform.LocalPosition = _ground.GetTilePosition(mark.X, mark.Y);
        _allianceMarks[key] = shown;
    }

    public void RemoveMark(alliance_getmarklist_item? mark)
    {
        if (mark == null) return;
        // Goes by the cell alone; the mark's type is not compared.
        ParkAllianceMark(VInt2.GetIntHashCode(mark.X, mark.Y));
    }

    AllianceMark? TakeAllianceMark()
    {
        var parked = _allianceMarksPool.Take();
        if (parked != null)
        {
            // Only the parent is restored here; AddAllianceMark then sets the icon and position,
            // which still belong to the mark's former use.
            parked.transform.SetParent(_ctx.Map?.ObjectRoot, false);
            return parked;
        }
        var obj = Objects.Make(_ctx.Map?.AllianceMarkObj);
        return obj == null ? null : _allianceMarksPool.Own(new AllianceMark(obj));
    }

    void ParkAllianceMark(int key)
    {
        // A cell without a mark is ignored, so RemoveMark may be called for one that was not
        // shown.
        if (!_allianceMarks.Remove(key, out var shown)) return;
        // The object is moved away only once the pool has accepted the mark; the dictionary entry
        // is gone either way.
        if (_allianceMarksPool.Park(shown)) Objects.ParkFar(shown.transform);
    }

    public void Dispose() => _pools.Dispose();
}
