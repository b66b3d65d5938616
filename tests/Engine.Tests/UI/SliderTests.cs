/*
 * Exercises a Slider in a headless host: pointer input, the anchors of its fill and handle,
 * clamping and rounding, and change events. xUnit builds a new instance for each test case, so
 * each gets its own host, slider and event list. Tests that use the pointer run a frame first,
 * then click or drag in screen pixels, and compare the slider's value with what the listener
 * recorded in _raised.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before any scene
    /// object is made.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly Slider _slider;
    readonly RectTransform _fill, _handle;
    readonly List<float> _raised = new();

    /// <summary>A track at x 100..500, y 100..140 (turned upright for the vertical directions: x 100..140, y 100..500), a fill area and a 20-pixel handle.</summary>
    public SliderTests()
    {
        var canvas = UiBuild.Canvas();
        _slider = UiBuild.Image("Slider", canvas.Transform, 100, 100, 400, 40).Owner.AddComponent<Slider>();
        _fill = Stretched("Fill", Stretched("Fill Area", _slider.Transform).Transform);
        _handle = Stretched("Handle", Stretched("Handle Area", _slider.Transform).Transform);
        _handle.Owner.AddComponent<Image>();
        // The slider pins both horizontal anchors of the handle to one point, so this delta alone
        // gives its 20-pixel width.
        _handle.SizeDelta = new Vector2(20, 20);
        _slider.FillRect = _fill;
        _slider.HandleRect = _handle;
        // Added last, so the list holds only what the tests themselves cause.
        _slider.onValueChanged.AddListener(_raised.Add);
    }

    static RectTransform Stretched(string name, Transform parent)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    public void Dispose() => _host.Dispose();

    void Upright() => ((RectTransform)_slider.Transform).SizeDelta = new Vector2(40, 400);

    /// <summary>
    /// The track is 400 pixels long from 100: x 200 is 0.25 of the way and y 400 is 0.75. Reversed
    /// directions give one minus that, so 75 and 25.
    /// </summary>
    public static TheoryData<SliderDirection, float, float, float> Clicks => new()
    {
        { SliderDirection.LeftToRight, 200, 120, 25 },
        { SliderDirection.RightToLeft, 200, 120, 75 },
        { SliderDirection.BottomToTop, 120, 400, 75 },
        { SliderDirection.TopToBottom, 120, 400, 25 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_press_on_the_track_moves_the_value_there_along_its_direction(SliderDirection direction, float x, float y, float expected)
    {
        if (direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom) Upright();
        _slider.Direction = direction;
        _slider.MaxValue = 100;
        _host.RunFrame();
        _host.Click(new Vector2(x, y));
        Assert.Equal(expected, _slider.Value, 0.01f);
        // Comparing the whole list also proves that press and release together raise one event.
        Assert.Equal(new[] { expected }, _raised.Select(v => MathF.Round(v, 2)));
    }

    [Fact]
    public void The_fill_and_the_handle_follow_the_value()
    {
        _slider.Value = 0.25f;
        // No frame has run: setting the value or the direction moves the anchors at once.
        Assert.Equal((Vector2.Zero, new Vector2(0.25f, 1)), (_fill.AnchorMin, _fill.AnchorMax));
        Assert.Equal((new Vector2(0.25f, 0), new Vector2(0.25f, 1)), (_handle.AnchorMin, _handle.AnchorMax));
        _slider.Direction = SliderDirection.RightToLeft;
        // Reversed, the fill spans 1 - 0.25 = 0.75 up to 1, and the handle sits at its inner edge.
        Assert.Equal((new Vector2(0.75f, 0), Vector2.One), (_fill.AnchorMin, _fill.AnchorMax));
        Assert.Equal(new Vector2(0.75f, 0), _handle.AnchorMin);
    }

    [Fact]
    public void Dragging_the_handle_keeps_where_it_was_taken()
    {
        _slider.MaxValue = 100;
        _slider.Value = 50;
        _host.RunFrame();
        // Setting the value to 50 raised an event of its own, which is not part of the drag.
        _raised.Clear();
        // The handle's centre is at x 300; taken 5 pixels right of it, it must not jump on the press.
        _host.Drag(new Vector2(305, 120), new Vector2(405, 120));
        // 100 pixels of 400 add 25 to 50. If the 5-pixel grab offset were lost, the end would be
        // 76.25.
        Assert.Equal(75, _slider.Value, 0.01f);
        Assert.DoesNotContain(_raised, v => v < 50);
        Assert.Equal(75, _raised[^1], 0.01f);
    }

    [Fact]
    public void Whole_numbers_round_and_the_value_stays_in_the_range()
    {
        _slider.MinValue = 1;
        _slider.MaxValue = 5;
        _slider.WholeNumbers = true;
        _host.RunFrame();
        _host.Drag(new Vector2(110, 120), new Vector2(330, 120)); // 0.575 of the way: 3.3
        Assert.Equal(3, _slider.Value);
        _slider.Value = 9;
        Assert.Equal(5, _slider.Value);
        // NaN ends up at the minimum instead of being stored.
        _slider.Value = float.NaN;
        Assert.Equal(1, _slider.Value);
        _slider.MaxValue = 2;
        _slider.Value = 2;
        _slider.MaxValue = 1; // the value is clamped, and so raised
        Assert.Equal(1, _slider.Value);
        // The first 1 comes from raising the minimum above the initial 0, and the 2 and 3 from the
        // drag. Lowering the maximum to 2 raises nothing, as the value is already 1.
        Assert.Equal(new float[] { 1, 2, 3, 5, 1, 2, 1 }, _raised);
    }

    [Fact]
    public void A_value_set_without_notice_raises_nothing_and_a_disabled_slider_ignores_the_pointer()
    {
        _slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(0.5f, _slider.NormalizedValue);
        _slider.Interactable = false;
        _host.RunFrame();
        // On an enabled slider this press would give 0.875.
        _host.Click(new Vector2(450, 120));
        Assert.Equal(0.5f, _slider.Value);
        Assert.Empty(_raised);
    }
}
