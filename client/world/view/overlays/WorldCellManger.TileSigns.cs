/*
 * Keeps a tile's side colour, treasure box, fall marker, growth effect and deploy red point in
 * step with its record, and looks up the sprites for sides and fights. Apart from the red point,
 * which is a flag on the building or title sprite, a sign is recycled when the record no longer
 * calls for it and otherwise taken from a pool or made, with the WorldTile holding the reference.
 * InitSideSprites has to run before sides are looked up, because GetSideSprite remembers its
 * answers, including null ones.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

// The side colour of a tile, its treasure box, fall marker, growth effect, fight badge and counts, deploy red point.
public partial class WorldCellManger
{
    static readonly Vector3 _cellOffset = new(0, 0, -1);
    static readonly Vector3 _treasureOffset = new(0, 0, 0.01f);
    static readonly Vector3 _anlerOffset = new(-0.5f, 0.25f, 0);
    public static float FightIconOffset = 0.47f;

    /// <summary>
    /// Side n uses the name at position n - 1: side 1 is "Self", side 11 is "Side11". The order
    /// must not change.
    /// </summary>
    static readonly string[] SideSpriteNames =
    {
        "Self", "Friend", "Other", "FriendGang", "DiMeng", "LiuLangJun", "LunxianZijiDeMengDeDifang",
        "MengyouDaxialaiDeDi", "ZijiDeMengBeiQitaRenLunxianDe", "FriendGang2", "Side11",
    };

    readonly List<Sprite?> _sideSprites = new();
    readonly Dictionary<int, SpriteInfo?> _dicSideSprites = new();
    readonly List<Sprite?> _fightingSprites = new();
    readonly List<TileDiamondSprite> _sideRenderersPool = new();
    readonly List<SceneObject> _treasureBoxPool = new(), _fightObjPool = new(), _anlerPool = new();
    readonly List<TileGrow> _growPool = new();
    readonly List<WorldwarFightIcon> _fightIconPool = new();

    void InitSideSprites()
    {
        _sideSprites.Clear();
        // The remembered answers hold sprites from the old list, so they are dropped together with
        // it.
        _dicSideSprites.Clear();
        foreach (var name in SideSpriteNames) _sideSprites.Add(_resourceAtlas4?.GetSprite(name));
    }

    void InitFightSprites()
    {
        _fightingSprites.Clear();
        // The order is fixed by GetFightSprite, which reads entry 0 for side 1, entry 1 for side 2
        // and entry 2 for the rest.
        _fightingSprites.Add(_mapAtlas?.GetSprite("fingt_self"));
        _fightingSprites.Add(_mapAtlas?.GetSprite("fingt_friend"));
        _fightingSprites.Add(_mapAtlas?.GetSprite("fingt_ememy"));
    }

    public SpriteInfo? GetSideSprite(int side)
    {
        if (_dicSideSprites.TryGetValue(side, out var info)) return info;
        // With eleven names loaded, side 11 reads index 10, while 0 and 12 give null. A valid side
        // whose sprite was not found still gets a SpriteInfo, with a null sprite in it.
        info = side >= 1 && side <= _sideSprites.Count ? new SpriteInfo(side, _sideSprites[side - 1]) : null;
        _dicSideSprites[side] = info;
        return info;
    }

    public Sprite? GetFightSprite(int side)
    {
        // Anything but 1 and 2 falls to the third sprite, 0 and negative sides included.
        int i = side == 1 ? 0 : side == 2 ? 1 : 2;
        return i < _fightingSprites.Count ? _fightingSprites[i] : null;
    }

    void UpdateTileSide(worldwar_load_tile tile, WorldTile obj)
    {
        // State 0 means that the tile has no side, so the diamond is parked.
        if (tile.State == 0)
        {
            RecycleTileSide(obj);
            return;
        }
        if (obj.SideBg == null)
        {
            var side = TakeSideRenderer();
            if (side == null) return;
            if (side.transform != null) side.transform.LocalPosition = obj.Position + _cellOffset;
            obj.SideBg = side;
        }
        // Skips the sprite work while the side is unchanged. RecycleTileSide sets CurState to 0,
        // and State is not 0 here, so a diamond taken after that does get its sprite.
        if (obj.CurState == tile.State) return;
        var info = GetSideSprite(tile.State);
        obj.SideBg.SetSprite(info);
        // A side without a sprite shows no colour; an empty diamond would draw black.
        var renderer = obj.SideBg.transform?.Owner.GetComponent<MeshRenderer>();
        // Set in both directions, because a reused diamond may have been switched off for its
        // previous side.
        if (renderer != null) renderer.Enabled = info?.Sp != null;
        obj.CurState = tile.State;
    }

    TileDiamondSprite? TakeSideRenderer()
    {
        while (_sideRenderersPool.Count > 0)
        {
            var parked = CommonFunction.GetObjFromPool(_sideRenderersPool)!;
            // Parked diamonds without a live scene object are left out of the pool for good, and
            // the search goes on.
            if (parked.transform == null || !parked.transform.Owner.Alive) continue;
            parked.transform.SetParent(_tileMap?.ObjectRoot, false);
            return parked;
        }
        var made = Make(_tileMap?.SideSprite);
        return made == null ? null : new TileDiamondSprite(made);
    }

    void RecycleTileSide(WorldTile obj)
    {
        var side = obj.SideBg;
        if (side != null)
        {
            _sideRenderersPool.Add(side);
            if (side.transform != null)
            {
                side.transform.SetParent(_tileMap?.PoolRoot, false);
                side.transform.LocalPosition = Vector3.Zero;
            }
        }
        obj.SideBg = null;
        // Reset together with the reference; with the old state left in, the next diamond for the
        // same side would be taken as already drawn.
        obj.CurState = 0;
    }

    void UpdateTreasureBox(worldwar_load_tile tile, WorldTile obj)
    {
        if (tile.Box <= 0)
        {
            RecycleTreasureBox(obj);
            return;
        }
        // An existing box is kept. If none could be made the field stays null, and the next
        // refresh tries again.
        obj.TreaseureBox ??= TakeOrMake(_treasureBoxPool, _tileMap?.TreasureBox, obj.Position + _treasureOffset);
    }

    void RecycleTreasureBox(WorldTile obj)
    {
        if (obj.TreaseureBox == null) return;
        ParkFar(obj.TreaseureBox.Transform);
        _treasureBoxPool.Add(obj.TreaseureBox);
        obj.TreaseureBox = null;
    }

    void UpdateTileAnler(worldwar_load_tile tile, WorldTile obj)
    {
        // The marker needs a positive Fall and a Build of exactly 0; any other Build value removes
        // it.
        if (tile.Fall <= 0 || tile.Build != 0)
        {
            RecycleTileAnler(obj);
            return;
        }
        obj.Anler ??= TakeOrMake(_anlerPool, _tileMap?.Anler, obj.Position + _anlerOffset);
    }

    void RecycleTileAnler(WorldTile obj)
    {
        ParkInactive(obj.Anler, _anlerPool);
        obj.Anler = null;
    }

    /// <summary>The red point of a fort or wild fortress with troops deployed, on the building or else the title.</summary>
    void UpdateTileDeploy(worldwar_load_tile tile, WorldTile obj, bool visible)
    {
        var sprite = obj.Building?.buildingSprite ?? obj.OnlyTitle?.buildingSprite;
        // Also written when the answer is false, which clears the point once the troops are gone
        // or the cell is out of sight. Without a building or title sprite there is nothing to
        // mark.
        if (sprite != null) sprite.redpoint = visible && IsFort(tile) && tile.DeployNum > 0;
    }

    void UpdateTileWork(worldwar_load_tile tile, WorldTile obj, bool visible)
    {
        // Without a model the comparison with true fails, so no effect is shown.
        bool show = visible && tile.Type == WorldDataDefine.TYPE_FIELD && Model?.IsGrowTile(new VInt2(tile.X, tile.Y)) == true;
        if (!show)
        {
            RecycleTileWork(obj);
            return;
        }
        // A growth effect already on the tile stays as it is, so a refresh does not restart or
        // move it.
        if (obj.GrowSprite != null) return;
        var grow = TakeParkedComponent(_growPool) ?? MakeWith<TileGrow>(_tileMap?.WorkObj);
        if (grow == null) return;
        grow.Transform.LocalPosition = obj.Position;
        obj.GrowSprite = grow;
    }

    void RecycleTileWork(WorldTile obj)
    {
        var grow = obj.GrowSprite;
        if (grow == null) return;
        grow.Owner.SetActive(false);
        _growPool.Add(grow);
        // UpdateTileWork takes a non-null reference as an effect on display, so it must be cleared
        // once the effect is in the pool.
        obj.GrowSprite = null;
    }
}
