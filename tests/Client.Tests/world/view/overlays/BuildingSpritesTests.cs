/*
 * Tests the small view components drawn on and around map buildings: titles with their plates,
 * countdown labels, guard counts, the selection flicker, marks and fight icons. Scene objects are
 * built by hand, without templates. Where a component reads its parts as it wakes, the root is
 * kept inactive until the parts are assigned and is then switched on; components added to an
 * active object are given a frame before their sorting order is checked. After that the tests set
 * properties and read the renderers and texts behind them.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using OrvekClient;

namespace Client.Tests.World.View;

public sealed class BuildingSpritesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The new object is parented at once, so a part made under an inactive root stays asleep until
    /// the root is switched on.
    /// </summary>
    static T Child<T>(SceneObject parent, string name) where T : SceneComponent, new() => new SceneObject(name, parent.Transform).AddComponent<T>();

    /// <summary>Made inactive and filled before it wakes, as a template copy is.</summary>
    static (BuildingSprite sprite, SceneObject root) Building(bool plate = true)
    {
        var root = new SceneObject("castle");
        // Waking early would run the component before NameRender and the plate are set, and the
        // title could not take its sorting order from the plate.
        root.SetActive(false);
        root.AddComponent<SpriteRenderer>();
        var b = root.AddComponent<BuildingSprite>();
        b.NameRender = Child<WorldText>(root, "Title");
        if (plate)
        {
            b.NameBgSprite = Child<SpriteRenderer>(root, "TitleBg");
            b.NameBgSprite.SortingOrder = 9;
            b.NameBgSprite.Size = new Vector2(1, 0.3f);
            // The X scale of 2 is there for the width rule: the plate's size is in its own units,
            // so a world width has to be divided by this scale.
            b.NameBgSprite.Transform.LocalScale = new Vector3(2, 1, 1);
        }
        b.Icon = Child<SpriteRenderer>(root, "Icon");
        b.IconBg = new SceneObject("IconBg", root.Transform);
        b.RedPoint = new SceneObject("RedPoint", root.Transform);
        root.SetActive(true);
        return (b, root);
    }

    [Fact]
    public void A_title_sizes_its_plate_and_an_empty_one_hides_both()
    {
        var (b, _) = Building();
        // The title takes the plate's sorting order, 9, when the building wakes; without a plate
        // it would be 6.
        Assert.Equal(9, b.NameRender!.SortingOrder);
        b.Text = "洛阳 Lv.5";
        Assert.True(b.NameRender.TryGetWorldBounds(out var bounds) && bounds.Width > 0);
        // The text's world width is divided by the plate's X scale of 2, then 0.5 is added as a
        // margin. A title 3 units wide gives a size of 2, drawn 4 units wide. The height keeps its
        // 0.3.
        Assert.Equal(bounds.Width / 2 + 0.5f, b.NameBgSprite!.Size.X, 4);
        Assert.Equal(0.3f, b.NameBgSprite.Size.Y);
        Assert.True(b.NameRender.Owner.ActiveSelf && b.NameBgSprite.Owner.ActiveSelf);
        b.Text = "";
        Assert.False(b.NameRender.Owner.ActiveSelf || b.NameBgSprite.Owner.ActiveSelf);
    }

    [Fact]
    public void With_titles_hidden_a_new_title_keeps_its_text_hidden_but_shows_the_plate()
    {
        var (b, _) = Building();
        // Hiding titles also hides the icon and its background, and the state is remembered: a
        // text set later must not switch the title back on. The plate does not follow that state
        // and is shown for any text that is not empty.
        b.ShowTitle(false);
        Assert.False(b.Icon!.Owner.ActiveSelf || b.IconBg!.ActiveSelf);
        b.Text = "城";
        Assert.False(b.NameRender!.Owner.ActiveSelf);
        Assert.True(b.NameBgSprite!.Owner.ActiveSelf);
        b.ShowTitle(true);
        Assert.True(b.NameRender.Owner.ActiveSelf && b.Icon.Owner.ActiveSelf && b.IconBg.ActiveSelf);
    }

    [Fact]
    public void Without_a_plate_the_title_draws_at_6_and_the_red_point_starts_shown()
    {
        var (b, root) = Building(plate: false);
        Assert.Equal(6, b.NameRender!.SortingOrder);
        b.Text = "关";
        // The object is hidden directly, without going through the property. If setting redpoint
        // to the value it already has touched the object, it would show again and the next
        // assertion would fail.
        b.RedPoint!.SetActive(false);
        b.redpoint = true; // already true: nothing changes
        Assert.False(b.RedPoint.ActiveSelf);
        // Going through false makes the second assignment a real change, which does reach the
        // object.
        b.redpoint = false;
        b.redpoint = true;
        Assert.True(b.RedPoint.ActiveSelf);
        var sprite = FigureFixtures.Sprite();
        b.SetSprite(sprite);
        b.Filp(true);
        Assert.Same(sprite, root.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(root.GetComponent<SpriteRenderer>()!.FlipX);
        b.SetIcon(sprite);
        Assert.Same(sprite, b.Icon!.Sprite);
    }

    [Fact]
    public void A_building_wrapper_fetches_its_parts_and_one_without_an_object_does_nothing()
    {
        var (b, root) = Building();
        var r = new BuildingRender(root);
        // An id of -1 marks a wrapper that has not been given one yet.
        Assert.Equal(-1, r.Id);
        Assert.Same(b, r.buildingSprite);
        Assert.Same(root.GetComponent<SpriteRenderer>(), r.spriteRender);
        r.localPosition = new Vector3(1, 2, 3);
        r.localScale = new Vector3(2, 2, 1);
        r.localEulerAngles = new Vector3(0, 0, 90);
        r.SetActive(false);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.False(root.ActiveSelf);

        // A wrapper around null must accept every call made here without throwing and return null
        // for its parts, so callers need not check for a missing object first.
        var none = new BuildingRender(null);
        none.SetActive(true);
        none.localPosition = Vector3.One;
        Assert.Null(none.spriteRender);
        Assert.Null(none.buildingSprite);
        Assert.Null(none.transform);
    }

    [Fact]
    public void A_countdown_label_shows_its_kind_icon_and_name_plate_only_when_given()
    {
        var root = new SceneObject("cd");
        root.SetActive(false);
        var cd = root.AddComponent<BuildingCdSprite>();
        cd.CdTextRender = Child<WorldText>(root, "Cd");
        cd.NameRender = Child<WorldText>(root, "Name");
        cd.NameBg = Child<SpriteRenderer>(root, "NameBg");
        cd.NameBg.SortingOrder = 12;
        cd.TypeSprite = Child<SpriteRenderer>(root, "Type");
        cd.AnimationObj = new SceneObject("Anim", root.Transform);
        // The animator sits on a child of AnimationObj, not on the object itself, so PlayAnimation
        // only works if the children are searched as well.
        var animator = Child<Animator>(cd.AnimationObj, "Effect");
        animator.AddState("idle", new AnimationClip("idle", 1, true));
        animator.AddState("end", new AnimationClip("end", 1));
        root.SetActive(true);

        // Both texts take the name plate's sorting order of 12 when the label wakes, so the
        // plate's order has to be set before the root is switched on.
        Assert.Equal((12, 12), (cd.CdTextRender.SortingOrder, cd.NameRender.SortingOrder));
        cd.Type = null;
        Assert.False(cd.TypeSprite.Owner.ActiveSelf);
        cd.Type = FigureFixtures.Sprite();
        Assert.True(cd.TypeSprite.Owner.ActiveSelf);
        // An empty name hides the plate, as a null kind hides the icon above. Setting a real value
        // must show them again, because labels are reused.
        cd.BuildName = "";
        Assert.False(cd.NameBg.Owner.ActiveSelf);
        cd.BuildName = "兵营";
        Assert.True(cd.NameBg.Owner.ActiveSelf);
        cd.Cd = "00:00:09";
        Assert.Equal("00:00:09", cd.CdTextRender.Text);
        cd.PlayAnimation("end");
        Assert.Equal("end", animator.CurrentState!.Name);

        // A reused label is given another animation object: that one plays, not the one it had before.
        var other = new SceneObject("Anim2");
        // This animator is on the object itself, unlike the first one, so both placements are
        // covered.
        var second = other.AddComponent<Animator>();
        second.AddState("idle", new AnimationClip("idle", 1, true));
        second.AddState("end", new AnimationClip("end", 1));
        cd.AnimationObj = other;
        // The first animator already stands at "end". Putting it back to "idle" makes a stale
        // reference visible: if the label still drove it, it would read "end" again.
        animator.Play("idle");
        cd.PlayAnimation("end");
        Assert.Equal(("idle", "end"), (animator.CurrentState!.Name, second.CurrentState!.Name));
        cd.AnimationObj = null;
        // There is nothing to assert: with no animation object the call has to return without
        // throwing.
        cd.PlayAnimation("end");
    }

    [Fact]
    public void A_guard_count_is_rewritten_only_when_it_changes()
    {
        var d = new SceneObject("defense").AddComponent<DefenseSprite>();
        d.CountText = Child<WorldText>(d.Owner, "Count");
        // CountText is assigned after the component was added to an active object, so its sorting
        // order is checked only once a frame has run.
        _host.RunFrame();
        Assert.Equal(6, d.CountText.SortingOrder);
        d.ArmyCount = 12;
        Assert.Equal("12", d.CountText.Text);
        // The text is overwritten by hand to catch needless writes: setting 12 again must leave
        // "kept", while 3 is a change and replaces it.
        d.CountText.Text = "kept";
        d.ArmyCount = 12;
        Assert.Equal("kept", d.CountText.Text);
        d.ArmyCount = 3;
        Assert.Equal("3", d.CountText.Text);

        var f = new SceneObject("fortress").AddComponent<FortressArmySprite>();
        f.BgSprite = Child<SpriteRenderer>(f.Owner, "Bg");
        // The fortress count copies the order of its background, 4, where the guard count above
        // has a fixed 6.
        f.BgSprite.SortingOrder = 4;
        f.CountText = Child<WorldText>(f.Owner, "Count");
        _host.RunFrame();
        f.ArmyCount = 1500;
        Assert.Equal(("1500", 4), (f.CountText.Text, f.CountText.SortingOrder));
    }

    /// <summary>
    /// Alpha rises from 0 to 1 in the first second and falls back in the next, then repeats. So 1.5
    /// is halfway down, 0.5, and 3 is the same point as 1, the peak.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 1f)]
    public void The_selection_flicker_is_a_two_second_triangle_wave(float clock, float alpha)
        => Assert.Equal(alpha, CellSelect.FlickerAlpha(clock), 4);

    [Fact]
    public void The_selection_flicker_keeps_its_colour_and_steps_ten_times_a_second()
    {
        var light = new SceneObject("light").AddComponent<SpriteRenderer>();
        // The colour channels differ from one another, so a flicker that wrote a whole new colour,
        // or swapped channels, would be noticed. Only alpha may change.
        light.Color = new Color(1, 0.5f, 0, 0.9f);
        light.Owner.AddComponent<CellSelect>();
        var seen = new HashSet<float>();
        // Thirty frames are about one second, the rising half of the wave, so the alphas do not
        // repeat and the set counts the steps. The range leaves room for the starting value and
        // for a step falling on either side of a frame.
        for (int i = 0; i < 30; i++)
        {
            _host.RunFrame();
            seen.Add(light.Color.A);
        }
        Assert.Equal((1f, 0.5f, 0f), (light.Color.R, light.Color.G, light.Color.B));
        Assert.InRange(seen.Count, 9, 12); // the first alpha and about one new one each 0.1 s
    }

    [Fact]
    public void Marks_fight_icons_and_the_plain_records_hold_what_they_are_given()
    {
        var mark = new SceneObject("mark");
        // The icon child has to exist before the mark is created, since the mark finds it from the
        // object it is given.
        var icon = Child<SpriteRenderer>(mark, "Icon");
        var m = new AllianceMark(mark);
        var sprite = FigureFixtures.Sprite();
        m.SetIcon(sprite);
        Assert.Same(sprite, icon.Sprite);
        // A mark whose object has no icon child must ignore the call; the test passes by not
        // throwing.
        new AllianceMark(new SceneObject("bare")).SetIcon(sprite);

        var root = new SceneObject("fight");
        root.SetActive(false);
        var fight = root.AddComponent<WorldwarFightIcon>();
        fight.Icon = Child<SpriteRenderer>(root, "Icon");
        // The order is set while the root is inactive, because the count text copies it from the
        // icon when the component wakes.
        fight.Icon.SortingOrder = 5;
        fight.CountText = Child<WorldText>(root, "Count");
        root.SetActive(true);
        Assert.Equal(5, fight.CountText.SortingOrder);

        var side = new SceneObject("side").AddComponent<WorldSideBg>();
        side.BgSprite = side.Owner.AddComponent<SpriteRenderer>();
        side.sprite = sprite;
        Assert.Same(sprite, side.BgSprite.Sprite);
    }

    /// <summary>
    /// 0 and 5 are the values just outside the range, so a bound moved by one in either direction
    /// fails a case.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Fight_operations_are_the_codes_1_to_4(int type, bool fight) => Assert.Equal(fight, WorldAttackVo.isFightType(type));
}
