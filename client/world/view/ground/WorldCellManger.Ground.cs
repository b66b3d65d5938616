/*
 * Draws the ground of single map cells, with UpdateTileBase as the entry. It makes sure the
 * configuration is read, picks the background on every call, and goes on to DrawTerrain only when
 * the cell object moved to other coordinates or its building state changed. The hill type found on
 * the way is left in _tempHill, which DrawTerrain and ShowResourceSprite read, so it must be set
 * before them. Pieces a cell no longer needs are parked, not destroyed.
 */
using System.Numerics;
using ClientData;
using Engine;

namespace OrvekClient;

public partial class WorldCellManger
{
    const string DefaultGround = "caodi";

    readonly Dictionary<string, SpriteInfo?[]> _tileBgTex = new(StringComparer.Ordinal);
    readonly Dictionary<int, SpriteInfo?[]> _areaBgList = new();
    // Ground sets made so far, forgotten ones included: a set made after the atlases changed never shares an
    // identity with one a kept cell still shows, so that cell takes the new background.
    int _groundSetsMade;
    int _tempHill, _tempSkin;

    /// <summary>Draws the ground of one cell; its terrain content is rebuilt only when the cell or its building changed.</summary>
    public void UpdateTileBase(WorldTileCommon sprite, int tx, int ty, float z, bool fog)
    {
        if (_type2SpName == null) InitMapConfig();
        ShowFog(sprite, fog);
        var model = Model;
        // The same cell gets the same variant each time, from 1 to _normalBgCount. Abs is applied
        // after the remainder, so the smallest int cannot overflow it; a remainder of -4 gives
        // variant 5.
        int v = Math.Abs(VInt2.GetIntHashCode(tx, ty) % _normalBgCount) + 1;
        int key = model?.GetTileType(tx, ty) ?? 0;
        // Grass counts as 0, which DrawTerrain treats as having no terrain sprite, so only the
        // background shows.
        if (key == _grassType) key = 0;

        // Must be taken before DrawTerrain, which overwrites TileCell.
        bool newCell = sprite.TileCell != new VInt2(tx, ty);
        // A reused object starts from the plain scale, so a shore rule that keeps the scale never keeps another cell's.
        if (newCell && sprite.BackgroundObj != null) sprite.BackgroundObj.Transform.LocalScale = Vector3.One;
        DrawBackground(sprite, tx, ty, key, v);

        if (_fortressTypes.ContainsKey(key) && !_wildFortresses.Contains(new VInt2(tx, ty))) _wildFortresses.Add(new VInt2(tx, ty));
        _tempHill = 0;
        if (_hillTypes.Contains(key))
        {
            _tempHill = model?.GetHillType(tx, ty) ?? 0;
            // A type above the limit counts as no hill, and the cell is then drawn by its own key.
            if (_tempHill > _maxHill) _tempHill = 0;
        }

        bool building = HasBuilding(tx, ty);
        if (newCell || building != sprite.HaveBuilding) DrawTerrain(sprite, tx, ty, key, building);

        var p = _cellPosition?.GetCellCenterPosition(tx, ty) ?? Vector3.Zero;
        // The stored position holds the plain z; only the transform gets TileBaseOffsetZ on top.
        _tilesPosition[VInt2.GetIntHashCode(tx, ty)] = new Vector3(p.X, p.Y, z);
        sprite.transform.LocalPosition = new Vector3(p.X, p.Y, TileBaseOffsetZ + z);
    }

    /// <summary>The fog cover shows on the default layer and hides on the "Hide" layer the camera does not draw.</summary>
    static void ShowFog(WorldTileCommon sprite, bool fog)
    {
        if (sprite.FogObj != null) sprite.FogObj.Layer = fog ? 0 : Math.Max(0, ClientInfo.HideLayer);
    }

    void DrawBackground(WorldTileCommon sprite, int x, int y, int key, int v)
    {
        var model = Model;
        if (model == null || !model._areaData.HasData)
        {
            sprite.SetTileBg(GetGressBg(0, v));
            SetBgScale(sprite, Vector3.One);
            return;
        }
        int a = model.getTileCounty(x, y);
        if (!IsShore(a))
        {
            // The tens of the county value name the area: 57 gives area 5.
            sprite.SetTileBg(GetGressBg(a / 10, v));
            SetBgScale(sprite, Vector3.One);
            return;
        }
        bool wet = _waterTypes.Contains(key);
        // Water cells on the shore keep a plain variant; dry ones take the shore piece.
        int index = wet ? v : 0;
        int area;
        Vector3? scale;
        int n;
        // Neighbours are tried in a fixed order and the first that is not shore lends its area and
        // decides the scale. If the cell at x + 1, y - 1 has value 42, the shore piece comes from
        // area 4 with _bgScaleRight.
        if (!IsShore(n = model.getTileCounty(x + 1, y - 1))) { area = n / 10; scale = _bgScaleRight; }
        else if (!IsShore(n = model.getTileCounty(x - 1, y + 1))) { area = n / 10; scale = Vector3.One; }
        else if (!IsShore(n = model.getTileCounty(x - 1, y - 1))) { area = n / 10; scale = _bgScaleUp; }
        else
        {
            // The last neighbour is used without a shore test; when its area is NOLAND the scale
            // is left as it was.
            area = model.getTileCounty(x + 1, y + 1) / 10;
            scale = area == NOLAND ? null : _bgScaleDown;
        }
        sprite.SetTileBg(GetGressBg(area, index));
        if (!wet && scale.HasValue) SetBgScale(sprite, scale.Value);
    }

    static bool IsShore(int areaValue) => areaValue >= 180 && areaValue <= 189;

    static void SetBgScale(WorldTileCommon sprite, Vector3 scale)
    {
        if (sprite.BackgroundObj != null) sprite.BackgroundObj.Transform.LocalScale = scale;
    }

    /// <summary>Background <paramref name="index"/> of an area's ground (0 the shore piece, 1 to 9 the plain variants).</summary>
    public SpriteInfo? GetGressBg(int area, int index)
    {
        if (!_areaBgList.TryGetValue(area, out var set))
        {
            // An area without a configured ground name falls back to the default. Areas naming the
            // same ground share one set through GroundSet.
            var ground = InherentFunction.GetConfigData<cache_land_info>(ConfigNameDefine.Land_info, area)?.Ground;
            if (string.IsNullOrEmpty(ground)) ground = DefaultGround;
            set = GroundSet(ground);
            _areaBgList[area] = set;
        }
        return index >= 0 && index < _bgCount ? set[index] : null;
    }

    SpriteInfo?[] GroundSet(string ground)
    {
        if (_tileBgTex.TryGetValue(ground, out var set)) return set;
        int n = _groundSetsMade++;
        set = new SpriteInfo?[_bgCount];
        // SpriteInfo.Compare goes by this number alone, so it has to differ between sets: set 3,
        // index 4 gives 34. That holds while a set has at most ten entries.
        for (int i = 0; i < _bgCount; i++)
            set[i] = new SpriteInfo(n * 10 + i, _resourceAtlas4?.GetSprite(ground + "_" + Invariant.Str(i)));
        _tileBgTex[ground] = set;
        return set;
    }

    /// <summary>Chooses and places the terrain content of a cell: animation, river piece, terrain sprite, then skins or water.</summary>
    void DrawTerrain(WorldTileCommon sprite, int x, int y, int key, bool building)
    {
        sprite.TileCell = new VInt2(x, y);
        int land, sub;
        // Type and Subtype together identify the content. A wall is its key plus the wall piece,
        // plain terrain 12 is (12, -1), and key 12 with hill type 105 is (105, 12). The zero test
        // keeps empty cells from matching a wall type that is still 0.
        if (key == _npcWallType && key != 0) { land = key; sub = GetNpcCityWallType(x, y); }
        else if (_tempHill < 1) { land = key; sub = -1; }
        else { land = _tempHill; sub = key; }

        if (land != sprite.Type || sub != sprite.Subtype || building != sprite.HaveBuilding)
        {
            // Parked before a new routine starts, because CreateResourceAnimation gives up on a
            // cell that still holds an animation.
            ParkAnimation(sprite);
            sprite.Type = land;
            sprite.Subtype = sub;
            sprite.HaveBuilding = building;
            if (_enableResourceAnimation && _resourceAnimation.ContainsKey(land))
            {
                ParkWaters(sprite);
                ParkSkins(sprite);
                ParkResourceSprite(sprite);
                ParkRiver(sprite);
                if (!building) _tileMap?.StartRoutine(CreateResourceAnimation(sprite));
            }
            else if (Model?.IsCanoccupyWaterLevel1(key) == true)
            {
                ParkResourceSprite(sprite);
                ParkSkins(sprite);
                ShowRiver(sprite);
            }
            else
            {
                ParkRiver(sprite);
                if (building || land < 1) ParkResourceSprite(sprite);
                else ShowResourceSprite(sprite, land, sub);
            }
        }
        // Runs even when type and subtype stayed the same, since water and skins are drawn from
        // the cell's position. For water cells it also removes a terrain sprite the branch above
        // may have shown.
        if (_waterTypes.Contains(key))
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

    void ShowResourceSprite(WorldTileCommon sprite, int land, int sub)
    {
        var sp = GetTileSprite(land, sub);
        if (sp == null)
        {
            // Without this a reused cell would go on showing its previous terrain.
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
        // Callers pass a land of at least 1 while _tempHill is 0 for cells without a hill, so the
        // two match only on hills.
        bool hill = land == _tempHill && land != _warLandType && land != _npcWallType;
        sprite._resourceSpriteTransform!.LocalPosition = hill ? _hillOffset : _resourceOffset;
        sprite._resourceSprite.Sprite = sp;
    }
}
