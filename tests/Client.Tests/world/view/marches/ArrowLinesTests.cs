/*
 * Checks how marches become lines on the map: arrows split into sub-lines, a troop figure, a flag
 * at the target, and the rules that hide a line. A test adds marches to the fixture, sets the
 * clock, then calls Rebuild so that the manager takes in the march list. After that a change of
 * camera, clock or alliance needs only UpdateArrowLines to show. Arrows and flags that are no
 * longer shown are kept and handed out again, so several tests compare object references before
 * and after.
 */
using System.Numerics;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.World.View;

public sealed class ArrowLinesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no march or clock setting in the
    /// fixture object carries over, and Dispose releases it after the test.
    /// </summary>
    readonly MarchLineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_1000_unit_march_has_20_sub_lines_of_100_arrows_laid_out_only_near_the_screen()
    {
        _f.March(1, 0, 0, 1000, 0, run: 2000);
        _f.Clock(1000);
        _f.Rebuild();
        var line = _f.Line(1);
        // A sub-line holds 100 arrows half a unit apart, which is 50 units, so 1000 units make 20
        // of them. The run of 2000 seconds is shared out evenly, 100 seconds each, which gives the
        // start times 1000, 1100 and 1200.
        Assert.Equal(20, line.SubLineCount);
        Assert.Equal(-90f, line.Angle, 3); // eastward: a quarter turn clockwise from up
        Assert.Equal(100f, line.SubLineTime, 3);
        Assert.Equal(new[] { 1000, 1100, 1200 }, line.SubLines.Take(3).Select(s => s.StartTime));
        // The screen spans x -8 to 8: sub-lines 0 and 1 are laid out, each with 100 arrows half a unit apart.
        Assert.Equal(new[] { 100, 100, 0 }, line.SubLines.Take(3).Select(s => s.CellCount));
        Assert.All(line.SubLines.Skip(2), s => Assert.Equal(0, s.CellCount));
        Assert.Equal(0.5f, line.SubLines[0].ArrowsCells[1].position.X - line.SubLines[0].ArrowsCells[0].position.X, 4);
        // Arrow objects only on screen, edges included: x = 0, 0.5, ... 8.
        var arrows = _f.Arrows(1).ToList();
        Assert.Equal(17, arrows.Count);
        // The line's angle of -90 reads back as 270 from the Euler angles.
        Assert.All(arrows, a => Assert.Equal(270f, a.transform.LocalEulerAngles.Z, 3));
        Assert.All(arrows, a => Assert.True(a.sceneObject.ActiveSelf));
    }

    [Fact]
    public void Panning_along_the_line_returns_arrows_and_lays_out_the_sub_lines_ahead()
    {
        _f.March(1, 0, 0, 1000, 0, run: 2000);
        _f.Clock(1000);
        _f.Rebuild();
        var firstArrows = _f.Arrows(1).ToList();
        _f.LookAt(500, 0);
        // No Rebuild here: the marches are the same and only the view has moved.
        _f.Lines.UpdateArrowLines();
        var line = _f.Line(1);
        Assert.Equal(0, line.SubLines[0].CellCount);
        // 492 to 508 on sub-lines of 50 units: 9 and 10, widened by one on either side by the rounding.
        Assert.Equal(new[] { 8, 9, 10, 11 }, line.SubLines.Select((s, i) => (s, i)).Where(x => x.s.CellCount > 0).Select(x => x.i));
        var arrows = _f.Arrows(1).ToList();
        // 16 units at half a unit apart, both ends included: 16 / 0.5 + 1 = 33.
        Assert.Equal(33, arrows.Count); // 492 .. 508
        Assert.Subset(firstArrows.ToHashSet(), arrows.Take(17).ToHashSet()); // pooled arrows were reused
        Assert.All(arrows, a => Assert.InRange(a.transform.LocalPosition.X, 492, 508));
    }

    [Fact]
    public void Arrows_the_troop_has_passed_are_faded_and_those_ahead_are_opaque()
    {
        _f.March(1, 0, 0, 1000, 0, start: 1000, run: 2000); // one arrow per second
        _f.Clock(1005);
        _f.Rebuild();
        // Cells off screen have no arrow object and would have no colour to read, so they are left
        // out.
        var alphas = _f.Cells(1).Where(c => c.GameSprite != null).Select(c => ((ArrowSprite)c.GameSprite!).ArrowRender!.Color.A).ToArray();
        // The first arrow is due at 1001, so at 1005 five have been passed. An arrow due at
        // exactly the current second counts as passed; the sixth, due at 1006, is still opaque.
        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f }, alphas.Take(6));
        Assert.Equal(1006, _f.Cells(1).ElementAt(5).cellTime);

        _f.Clock(1010);
        _f.Lines.UpdateArrowLines();
        Assert.Equal(10, _f.Arrows(1).Count(a => ((ArrowSprite)a).ArrowRender!.Color.A == 0.5f));
    }

    [Fact]
    public void Lines_off_screen_draw_nothing_and_lines_that_cross_it_are_drawn()
    {
        _f.March(1, 100, 100, 120, 100);     // far away
        _f.March(2, -50, 0, 50, 0);          // crosses the screen, both ends outside
        _f.Clock(1000);
        _f.Rebuild();
        Assert.False(_f.Line(1).Visible);
        Assert.Empty(_f.Arrows(1));
        // A hidden line holds no troop figure either.
        Assert.Null(_f.Line(1).Player);
        Assert.True(_f.Line(2).Visible);
        Assert.NotEmpty(_f.Arrows(2));
        Assert.Equal(0, _f.Lines.FlagCount); // the target lies off screen

        _f.LookAt(110, 100);
        _f.Lines.UpdateArrowLines();
        Assert.True(_f.Line(1).Visible);
        Assert.False(_f.Line(2).Visible);
        Assert.Empty(_f.Arrows(2));
        Assert.Null(_f.Line(2).Player);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 100)]  // equal cells
    [InlineData(0, 0, 5, 0, 0)]    // no run time
    [InlineData(0, 0, 5, 0, -3)]
    public void A_march_without_length_or_time_draws_no_arrows_and_stands_its_troop_sensibly(int fx, int fy, int tx, int ty, int run)
    {
        _f.March(1, fx, fy, tx, ty, run: run);
        _f.Clock(1050);
        _f.Rebuild();
        var line = _f.Line(1);
        Assert.Equal(0, line.SubLineCount);
        Assert.Empty(_f.Cells(1));
        var figure = line.Player!;
        // With a positive run time the start and target are the same cell in this data, so only
        // the rows with a run of 0 or -3 tell the two apart.
        var expected = run > 0 ? new Vector2(fx, fy) : new Vector2(tx, ty); // a march of no time has arrived
        Assert.Equal(expected, new Vector2(figure.Transform.LocalPosition.X, figure.Transform.LocalPosition.Y));
        // Equal cells give a direction of length zero, and dividing by that length would turn the
        // angle into NaN.
        Assert.False(float.IsNaN(line.Angle));
        Assert.Equal(run > 0 ? "00:00:50" : "00:00:00", figure.TimeMesh!.Text);
        // Progress is in percent: 50 of 100 seconds is 50, and a march without run time counts as
        // complete.
        Assert.Equal(run > 0 ? 50 : 100, figure.LatestProgress);
    }

    [Fact]
    public void With_no_arrow_size_lines_have_no_arrows_but_their_troops_move()
    {
        // A second manager wired by hand, because the arrow size has to be missing from the start.
        var lines = new ArrowLinesManager { Proxy = _f.Model };
        lines.SetRoot(_f.Map.ObjectRoot, _f.Map.PoolRoot);
        lines.SetCellPosition(new GridPosition());
        lines.SetArrowPrefab(MapFigureScene.Template("""{"name": "Arrow"}"""), null);
        _f.March(1, 0, 0, 4, 0, start: 1000, run: 100);
        _f.Clock(1050);
        lines.UpdatePaths();
        lines.CheckUpdate();
        Assert.Equal(0, lines.Lines[1].SubLineCount);
        // Half of the 100 seconds over 4 units puts the troop at x 2.
        Assert.Equal(2f, lines.Lines[1].Player!.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Fifty_one_lines_on_screen_keep_the_own_ones_and_the_longest_per_degree()
    {
        ArrowLinesManager.LineCountThreshold = 50;
        int id = 1;
        _f.March(id++, 0, 0, 1, 1, uid: "me");
        // Targets from x -24 to 24 at height 40, leaving out 0, give 48 lines in different whole
        // degrees. With the own march and the two below that makes 51, one above the threshold.
        foreach (var k in Enumerable.Range(-24, 49).Where(k => k != 0)) _f.March(id++, 0, 0, k, 40);
        // This march and the next both go straight up and so share a degree, which lets only their
        // lengths of 10 and 20 decide which one stays.
        var shorter = _f.March(id++, 0, 0, 0, 10);
        var longer = _f.March(id++, 0, 0, 0, 20);
        Assert.Equal(51, _f.Model.Paths!.Count);
        _f.Clock(1000);
        _f.Rebuild();
        Assert.Equal(50, _f.Lines.Lines.Values.Select(l => l.AngleInt).Distinct().Count()); // only the last two share one
        Assert.True(_f.Lines.TooManyLines);
        Assert.True(_f.Line(1).Visible);
        Assert.True(_f.Line(longer.Id).Visible);
        Assert.False(_f.Line(shorter.Id).Visible);
        Assert.Null(_f.Line(shorter.Id).Player);
        Assert.Equal(50, _f.Lines.Lines.Values.Count(l => l.Visible));

        _f.Lines.RemovePath(2); // 50 lines left: thinning only starts above the threshold
        _f.Lines.UpdateArrowLines();
        Assert.False(_f.Lines.TooManyLines);
        Assert.True(_f.Line(shorter.Id).Visible);
    }

    [Fact]
    public void Fifty_visible_of_more_lines_switch_thinning_on_and_a_threshold_of_0_never_does()
    {
        for (int i = 1; i <= 50; i++) _f.March(i, 0, 0, i, 3);
        // Counts towards the 51 lines but not towards the visible ones. So 50 visible lines are
        // enough for thinning as long as the total is above the threshold; in the test above, a
        // total of 50 was not.
        _f.March(51, 200, 200, 210, 200); // off screen: 50 visible of 51
        _f.Clock(1000);
        _f.Rebuild();
        Assert.True(_f.Lines.TooManyLines);
        // Zero turns thinning off altogether; it does not mean that no line is allowed.
        ArrowLinesManager.LineCountThreshold = 0;
        _f.Lines.UpdateArrowLines();
        Assert.False(_f.Lines.TooManyLines);
    }

    /// <summary>
    /// The clock stands at the start of the march, so arrivesIn is the time still left, compared
    /// with a window of 300. Only a march that is hostile, warned and later than the window is
    /// hidden; each other row breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData("enemy", "", 400, true, false)]  // hostile, warned, arrives after the window
    [InlineData("enemy", "", 200, true, true)]   // arrives within the window
    [InlineData("enemy", "", 400, false, true)]  // not in the warn list
    [InlineData("me", "", 400, true, true)]      // own
    [InlineData("friend", "ally", 400, true, true)] // of the player's alliance
    public void The_alarm_window_hides_warned_hostile_marches_arriving_after_it(string uid, string aid, int arrivesIn, bool warned, bool drawn)
    {
        _f.March(7, 0, 0, 5, 0, uid: uid, aid: aid, start: 1000, run: arrivesIn);
        if (warned) StDataController.Warned.Add(7);
        _f.Clock(1000);
        _f.Lines.SetAlarmTime(300);
        _f.Lines.CheckUpdate();
        Assert.Equal(drawn, _f.Line(7).Visible);
        Assert.Equal(drawn, _f.Line(7).Player != null);
    }

    [Fact]
    public void Arrow_sprites_follow_the_side_of_the_march()
    {
        _f.March(1, 0, 0, 5, 0, uid: "me");
        _f.March(2, 0, 1, 5, 1, uid: "friend", aid: "ally");
        // March returns the path it added, so it can still be changed before Rebuild reads it.
        _f.March(3, 0, 2, 5, 2, uid: "friend", aid: "ally").Fid = "fallen";
        _f.March(4, 0, 3, 5, 3, uid: "other", aid: "friends");
        _f.March(5, 0, -1, 5, -1);
        ClientInfo.AllianceRelations["friends"] = 3;
        _f.Clock(1000);
        _f.Rebuild();
        string SpriteOf(int id) => ((ArrowSprite)_f.Arrows(id).First()).ArrowRender!.Sprite!.Name;
        // In order: own, ally, ally with a Fid, an alliance with relation 3, and a march with no
        // ties. The Fid sets the third apart from the second although their user and alliance are
        // the same.
        Assert.Equal(new[] { "arrow1", "arrow", "arrow4", "arrow3", "arrow2" }, Enumerable.Range(1, 5).Select(SpriteOf));
        Assert.Equal(new[] { 1, 2, 10, 4, 3 }, Enumerable.Range(1, 5).Select(i => _f.Line(i).Side));
        Assert.Equal("pathfriendbeanler", _f.Line(3).Player!.Icon!.Sprite!.Name);

        ClientInfo.AllianceID = "other"; // the side changes: the arrows on show are given the new sprite
        _f.Lines.UpdateArrowLines();
        Assert.Equal("arrow2", SpriteOf(2));
    }

    [Fact]
    public void Marches_to_one_cell_share_one_flag_which_is_parked_when_the_last_goes()
    {
        _f.March(1, -3, 0, 2, 2);
        _f.March(2, 3, -2, 2, 2);
        _f.Clock(1000);
        _f.Rebuild();
        var flag = _f.Lines.FlagAt(2, 2)!;
        // Sorted first, since the order of ids in a flag is not part of the rule.
        Assert.Equal(new[] { 1, 2 }, flag.Paths.OrderBy(i => i));
        Assert.Equal(new Vector3(2, 2, _f.Line(1).ToPosition.Z), flag.transform!.LocalPosition);
        Assert.Equal(1, _f.Lines.FlagCount);

        // Taking march 1 out of the list and rebuilding removes only its id; the flag stays
        // because march 2 still points at the cell.
        _f.Model.Paths!.RemoveAt(0);
        _f.Rebuild();
        Assert.Same(flag, _f.Lines.FlagAt(2, 2));
        Assert.Equal(new[] { 2 }, flag.Paths);
        _f.Lines.RemovePath(2);
        _f.Model.Paths.Clear();
        // RemovePath takes effect at once, without a rebuild. The cell no longer finds the flag,
        // but its object lives on, switched off.
        Assert.Null(_f.Lines.FlagAt(2, 2));
        Assert.False(flag.transform.Owner.ActiveSelf);

        _f.March(3, 0, 0, -1, -1);
        _f.Rebuild();
        Assert.Same(flag, _f.Lines.FlagAt(-1, -1)); // the parked flag is taken again
        Assert.True(flag.transform.Owner.ActiveSelf);
    }

    [Fact]
    public void An_empty_march_list_clears_everything_and_skips_the_frame()
    {
        _f.March(1, 0, 0, 5, 0);
        _f.Clock(1000);
        _f.Rebuild();
        _f.Lines.ShowPaopao(1, "hi");
        _f.Model.Paths!.Clear();
        _f.Lines.UpdatePaths();
        // The first check after UpdatePaths returns true because it still has lines to clear. The
        // next has nothing to do and returns false.
        Assert.True(_f.Lines.CheckUpdate());
        Assert.Empty(_f.Lines.Lines);
        Assert.Equal(0, _f.Lines.FlagCount);
        Assert.False(_f.Lines.CheckUpdate());
        // A null list is accepted like an empty one, and UpdatePaths again makes the next check
        // return true once.
        _f.Model.Paths = null;
        _f.Lines.UpdatePaths();
        Assert.True(_f.Lines.CheckUpdate());
    }
}
