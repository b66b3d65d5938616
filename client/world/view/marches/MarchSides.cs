/*
 * Turns a march into a side number and that number into sprites. SideOf compares the march's owner
 * and alliance with the player's; the three sprite lookups map the number to a sprite name, and
 * SideSprite fetches it from the atlas and remembers the result until SetMapAtlas brings another
 * atlas.
 */
using ClientData;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>The side of a march and its arrow, icon and selection sprites from the map atlas, cached per side.</summary>
internal sealed class MarchSides
{
    SpriteAtlas? _mapAtlas;
    readonly Dictionary<int, Sprite?> _arrowSprites = new(), _iconSprites = new(), _selectSprites = new();

    public SpriteAtlas? MapAtlas => _mapAtlas;

    /// <summary>A new atlas: every sprite is looked up again.</summary>
    public void SetMapAtlas(SpriteAtlas? atlas)
    {
        _mapAtlas = atlas;
        _arrowSprites.Clear();
        _iconSprites.Clear();
        _selectSprites.Clear();
    }

    /// <summary>
    /// The first match wins: own march, then own alliance, split by whether Fid is set, then
    /// alliance relation 1 or 3, and other for the rest. A null march gives 0, for which the sprite
    /// lookups return null.
    /// </summary>
    public static int SideOf(worldwar_path? path)
    {
        if (path == null) return 0;
        if (path.Uid == ClientInfo.Uid) return WorldDataDefine.TileSideSelf;
        if (ClientInfo.IsMyAlliance(path.Aid)) return string.IsNullOrEmpty(path.Fid) ? WorldDataDefine.TileSideAlly : WorldDataDefine.TileSideAllyIAnler;
        int relation = ClientInfo.GetAllianceRelation(path.Aid);
        return relation is 1 or 3 ? WorldDataDefine.TileSideFriendAlly : WorldDataDefine.TileSideOther;
    }

    public Sprite? ArrowSprite(int side) => SideSprite(_arrowSprites, side, side switch
    {
        <= 0 => null,
        1 => "arrow1",
        2 => "arrow",
        3 => "arrow2",
        4 => "arrow3",
        10 => "arrow4",
        _ => "arrow2",
    });

    public Sprite? IconSprite(int side) => SideSprite(_iconSprites, side, side switch
    {
        <= 0 => null,
        1 => "pathmyself",
        2 => "pathfriendly",
        3 => "pathenemy",
        4 => "pathfriendally",
        10 => "pathfriendbeanler",
        _ => "pathenemy",
    });

    public Sprite? SelectSprite(int side) => SideSprite(_selectSprites, side, side switch
    {
        1 => "green_teamselected",
        2 => "blue_teamselected",
        3 => "red_teamselected",
        _ => null,
    });

    Sprite? SideSprite(Dictionary<int, Sprite?> cache, int side, string? name)
    {
        // A null result is cached as well, so a sprite asked for before the atlas is set stays
        // null until SetMapAtlas clears the cache.
        if (cache.TryGetValue(side, out var sprite)) return sprite;
        sprite = name == null ? null : _mapAtlas?.GetSprite(name);
        cache[side] = sprite;
        return sprite;
    }
}
