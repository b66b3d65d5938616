/*
 * Checks how marching troops appear on the world map: name, remaining time, position, model,
 * depth, selection ring and speech bubble. A test adds march records to a MarchLineFixture, sets
 * its clock and calls Rebuild, which turns the records into lines and, for marches in view,
 * figures that the test then reads. Later changes go through two passes: UpdateArrowLinesPreFrame
 * moves troops and swaps their models, while UpdateArrowLines also does the once-a-second work on
 * time texts and bubble expiry. Bubbles are asked for with ShowPaopao and read after CheckUpdate.
 * Figures, models and bubbles are pooled, so several tests compare instances to prove reuse.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.World.View;

public sealed class MarchTroopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own fixture and marches cannot leak from one to the next.
    /// </summary>
    readonly MarchLineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A figure without a model gives "(none)", so a failed comparison shows a readable name
    /// instead of a null reference error.
    /// </summary>
    static string ModelOf(FramesWorldPlayer figure) => figure.Model?.Owner.Name ?? "(none)";

    /// <summary>
    /// The first letter is a whole text element, not one char: the thumbs-up is a surrogate pair
    /// and "e" with U+0301 is two chars, and cutting either would show a broken glyph. An empty
    /// player name falls back to ".", and an npc value above 0 keeps the full name.
    /// </summary>
    [Theory]
    [InlineData("张三", 0, "张")]
    [InlineData("👍Ann", 0, "👍")]
    [InlineData("e\u0301va", 0, "e\u0301")]
    [InlineData("", 0, ".")]
    [InlineData("黄巾贼", 2, "黄巾贼")]
    public void Player_marches_show_the_first_letter_of_the_name_and_others_the_whole_name(string name, int npc, string shown)
    {
        _f.March(1, 0, 0, 5, 0, name: name, npc: npc);
        _f.Clock(1000);
        _f.Rebuild();
        var figure = _f.Figure(1);
        Assert.Equal(shown, figure.NameMesh!.Text);
        Assert.Equal(npc > 0, figure.TimeMesh == null); // non-player marches use the title frame
        if (npc == 0) Assert.Equal("hero_1", figure.Portrait!.Sprite!.Name);
    }

    [Fact]
    public void The_troop_moves_every_frame_and_its_time_text_changes_once_a_second()
    {
        // Eight cells in 100 seconds is 0.08 cells a second, so at 1025 the troop stands at x = 25
        // * 0.08 = 2 and 75 seconds remain, shown as 00:01:15.
        _f.March(1, 0, 0, 8, 0, start: 1000, run: 100);
        _f.Clock(1025);
        _f.Rebuild();
        var figure = _f.Figure(1);
        Assert.Equal(new Vector3(2, 0, -0.001f), figure.Transform.LocalPosition);
        Assert.Equal("00:01:15", figure.TimeMesh!.Text);
        Assert.Equal(25, figure.LatestProgress);

        // sinceSync adds the fraction of a second since the clock was last set: 25.5 * 0.08 =
        // 2.04. Movement uses it, so the troop glides between whole seconds.
        _f.Clock(1025, sinceSync: 0.5f);
        _f.Lines.UpdateArrowLinesPreFrame();
        Assert.Equal(2.04f, figure.Transform.LocalPosition.X, 4);
        _f.Clock(1026, sinceSync: 0.9f); // 74.1 s left: a new whole second, but not the second's update
        _f.Lines.UpdateArrowLinesPreFrame();
        Assert.Equal("00:01:15", figure.TimeMesh.Text);
        // Only this pass rewrites the text. The march ends at 1100, so a clock of 1026 leaves 74
        // seconds, shown as 00:01:14.
        _f.Lines.UpdateArrowLines();
        Assert.Equal("00:01:14", figure.TimeMesh.Text);

        // The clock is now 100 seconds past the end: the position must stop at the target cell and
        // the time at zero, rather than run on or turn negative.
        _f.Clock(1200);
        _f.Lines.UpdateArrowLines();
        Assert.Equal(new Vector2(8, 0), new Vector2(figure.Transform.LocalPosition.X, figure.Transform.LocalPosition.Y));
        Assert.Equal("00:00:00", figure.TimeMesh.Text);
    }

    [Fact]
    public void Each_visible_troop_takes_its_own_depth_in_map_order()
    {
        // Each visible troop lies 0.001 nearer than the one before, so overlapping troops have a
        // fixed drawing order. March 3 gets -0.002; had the unseen march 2 used up a step, it
        // would be -0.003.
        _f.March(1, 0, 0, 5, 0);
        _f.March(2, 200, 0, 210, 0); // not visible: takes no depth
        _f.March(3, 0, 1, 5, 1);
        _f.Clock(1000);
        _f.Rebuild();
        Assert.Equal(-0.001f, _f.Figure(1).Transform.LocalPosition.Z);
        Assert.Equal(-0.002f, _f.Figure(3).Transform.LocalPosition.Z, 6);
    }

    /// <summary>
    /// There are no left-hand models. A westward march uses the matching right-hand one with
    /// IsFaceRight false, so (-4, -4) gives "rightdown" and (-5, 0) gives "right". Straight up and
    /// down have no eastward part and count as not facing right.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "up", false)] // not eastward: turned left
    [InlineData(4, 4, "rightup", true)]
    [InlineData(5, 0, "right", true)]
    [InlineData(-4, -4, "rightdown", false)]
    [InlineData(0, -5, "down", false)]
    [InlineData(-5, 0, "right", false)]
    public void Models_are_chosen_by_direction_and_written_into_the_march(int tx, int ty, string direction, bool faceRight)
    {
        var path = _f.March(1, 0, 0, tx, ty);
        _f.Clock(1000);
        _f.Rebuild();
        // Both names are written to the record at the rebuild, the boat's too, although this march
        // crosses no water.
        Assert.Equal(("army_" + direction, "boat_" + direction), (path.ArmyModel, path.BoatModel));
        var figure = _f.Figure(1);
        Assert.Equal("army_" + direction, ModelOf(figure));
        Assert.Equal(faceRight, figure.IsFaceRight());
    }

    [Fact]
    public void Over_water_the_troop_takes_its_boat_and_back_on_land_its_parked_army()
    {
        // Water covers x 4 to 6 on the march's row. From x 1 the troop makes 8 cells in 80
        // seconds, 0.1 a second, so it is at x 5 at 1040, on water, and at x 8 at 1070, on land
        // again.
        for (int x = 4; x <= 6; x++) _f.Water(x, 1);
        _f.March(1, 1, 1, 9, 1, start: 1000, run: 80);
        _f.Clock(1000);
        _f.Rebuild();
        var figure = _f.Figure(1);
        var army = figure.Model;
        Assert.Equal("army_right", ModelOf(figure));
        _f.Clock(1040); // at x 5
        _f.Lines.UpdateArrowLinesPreFrame();
        Assert.True(figure.IsBoat);
        Assert.Equal("boat_right", ModelOf(figure));
        // The army model is parked, not destroyed: it is switched off and hung under the pool
        // root. That is why the same instance can come back on shore below.
        Assert.False(army!.Owner.ActiveSelf);
        Assert.Same(_f.Map.PoolRoot, army.Parent);
        _f.Clock(1070);
        _f.Lines.UpdateArrowLinesPreFrame();
        Assert.False(figure.IsBoat);
        Assert.Same(army, figure.Model);
        Assert.True(army.Owner.ActiveSelf);
    }

    // A figure parked under its army model while it carried its boat comes back with the new march's model.
    [Fact]
    public void A_pooled_figure_taken_back_shows_its_new_marchs_model()
    {
        // Water under the start cell makes the figure carry its boat from the first rebuild, with
        // no movement needed.
        _f.Water(1, 1);
        _f.March(1, 1, 1, 7, 1, start: 1000, run: 80);
        _f.Clock(1000);
        _f.Rebuild();
        var figure = _f.Figure(1);
        Assert.Equal("boat_right", ModelOf(figure));
        // Dropping march 1 and adding march 2 before one rebuild makes that rebuild both release
        // the figure and hand it out again. The direction stays the same, so a stale boat could
        // not be hidden by a change of model name.
        _f.Model.Paths!.Clear();
        _f.March(2, 1, 3, 7, 3, start: 1000, run: 80); // same direction, on land
        _f.Rebuild();
        Assert.Same(figure, _f.Figure(2));
        Assert.False(figure.IsBoat);
        Assert.Equal("army_right", ModelOf(figure));
        // Just one figure hangs directly under the object root, so march 1 left none behind and
        // march 2 did not cause a second one to be built.
        Assert.Equal(1, _f.Map.ObjectRoot.Children.Count(c => c.Owner.GetComponent<FramesWorldPlayer>() != null));
    }

    [Fact]
    public void A_tap_on_a_troop_finds_its_march()
    {
        _f.March(9, 0, 0, 8, 0, start: 1000, run: 80);
        _f.Clock(1020);
        _f.Rebuild();
        // At 1020 the troop is at (2, 0), since 20 seconds at 0.1 cells a second make 2. The tap
        // lands slightly off that point to show that the collider has some area.
        var hit = Physics2D.OverlapPoint(new Vector2(2.1f, 0.2f));
        Assert.NotNull(hit);
        Assert.Equal(9, _f.Lines.GetTaskByPlayer(hit!.Owner.Id));
        // The lookup goes by the id of the object that was hit. An id that belongs to no troop
        // gives 0, so 0 means "no march" to callers.
        Assert.Equal(0, _f.Lines.GetTaskByPlayer(hit.Owner.Id + 12345));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 3)));
    }

    [Fact]
    public void The_watched_troop_wears_its_ring_is_followed_and_dropped()
    {
        // The uid "me" marks the player's own march, which gets the green ring on HeroSelect.
        // March 2 has no such uid, and its SoldierSelect ring is red.
        _f.March(1, 0, 0, 8, 0, uid: "me", start: 1000, run: 80);
        _f.March(2, 0, 1, 8, 1, start: 1000, run: 80);
        _f.Clock(1020);
        _f.Rebuild();
        var army = _f.Figure(1).Model!.Owner.GetComponent<WorldArmy>()!;
        _f.Lines.WatchTroop(1);
        Assert.Equal(1, _f.Lines.WatchPath);
        Assert.True(army.HeroSelect!.Owner.ActiveSelf);
        Assert.Equal("green_teamselected", army.HeroSelect.Sprite!.Name);
        Assert.Equal(8, army.sortingOrder);

        var pos = Vector3.Zero;
        Assert.True(_f.Lines.GetPathPosition(1, ref pos));
        Assert.Equal(2f, pos.X, 4);
        // No update pass runs between the clock change and the read, so GetPathPosition must work
        // from the clock and not from where the figure was last drawn: 60 seconds at 0.1 cells a
        // second give 6. Past the end at 1080 it stays at the target, x 8.
        _f.Clock(1060);
        Assert.True(_f.Lines.GetPathPosition(1, ref pos));
        Assert.Equal(6f, pos.X, 4);
        _f.Clock(1200);
        Assert.True(_f.Lines.GetPathPosition(1, ref pos));
        Assert.Equal(8f, pos.X);

        _f.Lines.WatchTroop(2); // the watch moves: the first ring goes
        Assert.False(army.HeroSelect.Owner.ActiveSelf);
        Assert.Equal("red_teamselected", _f.Figure(2).Model!.Owner.GetComponent<WorldArmy>()!.SoldierSelect!.Sprite!.Name);
        _f.Lines.RemovePath(2);
        Assert.False(_f.Lines.GetPathPosition(2, ref pos)); // the camera drops the watch on this answer
        // -1 stands for watching nothing, and WatchPath then reads -1.
        _f.Lines.WatchTroop(-1);
        Assert.Equal(-1, _f.Lines.WatchPath);
    }

    // Replaces "one that keeps its start cell keeps its line and its old target geometry": only unchanged cells and times keep it.
    [Fact]
    public void A_rebuild_keeps_an_unchanged_line_and_replaces_a_changed_one_keeping_its_watch_and_bubble()
    {
        var a = _f.March(1, 0, 0, 8, 0, uid: "me", start: 1000, run: 80);
        var b = _f.March(2, 0, 1, 8, 1, start: 1000, run: 80);
        _f.Clock(1000);
        _f.Rebuild();
        var keptLine = _f.Line(1);
        var oldLine = _f.Line(2);
        _f.Lines.WatchTroop(2);
        _f.Lines.ShowPaopao(2, "冲啊");
        _f.Lines.CheckUpdate();

        _f.Model.Paths!.Clear();
        // A new record object with the same cells and times. The line instance survives but must
        // point at the new record, or later reads would use data the model no longer holds.
        var a2 = _f.March(1, 0, 0, 8, 0, uid: "me", start: 1000, run: 80);
        _f.March(2, 0, 1, 8, 3, start: 1000, run: 80); // same start, new target
        _f.Rebuild();
        Assert.Same(keptLine, _f.Line(1));
        Assert.Same(a2, keptLine.Path);
        Assert.NotSame(oldLine, _f.Line(2));
        Assert.Equal(new Vector2(8, 3), new Vector2(_f.Line(2).ToPosition.X, _f.Line(2).ToPosition.Y));
        // March 2 has a new line, yet the watch and the bubble set on the old one must carry over:
        // the ring is on and the bubble hangs from the new line's figure.
        var army = _f.Figure(2).Model!.Owner.GetComponent<WorldArmy>()!;
        Assert.True(army.HeroSelect!.Owner.ActiveSelf);
        Assert.Equal("冲啊", _f.Line(2).Pao!.Text!.Text);
        Assert.Same(_f.Figure(2).Transform, _f.Line(2).Pao!.Transform.Parent);

        _f.Model.Paths.Clear();
        // A changed start cell replaces the line as a changed target does. March 2 is absent from
        // the records now, so its line goes too and one flag remains.
        _f.March(1, 1, 0, 6, 0, uid: "me", start: 1000, run: 80); // another start cell
        _f.Rebuild();
        Assert.NotSame(keptLine, _f.Line(1));
        Assert.False(_f.Lines.Lines.ContainsKey(2));
        Assert.Equal(1, _f.Lines.FlagCount);
    }

    [Fact]
    public void A_second_bubble_replaces_the_first_and_a_bubble_lasts_two_seconds()
    {
        _f.March(1, 0, 0, 8, 0);
        _f.Clock(1000);
        _f.Rebuild();
        _f.Lines.ShowPaopao(1, "first");
        _f.Lines.ShowPaopao(1, "second");
        // Asking for a bubble on an unknown march must neither throw nor disturb the bubble of
        // march 1.
        _f.Lines.ShowPaopao(5, "no such march");
        _f.Lines.CheckUpdate();
        var pao = _f.Line(1).Pao!;
        Assert.Equal("second", pao.Text!.Text);
        // Inactive bubbles are counted too, under both the object root and the pool root. A total
        // of one proves that the second text did not cost a second bubble object.
        Assert.Equal(1, _f.Map.ObjectRoot.Owner.GetComponentsInChildren<WorldPaopao>(true).Length + _f.Map.PoolRoot.Owner.GetComponentsInChildren<WorldPaopao>(true).Length);
        Assert.Equal(Vector3.Zero, pao.Transform.LocalPosition);

        // At 30 frames a second, 65 frames are a little over the two seconds a bubble lasts.
        _f.Map.Host.RunFrames(65);
        _f.Lines.UpdateArrowLinesPreFrame(); // expiry is checked once a second only
        Assert.NotNull(_f.Line(1).Pao);
        _f.Lines.UpdateArrowLines();
        Assert.Null(_f.Line(1).Pao);
        Assert.False(pao.Owner.ActiveSelf);
        Assert.Equal("", pao.Text.Text);
        Assert.Same(_f.Map.PoolRoot, pao.Transform.Parent);
    }

    [Fact]
    public void A_troop_leaving_the_screen_takes_its_bubble_along_to_the_pool()
    {
        _f.March(1, 0, 0, 8, 0);
        _f.March(2, 100, 0, 108, 0);
        _f.Clock(1000);
        _f.Rebuild();
        _f.Lines.ShowPaopao(1, "hi");
        _f.Lines.CheckUpdate();
        var pao = _f.Line(1).Pao!;
        // The view moves from march 1 to march 2, which runs from x 100 to 108. The pass after it
        // must release the first figure and its bubble and give march 2 a figure.
        _f.LookAt(104, 0);
        _f.Lines.UpdateArrowLines();
        Assert.Null(_f.Line(1).Player);
        Assert.Null(_f.Line(1).Pao);
        _f.Lines.ShowPaopao(2, "there");
        _f.Lines.CheckUpdate();
        Assert.Same(pao, _f.Line(2).Pao); // the parked bubble serves the next march
        Assert.Equal("there", pao.Text!.Text);
        // ActiveInHierarchy also covers the parents, so this fails if the bubble was switched on
        // but left under an inactive parent.
        Assert.True(pao.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_missing_frame_template_is_reported_once_and_the_other_lines_go_on()
    {
        // The template is taken away before the first rebuild. Marches 1 and 2 need it and get no
        // figure, though arrows are still drawn; the non-player march 3 uses another frame and is
        // unaffected.
        ResoucePath.Objects.Remove("role/worldframes");
        _f.March(1, 0, 0, 8, 0);
        _f.March(2, 0, 1, 8, 1);
        _f.March(3, 0, 2, 8, 2, npc: 1, name: "山贼");
        _f.Clock(1000);
        using var log = Log.Capture();
        _f.Rebuild();
        _f.Lines.UpdateArrowLines();
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("role/worldframes"));
        Assert.Null(_f.Line(1).Player);
        Assert.NotEmpty(_f.Arrows(2));
        Assert.Equal("山贼", _f.Figure(3).NameMesh!.Text);
        // One load attempt across two marches and a further pass shows that the failure is
        // remembered. The space at the end of the prefix keeps longer paths with the same
        // beginning out of the count.
        Assert.Single(ResoucePath.Loads, l => l.StartsWith("role/worldframes ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_portrait_reaches_the_troop_on_show()
    {
        var path = _f.March(1, 0, 0, 8, 0);
        _f.Clock(1000);
        _f.Rebuild();
        // The sprite has to be registered before UpdateHead looks it up. No rebuild follows, so
        // UpdateHead alone must change the portrait on the figure already shown.
        ResoucePath.Sprites["hero_small/hero_2"] = FigureFixtures.Sprite(name: "hero_2");
        path.Icon = "hero_2";
        _f.Lines.UpdateHead(path);
        Assert.Equal("hero_2", _f.Figure(1).Portrait!.Sprite!.Name);
    }
}
