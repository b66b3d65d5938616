/*
 * Draws the small signs of a tile from its record and keeps the objects in pools. InitSideSprites
 * and InitFightSprites fill the sprite lists from the atlases and have to run before the lookups
 * can return a sprite. After that, TileOverlays calls the Update methods on a refresh; each takes
 * or makes its sign when the record asks for it and otherwise parks it through its Recycle method.
 * What a tile holds is kept on the WorldTile itself, and CurState there tells which side colour is
 * already drawn.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The small signs of a tile: its side colour, treasure box, fall marker, growth effect, deploy red point, and the
/// fight over it (a badge and one count icon per side with troops in it: hostile, allied, own).
/// </summary>
internal sealed class TileSigns : IDisposable
{
    static readonly Vector3 _cellOffset = new(0, 0, -1);
    static readonly Vector3 _treasureOffset = new(0, 0, 0.01f);
    /// <summary>
    /// Offsets are added to the tile position: a tile at (10, 4, 0) has this marker at (9.5, 4.25,
    /// 0).
    /// </summary>
    static readonly Vector3 _anlerOffset = new(-0.5f, 0.25f, 0);

    /// <summary>
    /// The order is the rule here: the name for side n stands at index n - 1, so side 1 is "Self"
    /// and side 11 is "Side11". Inserting a name shifts the sides after it.
    /// </summary>
    static readonly string[] SideSpriteNames =
    {
        "Self", "Friend", "Other", "FriendGang", "DiMeng", "LiuLangJun", "LunxianZijiDeMengDeDifang",
        "MengyouDaxialaiDeDi", "ZijiDeMengBeiQitaRenLunxianDe", "FriendGang2", "Side11",
    };

    readonly MapContext _ctx;
    readonly TileRules _rules;
    readonly LayerPools _pools;
    readonly List<Sprite?> _sideSprites = new();
    readonly Dictionary<int, SpriteInfo?> _dicSideSprites = new();
    readonly List<Sprite?> _fightingSprites = new();
    readonly MapPool<TileDiamondSprite> _sideRenderersPool;
    readonly MapPool<SceneObject> _treasureBoxPool, _fightObjPool, _anlerPool;
    readonly MapPool<TileGrow> _growPool;
    readonly MapPool<WorldwarFightIcon> _fightIconPool;

    public TileSigns(MapContext ctx, TileRules rules)
    {
        _ctx = ctx;
        _rules = rules;
        _pools = new LayerPools(ctx.Pools);
        _sideRenderersPool = _pools.Create<TileDiamondSprite>(nameof(_sideRenderersPool), d => d.transform != null && d.transform.Owner.Alive);
        _treasureBoxPool = _pools.Create(nameof(_treasureBoxPool), MapObjects.Alive);
        _fightObjPool = _pools.Create(nameof(_fightObjPool), MapObjects.Alive);
        _anlerPool = _pools.Create(nameof(_anlerPool), MapObjects.Alive);
        _growPool = _pools.Create<TileGrow>(nameof(_growPool), MapObjects.OwnerAlive);
        _fightIconPool = _pools.Create<WorldwarFightIcon>(nameof(_fightIconPool), MapObjects.OwnerAlive);
    }

    public LayerPools Pools => _pools;

    MapObjects Objects => _ctx.Objects;

    public void InitSideSprites()
    {
        // Both are cleared together, because the dictionary holds entries built from the old list,
        // including nulls cached before the list was filled.
        _sideSprites.Clear();
        _dicSideSprites.Clear();
        // A missing atlas or sprite still adds a null, which keeps the later names at their index.
        foreach (var name in SideSpriteNames) _sideSprites.Add(_ctx.ResourceAtlas4?.GetSprite(name));
    }

    public void InitFightSprites()
    {
        // The order self, friend, enemy is the one GetFightSprite indexes by.
        _fightingSprites.Clear();
        _fightingSprites.Add(_ctx.MapAtlas?.GetSprite("fingt_self"));
        _fightingSprites.Add(_ctx.MapAtlas?.GetSprite("fingt_friend"));
        _fightingSprites.Add(_ctx.MapAtlas?.GetSprite("fingt_ememy"));
    }

    public SpriteInfo? GetSideSprite(int side)
    {
        if (_dicSideSprites.TryGetValue(side, out var info)) return info;
        // With 11 names loaded, side 11 reads index 10, while 0 and 12 give null. That null is
        // cached as well.
        info = side >= 1 && side <= _sideSprites.Count ? new SpriteInfo(side, _sideSprites[side - 1]) : null;
        _dicSideSprites[side] = info;
        return info;
    }

    public Sprite? GetFightSprite(int side)
    {
        // A side other than 1 or 2 is drawn as hostile.
        int i = side == 1 ? 0 : side == 2 ? 1 : 2;
        return i < _fightingSprites.Count ? _fightingSprites[i] : null;
    }

    public void UpdateTileSide(worldwar_load_tile tile, WorldTile obj)
    {
        if (tile.State == 0)
        {
            RecycleTileSide(obj);
            return;
        }
        if (obj.SideBg == null)
        {
            var side = TakeSideRenderer();
            if (side == null) return;
            // The position is set only when the renderer is taken; later updates of the same tile
            // leave it in place.
            if (side.transform != null) side.transform.LocalPosition = obj.Position + _cellOffset;
            obj.SideBg = side;
        }
        // Recycling sets CurState to 0 and state 0 has returned above, so a newly taken renderer
        // always gets past this check and has its sprite and Enabled flag written.
        if (obj.CurState == tile.State) return;
        var info = GetSideSprite(tile.State);
        obj.SideBg.SetSprite(info);
        // A side without a sprite shows no colour; an empty diamond would draw black.
        var renderer = obj.SideBg.transform?.Owner.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = info?.Sp != null;
        obj.CurState = tile.State;
    }

    TileDiamondSprite? TakeSideRenderer()
    {
        var parked = _sideRenderersPool.Take();
        if (parked != null)
        {
            // A parked renderer hangs under PoolRoot, so it has to return to the map's root before
            // it is placed.
            parked.transform!.SetParent(_ctx.Map?.ObjectRoot, false);
            return parked;
        }
        var made = Objects.Make(_ctx.Map?.SideSprite);
        return made == null ? null : _sideRenderersPool.Own(new TileDiamondSprite(made));
    }

    public void RecycleTileSide(WorldTile obj)
    {
        var side = obj.SideBg;
        if (side != null && _sideRenderersPool.Park(side) && side.transform != null)
        {
            side.transform.SetParent(_ctx.Map?.PoolRoot, false);
            side.transform.LocalPosition = Vector3.Zero;
        }
        obj.SideBg = null;
        obj.CurState = 0;
    }

    public void UpdateTreasureBox(worldwar_load_tile tile, WorldTile obj)
    {
        if (tile.Box <= 0)
        {
            RecycleTreasureBox(obj);
            return;
        }
        // A box already on the tile is kept. If none could be made the field stays null and the
        // next update tries again.
        obj.TreaseureBox ??= Objects.TakeOrMake(_treasureBoxPool, _ctx.Map?.TreasureBox, obj.Position + _treasureOffset);
    }

    public void RecycleTreasureBox(WorldTile obj)
    {
        if (obj.TreaseureBox == null) return;
        Objects.ParkFar(obj.TreaseureBox, _treasureBoxPool);
        obj.TreaseureBox = null;
    }

    public void UpdateTileAnler(worldwar_load_tile tile, WorldTile obj)
    {
        // The marker needs a positive Fall and a Build of exactly 0, so a record with a build time
        // set does not show it, whether or not that time has passed.
        if (tile.Fall <= 0 || tile.Build != 0)
        {
            RecycleTileAnler(obj);
            return;
        }
        obj.Anler ??= Objects.TakeOrMake(_anlerPool, _ctx.Map?.Anler, obj.Position + _anlerOffset);
    }

    public void RecycleTileAnler(WorldTile obj)
    {
        MapObjects.ParkInactive(obj.Anler, _anlerPool);
        obj.Anler = null;
    }

    /// <summary>The red point of a fort or wild fortress with troops deployed, on the building or else the title.</summary>
    public void UpdateTileDeploy(worldwar_load_tile tile, WorldTile obj, bool visible)
    {
        // The title is used when there is no building or the building has no sprite of its own.
        var sprite = obj.Building?.buildingSprite ?? obj.OnlyTitle?.buildingSprite;
        // Assigned on each refresh, false included, so the point goes out when the troops leave or
        // the cell is no longer visible.
        if (sprite != null) sprite.redpoint = visible && _rules.IsFort(tile) && tile.DeployNum > 0;
    }

    public void UpdateTileWork(worldwar_load_tile tile, WorldTile obj, bool visible)
    {
        // A missing model counts as no growth, and the effect is parked when the cell goes out of
        // sight.
        bool show = visible && tile.Type == WorldDataDefine.TYPE_FIELD && _ctx.Model?.IsGrowTile(new VInt2(tile.X, tile.Y)) == true;
        if (!show)
        {
            RecycleTileWork(obj);
            return;
        }
        if (obj.GrowSprite != null) return;
        var grow = Objects.TakeOrMakeComponent(_growPool, _ctx.Map?.WorkObj);
        if (grow == null) return;
        grow.Transform.LocalPosition = obj.Position;
        obj.GrowSprite = grow;
    }

    public void RecycleTileWork(WorldTile obj)
    {
        var grow = obj.GrowSprite;
        if (grow == null) return;
        // An effect the pool does not accept is not hidden here; the tile lets go of it either
        // way.
        if (_growPool.Park(grow)) grow.Owner.SetActive(false);
        obj.GrowSprite = null;
    }

    public void UpdateTileFight(worldwar_load_tile tile, WorldTile obj, bool visible)
    {
        bool ownOrAllied = tile.FightingNumAllied > 0 || tile.FightingNumSelf > 0;
        // A fight with own or allied troops shows even on a cell out of sight, and then with its
        // hostile count too; a hostile-only fight needs the cell visible. Out of sight, 5 hostile
        // and 2 own show both icons, but 5 hostile alone show nothing.
        if ((!visible && !ownOrAllied) || (!ownOrAllied && tile.FightingNum <= 0))
        {
            RecycleFightIcons(obj, 0);
            RecycleFightObj(obj);
            return;
        }
        obj.FightingObj ??= Objects.TakeOrMake(_fightObjPool, _ctx.Map?.FightingObj, obj.Position);
        int slot = 0;
        // Slots are handed out only to sides with troops, so the icons stand without gaps in the
        // order hostile, allied, own. With 5 hostile and 2 own, slot 0 shows 5, slot 1 shows 2,
        // and a third icon left from before is parked below.
        if (tile.FightingNum > 0) SetFightIcon(obj, slot++, tile.FightingNum, 3);
        if (tile.FightingNumAllied > 0) SetFightIcon(obj, slot++, tile.FightingNumAllied, 2);
        if (tile.FightingNumSelf > 0) SetFightIcon(obj, slot++, tile.FightingNumSelf, 1);
        RecycleFightIcons(obj, slot);
    }

    void SetFightIcon(WorldTile obj, int slot, int count, int side)
    {
        var icons = obj.FightSprites;
        if (slot >= icons.Count)
        {
            var icon = Objects.TakeOrMakeComponent(_fightIconPool, _ctx.Map?.FightIcon);
            if (icon == null) return;
            // The offset comes from the icon's index in the list, so the first icon stands on the
            // tile and each further one a step along x.
            icon.Transform.LocalPosition = obj.Position + new Vector3(icons.Count * WorldCellManger.FightIconOffset, 0, 0);
            icons.Add(icon);
            // If an earlier icon could not be made, the list is shorter than the slot asked for,
            // so the icon is addressed by its real index.
            slot = icons.Count - 1;
        }
        var shown = icons[slot];
        if (shown.Icon != null) shown.Icon.Sprite = GetFightSprite(side);
        if (shown.CountText != null) shown.CountText.Text = CommonFunction.IntToString(count);
    }

    /// <summary>Parks the count icons from the last down to <paramref name="keep"/>.</summary>
    public void RecycleFightIcons(WorldTile obj, int keep)
    {
        var icons = obj.FightSprites;
        // Going from the end keeps the indexes still to be visited valid, and the icons that stay
        // keep the index their position was computed from. A keep of 0 clears them all.
        for (int i = icons.Count - 1; i >= keep; i--)
        {
            if (_fightIconPool.Park(icons[i])) icons[i].Owner.SetActive(false);
            icons.RemoveAt(i);
        }
    }

    public void RecycleFightObj(WorldTile obj)
    {
        MapObjects.ParkInactive(obj.FightingObj, _fightObjPool);
        obj.FightingObj = null;
    }

    public void Dispose() => _pools.Dispose();
}
