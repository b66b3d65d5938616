/*
 * Checks the UI markers that depend on hotfix code: red dots, menu entries, tutorial steps and tip
 * areas. A fake domain routes their questions to HotfixIndex, which replies from RedAnswers and
 * MenuAnswers and records what was asked in Calls. Tests set the answers, trigger a marker by a
 * judge call or a click, then check both the visible state and the recorded calls. Those tables
 * are static, so the constructor resets them before each test.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OrvekClientHotfix;

namespace Client.Tests.Ui.Markers;

public sealed class MarkerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly DomainScope _domain = new(new FakeDomain(typeof(HotfixIndex)));
    readonly Canvas _canvas = UiBuild.Canvas();

    public MarkerTests()
    {
        HotfixIndex.ResetMarkers();
        GameLogicJudgement.Reset();
    }

    public void Dispose()
    {
        // Disposed in the reverse order of creation: the domain goes while the host still exists.
        _domain.Dispose();
        _host.Dispose();
    }

    RedPoint Dot(string? key, string menu = "bag")
    {
        var p = new SceneObject("dot").AddComponent<RedPoint>();
        p._key = key;
        p._menus_id = menu;
        return p;
    }

    /// <summary>
    /// Only a boolean true counts as yes: null, the text "yes" and the number 1 all leave the dot
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(null, true, false)]
    [InlineData("yes", true, false)]
    [InlineData(true, 1, false)]
    public void A_red_dot_shows_only_when_its_key_is_red_and_its_menu_open(object? red, object? open, bool shown)
    {
        HotfixIndex.RedAnswers["mail"] = red;
        HotfixIndex.MenuAnswers["bag"] = open;
        var p = Dot("mail");
        // The dot starts in the opposite state, so the check passes only if judgeRed really sets
        // it.
        p.Owner.SetActive(!shown);
        p.judgeRed([]);
        Assert.Equal(shown, p.Owner.ActiveSelf);
        // Both questions are always asked, the key first.
        Assert.Equal(new[] { "judgeRed", "isMenusOpen" }, HotfixIndex.Calls.Select(c => c.method));
    }

    [Fact]
    public void A_dot_without_a_key_hides_without_asking()
    {
        var p = Dot("");
        p.judgeRed(["x"]);
        Assert.False(p.Owner.ActiveSelf);
        Assert.Empty(HotfixIndex.Calls);
    }

    /// <summary>
    /// The extra value follows the given arguments. A PARAM_INT text that is no number, such as
    /// "abc", is sent as int.MaxValue, while NONE appends nothing.
    /// </summary>
    [Theory]
    [InlineData(RedExtraParam.NONE, "", new object[0], new object[0])]
    [InlineData(RedExtraParam.PARAM_INT, "abc", new object[] { "a" }, new object[] { "a", int.MaxValue })]
    [InlineData(RedExtraParam.PARAM_INT, "12", new object[0], new object[] { 12 })]
    [InlineData(RedExtraParam.PARAM_STRING, "abc", new object[] { 3 }, new object[] { 3, "abc" })]
    public void The_extra_argument_is_appended_to_the_judgement(RedExtraParam kind, string extra, object[] given, object[] sent)
    {
        var p = Dot("mail");
        p._needParam = kind;
        p._extraParam = extra;
        p.judgeRed(given);
        // The first call is the red question, whose argument pairs the key with the argument
        // array.
        var (key, args) = ((string, object?[]))HotfixIndex.Calls[0].arg!;
        Assert.Equal("mail", key);
        Assert.Equal(sent, args);
    }

    [Fact]
    public void A_wrong_answer_warns_once_per_key()
    {
        using var log = Log.Capture();
        // "mail" gets an answer of the wrong type and "quest" gets none; both must warn.
        HotfixIndex.RedAnswers["mail"] = "yes";
        HotfixIndex.MenuAnswers["bag"] = true;
        var container = new SceneObject("dots").AddComponent<RedPointContainer>();
        container._redList.AddRange([Dot("mail"), Dot("mail"), Dot("quest")]);
        container.judgeRed();
        container.judgeRed();
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("judgeRed(\"mail\")"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("judgeRed(\"quest\")"));
        // Three dots judged twice make six questions. The warning is limited to one per key, but
        // the asking is not.
        Assert.Equal(6, HotfixIndex.Calls.Count(c => c.method == "judgeRed"));
    }

    [Fact]
    public void Menu_entries_follow_their_menu_unless_judged_on_their_own()
    {
        HotfixIndex.MenuAnswers["open"] = true;
        HotfixIndex.MenuAnswers["shut"] = false;
        Menus Entry(string id, bool own, bool active)
        {
            var m = new SceneObject(id).AddComponent<Menus>();
            m._menus_id = id;
            m._IndepedentJudge = own;
            m.Owner.SetActive(active);
            return m;
        }
        var container = new SceneObject("menus").AddComponent<MenusContainer>();
        // The third entry's menu is shut, yet it stays visible because it is judged on its own.
        container._redList.AddRange([Entry("open", false, false), Entry("shut", false, true), Entry("shut", true, true)]);
        container.judgeMenus();
        Assert.Equal(new[] { true, false, true }, container._redList.Select(m => m.Owner.ActiveSelf));
        // The independent entry is skipped before its menu is asked about, which leaves two calls
        // for three entries.
        Assert.Equal(2, HotfixIndex.Calls.Count);
    }

    [Fact]
    public void A_tutorial_step_lifts_itself_once_its_frame_comes_and_asks_for_the_next_step_when_clicked()
    {
        var step = UiBuild.Image("step", _canvas.Transform, 100, 100, 200, 100).Owner.AddComponent<GuideStep>();
        step._clickGoOn = true;
        step.activeStep(5, "Default");
        // Activation adds the canvas at once, but the sorting override is applied only when a
        // frame runs.
        Assert.False(step.can!.OverrideSorting);
        // A second activation before that frame replaces the order 5 with 7 and reuses the canvas
        // and raycaster already added.
        step.activeStep(7, "Default");
        Assert.Single(step.Owner.Components.OfType<Canvas>());
        Assert.Single(step.Owner.Components.OfType<GraphicRaycaster>());
        _host.RunFrame();
        Assert.True(step.can.OverrideSorting);
        Assert.Equal(7, step.can.SortingOrder);
        // Once it overrides, a later order waits for the next activation.
        step.activeStep(9, "Default");
        _host.RunFrame();
        Assert.Equal(7, step.can.SortingOrder);

        _host.Click(new Vector2(150, 150));
        Assert.Equal("GuideNextStep", Assert.Single(HotfixIndex.Calls).method);
        // With the flag off the same click must add no call, so the count stays at one.
        step._clickGoOn = false;
        _host.Click(new Vector2(150, 150));
        Assert.Single(HotfixIndex.Calls);

        step.finishStep();
        // The added components are checked as gone only after a frame has run.
        _host.RunFrame();
        Assert.Empty(step.Owner.Components.OfType<Canvas>());
        Assert.Empty(step.Owner.Components.OfType<GraphicRaycaster>());
        Assert.Null(step.can);
    }

    /// <summary>
    /// A text id of 0 means no tip, so the click asks for nothing; 12 is sent on together with the
    /// _isrish flag.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(0, false)]
    public void A_tip_area_asks_for_its_tip_only_with_a_text_id(int lanid, bool asks)
    {
        var tip = UiBuild.Image("tip", _canvas.Transform, 100, 100, 200, 100).Owner.AddComponent<TipsClick>();
        tip._lanid = lanid;
        tip._isrish = false;
        _host.RunFrame();
        _host.Click(new Vector2(150, 150));
        Assert.Equal(asks ? new[] { ("showPopTips", (object?)(lanid, false)) } : [], HotfixIndex.Calls);
    }
}
