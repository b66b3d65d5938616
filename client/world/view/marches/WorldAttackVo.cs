using ClientData;

namespace OrvekClient;

/// <summary>An operation on a cell (nothing in the map code uses it).</summary>
public class WorldAttackVo
{
    public int type;
    public int x;
    public int y;
    public worldwar_tile? _tileData;

    /// <summary>True for the fight operations: attacking a field, a city or a player, and sweeping.</summary>
    public static bool isFightType(int type) => type >= WorldDataDefine.OP_ATK_FIELD && type <= WorldDataDefine.OP_SWEEP;
}
