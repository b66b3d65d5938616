using System.Numerics;
using ClientData;
using Engine;

namespace OrvekClient;

/// <summary>
/// The overlays of one cell that has a tile record and a window position: every scene object drawn over its
/// ground. Made by <see cref="WorldCellManger.GetTileObj"/>, parked by <see cref="WorldCellManger.RecycleTile"/>.
/// </summary>
public class WorldTile
{
    /// <summary>The cell's window position: centre x, centre y and its depth offset.</summary>
    public Vector3 Position;
    public worldwar_load_tile? TileInfo;
    /// <summary>Record id the building was made for; 0 none.</summary>
    public int Id;
    /// <summary>Record id the alliance-building sprite was made for.</summary>
    public int SubId;
    /// <summary>Building kind drawn; 0 none.</summary>
    public int TileType;
    /// <summary>Side code the side colour shows; 0 none.</summary>
    public int CurState;
    /// <summary>Hash key of the cell the building was made for.</summary>
    public int TileHash;

    public BuildingRender? Building;
    /// <summary>Wild-fortress title; its <c>Id</c> holds the terrain type shown (−1 parked).</summary>
    public BuildingRender? OnlyTitle;
    public TileDiamondSprite? SideBg;
    public BuildingCdSprite? CdSprite;
    public readonly List<DefenseCombin> Defenses = new();
    public readonly List<DefenseMiniCombin> DefenseMini = new();
    public TileGrow? GrowSprite;
    public string PlayerModel = "";
    public IPlayerBehaviour? Player;
    public SceneObject? FightingObj;
    public readonly List<WorldwarFightIcon> FightSprites = new();
    public SceneObject? Protect, CityProtect;
    public SceneObject? Anler;
    public SceneObject? RecoverEffect;
    /// <summary>Player city wall ring; <see cref="WallType"/> its kind (1 main, 2 normal, −1 or 0 none).</summary>
    public SceneObject? PlayerCity;
    public int WallType;
    public BuildingSprite? NpcCity;
    public SpriteButton? TechFree;
    public SceneObject? TreaseureBox;
    public WorldEventNpc? Npc, MiniNpc;

    public void Reset()
    {
        Id = 0;
        SubId = 0;
        TileType = 0;
        CurState = 0;
        WallType = 0;
        TileHash = 0;
        TileInfo = null;
        PlayerModel = "";
    }
}
