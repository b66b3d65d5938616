/*
 * Builds the march scene in a fixed order and then lets a per-frame driver move it. Build first
 * fills the static tables and the world model, then creates the camera and the arrow-line manager,
 * and last places event figures and building templates. MarchDriver sets the server clock from the
 * frame count before it asks the manager to update, so positions depend on frames and not on real
 * time. Start ties the two halves together: march start times are counted back from it and the
 * driver's clock counts up from it.
 */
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
/// Marches and world events over a plain field, drawn with the shipped templates and art: the camera looks at
/// cell (800, 800); an own march runs east along the row, with a bubble; others cross the view in several
/// directions, one over a strip of water, one a non-player team; three event figures stand about. The server
/// clock follows the frame count (30 frames a second), so two runs of different length are a known time apart.
/// </summary>
internal static class MarchWindowScene
{
    public const string Name = "march-figures";
    /// <summary>
    /// Server time at frame 0, in seconds.
    /// </summary>
    public const int Start = 1000;
    static readonly VInt2 Centre = new(800, 800);

    /// <summary>
    /// World and ServeAssets fill static state, so they run before the manager and events that draw
    /// from it are set up.
    /// </summary>
    public static void Build(Runtime rt)
    {
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        GameIndex.interpreterDomain = new FakeDomain(typeof(HotfixIndex), typeof(GameFunction), typeof(ResoucePath), typeof(StDataController));
        ServeAssets();
        // These two ids decide whose march is whose: path 1 carries the uid "me" and path 2 the
        // alliance "wei".
        ClientInfo.Uid = "me";
        ClientInfo.AllianceID = "wei";
        // A cell is 1.76 wide and 0.94 high; the first argument is the size of the whole map in
        // the same units.
        var position = new TileMapPosition(new Vector2(WorldDataDefine.MapWidth * 1.76f, WorldDataDefine.MapHight * 0.94f), new Vector2(1.76f, 0.94f));
        World();

        var cam = new SceneObject("Main Camera", null, rt).AddComponent<Camera>();
        cam.OrthographicSize = 5.5f;
        cam.ClearColor = new Color(0.34f, 0.52f, 0.26f);
        cam.Transform.Position = position.GetCellCenterPosition(Centre) + new Vector3(0, 0, -10);
        var root = new SceneObject("ObjectRoot", null, rt).Transform;
        var pool = new SceneObject("PoolRoot", null, rt).Transform;
        // The pool root is inactive, so objects parked under it are not shown.
        pool.Owner.SetActive(false);

        var lines = new ArrowLinesManager();
        lines.SetMapAtlas(Resources.Load<SpriteAtlas>("map/icons"));
        lines.SetRoot(root, pool);
        lines.SetCellPosition(position);
        lines.SetArrowPrefab(Resources.Load<Template>("map/Arrow"), Resources.Load<Template>("map/PathFlag"));
        // Lines is assigned after the component is added, which is why the driver tolerates a null
        // there.
        new SceneObject("Driver", null, rt).AddComponent<MarchDriver>().Lines = lines;
        Events(position, root, pool);
        Buildings(position, root);
    }

    // A titled castle with a countdown, guard banners, a fight icon, a mark and the selection light: the
    // building templates as the tile overlays place them.
    static void Buildings(TileMapPosition position, Transform root)
    {
        // Places a map template at a cell's centre plus an offset and returns the wanted
        // component. A template without that component throws with its name, instead of leaving a
        // null to fail later.
        T Make<T>(string template, int x, int y, Vector3 offset) where T : class
        {
            var o = Resources.Load<Template>("map/" + template)!.Instantiate(root);
            o.Transform.LocalPosition = position.GetCellCenterPosition(x, y) + offset;
            return o.GetComponent<T>() ?? throw new InvalidOperationException(template);
        }
        var castle = Make<BuildingSprite>("Castle", 799, 798, new Vector3(0, 0.42f, -0.2f));
        castle.SetSprite(Resources.LoadSprite("map/building", "castle_3"));
        // Only the city name is made literal; the colour tags around it must stay live markup.
        castle.Text = "<color=#8CF58C>" + Engine.Text.RichText.Literal("洛阳") + "</color> Lv.5";
        castle.redpoint = false;
        var cd = Make<BuildingCdSprite>("CdSprite", 799, 798, Vector3.Zero);
        cd.Cd = "00:05:12";
        cd.BuildName = "兵营";
        cd.Type = Resources.LoadSprite("map/icons", "OP_BUILD");
        var guard = Make<DefenseSprite>("Defense", 797, 800, new Vector3(-0.4f, 0, -0.1f));
        guard.ArmyCount = 1200;
        // A second banner in the same cell: offsets of -0.4 and 0.4 put the two 0.8 apart, within
        // the cell's width of 1.76.
        Make<DefenseSprite>("Defense", 797, 800, new Vector3(0.4f, 0, 0.1f)).IconRenderer!.Sprite = Resources.LoadSprite("map/icons", "zhushou_red");
        var fight = Make<WorldwarFightIcon>("FightIcon", 803, 801, Vector3.Zero);
        fight.CountText!.Text = "3";
        new AllianceMark(Resources.Load<Template>("map/AllianceMarkObj")!.Instantiate(root)).transform.LocalPosition = position.GetCellCenterPosition(805, 799);
        // SelectLight is a child of the WorldMap template, so the whole template is instantiated
        // to reach it. The `with` keeps the cell's x and y and replaces just the depth.
        var light = Resources.Load<Template>("map/WorldMap")!.Instantiate().Transform.Find("SelectLight")!;
        light.Position = position.GetCellCenterPosition(799, 798) with { Z = 0.5f };
    }

    /// <summary>
    /// Fills the ResoucePath dictionaries under the same "role/..." and "hero_small/..." paths the
    /// assets are loaded from. A march or event using a new model or hero icon needs its entry here
    /// too.
    /// </summary>
    static void ServeAssets()
    {
        foreach (var name in new[] { "worldframes", "TitlePlayer", "ArmyPao", "worldevent", "shanzei", "shuizei", "minqing" })
            ResoucePath.Objects["role/" + name] = Resources.Load<Template>("role/" + name);
        foreach (var kind in new[] { "army", "boat" })
            foreach (var dir in new[] { "up", "rightup", "right", "rightdown", "down" })
                ResoucePath.Objects[$"role/{kind}_{dir}"] = Resources.Load<Template>($"role/{kind}_{dir}");
        for (int i = 1; i <= 8; i++) ResoucePath.Sprites["hero_small/hero_" + i] = Resources.LoadSprite("hero_small", "hero_" + i)!;
    }

    /// <summary>
    /// Puts the config tables in place first, then an empty load, the terrain and finally the
    /// marches.
    /// </summary>
    static void World()
    {
        var model = GameWorldProxy.Instance;
        // Key 30 is the byte written into the terrain below, which makes those cells river; the
        // remaining cells stay 0.
        GameFunction.IntTables[ConfigNameDefine.WowPersonalBuildingInfo] = new() { [30] = new cache_wow_personal_building_info { Id = 30, Type = "river_r", Level = 1 } };
        GameFunction.IntTables[ConfigNameDefine.WorldEventTeam] = new()
        {
            [1] = new cache_world_event_team { Model = "guanbing", Name = "黄巾" },
            [2] = new cache_world_event_team { Model = "guanbing", Name = "海寇" },
        };
        GameFunction.IntTables[ConfigNameDefine.WorldEventDialog] = new() { [3] = new cache_world_event_dialog { Model = "minqing" } };
        GameFunction.IntTables[ConfigNameDefine.WorldEventType] = new() { [1] = new cache_world_event_type { Name = "流民" } };
        model.HandleLoad(new worldwar_load(), null);
        var terrain = new byte[WorldDataDefine.MapWidth * WorldDataDefine.MapHight];
        // The grid is stored row by row with cells counted from 1, so column 802 has index 801
        // within its row. March 2 runs along row 800 and meets the river there.
        for (int y = 795; y <= 805; y++) terrain[(y - 1) * WorldDataDefine.MapWidth + 801] = 30; // a river along column 802
        model.SetMapdata(terrain);
        model.Paths = new List<worldwar_path>
        {
            March(1, 797, 797, 803, 797, "me", "张辽", 60, icon: 1),        // own, east along the row... of the map
            March(2, 796, 800, 806, 800, "ally", "李", 40, aid: "wei", icon: 2), // crosses the river
            March(3, 804, 795, 798, 803, "foe", "吕布", 50, icon: 3),
            March(4, 800, 806, 800, 794, "foe2", "王", 45, aid: "wu", icon: 4),
            March(5, 795, 803, 803, 803, "", "黄巾贼", 80, npc: 2),
        };
    }

    /// <summary>
    /// A march has a third of its run behind it at frame 0, by integer division. With run 50 the
    /// start is 1000 - 16 = 984 and the end 1034; the shortest, run 40, lasts from 987 to 1027, so
    /// marches are still under way in shots taken a few seconds in.
    /// </summary>
    static worldwar_path March(int id, int fx, int fy, int tx, int ty, string uid, string name, int run, string aid = "", int npc = 0, int icon = 1)
        => new() { Id = id, Uid = uid, Aid = aid, Fx = fx, Fy = fy, Tx = tx, Ty = ty, StartTime = Start - run / 3, RunTime = run, Name = name, NpcType = npc, Icon = "hero_" + icon };

    /// <summary>
    /// SetRoot takes the pool first here, the reverse of the call on ArrowLinesManager in Build.
    /// The event ids match row keys in World: 1 and 2 in the team table, 3 in the dialog table.
    /// </summary>
    static void Events(TileMapPosition position, Transform root, Transform pool)
    {
        var events = new WorldEventProcesser();
        events.SetRoot(pool, root);
        void Event(int x, int y, int type, int id, int count = 1)
        {
            // The events need a tile to attach to, so a bare one is made at the cell's centre,
            // with z set to -0.5.
            var tile = new WorldTile { Position = position.GetCellCenterPosition(x, y) with { Z = -0.5f } };
            events.UpdateWorldEvent(new worldwar_load_tile { X = x, Y = y, EventType = type, EventId = id, EventCount = count }, tile);
        }
        Event(798, 801, 5, 1, 3);
        Event(803, 799, 6, 2);
        Event(801, 796, 1, 3);
    }
}

/// <summary>Drives the march lines as the map camera does, on a clock that follows the frame count.</summary>
internal sealed class MarchDriver : SceneComponent
{
    public ArrowLinesManager? Lines;
    /// <summary>
    /// The last whole second for which the lines were fully updated; -1 until the first full
    /// update.
    /// </summary>
    int _second = -1;
    bool _bubble;

    /// <summary>
    /// Full updates run when the whole second changes and the lighter per-frame update runs in
    /// between. At frame 45, t is 1.5 and the server time 1001; at frame 75 they are 2.5 and 1002.
    /// </summary>
    protected override void OnFrame()
    {
        float t = Time.FrameCount / 30f;
        HotfixIndex.ServerTime = MarchWindowScene.Start + (int)t;
        HotfixIndex.ServerTimeOnSync = MarchWindowScene.Start;
        HotfixIndex.ServerTimeAfterSync = t;
        // When CheckUpdate returns true the rest of the frame is skipped, so _second stays as it
        // was and the pending step is taken in a later frame.
        if (Lines == null || Lines.CheckUpdate()) return;
        // Until the first full update the paths are handed over explicitly, and CheckUpdate is
        // called again to act on them in the same frame.
        if (_second < 0) { Lines.UpdatePaths(); Lines.CheckUpdate(); }
        // Waits until a full update has run in an earlier frame, because the bubble belongs to
        // march 1; the flag keeps it to one call.
        if (!_bubble && _second >= 0) { Lines.ShowPaopao(1, "全军出击!"); _bubble = true; }
        if ((int)t != _second) { _second = (int)t; Lines.UpdateArrowLines(); }
        else Lines.UpdateArrowLinesPreFrame();
    }
}
