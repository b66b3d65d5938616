/*
 * Decides what a ground cell shows and moves renderers and water pieces between the cell's slots
 * and the pools. For each cell ReadHill runs first and leaves its result in _tempHill, which
 * DrawTerrain then reads to pick a land and subtype. The main content is rebuilt only when that
 * pair or the building flag differs from what the cell records, while the four quarters are gone
 * through on every call. Content that no longer fits is parked and its slot cleared, so a filled
 * slot means the cell still holds that piece.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The terrain content of a ground cell: its terrain animation, river piece or terrain sprite, then its four
/// quarter skins or water pieces, each renderer and piece pooled.
/// </summary>
internal sealed class GroundTerrain : IDisposable
{
    static readonly Vector3 _resourceOffset = new(0, 0, -0.05f);
    /// <summary>
    /// A smaller z is nearer the camera, so a hill lies 0.01 in front of the other terrain sprites.
    /// </summary>
    static readonly Vector3 _hillOffset = new(1.5f, -0.2f, -0.06f);

    readonly MapContext _ctx;
    readonly MapGroundConfig _config;
    readonly GroundAnimations _animations;
    readonly LayerPools _pools;
    readonly MapPool<SpriteRenderer> _resourceRenderersPool;
    readonly MapPool<TileWater> _waterPool;
    /// <summary>
    /// Kept apart from _waterPool because the two are filled from different templates, and a river
    /// slot must not receive a quarter piece.
    /// </summary>
    readonly MapPool<TileWater> _RiverRsPool;
    readonly Dictionary<int, SpriteInfo?> _waterSpriteInfos = new();
    bool _enableResourceAnimation = true;
    /// <summary>
    /// _tempHill carries the hill from ReadHill to DrawTerrain and ShowResourceSprite, so it is
    /// valid only for the cell read last.
    /// </summary>
    int _tempHill, _tempSkin;

    public GroundTerrain(MapContext ctx, MapGroundConfig config, GroundAnimations animations)
    {
        _ctx = ctx;
        _config = config;
        _animations = animations;
        _pools = new LayerPools(ctx.Pools);
        _resourceRenderersPool = _pools.Create<SpriteRenderer>(nameof(_resourceRenderersPool), r => r.Alive);
        _waterPool = _pools.Create<TileWater>(nameof(_waterPool), p => p.sceneObject.Alive);
        _RiverRsPool = _pools.Create<TileWater>(nameof(_RiverRsPool), p => p.sceneObject.Alive);
    }

    public LayerPools Pools => _pools;

    /// <summary>Terrain animations on; takes effect on cells drawn afresh.</summary>
    public bool EnableAnimation { get => _enableResourceAnimation; set => _enableResourceAnimation = value; }

    public void ForgetAtlasSprites() => _waterSpriteInfos.Clear();

    public void ParkAnimation(WorldTileCommon cell) => _animations.ParkAnimation(cell);

    /// <summary>The ground hides its terrain under these: a record of type 1 to 9 but not a field.</summary>
    public bool HasBuilding(int x, int y)
    {
        // Without a model or a record the cell counts as having no building.
        var tile = _ctx.Model?.GetTileData(x, y);
        return tile != null && tile.Type >= 1 && tile.Type <= 9 && tile.Type != 2;
    }

    /// <summary>The hill drawn on a cell of terrain <paramref name="key"/>: its hill type, 0 for none or past the last valid one.</summary>
    public void ReadHill(int x, int y, int key)
    {
        _tempHill = 0;
        if (!_config.IsHill(key)) return;
        _tempHill = _ctx.Model?.GetHillType(x, y) ?? 0;
        if (_tempHill > _config.MaxHill) _tempHill = 0;
    }

    /// <summary>Chooses and places the terrain content of a cell: animation, river piece, terrain sprite, then skins or water.</summary>
    public void DrawTerrain(WorldTileCommon sprite, int x, int y, int key, bool building)
    {
        sprite.TileCell = new VInt2(x, y);
        // On a hill the hill type becomes the land and the terrain the subtype: key 25 with hill 3
        // gives land 3, sub 25, and without a hill land 25, sub -1. The wall type is tested first,
        // so a hill never replaces a wall.
        int land, sub, wall = _config.NpcWallType;
        if (key == wall && key != 0) { land = key; sub = _config.GetNpcCityWallType(x, y); }
        else if (_tempHill < 1) { land = key; sub = -1; }
        else { land = _tempHill; sub = key; }

        if (land != sprite.Type || sub != sprite.Subtype || building != sprite.HaveBuilding)
        {
            // The old animation goes before DrawLand, because the routine started there quits when
            // the cell still has one. The three fields are also set first, since that routine and
            // ShowRiver read them.
            _animations.ParkAnimation(sprite);
            sprite.Type = land;
            sprite.Subtype = sub;
            sprite.HaveBuilding = building;
            DrawLand(sprite, key, land, sub, building);
        }
        // Runs even when the land is unchanged, because two cells of equal terrain can have
        // different quarter skins.
        if (_config.IsWater(key))
        {
            ParkResourceSprite(sprite);
            ParkSkins(sprite);
            DrawWaters(sprite, x, y);
        }
        else
        {
            ParkWaters(sprite);
            DrawSkins(sprite, x, y);
        }
    }

    void DrawLand(WorldTileCommon sprite, int key, int land, int sub, bool building)
    {
        // An animation replaces the river and the terrain sprite. Under a building nothing is
        // started, but the old content is still parked.
        if (_enableResourceAnimation && _config.HasAnimation(land))
        {
            ParkWaters(sprite);
            ParkSkins(sprite);
            ParkResourceSprite(sprite);
            ParkRiver(sprite);
            if (!building) _animations.Start(sprite);
        }
        else if (_ctx.Model?.IsCanoccupyWaterLevel1(key) == true)
        {
            ParkResourceSprite(sprite);
            ParkSkins(sprite);
            ShowRiver(sprite);
        }
        else
        {
            ParkRiver(sprite);
            // Land below 1 is bare ground, which also covers grass, passed in as key 0.
            if (building || land < 1) ParkResourceSprite(sprite);
            else ShowResourceSprite(sprite, land, sub);
        }
    }

    void ShowResourceSprite(WorldTileCommon sprite, int land, int sub)
    {
        var sp = _config.GetTileSprite(land, sub);
        if (sp == null)
        {
            ParkResourceSprite(sprite);
            return;
        }
        if (sprite._resourceSprite == null)
        {
            var r = TakeSpriteRenderer(sprite);
            if (r == null) return;
            sprite._resourceSprite = r;
            sprite._resourceSpriteTransform = r.Transform;
        }
        // Land is at least 1 here, so a _tempHill of 0 never matches. War land and wall types keep
        // the plain offset even when their number equals the hill type.
        bool hill = land == _tempHill && land != _config.WarLandType && land != _config.NpcWallType;
        sprite._resourceSpriteTransform!.LocalPosition = hill ? _hillOffset : _resourceOffset;
        sprite._resourceSprite.Sprite = sp;
    }

    /// <summary>A terrain or skin renderer under the cell: a parked one, else a new <c>ResourceSprite</c>.</summary>
    SpriteRenderer? TakeSpriteRenderer(WorldTileCommon cell)
    {
        // A parked renderer still has the sprite and position of its last use, so the caller must
        // set both.
        var r = _resourceRenderersPool.Take();
        if (r != null)
        {
            r.Transform.SetParent(cell.transform, false);
            return r;
        }
        var made = _ctx.Map?.ResourceSprite?.Instantiate(cell.transform);
        r = made?.GetComponent<SpriteRenderer>();
        if (r == null)
        {
            // A copy without a SpriteRenderer cannot be pooled and would otherwise stay under the
            // cell.
            if (made != null) SceneObject.Destroy(made);
            return null;
        }
        return _resourceRenderersPool.Own(r);
    }

    void ParkSpriteRenderer(SpriteRenderer r)
    {
        if (!_resourceRenderersPool.Park(r)) return;
        if (_ctx.Map?.PoolRoot != null) r.Transform.SetParent(_ctx.Map.PoolRoot, false);
    }

    void ParkResourceSprite(WorldTileCommon cell)
    {
        if (cell._resourceSprite == null) return;
        ParkSpriteRenderer(cell._resourceSprite);
        cell._resourceSprite = null;
        cell._resourceSpriteTransform = null;
    }

    void ParkSkins(WorldTileCommon cell)
    {
        for (int k = 0; k < WorldTileCommon.TileMinSkinCount; k++) ParkSkin(cell, k);
    }

    void ParkSkin(WorldTileCommon cell, int k)
    {
        var r = cell.MiniSkins[k];
        if (r == null) return;
        ParkSpriteRenderer(r);
        cell.MiniSkins[k] = null;
        // Skin types drawn are above 0, so -1 matches none and forces the sprite to be set when
        // the slot is next filled.
        cell.SkinTypes[k] = -1;
    }

    /// <summary>Quarter k = 2i + j of a cell is cell (2x − 2 + i, 2y − 2 + j) of the skin grid.</summary>
    int QuarterSkin(int x, int y, int k) => _ctx.Model?.GetSkinType(2 * x - 2 + k / 2, 2 * y - 2 + k % 2) ?? 0;

    void DrawSkins(WorldTileCommon cell, int x, int y)
    {
        for (int k = 0; k < WorldTileCommon.TileMinSkinCount; k++)
        {
            _tempSkin = QuarterSkin(x, y, k);
            if (_tempSkin <= 0)
            {
                ParkSkin(cell, k);
                continue;
            }
            var r = cell.MiniSkins[k];
            if (r == null)
            {
                r = TakeSpriteRenderer(cell);
                if (r == null) continue;
                cell.MiniSkins[k] = r;
                cell.SkinTypes[k] = -1;
                r.Transform.LocalPosition = WorldTileCommon.MiniSkinsOffset[k];
            }
            // The sprite is looked up only when the quarter's skin changed, as a redraw often
            // finds it the same.
            if (cell.SkinTypes[k] != _tempSkin) r.Sprite = _config.GetTileSprite(_tempSkin, 0);
            cell.SkinTypes[k] = _tempSkin;
        }
    }

    void DrawWaters(WorldTileCommon cell, int x, int y)
    {
        for (int k = 0; k < WorldTileCommon.TileMinSkinCount; k++)
        {
            int type = QuarterSkin(x, y, k);
            // A quarter without a skin of its own takes the default river type; if that is not
            // positive either, the quarter stays empty.
            if (type <= 0) type = _config.DefaultRiver;
            if (type <= 0)
            {
                ParkWater(cell, k);
                continue;
            }
            // A piece already in the slot is reused, and the pool is asked only for an empty one.
            var piece = cell.Waters[k] ?? TakeWater(_waterPool, _ctx.Map?.Water, cell);
            if (piece == null) continue;
            cell.Waters[k] = piece;
            piece.transform.LocalPosition = WorldTileCommon.MiniSkinsOffset[k];
            piece.MainSp = WaterInfo(type);
            piece.UpdateMaterial(_config.WaterUvs, _config.NormalUvs, _config.FoamUvs);
        }
    }

    void ParkWaters(WorldTileCommon cell)
    {
        for (int k = 0; k < WorldTileCommon.TileMinSkinCount; k++) ParkWater(cell, k);
    }

    void ParkWater(WorldTileCommon cell, int k)
    {
        var piece = cell.Waters[k];
        if (piece == null) return;
        ParkPiece(piece, _waterPool);
        cell.Waters[k] = null;
    }

    void ShowRiver(WorldTileCommon cell)
    {
        var piece = cell.RiverR ?? TakeWater(_RiverRsPool, _ctx.Map?.RiverR, cell);
        if (piece == null) return;
        cell.RiverR = piece;
        piece.transform.LocalPosition = Vector3.Zero;
        // Uses cell.Type, the land DrawTerrain has just stored, so the type must be set before
        // this call.
        piece.MainSp = WaterInfo(cell.Type);
        piece.UpdateMaterial(_config.WaterUvs, _config.NormalUvs, _config.FoamUvs);
    }

    void ParkRiver(WorldTileCommon cell)
    {
        if (cell.RiverR == null) return;
        ParkPiece(cell.RiverR, _RiverRsPool);
        cell.RiverR = null;
    }

    static TileWater? TakeWater(MapPool<TileWater> pool, Template? template, WorldTileCommon cell)
    {
        var piece = pool.Take();
        if (piece != null)
        {
            // Undoes the deactivation done by ParkPiece; a new copy does not pass here.
            piece.sceneObject.SetActive(true);
            piece.transform.SetParent(cell.transform, false);
            return piece;
        }
        var made = template?.Instantiate(cell.transform);
        return made == null ? null : pool.Own(new TileWater(made));
    }

    void ParkPiece(TileWater piece, MapPool<TileWater> pool)
    {
        // A piece the pool does not accept is left as it is, though the callers clear the cell's
        // slot either way.
        if (!pool.Park(piece)) return;
        piece.sceneObject.SetActive(false);
        if (_ctx.Map?.PoolRoot != null) piece.transform.SetParent(_ctx.Map.PoolRoot, false);
    }

    SpriteInfo? WaterInfo(int type)
    {
        if (_waterSpriteInfos.TryGetValue(type, out var info)) return info;
        var sp = _config.GetTileSprite(type, -1);
        info = sp == null ? null : new SpriteInfo(type, sp);
        // A missing sprite is stored as null too, so it is not looked up again until
        // ForgetAtlasSprites clears the table.
        _waterSpriteInfos[type] = info;
        return info;
    }

    public void Dispose() => _pools.Dispose();
}
