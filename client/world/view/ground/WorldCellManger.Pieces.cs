/*
 * Fills and empties the skin, water and river slots of a ground cell with pooled scene objects.
 * DrawSkins and DrawWaters walk the four quarters, get a type from QuarterSkin, and either fill
 * the cell's slot through a Take method or empty it through a Park method. An object belongs to a
 * cell slot or to a pool: taking removes it from the pool, parking adds it and the slot is then
 * nulled. Terrain and skin renderers share one pool, while quarter water and river pieces have
 * separate ones because they come from different templates.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

public partial class WorldCellManger
{
    readonly List<SpriteRenderer> _resourceRenderersPool = new();
    readonly List<TileWater> _waterPool = new();
    readonly List<TileWater> _RiverRsPool = new();
    /// <summary>
    /// Null results are stored too, so a type without a sprite is looked up once and not on every
    /// redraw.
    /// </summary>
    readonly Dictionary<int, SpriteInfo?> _waterSpriteInfos = new();

    /// <summary>A terrain or skin renderer under the cell: a parked one, else a new <c>ResourceSprite</c>.</summary>
    SpriteRenderer? TakeSpriteRenderer(WorldTileCommon cell)
    {
        SpriteRenderer? r = null;
        // A parked renderer may have been destroyed meanwhile, so dead ones are discarded until a
        // live one turns up or the pool is empty.
        while (r == null && _resourceRenderersPool.Count > 0)
        {
            r = _resourceRenderersPool[^1];
            _resourceRenderersPool.RemoveAt(_resourceRenderersPool.Count - 1);
            if (!r.Alive) r = null;
        }
        if (r == null)
        {
            var made = _tileMap?.ResourceSprite?.Instantiate(cell.transform);
            r = made?.GetComponent<SpriteRenderer>();
            if (r == null)
            {
                // Without a SpriteRenderer the new instance is useless here, so it is destroyed
                // instead of being left under the cell.
                if (made != null) SceneObject.Destroy(made);
                return null;
            }
        }
        else r.Transform.SetParent(cell.transform, false);
        return r;
    }

    /// <summary>
    /// Changes only the parent and does not deactivate the object. The caller must clear its own
    /// reference, or the next taker would share the renderer with the old cell.
    /// </summary>
    void ParkSpriteRenderer(SpriteRenderer r)
    {
        if (_tileMap?.PoolRoot != null) r.Transform.SetParent(_tileMap.PoolRoot, false);
        _resourceRenderersPool.Add(r);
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
        cell.SkinTypes[k] = -1;
    }

    /// <summary>Quarter k = 2i + j of a cell is cell (2x − 2 + i, 2y − 2 + j) of the skin grid.</summary>
    int QuarterSkin(int x, int y, int k) => Model?.GetSkinType(2 * x - 2 + k / 2, 2 * y - 2 + k % 2) ?? 0;

    void DrawSkins(WorldTileCommon cell, int x, int y)
    {
        for (int k = 0; k < WorldTileCommon.TileMinSkinCount; k++)
        {
            // Each cell covers a 2 by 2 block of the skin grid: for cell (5, 3), k = 2 gives i =
            // 1, j = 0 and so skin cell (9, 4).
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
                // The pooled renderer may still show another cell's sprite; -1 differs from any
                // type drawn here and so forces the assignment below.
                cell.SkinTypes[k] = -1;
                r.Transform.LocalPosition = WorldTileCommon.MiniSkinsOffset[k];
            }
            if (cell.SkinTypes[k] != _tempSkin) r.Sprite = GetTileSprite(_tempSkin, 0);
            cell.SkinTypes[k] = _tempSkin;
        }
    }

    void DrawWaters(WorldTileCommon cell, int x, int y)
    {
        for (int k = 0; k < WorldTileCommon.TileMinSkinCount; k++)
        {
            int type = QuarterSkin(x, y, k);
            // A quarter without a skin of its own takes the default river type; only when that is
            // not positive either is the piece parked.
            if (type <= 0) type = _defaultRiver;
            if (type <= 0)
            {
                ParkWater(cell, k);
                continue;
            }
            var piece = cell.Waters[k] ?? TakeWater(_waterPool, _tileMap?.Water, cell);
            if (piece == null) continue;
            cell.Waters[k] = piece;
            piece.transform.LocalPosition = WorldTileCommon.MiniSkinsOffset[k];
            piece.MainSp = WaterInfo(type);
            piece.UpdateMaterial(_waterUvs, _normalVus, _foamUvs);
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
        var piece = cell.RiverR ?? TakeWater(_RiverRsPool, _tileMap?.RiverR, cell);
        if (piece == null) return;
        cell.RiverR = piece;
        piece.transform.LocalPosition = Vector3.Zero;
        piece.MainSp = WaterInfo(cell.Type);
        piece.UpdateMaterial(_waterUvs, _normalVus, _foamUvs);
    }

    void ParkRiver(WorldTileCommon cell)
    {
        if (cell.RiverR == null) return;
        ParkPiece(cell.RiverR, _RiverRsPool);
        cell.RiverR = null;
    }

    TileWater? TakeWater(List<TileWater> pool, Engine.Assets.Template? template, WorldTileCommon cell)
    {
        while (pool.Count > 0)
        {
            var piece = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            // Dead pieces have already left the pool at this point, so skipping them is enough to
            // forget them.
            if (!piece.sceneObject.Alive) continue;
            piece.sceneObject.SetActive(true);
            piece.transform.SetParent(cell.transform, false);
            return piece;
        }
        var made = template?.Instantiate(cell.transform);
        return made == null ? null : new TileWater(made);
    }

    void ParkPiece(TileWater piece, List<TileWater> pool)
    {
        piece.sceneObject.SetActive(false);
        if (_tileMap?.PoolRoot != null) piece.transform.SetParent(_tileMap.PoolRoot, false);
        pool.Add(piece);
    }

    SpriteInfo? WaterInfo(int type)
    {
        if (_waterSpriteInfos.TryGetValue(type, out var info)) return info;
        var sp = GetTileSprite(type, -1);
        // The type is passed on with the sprite, and the same SpriteInfo then serves all pieces of
        // that type.
        info = sp == null ? null : new SpriteInfo(type, sp);
        _waterSpriteInfos[type] = info;
        return info;
    }
}
