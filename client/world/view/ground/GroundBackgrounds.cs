using System.Numerics;
using ClientData;
using Engine;

namespace OrvekClient;

/// <summary>
/// The background diamonds of the ground: the sets of ten by ground name and by terrain area, and the shore rule
/// that turns a shore cell's piece toward the land beside it.
/// </summary>
internal sealed class GroundBackgrounds
{
    /// <summary>The shore area of the area grid.</summary>
    public const int NOLAND = 18;
    const string DefaultGround = "caodi";
    const int _bgCount = 10;
    static readonly Vector3 _bgScaleRight = new(-1, -1, 1);
    static readonly Vector3 _bgScaleUp = new(-1, 1, 1);
    static readonly Vector3 _bgScaleDown = new(1, -1, 1);

    readonly MapContext _ctx;
    readonly MapGroundConfig _config;
    readonly Dictionary<string, SpriteInfo?[]> _tileBgTex = new(StringComparer.Ordinal);
    readonly Dictionary<int, SpriteInfo?[]> _areaBgList = new();
    // Ground sets made so far, forgotten ones included: a set made after the atlases changed never shares an
    // identity with one a kept cell still shows, so that cell takes the new background.
    int _groundSetsMade;

    public GroundBackgrounds(MapContext ctx, MapGroundConfig config)
    {
        _ctx = ctx;
        _config = config;
    }

    public void ForgetAtlasSprites()
    {
        _tileBgTex.Clear();
        _areaBgList.Clear();
    }

    /// <summary>Background variant <paramref name="v"/> of the cell's area, or its shore piece turned toward the land.</summary>
    public void DrawBackground(WorldTileCommon sprite, int x, int y, int key, int v)
    {
        var model = _ctx.Model;
        if (model == null || !model._areaData.HasData)
        {
            sprite.SetTileBg(GetGressBg(0, v));
            SetBgScale(sprite, Vector3.One);
            return;
        }
        int a = model.getTileCounty(x, y);
        if (!IsShore(a))
        {
            sprite.SetTileBg(GetGressBg(a / 10, v));
            SetBgScale(sprite, Vector3.One);
            return;
        }
        bool wet = _config.IsWater(key);
        int index = wet ? v : 0;
        int area;
        Vector3? scale;
        int n;
        if (!IsShore(n = model.getTileCounty(x + 1, y - 1))) { area = n / 10; scale = _bgScaleRight; }
        else if (!IsShore(n = model.getTileCounty(x - 1, y + 1))) { area = n / 10; scale = Vector3.One; }
        else if (!IsShore(n = model.getTileCounty(x - 1, y - 1))) { area = n / 10; scale = _bgScaleUp; }
        else
        {
            area = model.getTileCounty(x + 1, y + 1) / 10;
            scale = area == NOLAND ? null : _bgScaleDown;
        }
        sprite.SetTileBg(GetGressBg(area, index));
        if (!wet && scale.HasValue) SetBgScale(sprite, scale.Value);
    }

    static bool IsShore(int areaValue) => areaValue >= 180 && areaValue <= 189;

    public static void SetBgScale(WorldTileCommon sprite, Vector3 scale)
    {
        if (sprite.BackgroundObj != null) sprite.BackgroundObj.Transform.LocalScale = scale;
    }

    /// <summary>Background <paramref name="index"/> of an area's ground (0 the shore piece, 1 to 9 the plain variants).</summary>
    public SpriteInfo? GetGressBg(int area, int index)
    {
        if (!_areaBgList.TryGetValue(area, out var set))
        {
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
        for (int i = 0; i < _bgCount; i++)
            set[i] = new SpriteInfo(n * 10 + i, _ctx.ResourceAtlas4?.GetSprite(ground + "_" + Invariant.Str(i)));
        _tileBgTex[ground] = set;
        return set;
    }
}
