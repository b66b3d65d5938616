using System.Numerics;
using Client.Tests.Core.Boot;
using Client.Tests.Support;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.World.View.Window;

/// <summary>
/// The tile overlays over a grass map, drawn with the shipped map templates and art by the map camera looking at
/// cell (800, 800): the own main city with its wall ring, shield and an upgrade countdown, another player's city,
/// forts with titles, an alliance barrier and city, a field being built, guards, fights, marks and a growth, with
/// fog beyond the own city's sight. A growing field stands just above the field being built, so its figure and
/// growth effect lie under that field's countdown; an own tech building, its name hidden as tech names are by
/// default, is refreshed by a tile notification. A <see cref="LabelCheck"/> reports on the labels at frame 15.
/// </summary>
internal static class OverlayWindowScene
{
    public const string Name = "tile-overlays";
    public const int Now = 50_000;
    static readonly VInt2 Centre = new(800, 800);

    public static void Build(Runtime rt)
    {
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        GameIndex.interpreterDomain = new FakeDomain(typeof(HotfixIndex), typeof(GameFunction), typeof(ResoucePath), typeof(StDataController));
        HotfixIndex.ServerTime = Now;
        HotfixIndex.HomeTile = Centre;
        foreach (var name in new[] { "worldevent", "xuezhe", "nongfu", "minqing" })
            ResoucePath.Objects["role/" + name] = Resources.Load<Template>("role/" + name);
        Rows();

        var cam = new SceneObject("Main Camera", null, rt).AddComponent<Camera>();
        cam.Tag = Camera.MainCameraTag;
        cam.CullingMask = ~(1 << 14);
        cam.ClearColor = new Color(0.04f, 0.05f, 0.08f);
        cam.Transform.Position = new Vector3(0, 0, -10);
        var map = Resources.Load<Template>("map/WorldMap")!.Instantiate().GetComponent<TileMap>()!;
        var icons = Resources.Load<SpriteAtlas>("map/icons");
        var terrain = Resources.Load<SpriteAtlas>("map/terrain");
        map.Initialize(icons, terrain, terrain, terrain, Resources.Load<SpriteAtlas>("map/ground"), Resources.Load<SpriteAtlas>("map/building"), terrain, icons);
        map.SetCameraSize(TileMap.CameraMaxSize, true);
        // The world is fed once frames run, as a game logic feeds it: the server clock is asked once a frame.
        map.Owner.AddComponent<Feeder>().Map = map;
        map.Owner.AddComponent<LabelCheck>().Map = map;
    }

    sealed class Feeder : SceneComponent
    {
        public TileMap? Map;

        protected override void OnStart() => Feed(Map!);
    }

    static void Feed(TileMap map)
    {
        var model = GameWorldProxy.Instance;
        model.Reset();
        model.HandleGetInfo(new worldwar_getinfo { X = Centre.x, Y = Centre.y });
        model.SetMapdata(Grid());
        model.HandleLoad(Load(), null);
        map.GotoCellImmediate(Centre.x, Centre.y);
        var cells = map.CellMgr!;
        cells.UpdateDefenses(Guards());
        cells.UpdateSelfMarks(new() { new() { X = 797, Y = 803 } });
        cells.UpdateAllianceMarks(new() { new() { X = 804, Y = 797, Type = 3 } });
        cells.SetLightCell(new VInt2(803, 803));
        cells.ShowFireResult(new worldwar_firenotify { X = 802, Y = 796, Type = 1 });
        // What the cell manager does on a "WorldTileNoti" for the tech building.
        cells.UpdateTile(model.GetTileData(TechCell.x, TechCell.y), true);
    }

    static readonly VInt2 TechCell = new(801, 799);

    static void Rows()
    {
        GameFunction.Settings["tech_free_speedup"] = "300";
        GameFunction.TextTables[ConfigNameDefine.Setting] = new() { ["main_city_protect_grid"] = new cache_setting { Value = "3" } };
        GameFunction.IntTables[ConfigNameDefine.WowPersonalBuildingInfo] = new()
        {
            [1] = new cache_wow_personal_building_info { Id = 1, Type = "grass" },
            [2] = new cache_wow_personal_building_info { Id = 2, Type = "field", Icon = "res_mu" },
        };
        GameFunction.IntTables[ConfigNameDefine.City_Building_Info] = new()
        {
            [101] = new cache_city_building_info { Id = 101, Name = "主城", Icon = "castle_4", View = 5 },
            [102] = new cache_city_building_info { Id = 102, Icon = "castle_2", View = 2 },
            [501] = new cache_city_building_info { Id = 501, Name = "书院", Icon = "tech_1" },
        };
        GameFunction.IntTables[ConfigNameDefine.fortress_info] = new()
        {
            [7001] = new cache_fortress_info { Id = 7001, Name = "铁壁", Icon = "fort_2", View = 2 },
            [7002] = new cache_fortress_info { Id = 7002, Name = "石垒", Icon = "fort_1", View = 2 },
        };
        GameFunction.IntTables[ConfigNameDefine.Alliance_Building_Info] = new()
        {
            [2001] = new cache_wow_alliance_building_info { Id = 2001, Name = "栅栏", Subtype = 4, Type = 4 },
            [4001] = new cache_wow_alliance_building_info { Id = 4001, Name = "郡城", Subtype = 3, Type = 3, Icon = "npc_city" },
        };
    }

    static byte[] Grid()
    {
        var bytes = new byte[WorldDataDefine.MapWidth * WorldDataDefine.MapHight];
        Array.Fill(bytes, (byte)1);
        foreach (var (x, y) in new[] { (797, 797), (796, 797), (803, 800), (804, 801), (799, 804) })
            bytes[(y - 1) * WorldDataDefine.MapWidth + (x - 1)] = 2;
        return bytes;
    }

    static worldwar_load Load()
    {
        var area = new worldwar_load_area { Area = "40|40" };
        worldwar_load_tile T(int x, int y, int type, int state, int id = 0, string name = "")
        {
            var t = new worldwar_load_tile { X = x, Y = y, Type = type, State = state, Id = id, Name = name };
            area.List.Add(t);
            return t;
        }
        var home = T(800, 800, 1, 1, 101, "我的城");
        home.Protect = Now + 3600;
        home.Buildup = Now + 250;
        var other = T(796, 801, 1, 3, 102, "<b>张三</b>");
        other.Protect = Now + 600;
        T(803, 797, 7, 1, 7001);
        var hostileFort = T(798, 803, 7, 3, 7002, "黑石寨");
        hostileFort.FightingNum = 3;
        hostileFort.FightingNumSelf = 2;
        T(802, 803, 4, 2, 2001);
        T(804, 804, 5, 2, 4001);
        var building = T(803, 799, 2, 1, 0, "新田");
        building.Build = Now + 95;
        var tech = T(TechCell.x, TechCell.y, 9, 1, 501);
        tech.Level = 2;
        var growth = T(802, 798, 2, 1);
        growth.GrowIcon = "nongfu";
        growth.Grow = Now + 600;
        var study = T(798, 797, 2, 1);
        study.StudyIcon = "xuezhe";
        study.Study = Now + 600;
        var box = T(801, 802, 2, 1);
        box.Box = 1;
        var recover = T(797, 799, 2, 2);
        recover.ReviveExpire = Now + 600;
        for (int x = 801; x <= 803; x++) T(x, 806, 2, 3);
        T(806, 798, 2, 8);
        var div = new worldwar_load();
        div.List.Add(area);
        return div;
    }

    static worldwar_loadguard Guards()
    {
        var data = new worldwar_loadguard();
        void G(int x, int y, int type, params (int colour, int count)[] colours)
        {
            var item = new worldwar_loadguard_item { X = x, Y = y, Type = type, Colors = new() };
            foreach (var (colour, count) in colours) item.Colors.Add(new worldwar_loadguard_item_color { Color = colour, Count = count });
            data.List.Add(item);
        }
        G(803, 797, 1, (1, 12), (2, 5));
        G(798, 803, 1, (5, 8), (1, 3), (9, 2));
        G(803, 799, 2, (1, 1));
        return data;
    }
}
