/*
 * Loads the real templates of armies, skeletal figures, frames, bubbles, buildings and map marks,
 * and checks that their parts are wired, layered and animated as the view code expects. Each test
 * first skips itself when the art is absent, then opens a log capture and passes it to Make, which
 * loads, instantiates and fails on a warning. Resources.Folder is shared static state: the
 * constructor points it at the repository's content folder and Dispose clears it again.
 */
using Client.Tests.Core.Boot;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using OrvekClient;

namespace Client.Tests.World.View;

/// <summary>The shipped templates of the map figures, over the shipped art.</summary>
public sealed class FigureTemplatesTests : IDisposable
{
    static readonly string Content = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
    readonly HeadlessHost _host = new();

    public FigureTemplatesTests()
    {
        Resources.Folder = Content;
    }

    public void Dispose()
    {
        Resources.Folder = null!;
        _host.Dispose();
    }

    /// <summary>
    /// One atlas file stands for the whole set of art. Skip.IfNot throws, and the Skippable
    /// attributes turn that into a skipped test, so a plain Fact calling this would fail instead.
    /// </summary>
    static void NeedArt() => Skip.IfNot(File.Exists(Path.Combine(Content, "map", "icons.atlas.json")), "the figure art has not landed");

    static SceneObject Make(string path, LogCapture log)
    {
        var template = Resources.Load<Template>(path);
        Assert.True(template != null, path + " is missing");
        var o = template!.Instantiate();
        // Looks at the whole capture, not just this template: a warning logged earlier in the test
        // fails the next Make too. The capture must therefore be open before the load.
        Assert.Empty(log.Messages(LogLevel.Warning));
        return o;
    }

    public static TheoryData<string> Models() => new()
    {
        "army_up", "army_rightup", "army_right", "army_rightdown", "army_down",
        "boat_up", "boat_rightup", "boat_right", "boat_rightdown", "boat_down",
    };

    [SkippableTheory]
    [MemberData(nameof(Models))]
    public void March_models_walk_through_their_frames_over_hidden_selection_rings(string model)
    {
        NeedArt();
        using var log = Log.Capture();
        var army = Make("role/" + model, log).GetComponent<WorldArmy>()!;
        Assert.NotNull(army.Army!.Sprite);
        Assert.False(army.HeroSelect!.Owner.ActiveSelf || army.SoldierSelect!.Owner.ActiveSelf);
        // Twenty frames are two thirds of a second, long enough for the walk to show its four
        // sprites. The set keeps distinct references, and a null sprite would count as an entry of
        // its own.
        var seen = new HashSet<Sprite?>();
        for (int i = 0; i < 20; i++)
        {
            _host.RunFrame();
            seen.Add(army.Army.Sprite);
        }
        Assert.Equal(4, seen.Count);
        // The test starts no animation, so walk has to be the state the animator enters by itself.
        Assert.Equal("walk", army.ArmyAni!.CurrentState!.Name);
    }

    [SkippableTheory]
    [InlineData("shanzei")]
    [InlineData("shuizei")]
    [InlineData("minqing")]
    [InlineData("shangren")]
    [InlineData("guanbing")]
    [InlineData("xuezhe")]
    [InlineData("nongfu")]
    public void Skeletal_models_share_the_events_atlas_and_idle(string model)
    {
        NeedArt();
        using var log = Log.Capture();
        var skeleton = Make("role/" + model, log).GetComponentInChildren<SkeletalAnimation>()!;
        Assert.True(skeleton.GetDuration("idle") > 0 && skeleton.GetDuration("shifa") > 0);
        // The same object, not an equal one: the models have to draw from a single loaded atlas.
        Assert.Same(Resources.Load<SpriteAtlas>("figures/events/events"), skeleton.Data!.Atlas);
    }

    [SkippableTheory]
    [InlineData("role/worldframes", true)]
    [InlineData("role/TitlePlayer", false)]
    public void Troop_frames_hold_their_plate_bar_and_texts(string path, bool player)
    {
        NeedArt();
        using var log = Log.Capture();
        var frame = Make(path, log).GetComponent<FramesWorldPlayer>()!;
        Assert.NotNull(frame.Bg!.Sprite);
        Assert.NotNull(frame.Progress!.Sprite);
        Assert.NotNull(frame.NameMesh);
        // True needs all three parts; false is met as soon as one of them is absent.
        Assert.Equal(player, frame.TimeMesh != null && frame.Icon != null && frame.Portrait != null);
        Assert.NotNull(frame.GetComponent<Engine.Physics.Collider2D>());
        // Texts lie in front of every plate and portrait, so each kind draws in one batch.
        Assert.True(frame.NameMesh!.Transform.LocalPosition.Z < -0.3f);
        if (player) Assert.True(frame.Portrait!.Transform.LocalPosition.Z < -0.1f);
    }

    [SkippableFact]
    public void Events_bubbles_arrows_and_flags_hold_their_parts()
    {
        NeedArt();
        using var log = Log.Capture();
        var npc = Make("role/worldevent", log).GetComponent<WorldEventNpc>()!;
        Assert.NotNull(npc.Flag!.Sprite);
        Assert.NotNull(npc.NameText);
        var pao = Make("role/ArmyPao", log).GetComponent<WorldPaopao>()!;
        Assert.NotNull(pao.Bg!.Sprite);
        var emoji = Make("role/EmojiPao", log).GetComponent<WorldPaopaoEmoji>()!;
        Assert.NotNull(emoji.Emoji);
        // ArrowSprite is constructed around the instantiated object rather than fetched from it as
        // a component; the size checked next comes from the template.
        var arrow = new ArrowSprite(Make("map/Arrow", log));
        Assert.Equal(new System.Numerics.Vector2(0.4f, 0.28f), arrow.GetSize());
        Assert.NotNull(Make("map/PathFlag", log).GetComponent<SpriteRenderer>()!.Sprite);
        var map = Make("map/WorldMap", log).GetComponent<TileMap>()!;
        Assert.NotNull(map.Arrow);
        Assert.NotNull(map.PathFlag);
    }

    [SkippableTheory]
    [InlineData("map/Castle", true)]
    [InlineData("map/Fort", true)]
    [InlineData("map/TechBuilding", true)]
    [InlineData("map/Barrier", true)]
    [InlineData("map/ToBuild", true)]
    [InlineData("map/Ruins", true)]
    [InlineData("map/Wall", true)]
    [InlineData("map/BuildingWithTile", true)]
    [InlineData("map/OnlyTile", false)]
    public void Buildings_title_their_cell_on_the_title_layer(string path, bool ownSprite)
    {
        NeedArt();
        using var log = Log.Capture();
        var building = new BuildingRender(Make(path, log));
        var sprite = building.buildingSprite!;
        // The null-conditional lets a template with no main renderer at all count as having no
        // sprite of its own.
        Assert.Equal(ownSprite, building.spriteRender?.Sprite != null);
        Assert.Equal(TileMap.WorldTitle, sprite.NameRender!.Owner.Layer);
        Assert.Equal(TileMap.WorldTitle, sprite.NameBgSprite!.Owner.Layer);
        Assert.Equal(sprite.NameBgSprite.SortingOrder, sprite.NameRender.SortingOrder);
        // Setting the text also resizes the plate behind it, hence the width check right after.
        sprite.Text = "洛阳";
        Assert.True(sprite.NameBgSprite.Size.X > 0.5f);
        Assert.True(sprite.RedPoint!.ActiveSelf); // a fresh sprite starts with its red point on
    }

    [SkippableFact]
    public void Countdowns_guards_fight_icons_marks_and_the_selection_light_hold_their_parts()
    {
        NeedArt();
        using var log = Log.Capture();
        var cd = Make("map/CdSprite", log).GetComponent<BuildingCdSprite>()!;
        Assert.NotNull(cd.RightNow);
        Assert.False(cd.RightNow!.Owner.ActiveSelf);
        Assert.Equal(cd.NameBg!.SortingOrder, cd.CdTextRender!.SortingOrder);
        var build = Make("map/CdBuild", log);
        // PlayAnimation acts on the object assigned here, so the result is read from the animator
        // of the separate CdBuild object, not from the countdown.
        cd.AnimationObj = build;
        cd.PlayAnimation("buildEnd");
        Assert.Equal("buildEnd", build.GetComponent<Animator>()!.CurrentState!.Name);
        var defense = Make("map/Defense", log).GetComponent<DefenseSprite>()!;
        Assert.NotNull(defense.IconRenderer!.Sprite);
        Assert.NotNull(Make("map/DefenseMini", log).GetComponent<SpriteRenderer>()!.Sprite);
        var fight = Make("map/FightIcon", log).GetComponent<WorldwarFightIcon>()!;
        Assert.Equal(fight.Icon!.SortingOrder, fight.CountText!.SortingOrder);
        var mark = new AllianceMark(Make("map/AllianceMarkObj", log));
        // The icon ends up on the child named Icon, so renaming that child in the template breaks
        // the mark.
        mark.SetIcon(Resources.LoadSprite("map/icons", "btn_jihuo"));
        Assert.Equal("btn_jihuo", mark.transform.Find("Icon")!.Owner.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.NotNull(Make("map/SelfMarkObj", log).GetComponent<SpriteRenderer>()!.Sprite);
        var map = Make("map/WorldMap", log).GetComponent<TileMap>()!;
        Assert.NotNull(map.SelectLight!.Owner.GetComponent<CellSelect>());
        // Assert.All reports the positions that fail, so a null reference can be traced by its
        // place in this list.
        Assert.All(new[] { map.Castle, map.Fort, map.TechBuilding, map.Barrier, map.ToBuild, map.Ruins, map.Wall, map.OnlyTile,
            map.BuildingWithTile, map.CdSprite, map.CdBuild, map.Defense, map.DefenseMini, map.FightIcon, map.AllianceMarkObj, map.SelfMarkObj },
            Assert.NotNull);
    }
}
