/*
 * Checks UIButtonWrapper's click interval, hold-to-repeat, disabled look and choice of receiver in
 * a headless host with a fixed frame time. Wrapper builds the button and registers a delegate that
 * counts into _clicks, the number most tests read. Press and Release run one frame each, so
 * elapsed time follows from the frames a test runs. Static state is cleared in the constructor,
 * and the UI root is forgotten again in Dispose because one test creates its own.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OrvekClientHotfix;

namespace Client.Tests.Ui;

public sealed class ButtonWrapperTests : IDisposable
{
    static readonly Vector2 At = new(150, 150);
    /// <summary>
    /// The timings in the tests are multiples of this step: 11 frames are 0.33 s, for example.
    /// Changing it moves clicks and repeats to other frames and breaks the expected counts.
    /// </summary>
    readonly HeadlessHost _host = new() { FrameSeconds = 0.03 };
    readonly Transform _canvas;
    readonly DomainScope _domain = new(new FakeDomain(typeof(HotfixIndex)));
    int _clicks;

    public ButtonWrapperTests()
    {
        HotfixIndex.Reset();
        UiRoot.Forget();
        new SceneObject("GameTime").AddComponent<GameTime>();
        _canvas = UiBuild.Canvas().Transform;
    }

    public void Dispose()
    {
        UiRoot.Forget();
        _domain.Dispose();
        _host.Dispose();
    }

    UIButtonWrapper Wrapper(bool repeated = false)
    {
        var o = UiBuild.Rect("wrapper", _canvas, 100, 100, 200, 100).Owner;
        // Kept inactive until the Image and Label children and m_bRepeated are in place, so the
        // wrapper wakes with its parts complete. The label's colour is one that no other step
        // uses, which lets a test recognise it when it is restored.
        o.SetActive(false);
        UiBuild.Image("Image", o.Transform, 0, 0, 200, 100).Sprite = UiScene.Stripes();
        var label = UiBuild.Rect("Label", o.Transform, 0, 0, 200, 100).Owner.AddComponent<SdfText>();
        label.Color = Color.FromBytes(10, 200, 30);
        var w = o.AddComponent<UIButtonWrapper>();
        w.m_bRepeated = repeated;
        o.SetActive(true);
        w.addDelegate(() => _clicks++);
        _host.RunFrame();
        return w;
    }

    void Press() { _host.Input.MoveMouse(At); _host.Input.PressMouse(); _host.RunFrame(); }
    void Release() { _host.Input.ReleaseMouse(); _host.RunFrame(); }

    // A click is a press frame and a release frame, so clicks are (frames between + 2) x 0.03 s apart.
    [Theory]
    [InlineData(false, 0, 1)] // 0.06 s apart
    [InlineData(false, 3, 2)] // 0.15 s apart
    [InlineData(true, 0, 1)]
    [InlineData(true, 3, 2)]
    public void Clicks_closer_than_the_interval_notify_once(bool repeated, int framesBetween, int expected)
    {
        Wrapper(repeated);
        _host.Click(At);
        _host.RunFrames(framesBetween);
        _host.Click(At);
        Assert.Equal(expected, _clicks);
    }

    [Fact]
    public void The_debounce_counts_real_time_when_the_game_clock_stops()
    {
        Wrapper();
        // The second click comes 0.15 s later in real time. Measured on the stopped game clock the
        // gap would be zero and the click would be dropped.
        Time.TimeScale = 0;
        _host.Click(At);
        _host.RunFrames(3);
        _host.Click(At);
        Time.TimeScale = 1;
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void Holding_repeats_each_interval_and_the_release_completes_a_click()
    {
        Wrapper(repeated: true);
        Press();                 // 0 s
        _host.RunFrames(11);     // repeats at 0.12 s and 0.24 s
        Assert.Equal(2, _clicks);
        Release();               // 0.36 s: the click
        // Ten frames are 0.3 s, longer than two repeat intervals, so a repeat that went on after
        // the release would raise the count above 3.
        _host.RunFrames(10);
        Assert.Equal(3, _clicks);
    }

    [Theory]
    [InlineData(false)] // disabled mid-press
    [InlineData(true)]  // deactivated mid-press
    public void A_press_interrupted_by_disabling_neither_repeats_nor_stays_enlarged(bool deactivate)
    {
        var w = Wrapper(repeated: true);
        Press();
        // Only 0.06 s into the hold, before the first repeat is due at 0.12 s, so a count of zero
        // at the end means that neither a repeat nor a click got through.
        _host.RunFrames(2);
        // Makes sure that the press did enlarge the button; otherwise the final scale check would
        // prove nothing.
        Assert.NotEqual(Vector3.One, w.Transform.LocalScale);
        if (deactivate) w.Owner.SetActive(false); else w.enable = false;
        // The release happens while the wrapper is off, so it cannot count on that event to clear
        // its pressed state.
        Release();
        if (deactivate) w.Owner.SetActive(true); else w.enable = true;
        _host.RunFrames(10);
        Assert.Equal(0, _clicks);
        Assert.False(w.isPointerDown);
        Assert.Equal(Vector3.One, w.Transform.LocalScale);
    }

    [Fact]
    public void A_disabled_wrapper_greys_neither_scales_nor_notifies_but_still_taps()
    {
        var w = Wrapper();
        w.enable = false;
        var image = w.image!;
        Assert.Same(UIMaterial.Grey, image.Material); // no UI root: the fallback grey
        // Disabling replaces the label's colour with a fixed grey, and enabling must bring back
        // the one set in Wrapper.
        Assert.Equal(Color.FromBytes(199, 197, 197), w.getLabel()!.Color);
        Press();
        Assert.Equal(Vector3.One, w.Transform.LocalScale);
        Release();
        Assert.Equal(0, _clicks);
        // The tap comes one frame after the release, even though the disabled wrapper tells no
        // receiver.
        Assert.Empty(HotfixIndex.Sounds);
        _host.RunFrame();
        Assert.Equal(new[] { "tap" }, HotfixIndex.Sounds);

        w.enable = true;
        Assert.Null(image.Material);
        Assert.Equal(Color.FromBytes(10, 200, 30), w.getLabel()!.Color);
    }

    [Fact]
    public void Greying_uses_the_ui_roots_material_when_there_is_one()
    {
        var material = new UIMaterial("scene grey") { Greyscale = true };
        var o = new SceneObject("UiRoot");
        // The material is assigned while the root is inactive, so it is already set when the root
        // wakes. The root must also exist before the wrapper is disabled, or the fallback grey
        // would be used.
        o.SetActive(false);
        o.AddComponent<UiRoot>()._imageGrayMe = material;
        o.SetActive(true);
        var w = Wrapper();
        w.enable = false;
        Assert.Same(material, w.image!.Material);
    }

    sealed class Listener : IButtonEventListener
    {
        public readonly List<UIButtonWrapper> Seen = new();
        public void onClickButton(UIButtonWrapper wrapper) => Seen.Add(wrapper);
    }

    [Fact]
    public void Exactly_one_receiver_is_told_listener_first_then_delegate_then_parameter_delegate()
    {
        // Wrapper has already registered the counting delegate, so with the two added here all
        // three receivers are present. Each step then removes the one in front, and the next
        // notifyClick must reach the one behind it.
        var w = Wrapper();
        var listener = new Listener();
        var got = new List<object?>();
        w.addParamDelegate(p => got.Add(p));
        w.setParam("card 7");
        w.addListener(listener);
        w.notifyClick();
        Assert.Equal(new[] { w }, listener.Seen);
        Assert.Equal(0, _clicks);
        w.addListener(null);
        w.notifyClick();
        Assert.Equal(1, _clicks);
        w.removeDelegate();
        w.notifyClick();
        // A single entry after three notifications shows that the parameter delegate was passed
        // over while a listener or a plain delegate was set.
        Assert.Equal(new object?[] { "card 7" }, got);
    }

    [Fact]
    public void Marks_show_by_index_within_the_list_only()
    {
        var w = Wrapper();
        var marks = new[] { new SceneObject("a"), new SceneObject("b") };
        w.m_userSpList.AddRange(marks);
        w.setIndexSpVisible(false, 1);
        // The list holds two marks, so index 2 is just past the end and -1 just before the start;
        // both calls must be ignored without throwing.
        w.setIndexSpVisible(false, 2);
        w.setIndexSpVisible(false, -1);
        w.setFirstSpVisible(false);
        Assert.False(marks[0].ActiveSelf || marks[1].ActiveSelf);
        Assert.False(w.isFirstSpVisisble());
        w.label = "Go";
        Assert.Equal("Go", w.label);
    }
}
