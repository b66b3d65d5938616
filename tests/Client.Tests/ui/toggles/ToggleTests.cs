/*
 * Drives the toggle widgets through a headless host: each test builds a widget on a fresh canvas,
 * moves the mouse or clicks, runs frames, and checks the stored state, the visible image or
 * sprite, and the values the callback received. The Make helpers wire a widget while its object is
 * inactive and then switch it on. Callbacks usually append to _values, so a test can check both
 * how often and with what value a change was raised. Press and Release split a click in two, which
 * lets a test look at the widget while the button is held.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Toggles;

public sealed class ToggleTests : IDisposable
{
    /// <summary>
    /// Lies inside a 200 x 100 widget placed at (100, 100), which covers x 100..300 and y 100..200.
    /// </summary>
    static readonly Vector2 At = new(150, 150);
    readonly HeadlessHost _host = new();
    readonly Transform _canvas;
    readonly List<bool> _values = new();

    public ToggleTests()
    {
        // UiRoot holds static state that outlives a test instance, so it is reset before this
        // test's canvas is made.
        UiRoot.Forget();
        _canvas = UiBuild.Canvas().Transform;
    }

    public void Dispose() => _host.Dispose();

    ToggleButton MakeToggleButton()
    {
        var o = UiBuild.Image("toggle", _canvas, 100, 100, 200, 100).Owner;
        // Inactive while the images and the callback are assigned, so that activation at the end
        // meets a fully wired component.
        o.SetActive(false);
        var t = o.AddComponent<ToggleButton>();
        t.CheckImage = UiBuild.Image("check", o.Transform, 0, 0, 50, 50);
        t.UnCheckImage = UiBuild.Image("uncheck", o.Transform, 0, 0, 50, 50);
        t.OnValueChange = _values.Add;
        o.SetActive(true);
        return t;
    }

    /// <summary>
    /// Reads each image owner's own active flag, not whether its parents are active. Both images
    /// must be assigned, since null is not tolerated here.
    /// </summary>
    static (bool check, bool uncheck) Shown(ToggleButton t) => (t.CheckImage!.Owner.ActiveSelf, t.UnCheckImage!.Owner.ActiveSelf);

    [Fact]
    public void A_ToggleButton_shows_its_state_from_the_first_frame_and_only_a_click_raises()
    {
        var t = MakeToggleButton();
        _host.RunFrame();
        Assert.Equal((false, true), Shown(t));
        t.isOn = true; // stores only
        Assert.Equal((false, true), Shown(t));
        // Unlike the plain assignment above, SetChecked swaps the two images, yet it raises no
        // callback, which is why _values is still empty afterwards.
        t.SetChecked(true);
        Assert.Equal((true, false), Shown(t));
        Assert.Empty(_values);

        // The state was set to true, so the click flips it to false and that single value is the
        // one recorded.
        _host.Click(At);
        Assert.Equal((false, true), Shown(t));
        Assert.Equal(new[] { false }, _values);
    }

    [Fact]
    public void A_failing_ToggleButton_callback_is_logged_and_the_state_stays_flipped()
    {
        var t = MakeToggleButton();
        // Replaces the recording callback from the helper, so this test judges the outcome by
        // state and log alone.
        t.OnValueChange = _ => throw new InvalidOperationException("broken");
        // Capture has to start before the click, or the warning would be logged with nobody
        // listening.
        using var log = Log.Capture();
        _host.Click(At);
        // The toggle started off, so true here shows that the exception did not roll the flip
        // back.
        Assert.True(t.isOn);
        Assert.Equal((true, false), Shown(t));
        Assert.True(log.Contains("ToggleButton toggle Exception:", LogLevel.Warning));
    }

    /// <summary>
    /// Three separate sprite instances, so Assert.Same can tell by reference which one the image is
    /// showing.
    /// </summary>
    sealed record Sprites(Sprite Off, Sprite On, Sprite Down);

    (ToggleImage toggle, Image image, Sprites sprites) MakeToggleImage(string name, float x, bool radio, bool withDown = true)
    {
        var img = UiBuild.Image(name, _canvas, x, 100, 200, 100);
        img.Owner.SetActive(false);
        var s = new Sprites(UiScene.Stripes(), UiScene.Stripes(), UiScene.Stripes());
        // A radio toggle gets CanClickFalse = false, so a click can't turn it off. With withDown
        // false the pressed sprite stays null.
        var t = img.Owner.AddComponent<ToggleImage>();
        (t.UnCheckIamge, t.CheckedImage, t.DownImage, t.CanClickFalse) = (s.Off, s.On, withDown ? s.Down : null, !radio);
        img.Owner.SetActive(true);
        return (t, img, s);
    }

    /// <summary>
    /// Leaves the button held. The frame is needed for the UI to process the press before a test
    /// looks at the sprite; pair it with Release.
    /// </summary>
    void Press(Vector2 p)
    {
        _host.Input.MoveMouse(p);
        _host.Input.PressMouse();
        _host.RunFrame();
    }

    void Release()
    {
        _host.Input.ReleaseMouse();
        _host.RunFrame();
    }

    [Fact]
    public void A_radio_ToggleImage_switches_on_but_not_off_and_shows_the_pressed_sprite_while_held()
    {
        var (t, img, s) = MakeToggleImage("radio", 100, radio: true);
        t.OnValueChange = _values.Add;
        _host.RunFrame();
        Assert.Same(s.Off, img.Sprite);

        Press(At);
        Assert.Same(s.Down, img.Sprite);
        Release();
        Assert.True(t.isOn);
        Assert.Same(s.On, img.Sprite);
        Assert.Equal(new[] { true }, _values);

        // Pressing a radio that is already on still shows the pressed sprite, but the release
        // keeps it on and raises nothing, so _values stays at one entry.
        Press(At);
        Assert.Same(s.Down, img.Sprite);
        Release();
        Assert.True(t.isOn);
        Assert.Same(s.On, img.Sprite);
        Assert.Single(_values);
    }

    [Fact]
    public void A_plain_ToggleImage_flips_both_ways_and_without_a_pressed_sprite_keeps_its_own_while_held()
    {
        var (t, img, s) = MakeToggleImage("plain", 100, radio: false, withDown: false);
        t.OnValueChange = _values.Add;
        _host.RunFrame();
        Press(At);
        // DownImage is null in this case, so the off sprite has to survive the press.
        Assert.Same(s.Off, img.Sprite);
        Release();
        // The press and release above turned it on; this click turns it off again, giving true
        // then false and the off sprite at the end.
        _host.Click(At);
        Assert.Equal(new[] { true, false }, _values);
        Assert.Same(s.Off, img.Sprite);
    }

    [Fact]
    public void A_ToggleImage_press_released_elsewhere_or_taken_by_a_scroll_view_changes_nothing_but_the_sprite()
    {
        var viewport = UiBuild.Image("scroll", _canvas, 0, 0, 800, 400);
        var scroll = viewport.Owner.AddComponent<ScrollRect>();
        // The content is twice as wide as the 800 pixel viewport, which leaves the scroll view
        // room to move sideways and a reason to claim a horizontal drag.
        var content = UiBuild.Rect("content", viewport.Transform, 0, 0, 1600, 400);
        scroll.Content = content;
        var img = UiBuild.Image("inside", content, 100, 100, 200, 100);
        img.Owner.SetActive(false);
        var t = img.Owner.AddComponent<ToggleImage>();
        var down = UiScene.Stripes();
        var off = UiScene.Stripes();
        (t.UnCheckIamge, t.DownImage) = (off, down);
        t.OnValueChange = _values.Add;
        img.Owner.SetActive(true);
        _host.RunFrame();

        Press(At);
        _host.Input.MoveMouse(new Vector2(700, 350)); // still over the scroll view, off the toggle
        _host.RunFrame();
        Release();
        Assert.False(t.isOn);

        // The press at the start of the drag lands on the toggle, so the checks below also prove
        // that the off sprite is restored once the scroll view takes over.
        _host.Drag(At, At + new Vector2(-60, 0)); // the scroll view takes the drag
        Assert.False(t.isOn);
        Assert.Same(off, img.Sprite);
        Assert.Empty(_values);
    }

    [Fact]
    public void ToggleImage_radio_members_assembled_by_the_game_logic_keep_one_on()
    {
        var members = new List<ToggleImage>();
        for (int i = 0; i < 3; i++)
        {
            // The members sit at x 100, 400 and 700, each 200 wide, so the clicks at x 450 and 750
            // hit the second and the third.
            var t = MakeToggleImage("radio" + i, 100 + i * 300, radio: true).toggle;
            var self = t;
            // The lambda captures the list itself, not its contents, so the first member's handler
            // also reaches members added later. It reacts only to true, so switching the others
            // off can't start a chain.
            t.OnValueChange = on => { if (on) foreach (var m in members) if (m != self) m.SetChecked(false); };
            members.Add(t);
        }
        members[0].SetChecked(true);
        _host.RunFrame();
        _host.Click(new Vector2(450, 150));
        _host.Click(new Vector2(750, 150));
        // A second click on the same radio must leave it on; if it could switch off, no member
        // would remain on.
        _host.Click(new Vector2(750, 150));
        Assert.Equal(new[] { false, false, true }, members.Select(m => m.isOn));
    }

    [Fact]
    public void ToggleImage_text_and_colour_read_the_plain_text_first_and_default_without_texts()
    {
        var t = MakeToggleImage("texts", 100, radio: false).toggle;
        Assert.Equal("", t.Text);
        Assert.Equal(Color.White, t.TextColor);
        // Neither text component is assigned yet, so these two writes have no target and only need
        // to pass without throwing.
        t.Text = "ignored";
        t.TextColor = Color.Red;

        t.ProText = UiBuild.Rect("pro", t.Transform, 0, 0, 10, 10).Owner.AddComponent<SdfText>();
        t.Text = "pro";
        Assert.Equal("pro", t.Text);
        // Once UguiText is assigned it takes over reads and writes, so ProText keeps "pro" and its
        // own colour.
        t.UguiText = UiBuild.Rect("plain", t.Transform, 0, 0, 10, 10).Owner.AddComponent<UIText>();
        t.Text = "plain";
        t.TextColor = Color.Red;
        Assert.Equal(("plain", "pro"), (t.UguiText.Text, t.ProText.Text));
        Assert.Equal(Color.Red, t.TextColor);
        Assert.NotEqual(Color.Red, t.ProText.Color);
    }

    [Fact]
    public void A_ToggleWithBg_keeps_the_scene_look_until_a_change_and_a_click_flips_it()
    {
        var o = UiBuild.Image("bg", _canvas, 100, 100, 200, 100).Owner;
        var t = o.AddComponent<ToggleWithBg>();
        t.SelectedImage = UiBuild.Image("selected", o.Transform, 0, 0, 50, 50);
        t.OnValueChange = _values.Add;
        _host.RunFrame();
        // isOn is still false here, yet the image stays as the scene left it: the widget does not
        // sync its look on start.
        Assert.True(t.SelectedImage.Owner.ActiveSelf);
        _host.Click(At);
        Assert.Equal((true, true), (t.isOn, t.SelectedImage.Owner.ActiveSelf));
        // Assigning isOn updates the image at once, unlike on ToggleButton, but raises no
        // callback, so _values still holds only the click's true.
        t.isOn = false;
        Assert.False(t.SelectedImage.Owner.ActiveSelf);
        Assert.Equal(new[] { true }, _values);
    }

    [Fact]
    public void A_locked_LockButton_shows_its_lock_and_still_toggles()
    {
        var o = UiBuild.Image("lock", _canvas, 100, 100, 200, 100).Owner;
        var b = o.AddComponent<LockButton>();
        b.LockImage = UiBuild.Rect("mark", o.Transform, 0, 0, 20, 20).Owner;
        b.OnValueChange = _values.Add;
        b.IsEnabel = false;
        Assert.True(b.LockImage.ActiveSelf);
        // IsEnabel = false only affects the lock mark in this test; the click gets through and
        // raises true.
        _host.Click(At);
        Assert.Equal(new[] { true }, _values);
        b.IsEnabel = true;
        Assert.False(b.LockImage.ActiveSelf);
    }

    [Fact]
    public void A_TroopBuilding_reports_its_place_and_selection_only_follows_the_game_logic()
    {
        var border = UiBuild.Image("card", _canvas, 100, 100, 200, 100);
        var card = border.Owner.AddComponent<OrvekClient.TroopBuilding>();
        var (normal, selected, authored) = (UiScene.Stripes(), UiScene.Stripes(), UiScene.Stripes());
        (card.Border, card.NormalImage, card.SelectedImage, card.Place) = (border, normal, selected, 3);
        // A sprite different from both NormalImage and SelectedImage, so the test can see that a
        // click leaves the border untouched.
        border.Sprite = authored;
        var places = new List<int>();
        card.OnCick = places.Add;
        _host.Click(At);
        Assert.Equal(new[] { 3 }, places);
        Assert.Same(authored, border.Sprite);
        // Selection changes only through these calls: Selected and UnSelected set the flag and
        // swap the border sprite together.
        card.Selected();
        Assert.Equal((true, selected), (card.IsSelected, border.Sprite));
        card.UnSelected();
        Assert.Equal((false, normal), (card.IsSelected, border.Sprite));
    }
}
