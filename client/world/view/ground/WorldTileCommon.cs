using System.Numerics;
using Engine;
using Engine.Rendering;
using OrvekClientHotfix;

namespace OrvekClient;

/// <summary>The ground object of one cell of the view window: background, fog, terrain sprite or animation, quarter pieces.</summary>
public class WorldTileCommon
{
    public const int TileMinSkinCount = 4;

    /// <summary>Local offsets of the four quarter cells: top, left, right, bottom.</summary>
    public static readonly Vector3[] MiniSkinsOffset =
    {
        new(0, 0.47f, 0), new(-0.88f, 0, 0), new(0.88f, 0, 0), new(0, -0.47f, 0),
    };

    /// <summary>The unset value of a cell: a parked object shows none.</summary>
    public static readonly VInt2 NoCell = new(VInt2.ValueMax, VInt2.ValueMax);

    public readonly SceneObject sceneObject;
    public readonly Transform transform;
    public readonly SceneObject? FogObj;
    public readonly SceneObject? BackgroundObj;
    TileDiamondSprite? _tileBg;

    public VInt2 TileCell = NoCell;
    public int Type = -1;
    public int Subtype = -1;
    public bool HaveBuilding;

    public SpriteRenderer? _resourceSprite;
    public Transform? _resourceSpriteTransform;

    public SceneObject? ResourceAnimation;
    /// <summary>The terrain type the animation was made for, so it is parked where its kind is looked for.</summary>
    public int ResourceAnimationType = -1;

    public readonly SpriteRenderer?[] MiniSkins = new SpriteRenderer?[TileMinSkinCount];
    public readonly int[] SkinTypes = { -1, -1, -1, -1 };
    public readonly TileWater?[] Waters = new TileWater?[TileMinSkinCount];
    public TileWater? RiverR;

    public WorldTileCommon(SceneObject obj)
    {
        sceneObject = obj;
        transform = obj.Transform;
        var refs = obj.GetComponent<ReferenceCollector>();
        FogObj = refs?.GetSceneObject("Fog");
        BackgroundObj = refs?.GetSceneObject("TileGround");
        var fog = FogObj?.GetComponent<MeshRenderer>();
        if (fog != null) fog.SortingOrder = 10;
    }

    public SpriteInfo? Background => _tileBg?.Info;

    public void SetTileBg(SpriteInfo? info)
    {
        _tileBg ??= new TileDiamondSprite(BackgroundObj);
        _tileBg.SetSprite(info);
    }

    public bool IsUnset => TileCell == NoCell;

    public void Reset()
    {
        Type = -1;
        TileCell = NoCell;
    }
}
