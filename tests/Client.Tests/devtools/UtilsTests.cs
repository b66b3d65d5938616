/*
 * Checks the Utils helpers that sort UI components into kinds, pick the ones to generate code for,
 * and give them paths and unique names. Each test builds small object trees with Ui while the
 * headless host is alive, then compares the returned lists and dictionaries. Utils.SelectedDic is
 * static and outlives a test, so the test that uses it clears it at both ends.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Devtools;

public sealed class UtilsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static SceneObject Ui(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>
    /// Derives straight from SceneComponent and not from UIComponent, so an object that holds only
    /// this has nothing to select.
    /// </summary>
    sealed class PlainComponent : SceneComponent { }

    /// <summary>
    /// The rows that expect SceneObject, which is kind 0, show the fallback: SButton, DropdownTmp
    /// and LayoutElement match none of the other kinds.
    /// </summary>
    public static TheoryData<Type, UICompleteEnum> Kinds => new()
    {
        { typeof(Button), UICompleteEnum.Button },
        { typeof(UIButtonWrapper), UICompleteEnum.UIButtonWrapper },
        { typeof(SButton), UICompleteEnum.SceneObject },
        { typeof(SdfText), UICompleteEnum.TextMesh },
        { typeof(UIText), UICompleteEnum.Text },
        { typeof(Image), UICompleteEnum.Image },
        { typeof(RawImage), UICompleteEnum.RawImage },
        { typeof(Toggle), UICompleteEnum.Toggle },
        { typeof(Slider), UICompleteEnum.Slider },
        { typeof(Scrollbar), UICompleteEnum.Scrollbar },
        { typeof(InputField), UICompleteEnum.InputField },
        { typeof(ScrollRect), UICompleteEnum.ScrollRect },
        { typeof(Dropdown), UICompleteEnum.Dropdown },
        { typeof(DropdownTmp), UICompleteEnum.SceneObject },
        { typeof(Mask), UICompleteEnum.Mask },
        { typeof(LayoutElement), UICompleteEnum.SceneObject },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_component_is_of_the_first_kind_it_is_or_derives_from(Type type, UICompleteEnum kind)
    {
        Assert.Equal(kind, Utils.GetUIComponent(Ui("o").AddComponent(type)));
    }

    [Fact]
    public void A_subclass_takes_its_base_kind_and_no_component_is_kind_0()
    {
        Assert.Equal(UICompleteEnum.Button, Utils.GetUIComponent(Ui("o").AddComponent<DerivedButton>()));
        Assert.Equal(UICompleteEnum.SceneObject, Utils.GetUIComponent(null));
    }

    sealed class DerivedButton : Button { }

    [Fact]
    public void The_component_of_the_highest_kind_is_selected_the_first_winning_ties()
    {
        // The Image is added first, yet the Button is returned, so the kind's number decides and
        // not the order of the components.
        var imageAndButton = Ui("a");
        imageAndButton.AddComponent<Image>();
        var button = imageAndButton.AddComponent<Button>();
        Assert.Same(button, Utils.SelectUIComponent(imageAndButton));

        var twoTexts = Ui("b");
        var first = twoTexts.AddComponent<UIText>();
        Ui("c", twoTexts.Transform).AddComponent<UIText>();
        Assert.Same(first, Utils.SelectUIComponent(twoTexts));

        // A component of the fallback kind 0 is still selected when the object has nothing higher;
        // null is only for an object without a UI component.
        var lone = Ui("d").AddComponent<LayoutElement>();
        Assert.Same(lone, Utils.SelectUIComponent(lone.Owner));

        var none = Ui("e");
        none.AddComponent<PlainComponent>();
        Assert.Null(Utils.SelectUIComponent(none));
    }

    [Fact]
    public void All_selected_components_come_once_each_in_order_with_their_kinds()
    {
        var text = Ui("text").AddComponent<UIText>();
        var toggle = Ui("toggle").AddComponent<Toggle>();
        var bare = Ui("bare");
        // The bare object adds no entry, and the second mention of the text's owner adds no
        // duplicate.
        var selected = Utils.SelectAllUIComponent(new List<SceneObject> { text.Owner, bare, toggle.Owner, text.Owner });
        Assert.Equal(new UIComponent[] { text, toggle }, selected);
        Assert.Equal(new[] { UICompleteEnum.Text, UICompleteEnum.Toggle }, Utils.UIComponentList(selected));
        Assert.Empty(Utils.SelectAllUIComponent(null));
        Assert.Empty(Utils.SelectAllUIComponent(new List<SceneObject>()));
        Assert.Empty(Utils.UIComponentList(null));
    }

    [Fact]
    public void Children_paths_run_below_the_root_through_inactive_children_and_repeated_names()
    {
        var r = Ui("R");
        var c = Ui("C", r.Transform);
        var g = Ui("G", c.Transform);
        var hidden = Ui("Hidden", r.Transform);
        hidden.SetActive(false);
        var under = Ui("Under", hidden.Transform);
        var twin1 = Ui("Twin", c.Transform);
        var twin2 = Ui("Twin", c.Transform);

        var paths = Utils.GetChildrenPaths(r.Transform);

        Assert.Equal(7, paths.Count);
        // The root is listed under its own name, but the paths below it leave that name out:
        // "C/G", not "R/C/G". That is the form a Find call on the root takes.
        Assert.Equal("R", paths[r.Transform]);
        Assert.Equal("C", paths[c.Transform]);
        Assert.Equal("C/G", paths[g.Transform]);
        Assert.Equal("Hidden/Under", paths[under.Transform]);
        // The dictionary is keyed by transform, so twins with equal paths keep an entry each, and
        // a path alone does not identify an object.
        Assert.Equal(("C/Twin", "C/Twin"), (paths[twin1.Transform], paths[twin2.Transform]));
        Assert.Empty(Utils.GetChildrenPaths(null));
    }

    [Fact]
    public void Every_object_of_the_subtree_is_listed_once_inactive_ones_included()
    {
        var r = Ui("R");
        var c = Ui("C", r.Transform);
        c.SetActive(false);
        var g = Ui("G", c.Transform);
        var d = Ui("D", r.Transform);
        // The order is depth first, each parent before its children: G, below C, comes before C's
        // sibling D. The inactive C hides neither itself nor G.
        Assert.Equal(new[] { r, c, g, d }, Utils.GetAllUIChild(r));
        Assert.Equal("R", Utils.UIName(r));
    }

    /// <summary>
    /// One counter serves the whole list and moves on at each try, which is why the second b
    /// becomes b2 and not b1. In the last row the third item takes btn1; the fourth tries btn2,
    /// finds it taken and becomes btn3. In the row before, a1 is already in use when the real a1
    /// arrives, so 2 is appended to it, giving a12.
    /// </summary>
    public static TheoryData<string[], string[]> Names => new()
    {
        { new[] { "a", "a", "b", "b" }, new[] { "a", "a1", "b", "b2" } },
        { new[] { "a", "b", "a", "a" }, new[] { "a", "b", "a1", "a2" } },
        { new[] { "a1", "a", "a" }, new[] { "a1", "a", "a2" } },
        { new[] { "a", "a", "a1" }, new[] { "a", "a1", "a12" } },
        { new[] { "btn", "btn2", "btn", "btn" }, new[] { "btn", "btn2", "btn1", "btn3" } },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Repeated_names_get_the_running_number_and_never_repeat_a_name(string[] names, string[] expected)
    {
        var components = names.Select(n => (UIComponent)Ui(n).AddComponent<Image>()).ToList();
        var result = Utils.UINameList(components);
        Assert.Equal(expected, result);
        Assert.Equal(result.Count, result.Distinct().Count());
    }

    [Fact]
    public void The_selection_marks_are_made_on_first_read_and_can_be_replaced()
    {
        // Drops marks that an earlier test may have left, so the next read has to create the
        // dictionary.
        Utils.SelectedDic = null;
        var marks = Utils.SelectedDic;
        Assert.Empty(marks);
        marks[3] = true;
        Assert.Same(marks, Utils.SelectedDic);
        var other = new Dictionary<int, bool> { [1] = false };
        Utils.SelectedDic = other;
        Assert.Same(other, Utils.SelectedDic);
        Utils.SelectedDic = null;
    }
}
