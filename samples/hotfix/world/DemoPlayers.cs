using OrvekClient;

namespace OrvekClientHotfix.Demo;

/// <summary>Who is who in the demo world: the player, his alliance and the neighbours around his home.</summary>
internal static class DemoPlayers
{
    public const string Me = "10001", MyAlliance = "A1", Friendly = "A2", Hostile = "A3";

    public sealed record Castle(VInt2 Cell, string Uid, string Alliance, string Name);

    public static readonly Castle[] Castles =
    {
        new(new VInt2(789, 811), "10002", MyAlliance, "赵云"),
        new(new VInt2(798, 786), "10003", MyAlliance, "马超"),
        new(new VInt2(787, 795), "20001", Friendly, "孙策"),
        new(new VInt2(770, 810), "20002", Friendly, "周瑜"),
        new(new VInt2(806, 812), "30001", Hostile, "吕布"),
        new(new VInt2(833, 790), "30002", Hostile, "董卓"),
        new(new VInt2(780, 800), "40001", "", "流寇"),
    };

    public static readonly string[] HeroNames = { "关羽", "张飞", "黄忠", "诸葛亮", "曹操", "司马懿", "貂蝉", "甘宁", "太史慈", "典韦" };

    public static void Install()
    {
        ClientInfo.Uid = Me;
        ClientInfo.AllianceID = MyAlliance;
        ClientInfo.AllianceRelations.Clear();
        ClientInfo.AllianceRelations[Friendly] = 1;
        ClientInfo.AllianceRelations[Hostile] = 2;
    }

    /// <summary>The side code a tile of this owner shows to the player.</summary>
    public static int State(string uid, string alliance)
    {
        if (uid == Me) return 1;
        if (alliance == MyAlliance) return 2;
        if (alliance == Friendly) return 4;
        if (alliance == Hostile) return 5;
        return uid.Length == 0 ? 0 : 3;
    }
}
