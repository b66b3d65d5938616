using System.Numerics;
using Engine;

namespace OrvekClient;

/// <summary>Facts about the signed-in player (set by the game logic) and shared map constants.</summary>
public static class ClientInfo
{
    public static string Uid = "";

    static string _allianceId = "";

    public static string AllianceID
    {
        get => _allianceId;
        set
        {
            if (string.Equals(_allianceId, value, StringComparison.Ordinal)) return;
            _allianceId = value;
        }
    }

    /// <summary>Relation code by alliance id: 1 and 3 friendly, 2 and 4 hostile.</summary>
    public static Dictionary<string, int> AllianceRelations = new(StringComparer.Ordinal);

    /// <summary>The full-screen window the game logic has open; the map camera rests while it is not empty.</summary>
    public static string CurFullWindow = "";

    public static bool IsTelvarGame;

    public static int MARK_TYPE_BATTLE_PLAN = 100;

    public static int GangCityData_TYPE_WORLD = 1;
    public static int GangCityData_TYPE_ZHOU = 2;
    public static int GangCityData_TYPE_JUN = 3;
    public static int GangCityData_TYPE_NORMAL = 4;
    public static int GangCityData_TYPE_GUANQIA = 5;
    public static int GangCityData_TYPE_PIER = 6;
    public static int GangCityData_TYPE_Fangyuta = 7;

    /// <summary>Where the map view parks the objects it hides.</summary>
    public static Vector3 Faraway = new(-10000, -10000, 10000);

    public const int CombatOrderGound = 0;
    public const int CombatOrderPlayer = 1;
    public const int CombatOrderPlayerFront = 2;

    // Differs from WorldDataDefine above 8; callers compare numbers.
    public const int TileSideSelf = 1;
    public const int TileSideAlly = 2;
    public const int TileSideOther = 3;
    public const int TileSideFriendAlly = 4;
    public const int TileSideHostileAlly = 5;
    public const int TileSideWander = 6;
    public const int TileSideAllyAnlerMe = 7;
    public const int TileSideMyAllyAnler = 8;
    public const int TileSideMyAllyAnlerProtect = 9;
    public const int TileSideMyAllyBeAnler = 10;

    public const string Coin = "coin";
    public const string Gold = "gold";
    public const string Exp = "exp";
    public const string HeroExp = "hero_exp";
    public const string SkillExp = "skill_exp";
    public const string TalentStone = "talent_stone";
    public const string Wood = "wood";
    public const string Metal = "metal";
    public const string Stone = "stone";
    public const string Food = "food";

    static int _mapPlayerLayer, _copyLayer, _hideLayer;

    public static int ServerTime => InherentFunction.GetServerTime();

    // A cached 0 means "not looked up yet"; a miss (-1) is not kept either, so a layer named later is still found.
    public static int MapPlayerLayer => Lookup(ref _mapPlayerLayer, "MapPlayer");
    public static int CopyLayer => Lookup(ref _copyLayer, "Copy");
    public static int HideLayer => Lookup(ref _hideLayer, "Hide");

    static int Lookup(ref int cached, string name)
    {
        if (cached > 0) return cached;
        int layer = Layers.NameToLayer(name);
        if (layer > 0) cached = layer;
        return layer;
    }

    public static bool IsMyAlliance(string? allia)
        => !string.IsNullOrEmpty(_allianceId) && string.Equals(_allianceId, allia, StringComparison.Ordinal);

    public static int GetAllianceRelation(string? aid)
        => aid != null && AllianceRelations.TryGetValue(aid, out int r) ? r : 0;
}
