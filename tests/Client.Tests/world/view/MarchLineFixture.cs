/*
 * Sets up ArrowLinesManager with all it needs to draw marches without shipped assets: a model, a
 * camera, an atlas, templates and a plain grid. A test adds marches with March, sets the time with
 * Clock and the view with LookAt, then calls Rebuild to turn the march list into lines. Line,
 * Figure, Cells and Arrows read the result by march id. Identity and manager settings are static,
 * so Dispose puts them back for the next test.
 */
using System.Numerics;
using Client.Tests.World.Model;
using ClientData;
using Engine;
using Engine.Rendering;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.World.View;

/// <summary>Cells on a plain grid: cell (x, y) is centred at world (x, y), so line lengths read off the cells.</summary>
sealed class GridPosition : ITileMapPosition
{
    /// <summary>
    /// MathF.Round sends halves to the even number, so 0.5 gives cell 0 and 1.5 gives cell 2.
    /// </summary>
    public VInt2 GetCellIndex(Vector3 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    public Vector2 GetCellByPosition(Vector3 p) => new(p.X, p.Y);
    public Vector3 GetCellPosition(VInt2 cell) => new(cell.x, cell.y, 0);
    public Vector3 GetCellPosition(float x, float y) => new(x, y, 0);
    public Vector3 GetCellPosition(int x, int y) => new(x, y, 0);
    public Vector3 GetCellCenterPosition(VInt2 cell) => new(cell.x, cell.y, 0);
    public Vector3 GetCellCenterPosition(int x, int y) => new(x, y, 0);
}

/// <summary>
/// The march-line manager over a small world model, a camera 16 x 9 units wide centred where the test puts it,
/// a map atlas with the side sprites, and templates for arrows, flags, frames, models and bubbles.
/// </summary>
sealed class MarchLineFixture : IDisposable
{
    /// <summary>
    /// Terrain value that Water writes, and also the id of the river row served in the constructor;
    /// the two must match for a cell to count as water.
    /// </summary>
    public const int WaterType = 30;

    public readonly MapFigureScene Map = new();
    public readonly FakeWorldHost WorldHost = new();
    public readonly GameWorldProxy Model;
    public readonly ArrowLinesManager Lines = new();
    public readonly Camera Camera;
    public readonly SpriteAtlas Atlas;
    readonly byte[] _terrain = new byte[WorldDataDefine.MapWidth * WorldDataDefine.MapHight];

    static readonly string[] SideSprites =
    {
        "arrow", "arrow1", "arrow2", "arrow3", "arrow4", "pathmyself", "pathfriendly", "pathenemy", "pathfriendally",
        "pathfriendbeanler", "green_teamselected", "blue_teamselected", "red_teamselected",
    };

    /// <summary>
    /// The arrow's renderer sits on a child and is sliced, while the flag has its renderer on the
    /// root.
    /// </summary>
    const string ArrowJson = """{"name": "Arrow", "children": [{"name": "arrow", "components": [{"type": "SpriteRenderer", "fields": {"DrawMode": "Sliced", "Size": [0.4, 0.3]}}]}]}""";
    const string FlagJson = """{"name": "PathFlag", "components": [{"type": "SpriteRenderer"}]}""";

    /// <summary>
    /// The inserted text starts with its own comma, so leaving it out still gives valid JSON. Of
    /// the five closing braces, three end the insertion and two close the fields and the component.
    /// The Time, Icon and Portrait children exist in both variants; only the references to them are
    /// missing when full is false.
    /// </summary>
    static string FrameJson(bool full) => $$$"""
        {"name": "frame", "components": [
            {"type": "OrvekClient.FramesWorldPlayer", "fields": {"Bg": {"ref": "Bg", "component": "SpriteRenderer"},
              "Progress": {"ref": "Progress", "component": "SpriteRenderer"}, "NameMesh": {"ref": "Name", "component": "WorldText"}
              {{{(full ? """, "TimeMesh": {"ref": "Time", "component": "WorldText"}, "Icon": {"ref": "Icon", "component": "SpriteRenderer"}, "Portrait": {"ref": "Portrait", "component": "SpriteRenderer"}""" : "")}}}}},
            {"type": "CircleCollider2D", "fields": {"Radius": 0.5}}],
         "children": [
            {"name": "Bg", "components": [{"type": "SpriteRenderer", "fields": {"DrawMode": "Sliced", "Size": [2.2, 0.4]}}]},
            {"name": "Progress", "components": [{"type": "SpriteRenderer", "fields": {"DrawMode": "Sliced", "Size": [2, 0.1]}}]},
            {"name": "Name", "components": [{"type": "WorldText", "fields": {"RichText": false}}]},
            {"name": "Time", "components": [{"type": "WorldText"}]},
            {"name": "Icon", "components": [{"type": "SpriteRenderer"}]},
            {"name": "Portrait", "components": [{"type": "SpriteRenderer"}]}]}
        """;

    /// <summary>
    /// Filled in with Replace, so the JSON braces need no escaping. The match is case-sensitive and
    /// leaves the "name" keys alone, but any other upper-case NAME in the text would be replaced
    /// too.
    /// </summary>
    static string ModelJson(string name) => """
        {"name": "NAME", "components": [{"type": "SpriteRenderer"}, {"type": "Animator"},
            {"type": "OrvekClient.WorldArmy", "fields": {"Army": {"ref": "", "component": "SpriteRenderer"}, "ArmyAni": {"ref": "", "component": "Animator"},
              "HeroSelect": {"ref": "HeroSelect", "component": "SpriteRenderer"}, "SoldierSelect": {"ref": "SoldierSelect", "component": "SpriteRenderer"}}}],
         "children": [{"name": "HeroSelect", "active": false, "components": [{"type": "SpriteRenderer"}]},
                      {"name": "SoldierSelect", "active": false, "components": [{"type": "SpriteRenderer"}]}]}
        """.Replace("NAME", name);

    const string PaoJson = """
        {"name": "ArmyPao", "components": [{"type": "OrvekClient.WorldPaopao", "fields": {"Bg": {"ref": "Bg", "component": "SpriteRenderer"}, "Text": {"ref": "Text", "component": "WorldText"}}}],
         "children": [{"name": "Bg", "components": [{"type": "SpriteRenderer", "fields": {"DrawMode": "Sliced", "Size": [1, 0.5]}}]},
                      {"name": "Text", "components": [{"type": "WorldText"}]}]}
        """;

    public MarchLineFixture()
    {
        // Marches are told apart by these: uid "me" is the player's own, and aid "ally" belongs to
        // the player's alliance.
        ClientInfo.Uid = "me";
        ClientInfo.AllianceID = "ally";
        ClientInfo.AllianceRelations.Clear();
        ArrowLinesManager.LineCountThreshold = 50;
        ArrowLinesManager.AngleGap = 1;
        WorldHost.Row(ConfigNameDefine.WowPersonalBuildingInfo, WaterType, new cache_wow_personal_building_info { Id = WaterType, Type = "river_r", Level = 1 });
        Model = WorldHost.Model();
        // The empty load takes the model out of its state before the first load, in which every
        // cell counts as visible.
        Model.HandleLoad(new worldwar_load(), null);
        Model.SetMapdata(_terrain);
        Model.Paths = new List<worldwar_path>();

        Camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // Half the view height. With a 1600 x 900 screen that shows 16 x 9 units, so LookAt(0, 0)
        // covers x from -8 to 8 and y from -4.5 to 4.5.
        Camera.OrthographicSize = 4.5f;
        var page = new Texture(64, 64, "map");
        Atlas = new SpriteAtlas("map", page);
        foreach (var name in SideSprites) Atlas.Add(new Sprite(page, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100, default, name));
        // Matches the icon "hero_1" that March gives each march.
        ResoucePath.Sprites["hero_small/hero_1"] = FigureFixtures.Sprite(name: "hero_1");

        Map.Serve("role/worldframes", FrameJson(true));
        Map.Serve("role/TitlePlayer", FrameJson(false));
        Map.Serve("role/ArmyPao", PaoJson);
        // No left-facing models are served, only these five directions.
        foreach (var dir in new[] { "up", "rightup", "right", "rightdown", "down" })
        {
            Map.Serve("role/army_" + dir, ModelJson("army_" + dir));
            Map.Serve("role/boat_" + dir, ModelJson("boat_" + dir));
        }
        Lines.Proxy = Model;
        Lines.SetMapAtlas(Atlas);
        Lines.SetRoot(Map.ObjectRoot, Map.PoolRoot);
        Lines.SetCellPosition(new GridPosition());
        Lines.SetArrowPrefab(MapFigureScene.Template(ArrowJson), MapFigureScene.Template(FlagJson));
        Map.Host.RunFrame();
    }

    public void Dispose()
    {
        ClientInfo.Uid = "";
        ClientInfo.AllianceID = "";
        ArrowLinesManager.LineCountThreshold = 50;
        ArrowLinesManager.AngleGap = 1;
        Map.Dispose();
    }

    public void LookAt(float x, float y) => Camera.Transform.Position = new Vector3(x, y, 0);

    /// <summary>The server clock for the next frame: synchronised at that second, <paramref name="sinceSync"/> later.</summary>
    public void Clock(int serverTime, float sinceSync = 0)
    {
        // A default march starts at 1000 and runs 100 seconds, so Clock(1050) is halfway through
        // it.
        HotfixIndex.ServerTime = serverTime;
        HotfixIndex.ServerTimeOnSync = serverTime;
        HotfixIndex.ServerTimeAfterSync = sinceSync;
        Map.Host.RunFrame();
    }

    /// <summary>
    /// Cells count from 1 and are stored row by row: (1, 1) is index 0 and (1, 2) is index
    /// MapWidth. An x of 0 is not caught from row 2 on; it lands on the last cell of the row
    /// before.
    /// </summary>
    public void Water(int x, int y) => _terrain[(y - 1) * WorldDataDefine.MapWidth + (x - 1)] = WaterType;

    /// <summary>
    /// Only adds to the model's list; call Rebuild before reading a line. Give each march its own
    /// id, because the readers below look lines up by it. The default uid differs from the
    /// player's, so a march is foreign unless told otherwise.
    /// </summary>
    public worldwar_path March(int id, int fx, int fy, int tx, int ty, string uid = "enemy", int start = 1000, int run = 100,
        string name = "Bob", int npc = 0, string aid = "")
    {
        var p = new worldwar_path { Id = id, Uid = uid, Fx = fx, Fy = fy, Tx = tx, Ty = ty, StartTime = start, RunTime = run, Name = name, NpcType = npc, Aid = aid, Icon = "hero_1" };
        Model.Paths!.Add(p);
        return p;
    }

    /// <summary>Rebuilds from the march list, as the map camera's frame does after the game logic's UpdatePaths.</summary>
    public void Rebuild()
    {
        Lines.UpdatePaths();
        Lines.CheckUpdate();
    }

    public ArrowLine Line(int id) => Lines.Lines[id];

    /// <summary>
    /// Throws with the march id instead of returning null, so a missing figure is reported where it
    /// is asked for.
    /// </summary>
    public FramesWorldPlayer Figure(int id) => Line(id).Player ?? throw new InvalidOperationException("no figure for march " + id);

    /// <summary>
    /// The line is looked up at the call, but its cells are read only on enumeration. Call it again
    /// after a Rebuild instead of keeping the sequence.
    /// </summary>
    public IEnumerable<ArrowsCell> Cells(int id) => Line(id).SubLines.SelectMany(s => s.ArrowsCells);

    /// <summary>
    /// Cells without a sprite are skipped, so there can be fewer arrows than cells.
    /// </summary>
    public IEnumerable<IWorldArrow> Arrows(int id) => Cells(id).Where(c => c.GameSprite != null).Select(c => c.GameSprite!);
}
