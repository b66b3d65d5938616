/*
 * Plain `Action` and `Func` callables are turned into widget delegate types by the delegate
 * manager, attached to components on a headless canvas, and then reached by simulated clicks,
 * drags and typing. Each callable adds a label and its arguments to the shared `_calls` list, and
 * a test passes when that list holds the expected tuples. The host is created by a field
 * initializer, so it exists before the constructor builds the canvas, and it is disposed after
 * each test. The last test covers the refusal: a callable whose parameters do not fit is rejected
 * at conversion, before any input.
 */
using System.Numerics;
using Client.Tests.Ui;
using Engine;
using Engine.Hosting;
using Engine.Scripting;
using Engine.UI;

namespace Client.Tests.Core.Boot;

/// <summary>The game logic's plain callables, converted into the widget kit's delegate types, reached by real input.</summary>
public sealed class WidgetConverterTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly DelegateManager _dm = RegistrationTests.Registered().DelegateManager;
    /// <summary>
    /// Arguments are boxed into two slots, and the tuples compare by value, so an expected
    /// `Vector2` or nested tuple matches an equal one while scene objects must be equal to the ones
    /// built in the test.
    /// </summary>
    readonly List<(string what, object? a, object? b)> _calls = new();
    readonly Canvas _canvas;

    public WidgetConverterTests()
    {
        UiRoot.Forget();
        _canvas = UiBuild.Canvas();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rectangle sets where input lands: x 100, y 100, width 200 and height 100 cover 100..300
    /// by 100..200, so a click at (150, 150) hits it. Keep the rectangles in a test apart, or one
    /// click could reach the wrong widget.
    /// </summary>
    Image Striped(string name, float x, float y, float w, float h)
    {
        var img = UiBuild.Image(name, _canvas.Transform, x, y, w, h);
        img.Sprite = UiScene.Stripes();
        return img;
    }

    [Fact]
    public void A_click_reaches_converted_button_and_pointer_callables_with_their_arguments()
    {
        var button = Striped("button", 100, 100, 200, 100).Owner;
        Action<SceneObject, PointerEventData> down = (go, e) => _calls.Add(("down", go, e.position));
        Action<SceneObject, PointerEventData> click = (go, e) => _calls.Add(("click", go, e.position));
        ClickTriggerListener.Get(button).onPointerDown += _dm.ConvertTo<ClickTriggerListener.PointerEventDelegate>(down);
        EventTriggerListener.Get(button).onPointerClick += _dm.ConvertTo<EventTriggerListener.PointerEventDelegate>(click);
        // This callable takes no parameters, so its record carries two nulls.
        Action pressed = () => _calls.Add(("button", null, null));
        button.AddComponent<UIButtonWrapper>().addDelegate(_dm.ConvertTo<UIButtonDelegate>(pressed));

        var withParam = Striped("param", 400, 100, 200, 100).Owner.AddComponent<UIButtonWrapper>();
        withParam.setParam("card 7");
        Action<object> withIt = p => _calls.Add(("param", p, null));
        withParam.addParamDelegate(_dm.ConvertTo<UIButtonParamDelegate>(withIt));
        _host.RunFrame();

        _host.Click(new Vector2(150, 150));
        // Only the second button, spanning x 400..600, is hit here, so this click adds just the
        // "param" record; the other three come from the first click.
        _host.Click(new Vector2(450, 150));
        var at = new Vector2(150, 150);
        // The relays run in the order of their components; which comes first is not the point here.
        Assert.Equal(4, _calls.Count);
        // With exactly four records and four different expected tuples, finding each one also
        // proves that none was recorded twice.
        foreach (var expected in new (string, object?, object?)[] { ("down", button, at), ("button", null, null), ("click", button, at), ("param", "card 7", null) })
            Assert.Contains(expected, _calls);
    }

    [Fact]
    public void A_drag_reaches_converted_drag_event_drag_and_drop_callables()
    {
        var card = Striped("card", 100, 100, 100, 100).Owner;
        card.AddComponent<UiClick>();
        var dd = card.AddComponent<BaseDragDropUI>();
        Action<SceneObject> dragged = o => _calls.Add(("dragged", o, null));
        // A drop delivers four arguments but a record has two slots, so the target goes in the
        // first and the dragged object, start and end are packed into a nested tuple in the
        // second.
        Action<SceneObject, SceneObject, Vector2, Vector2> dropped = (o, on, s, e) => _calls.Add(("dropped", on, (o, s, e)));
        dd.addListener(_dm.ConvertTo<IDragDelegate>(dragged), _dm.ConvertTo<IDropDelegate>(dropped));
        Action<SceneObject, PointerEventData> begin = (go, e) => _calls.Add(("begin", go, e.pressPosition));
        dd.m_BeginDrag = _dm.ConvertTo<IEventDragDelegate>(begin);
        var slot = Striped("slot", 600, 100, 300, 700).Owner;

        // Sideways the card does not take the drag, it only reports it; upward at 45 degrees it drags and drops.
        _host.Drag(new Vector2(150, 150), new Vector2(450, 150));
        // The drag moves 600 on both axes, from inside the card (100..200) to (750, 750), which
        // lies inside the slot's 600..900 by 100..800.
        _host.Drag(new Vector2(150, 150), new Vector2(750, 750));

        // Order matters here: the sideways drag yields only "begin", and the upward one yields
        // "dragged" and then "dropped", with no second "begin".
        Assert.Equal(new (string, object?, object?)[]
        {
            ("begin", card, new Vector2(150, 150)), ("dragged", card, null), ("dropped", slot, (card, new Vector2(150, 150), new Vector2(750, 750))),
        }, _calls);
    }

    [Fact]
    public void A_click_reaches_converted_toggle_callables_with_the_new_state()
    {
        var button = Striped("button", 100, 100, 200, 100).Owner.AddComponent<ToggleButton>();
        var image = Striped("image", 400, 100, 200, 100).Owner.AddComponent<ToggleImage>();
        var withBg = Striped("withBg", 700, 100, 200, 100).Owner.AddComponent<ToggleWithBg>();
        // Returns a new closure for each label, so three toggles can share one list and still be
        // told apart.
        Action<bool> Record(string what) => on => _calls.Add((what, on, null));
        button.OnValueChange = _dm.ConvertTo<ToggleButton.ValueChange>(Record("button"));
        image.OnValueChange = _dm.ConvertTo<ToggleImage.ValueChange>(Record("image"));
        withBg.OnValueChange = _dm.ConvertTo<ToggleWithBg.ValueChange>(Record("withBg"));
        _host.RunFrame();

        // The third toggle spans x 700..900 and is clicked twice, so it reports true and then
        // false; the others are clicked once and report only true.
        foreach (var x in new[] { 150f, 450f, 750f, 750f }) _host.Click(new Vector2(x, 150));

        Assert.Equal(new (string, object?, object?)[] { ("button", true, null), ("image", true, null), ("withBg", true, null), ("withBg", false, null) }, _calls);
    }

    [Fact]
    public void Typing_reaches_a_converted_validation_callable_that_decides_each_character()
    {
        var back = Striped("field", 100, 100, 400, 60);
        var field = back.Owner.AddComponent<InputField>();
        field.TextComponent = UiBuild.Rect("text", back.Transform, 10, 0, 380, 60).Owner.AddComponent<UIText>();
        // The callable sees the text so far, the insert position and the new character, and its
        // return value is what gets inserted; '\0' drops the character. For "a1b", 'a' becomes 'A'
        // at 0, '1' is dropped at 1, and 'b' becomes 'B', still at 1.
        Func<string, int, char, char> upperNoDigits = (text, index, added) =>
        {
            _calls.Add(("validate", text, (index, added)));
            return char.IsDigit(added) ? '\0' : char.ToUpperInvariant(added);
        };
        field.onValidateInput = _dm.ConvertTo<InputField.OnValidateInput>(upperNoDigits);
        _host.RunFrame();

        // The click lands inside the field (100..500 by 100..160) and comes before the typing, so
        // the field is the one chosen to receive the characters.
        _host.Click(new Vector2(300, 130));
        _host.Input.Type("a1b");
        _host.RunFrame();

        Assert.Equal("AB", field.Text);
        Assert.Equal(new (string, object?, object?)[] { ("validate", "", (0, 'a')), ("validate", "A", (1, '1')), ("validate", "A", (1, 'b')) }, _calls);
    }

    [Theory]
    [InlineData(typeof(InputField.OnValidateInput))]
    [InlineData(typeof(UIButtonParamDelegate))]
    [InlineData(typeof(IDropDelegate))]
    [InlineData(typeof(EventTriggerListener.PointerEventDelegate))]
    [InlineData(typeof(ToggleImage.ValueChange))]
    public void A_callable_of_another_shape_is_refused(Type hostType)
    {
        // One `int` parameter fits none of the listed types. The toggle and button-parameter cases
        // also take a single argument, so they show that the parameter's type counts and not just
        // the number of parameters.
        Action<int> wrong = _ => { };
        Assert.Throws<InvalidCastException>(() => _dm.ConvertTo(hostType, wrong));
    }
}
