/*
 * Checks text components that fit a size or position to their content, and others that just write
 * or look up text. Expected sizes are worked out from the label's own PreferredWidth and
 * PreferredHeight plus fixed margins, so they do not depend on the font's measures. Sdf makes the
 * labels, 300 x 100 unless told otherwise. Localization reads its text from game logic, which a
 * DomainScope supplies for the length of one test.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OrvekClient;

namespace Client.Tests.Ui.Texts;

public sealed class SizingTextTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Canvas _canvas = UiBuild.Canvas();

    public void Dispose()
    {
        // The proxy is a shared instance that outlives the test, so it is released here.
        GameConfigProxy.Instance.Release();
        _host.Dispose();
    }

    SdfText Sdf(string name, Transform parent, float w = 300, float h = 100)
    {
        var t = UiBuild.Rect(name, parent, 0, 0, w, h).Owner.AddComponent<SdfText>();
        t.FontSize = 20;
        return t;
    }

    [Fact]
    public void AdjustText_returns_the_height_at_once_and_sizes_its_background_a_frame_later()
    {
        var bg = UiBuild.Rect("bg", _canvas.Transform, 0, 0, 10, 10);
        var adjust = bg.Owner.AddComponent<AdjustText>();
        adjust._maxWidth = 1000;
        adjust._txtMesh = Sdf("text", bg);
        float back = adjust.SetTxt("hello there");
        float h = adjust._txtMesh.PreferredHeight;
        // The returned height carries a margin of 15, while the background later gets 10 in height
        // and 30 in width.
        Assert.Equal(h + 15, back, 3);
        // Still the old size: the height is returned at once, but the background waits for the
        // next frame.
        Assert.Equal(new Vector2(10, 10), bg.SizeDelta);
        _host.RunFrame();
        Assert.Equal(new Vector2(adjust._txtMesh.PreferredWidth + 30, h + 10), bg.SizeDelta);

        adjust._maxWidth = 5;
        adjust.SetTxt("a much longer line");
        _host.RunFrame();
        // A text over the limit takes its width from the label's own 300, not from _maxWidth, and
        // the margin of 30 is added to that.
        Assert.Equal(300 + 30, bg.SizeDelta.X, 3);
    }

    [Fact]
    public void BubbleText_wraps_at_its_maximum_and_hugs_a_short_text()
    {
        var bubble = UiBuild.Rect("bubble", _canvas.Transform, 0, 0, 400, 100).Owner.AddComponent<BubbleText>();
        var text = Sdf("text", bubble.Transform);
        var element = text.Owner.AddComponent<LayoutElement>();
        var fitter = text.Owner.AddComponent<ContentSizeFitter>();
        bubble._textObj = text.Owner;
        bubble._maxWidth = 120;

        Assert.Equal(text.PreferredHeight, bubble.SetTxt("hi"), 3);
        Assert.Same(text, bubble.getMeshText());
        // A short text is sized by the fitter, with the layout element off.
        Assert.Equal((false, FitMode.PreferredSize), (element.Enabled, fitter.HorizontalFit));
        bubble.SetTxt("a line far wider than the bubble may grow");
        // A long text swaps the roles: the fitter lets go of the width and the layout element
        // takes over.
        Assert.Equal((true, FitMode.Unconstrained), (element.Enabled, fitter.HorizontalFit));
    }

    [Theory]
    [InlineData(false, "a line much wider than the background")]
    [InlineData(false, "short")]
    [InlineData(true, "short")]
    public void VerticalExtendText_narrows_to_a_short_text_counting_one_padding_twice(bool reverse, string content)
    {
        var bg = UiBuild.Rect("bg", _canvas.Transform, 0, 0, 200, 60);
        bg.Owner.AddComponent<Image>();
        // Left is 3 and right is 7; they differ so that the result shows which of them was counted
        // twice.
        bg.Owner.AddComponent<VerticalLayoutGroup>().Padding = new RectOffset(3, 7, 0, 0);
        var v = bg.Owner.AddComponent<VerticalExtendText>();
        v._reverse = reverse;
        v._contentTxt = Sdf("text", bg);
        v.SetData(content);
        float pw = v._contentTxt.PreferredWidth;
        // Makes sure each sample falls on the intended side of the background's width of 200.
        Assert.Equal(content.Length > 10, pw >= 200);
        // A short text gets 3 + 14, so 17 more than its width, or 7 + 6, so 13, when reversed. A
        // wide one keeps 200.
        float want = pw >= 200 ? 200 : reverse ? pw + 7 + 2 * 3 : pw + 3 + 2 * 7;
        Assert.Equal(new Vector2(want, 0), bg.SizeDelta);
        Assert.Equal(want, v._size.X);
    }

    [Fact]
    public void The_icon_sits_left_of_a_centred_text_and_the_log_text_appends_lines()
    {
        var label = Sdf("label", _canvas.Transform);
        var icon = new SceneObject("icon", label.Transform);
        icon.Transform.LocalPosition = new Vector3(0, 5, 1);
        var it = label.Owner.AddComponent<IconText>();
        it._text = label;
        it._icon = icon.Transform;
        it.text = "gold 100";
        // Half the text's width left of the centre and 2 further. Just X is set; the icon's 5 and
        // 1 survive.
        Assert.Equal(new Vector3(-label.PreferredWidth * 0.5f - 2, 5, 1), icon.Transform.LocalPosition);

        var log = Sdf("log", _canvas.Transform).Owner.AddComponent<ScrollText>();
        log._text = log.GetComponent<SdfText>();
        log.appendText("first");
        log.appendText("second");
        // A line break follows every entry, the last included.
        Assert.Equal("first\nsecond\n", log.text);
    }

    [Fact]
    public void MutliText_ignores_indices_outside_its_lists()
    {
        var m = new SceneObject("multi").AddComponent<MutliText>();
        var t = Sdf("t", _canvas.Transform);
        // The same label is in both lists, so either setter writes to it and a stray write would
        // show.
        m._texts.Add(t);
        m._textPros.Add(t);
        m.setText(0, "a");
        Assert.Equal("a", m.getText(0));
        m.setText(1, "b");
        m.setTextPro(-1, "c");
        // "b" and "c" were dropped without an exception, and reading outside the list gives an
        // empty string.
        Assert.Equal(("a", ""), (m.getText(0), m.getText(5)));
        m.setTextPro(0, "d");
        Assert.Equal("d", t.Text);
    }

    /// <summary>
    /// The authored text stays when no logic is loaded, when the id is negative and when the text
    /// found is empty. A tab picks a different source for the same id, and its {0} is shown
    /// unfilled.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "", "authored")]
    [InlineData(true, -1, "", "authored")]
    [InlineData(true, 4, "", "authored")]
    [InlineData(true, 3, "", "主城")]
    [InlineData(true, 3, "ui", "{0} of ui")]
    public void Localization_fills_its_text_only_from_the_game_logic_with_a_text_id_and_a_text(bool loaded, int lanid, string tab, string shown)
    {
        GameFunction.Reset();
        GameFunction.Main[3] = "主城";
        GameFunction.Main[4] = "";
        using var domain = new DomainScope(loaded ? new FakeDomain(typeof(GameFunction), typeof(OrvekClientHotfix.HotfixIndex)) : null);
        var o = new SceneObject("label");
        // Inactive until the id and tab are set, because the text is filled when the object comes
        // alive.
        o.SetActive(false);
        var text = o.AddComponent<SdfText>();
        text.Text = "authored";
        var l = o.AddComponent<Localization>();
        l._lanid = lanid;
        l.Tab = tab;
        o.SetActive(true);
        Assert.Equal(shown, text.Text);
    }
}
