/*
 * Tests the processor that puts event figures on map tiles: UpdateWorldEvent reads a tile's event,
 * picks model, scale and name with the help of configuration rows, and creates, refreshes,
 * replaces or removes the figure kept in WorldTile.Npc. Figures that leave a tile go to a pool
 * keyed by model name and are taken from there when that model is next wanted. The constructor
 * sets the roots, then serves the templates, rows and texts the processor will ask for. Most tests
 * drive one tile through event changes and look at the figure, the pool and the list of loads.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using OrvekClient;

namespace Client.Tests.World.View;

public sealed class WorldEventTests : IDisposable
{
    /// <summary>
    /// NameText and Flag are bound by child name and component type, so renaming a child here
    /// breaks the figure's references.
    /// </summary>
    const string BaseFigure = """
        {"name": "worldevent", "components": [{"type": "OrvekClient.WorldEventNpc", "fields": {
            "NameText": {"ref": "Name", "component": "WorldText"}, "Flag": {"ref": "Flag", "component": "SpriteRenderer"}}}],
         "children": [{"name": "Name", "components": [{"type": "WorldText"}]}, {"name": "Flag", "components": [{"type": "SpriteRenderer"}]}]}
        """;

    // An animator model and a skeletal one (its data is given in code: templates name skeleton files).
    const string AnimatorModel = """{"name": "model", "layer": 12, "components": [{"type": "SpriteRenderer"}, {"type": "Animator"}], "children": [{"name": "part", "layer": 12}]}""";
    const string SkeletalModel = """{"name": "model", "children": [{"name": "spine", "components": [{"type": "SkeletalAnimation"}]}]}""";

    readonly MapFigureScene _map = new();
    readonly WorldEventProcesser _events = new();
    readonly WorldTile _tile = new() { Position = new Vector3(3, 4, -0.1f) };

    public WorldEventTests()
    {
        _events.SetRoot(_map.PoolRoot, _map.ObjectRoot);
        _map.Serve("role/worldevent", BaseFigure);
        foreach (var model in new[] { "shanzei", "shuizei", "minqing", "team_model" }) _map.Serve("role/" + model, AnimatorModel);
        // Ids tie rows to events: the dialogue tests use row 7, the team events row 20, and type
        // row 1 supplies the name shown for a dialogue event.
        _map.Row(ConfigNameDefine.WorldEventDialog, 7, new cache_world_event_dialog { Model = "minqing" });
        _map.Row(ConfigNameDefine.WorldEventType, 1, new cache_world_event_type { Name = "流民" });
        _map.Row(ConfigNameDefine.WorldEventTeam, 20, new cache_world_event_team { Model = "team_model", Name = "黄巾" });
        // 1063 takes the name alone; 1064 also takes the count and is used when that is above 1.
        GameFunction.Main[1063] = "已击败{0}";
        GameFunction.Main[1064] = "已击败{0}x{1}";
    }

    public void Dispose() => _map.Dispose();

    /// <summary>
    /// The defaults describe an undone event with count 1 on the team row added above, so a test
    /// states just what it varies.
    /// </summary>
    static worldwar_load_tile Tile(int type, int id = 20, int count = 1, int done = 0)
        => new() { X = 5, Y = 6, EventType = type, EventId = id, EventCount = count, EventDone = done };

    /// <summary>
    /// Read from the tile on each use, so it follows a replacement; a test that compares figures
    /// keeps its own reference in a local.
    /// </summary>
    WorldEventNpc Npc => _tile.Npc ?? throw new InvalidOperationException("no figure");

    [Fact]
    public void A_cleared_event_parks_its_figure_and_the_same_event_takes_it_back()
    {
        _events.UpdateWorldEvent(Tile(3), _tile);
        var npc = Npc;
        Assert.Same(_map.ObjectRoot, npc.Transform.Parent);
        Assert.Equal(_tile.Position, npc.Transform.LocalPosition);

        // Type 0 means no event: the tile lets go of its figure, which is moved under the pool
        // root and far away rather than destroyed.
        _events.UpdateWorldEvent(Tile(0), _tile);
        Assert.Null(_tile.Npc);
        Assert.Same(_map.PoolRoot, npc.Transform.Parent);
        Assert.Equal(ClientInfo.Faraway, npc.Transform.LocalPosition);
        Assert.Same(npc, Assert.Single(_events.Pool["team_model"].Parked));

        // Moved while the tile is empty, so the reused figure must take the new position instead
        // of keeping an old one.
        _tile.Position = new Vector3(7, 8, 0);
        _events.UpdateWorldEvent(Tile(3), _tile);
        Assert.Same(npc, _tile.Npc);
        Assert.Same(_map.ObjectRoot, npc.Transform.Parent);
        Assert.Equal(_tile.Position, npc.Transform.LocalPosition);
        Assert.Empty(_events.Pool["team_model"].Parked);
        // The trailing space ends the path within the load entry, so longer names do not match.
        // One load for two showings proves the second came from the pool.
        Assert.Single(ResoucePath.Loads, l => l.StartsWith("role/team_model ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, 0, "黄巾 (3)")]
    [InlineData(3, 1, "已击败黄巾x3")]
    [InlineData(1, 1, "已击败黄巾")]
    [InlineData(1, 0, "黄巾")]
    public void The_name_counts_and_marks_events_the_player_has_done(int count, int done, string shown)
    {
        _events.UpdateWorldEvent(Tile(3, count: count, done: done), _tile);
        Assert.Equal(shown, Npc.NameText!.Text);
        Assert.True(Npc.NameText.Owner.ActiveSelf && Npc.Flag!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_same_event_again_refreshes_its_name_and_place_and_another_one_replaces_the_figure()
    {
        _events.UpdateWorldEvent(Tile(3), _tile);
        var npc = Npc;
        _tile.Position = new Vector3(1, 1, 0);
        _events.UpdateWorldEvent(Tile(3, count: 2), _tile);
        Assert.Same(npc, _tile.Npc);
        Assert.Equal("黄巾 (2)", npc.NameText!.Text);
        Assert.Equal(new Vector3(1, 1, 0), npc.Transform.LocalPosition);

        // The id is unchanged, so the type alone makes this another event; type 5 also needs
        // another model.
        _events.UpdateWorldEvent(Tile(5), _tile);
        Assert.NotSame(npc, _tile.Npc);
        Assert.Same(npc, Assert.Single(_events.Pool["team_model"].Parked));
    }

    [Theory]
    [InlineData(5, "shanzei", 1f)]
    [InlineData(6, "shuizei", 1f)]
    [InlineData(4, "team_model", 1.5f)]
    [InlineData(3, "team_model", 1f)]
    public void Team_events_take_their_model_and_scale_by_type(int type, string model, float scale)
    {
        _events.UpdateWorldEvent(Tile(type), _tile);
        // Types 3 and 4 use the model of the team row; 5 and 6 override it with their own, though
        // the name still comes from that row.
        Assert.Equal(model, Npc.Model);
        Assert.Equal((type, 20, "黄巾"), (Npc.Type, Npc.Id, Npc.EventName));
        var obj = Npc.NpcObject!;
        Assert.Equal(new Vector3(scale), obj.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        // The model template and its child sit on layer 12; both must end up on layer 0, so the
        // change has to reach the children.
        Assert.Equal((0, 0), (obj.Layer, obj.Transform.GetChild(0).Owner.Layer));
        Assert.Equal((6, 7, 8), (obj.GetComponent<SpriteRenderer>()!.SortingOrder, Npc.Flag!.SortingOrder, Npc.NameText!.SortingOrder));
    }

    [Fact]
    public void Dialogue_events_take_the_dialogue_model_at_the_larger_scale_and_the_type_name()
    {
        _events.UpdateWorldEvent(Tile(1, id: 7), _tile);
        Assert.Equal("minqing", Npc.Model);
        Assert.Equal(new Vector3(1.5f), Npc.NpcObject!.Transform.LocalScale);
        Assert.Equal("流民", Npc.NameText!.Text);

        var other = new WorldTile();
        _events.UpdateWorldEvent(new worldwar_load_tile { EventType = 0 }, other);
        var untyped = Tile(1, id: 7);
        GameFunction.IntTables[ConfigNameDefine.WorldEventType].Clear();
        // The type row was already read for the first tile, so the proxy is released after the
        // table is emptied and the next lookup finds no row.
        GameConfigProxy.Instance.Release();
        _events.UpdateWorldEvent(untyped, other);
        Assert.Equal("", other.Npc!.EventName); // no type row: no name, and flag and name are hidden
        Assert.False(other.Npc.NameText!.Owner.ActiveSelf || other.Npc.Flag!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 99)] // no dialogue row
    [InlineData(3, 99)] // no team row
    public void A_missing_row_leaves_the_tile_without_a_figure(int type, int id)
    {
        _events.UpdateWorldEvent(Tile(type, id: id), _tile);
        Assert.Null(_tile.Npc);
    }

    [Fact]
    public void Without_the_base_template_no_figure_is_made_and_it_is_asked_for_once()
    {
        ResoucePath.Objects.Clear();
        _events.UpdateWorldEvent(Tile(3), _tile);
        // Another event type makes the second call a new request, yet the single load shows that
        // the missing template is remembered and that no model is fetched either.
        _events.UpdateWorldEvent(Tile(5), _tile);
        Assert.Null(_tile.Npc);
        Assert.Single(ResoucePath.Loads);
    }

    [Theory]
    [InlineData("missing_model")]
    [InlineData("../secret")]
    [InlineData("a/b")]
    public void A_figure_without_a_model_is_pooled_under_the_model_it_asked_for(string model)
    {
        _map.Row(ConfigNameDefine.WorldEventTeam, 21, new cache_world_event_team { Model = model, Name = "x" });
        _events.UpdateWorldEvent(Tile(3, id: 21), _tile);
        var npc = Npc;
        Assert.Null(npc.NpcObject);
        Assert.Equal(model, npc.Model);
        // Names with path separators must not reach the loader at all, so a row cannot lead
        // outside the role folder.
        Assert.DoesNotContain(ResoucePath.Loads, l => l.Contains("secret") || l.Contains("a/b"));
        _events.RecycleEventNpc(_tile);
        // The pool key is the requested name even with no model object, which lets the same event
        // find this figure again.
        Assert.Same(npc, Assert.Single(_events.Pool[model].Parked));
        _events.UpdateWorldEvent(Tile(3, id: 21), _tile);
        Assert.Same(npc, _tile.Npc);
    }

    [Fact]
    public void A_skeletal_model_loops_idle_and_turning_mirrors_it_once()
    {
        _map.Serve("role/shanzei", SkeletalModel);
        var skel = new SkeletonData("shanzei");
        skel.Add(new SkeletalClip("idle", new[] { FigureFixtures.Sprite() }, 2));
        _events.UpdateWorldEvent(Tile(5), _tile);
        var npc = Npc;
        var spine = npc.NpcObject!.GetComponentInChildren<SkeletalAnimation>()!;
        Assert.Equal(6, spine.SortingOrder);
        spine.Data = skel; // cleared by the data change: play again as the processor did
        npc.PlayBehaviour("idle", -1);
        Assert.True(npc.AniState!.GetCurrent(0)!.Loop);
        npc.PlayBehaviour("no such animation", 1); // logged and swallowed

        npc.TurnLeft();
        // Turning sets the scale instead of flipping its sign, so a second turn to the same side
        // changes nothing.
        npc.TurnLeft();
        Assert.Equal(CommonFunction.ScaleLeft, npc.NpcObject.Transform.LocalScale);
        npc.TurnRight();
        Assert.Equal(Vector3.One, npc.NpcObject.Transform.LocalScale);
    }

    [Fact]
    public void UpdateName_shows_the_flag_and_name_exactly_when_there_is_a_name()
    {
        _events.UpdateWorldEvent(Tile(3), _tile);
        Npc.UpdateName("");
        Assert.False(Npc.NameText!.Owner.ActiveSelf || Npc.Flag!.Owner.ActiveSelf);
        Npc.UpdateName("张三");
        Assert.True(Npc.NameText.Owner.ActiveSelf && Npc.Flag.Owner.ActiveSelf);
        _events.ClearEvents(3);
        Assert.NotNull(_tile.Npc);
    }

    [Fact]
    public void The_figure_pool_counts_in_the_registry_it_is_given_or_in_its_own()
    {
        var pools = new MapPools();
        var events = new WorldEventProcesser(pools);
        Assert.Same(pools, events.Pools);
        Assert.Same(events.Pool, Assert.Single(pools.All));
        // Without a registry the processor makes its own, so the shared one still holds a single
        // pool afterwards.
        Assert.Single(new WorldEventProcesser().Pools.All);
        Assert.Single(pools.All);
    }

    // A fault elsewhere leaves one figure on two tiles: the second return is refused, so it is handed out once.
    [Fact]
    public void A_figure_returned_from_two_tiles_is_parked_once_with_one_warning()
    {
        _events.UpdateWorldEvent(Tile(3), _tile);
        var npc = Npc;
        var other = new WorldTile { Npc = npc };
        using var log = Log.Capture();
        _events.RecycleEventNpc(_tile);
        _events.RecycleEventNpc(other);
        // The tile drops its reference even when the pool refuses the figure.
        Assert.Null(other.Npc);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("parked already", StringComparison.Ordinal));
        Assert.Same(npc, Assert.Single(_events.Pool["team_model"].Parked));
    }
}
