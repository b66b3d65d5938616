/*
 * Tests everything on a map tile that runs on time: building countdowns, the free speed-up button,
 * protection shields and recovery effects. Deadlines are absolute times in the tile record, so a
 * test sets one relative to the scene's clock, loads the tile and moves the clock forward. Then it
 * calls the matching pass, refreshes the tile or runs frames, and checks what is shown, parked or
 * cleared. Labels come from a pool, which is why tests follow one instance from tile to tile.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Motion;
using OrvekClient;
using OrvekClientHotfix;
using static Client.Tests.World.View.OverlayScene;

namespace Client.Tests.World.View;

public class CellTimerTests
{
    static worldwar_load_tile Building(OverlayScene s, int seconds, int dx = 0, int state = 1)
    {
        var tile = Tile(dx, 0, type: 2, state: state, id: 0, name: "新城");
        // Build holds the finishing time, not a duration: adding the same number of seconds to the
        // scene's clock later brings the countdown exactly to its end.
        tile.Build = s.Time + seconds;
        return tile;
    }

    [Fact]
    public void An_own_countdown_ticks_once_a_second_of_the_game_clock()
    {
        using var s = new OverlayScene();
        var tile = Building(s, 3600);
        s.Load(tile);
        var label = s.Obj(tile).CdSprite!;
        Assert.Equal("01:00:00", label.Cd);
        Assert.Equal("OP_BUILD", label.Type!.Name);
        Assert.Equal(Engine.Text.RichText.Literal("新城"), label.BuildName);

        var changes = new List<int>();
        var texts = new List<string>();
        string last = label.Cd;
        for (int frame = 1; frame <= 120; frame++)
        {
            // Integer division moves the game clock one second every 30 frames, so the label has a
            // new value to show only that often.
            HotfixIndex.ServerTime = Now + frame / 30;
            s.Host.RunFrame();
            if (label.Cd == last) continue;
            changes.Add(frame);
            texts.Add(last = label.Cd);
        }
        // 120 frames cover four seconds. Whether three or four changes fall inside depends on when
        // the first tick comes, but the gaps between them must be exactly 30 frames.
        Assert.InRange(changes.Count, 3, 4);
        Assert.All(changes.Zip(changes.Skip(1), (a, b) => b - a), gap => Assert.Equal(30, gap));
        // The texts must count down from 3599 one second at a time, so a skipped or repeated
        // second fails here.
        Assert.Equal(Enumerable.Range(1, texts.Count).Select(k => CommonFunction.GetCdStringByHour(3600 - k)), texts);
    }

    [Fact]
    public void Another_players_building_shows_a_label_only_when_seen_or_allied_and_then_without_time()
    {
        using var s = new OverlayScene();
        // The player's own tile at -3 gives sight to its surroundings but not as far as +2, where
        // the state 3 building stays unseen and gets no label. The state 8 one gets a label with
        // only its name plate.
        var own = Tile(-3, 0, type: 2, state: 1);
        var hidden = Building(s, 100, dx: 2, state: 3);
        var allied = Building(s, 100, dx: -2, state: 8);
        s.Load(own, hidden, allied);
        Assert.False(s.Model.IsVisible(hidden.X, hidden.Y));
        Assert.Null(s.Obj(hidden).CdSprite);
        var label = s.Obj(allied).CdSprite!;
        Assert.Equal("", label.Cd);
        Assert.False(label.CdTextRender!.Owner.ActiveSelf || label.CdBg!.Owner.ActiveSelf || label.TypeSprite!.Owner.ActiveSelf);
        Assert.True(label.NameBg!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Kind 77 has no icon of its own and falls back to "hoarding", the same as kind 8.
    /// </summary>
    [Theory]
    [InlineData(8, "hoarding")]
    [InlineData(1, "fangqi02")]
    [InlineData(6, "OP_GET_EXP")]
    [InlineData(104, "OP_DESTORY")]
    [InlineData(77, "hoarding")]
    public void Countdown_kinds_have_their_icons(int kind, string icon)
    {
        using var s = new OverlayScene();
        Assert.Equal(icon, s.Cells.GetCdSprite(kind)!.Name);
    }

    [Fact]
    public void A_finished_build_plays_its_end_and_is_parked_two_seconds_later()
    {
        using var s = new OverlayScene();
        var tile = Building(s, 5);
        s.Load(tile);
        var obj = s.Obj(tile);
        var label = obj.CdSprite!;
        var animator = label.AnimationObj!.GetComponent<Animator>()!;
        Assert.Equal("build", animator.CurrentState!.Name);

        // The clock lands exactly on the deadline, which already counts as finished.
        s.Time += 5;
        s.Cells.UpdateTile(tile, false);
        Assert.Equal("buildEnd", animator.CurrentState!.Name);
        Assert.Equal("", label.BuildName);
        // The tile leaves the countdown list at once, although its label stays on for the end
        // animation.
        Assert.DoesNotContain(obj, s.Cells.CdTiles);
        s.Cells.UpdateTile(tile, false); // a second refresh does not start a second parking
        // The label is parked after two seconds, 60 frames: it must still be there after 55 and
        // gone after 65. A parking started again by the second refresh would still be too early to
        // tell at 55 but is bounded by the same 65.
        s.Frames(55);
        Assert.Same(label, obj.CdSprite);
        s.Frames(10);
        Assert.Null(obj.CdSprite);
        Assert.False(label.Owner.ActiveSelf);
        Assert.Null(label.AnimationObj);
    }

    [Fact]
    public void A_new_countdown_during_the_end_keeps_the_label_and_its_place_in_the_passes()
    {
        using var s = new OverlayScene();
        var tile = Building(s, 5);
        s.Load(tile);
        var obj = s.Obj(tile);
        var label = obj.CdSprite!;
        s.Time += 5;
        s.Cells.UpdateTile(tile, false);
        // The finished build gives way to an upgrade while the end animation is still playing, so
        // the tile has to go back into the countdown list with the same label.
        tile.Build = 0;
        tile.Buildup = s.Time + 120;
        s.Cells.UpdateTile(tile, false);
        Assert.Contains(obj, s.Cells.CdTiles);
        // 90 frames are three seconds, longer than the two-second delay. The parking set off by
        // the finished build must have been cancelled, or the running upgrade would lose its
        // label.
        s.Frames(90);
        Assert.Same(label, obj.CdSprite);
        Assert.True(label.Owner.ActiveSelf);
        Assert.Equal(WorldDataDefine.TileCdTypeUpgress, label.CdType);
    }

    [Fact]
    public void A_tile_parked_during_the_end_leaves_nothing_to_park_later()
    {
        using var s = new OverlayScene();
        var tile = Building(s, 5);
        s.Load(tile);
        var label = s.Obj(tile).CdSprite!;
        s.Time += 5;
        s.Cells.UpdateTile(tile, false);
        s.Cells.RemoveTile(new VInt2(tile.X, tile.Y));
        var next = Building(s, 300, dx: 2);
        s.Cells.UpdateTile(next, false);
        // The label freed by the removed tile is handed straight to the next one. A parking still
        // waiting from the first tile would take it away from its new owner during the frames
        // below.
        Assert.Same(label, s.Obj(next).CdSprite);
        s.Frames(90);
        Assert.Same(label, s.Obj(next).CdSprite);
        Assert.True(label.Owner.ActiveSelf);
    }

    /// <summary>
    /// The button needs time left, but no more than the limit of 300 seconds: 299 shows it, 301 is
    /// too early, and at 0 the upgrade is over.
    /// </summary>
    [Theory]
    [InlineData(299, true)]
    [InlineData(301, false)]
    [InlineData(0, false)]
    public void The_free_speed_up_shows_in_an_own_upgrades_last_minutes(int left, bool shown)
    {
        using var s = new OverlayScene();
        Assert.Equal(300, s.Cells.TechFreeTime);
        var tech = Tile(0, 0, type: 9, state: 1, id: 501);
        tech.Buildup = s.Time + left;
        s.Load(tech);
        Assert.Equal(shown, s.Obj(tech).TechFree != null);
    }

    [Fact]
    public void The_speed_up_left_at_its_end_is_parked_by_the_pass()
    {
        using var s = new OverlayScene();
        var tech = Tile(0, 0, type: 9, state: 1, id: 501);
        tech.Buildup = s.Time + 2;
        s.Load(tech);
        var button = s.Obj(tech).TechFree!;
        s.Time += 2;
        // The pass is called directly, so it must remove the button by itself, without a refresh
        // of the tile.
        s.Cells.UpdateCd();
        Assert.Null(s.Obj(tech).TechFree);
        // The button is parked by moving it to a faraway position.
        Assert.Equal(ClientInfo.Faraway, button.Transform.LocalPosition);
    }

    [Fact]
    public void An_expired_protection_is_cleared_in_the_record_by_the_next_pass()
    {
        using var s = new OverlayScene();
        var city = Tile(0, 0, type: 1, state: 1, id: 101);
        city.Protect = s.Time + 3;
        s.Load(city);
        var obj = s.Obj(city);
        var shield = obj.Protect!;
        Assert.NotNull(obj.CityProtect);
        Assert.Contains(obj, s.Cells.ProtectedTiles);
        // The city's shield covers its wall cells protected until the same time.
        var wall = s.Model.GetTileData(city.X - 1, city.Y)!;
        wall.Protect = city.Protect;
        s.Cells.UpdateTile(wall, false);
        Assert.Null(s.Cells.GetTileObj(wall.X, wall.Y)!.Protect);

        s.Time += 3;
        s.Cells.UpdateProtectedTiles();
        // The pass writes 0 into the record as well as removing the shield, so a later refresh
        // from the same record finds no protection to show.
        Assert.Equal(0, city.Protect);
        Assert.Null(obj.Protect);
        Assert.False(shield.ActiveSelf);
        Assert.DoesNotContain(obj, s.Cells.ProtectedTiles);
    }

    [Fact]
    public void A_recovery_effect_lasts_until_the_record_expires()
    {
        using var s = new OverlayScene();
        var tile = Tile(0, 0, type: 2, state: 1);
        tile.ReviveExpire = s.Time + 2;
        s.Load(tile);
        var effect = s.Obj(tile).RecoverEffect!;
        Assert.Equal(s.Obj(tile).Position + new Vector3(0, 0.4f, 0), effect.Transform.LocalPosition);
        // One second before the expiry the pass must keep the very same effect rather than rebuild
        // it. A second later the clock equals the expiry, which counts as over.
        s.Time += 1;
        s.Cells.UpdateRecovers();
        Assert.Same(effect, s.Obj(tile).RecoverEffect);
        s.Time += 1;
        s.Cells.UpdateRecovers();
        Assert.Null(s.Obj(tile).RecoverEffect);
        Assert.Empty(s.Cells.RecoverTiles);
    }

    [Fact]
    public void The_two_world_buttons_send_the_tiles_current_record_when_clicked()
    {
        using var s = new OverlayScene();
        var castle = Tile(0, 0, type: 1, state: 1, id: 101);
        // 200 seconds is under the 300-second limit, so this castle shows both its upgrade-now
        // button and the free speed-up.
        castle.Buildup = s.Time + 200;
        s.Load(castle);
        var obj = s.Obj(castle);
        var rightNow = obj.CdSprite!.RightNow!;
        var speedUp = obj.TechFree!;
        Assert.True(rightNow.Owner.ActiveInHierarchy);

        // An equal but separate record replaces the loaded one. Buttons that had kept the record
        // from when they were made would send castle instead of refreshed.
        var refreshed = Tile(0, 0, type: 1, state: 1, id: 101);
        refreshed.Buildup = castle.Buildup;
        s.Cells.UpdateTile(refreshed, false);
        HotfixIndex.Notifications.Clear();
        Click(s, rightNow.Transform.Position);
        Click(s, speedUp.Transform.Position);
        Assert.Equal(new[] { ("WorldmapUpgressNow", (object?)refreshed), ("WorldmapTechFreeSpeed", refreshed) },
            HotfixIndex.Notifications.ToArray());
        // A click on a button must not also reach the map beneath it as a request to centre.
        Assert.Equal(0, s.Scene.World.Sent.Count(n => n.name == "WorldMapCenterUpdate"));
    }

    /// <summary>
    /// Move, press and release each get their own frame, so the input code sees them as separate
    /// steps; press and release within one frame could be missed. The last two frames leave time
    /// for the click to be handled.
    /// </summary>
    static void Click(OverlayScene s, Vector3 world)
    {
        var p = s.Scene.Camera.WorldToScreenPoint(world);
        var input = s.Host.Input;
        input.MoveMouse(new Vector2(p.X, p.Y));
        s.Host.RunFrame();
        input.PressMouse();
        s.Host.RunFrame();
        input.ReleaseMouse();
        s.Host.RunFrames(2);
    }
}
