/*
 * Checks the components that turn pointer events on a widget into callbacks: the two relays
 * fetched through Get, the click catchers, and the graphic that draws nothing yet takes the
 * pointer. The pointer tests build a widget covering (150, 150), click there through the headless
 * host and read what the handlers recorded. The last test uses BaseUiComponent directly and needs
 * neither input nor a frame.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Ui;

public sealed class InputRelayTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initializers run in declaration order, so the canvas is built after the host; keep the
    /// two in this order.
    /// </summary>
    readonly Transform _canvas = UiBuild.Canvas().Transform;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Relays_are_got_once_and_pass_their_events_in_the_order_added()
    {
        var button = UiBuild.Image("button", _canvas, 100, 100, 100, 100).Owner;
        var relay = ClickTriggerListener.Get(button);
        Assert.Same(relay, ClickTriggerListener.Get(button));
        var events = EventTriggerListener.Get(button);
        var seen = new List<string>();
        relay.onPointerDown += (go, _) => seen.Add("down " + go.Name);
        relay.onPointerUp += (_, _) => seen.Add("up");
        relay.onPointerClick += (_, _) => seen.Add("click 1");
        relay.onPointerClick += (_, _) => seen.Add("click 2");
        events.onPointerEnter += (_, _) => seen.Add("enter");
        events.onPointerClick += (_, e) => seen.Add("event click at " + Invariant.Str(e.position.X));

        _host.Click(new Vector2(150, 150));
        // Enter comes first because the pointer reaches the button before it presses. Both relays
        // receive the same click, and the one added to the button first passes it on first.
        Assert.Equal(new[] { "enter", "down button", "up", "click 1", "click 2", "event click at 150" }, seen);
        Assert.Single(button.GetComponents<ClickTriggerListener>());
    }

    [Fact]
    public void Removing_all_handlers_silences_a_relay_and_may_remove_it()
    {
        var button = UiBuild.Image("button", _canvas, 100, 100, 100, 100).Owner;
        int clicks = 0;
        var relay = ClickTriggerListener.Get(button);
        relay.onPointerClick += (_, _) => clicks++;
        // With false the emptied relay stays on the button, so Get returns the same one; with
        // true, further down, it is removed and Get makes a new one.
        relay.RemoveAllHandler(false);
        _host.Click(new Vector2(150, 150));
        Assert.Equal(0, clicks);
        Assert.Same(relay, ClickTriggerListener.Get(button));

        var events = EventTriggerListener.Get(button);
        events.onDrag += (_, _) => clicks++;
        events.removeDragHandle();
        events.RemoveAllHandler(true);
        var fresh = EventTriggerListener.Get(button);
        Assert.NotSame(events, fresh);
        // Counting after a frame keeps the check independent of whether the removed relay leaves
        // the object at once.
        _host.RunFrame();
        Assert.Single(button.GetComponents<EventTriggerListener>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Click_catchers_contain_a_failing_callback(bool invisible)
    {
        var o = UiBuild.Rect("catcher", _canvas, 100, 100, 100, 100).Owner;
        int calls = 0;
        // Throws on each call. Two calls and two warnings show that the exception neither escapes
        // the click nor stops the next one.
        SUiEvent.NoParamEvent fail = () => { calls++; throw new InvalidOperationException("boom"); };
        if (invisible) o.AddComponent<UiClickWithEvent>().OnClick = fail;
        else
        {
            // UiClick needs a graphic beside it to be hit, whereas UiClickWithEvent is one itself.
            o.AddComponent<NonDrawingGraphic>();
            o.AddComponent<UiClick>().OnClick = fail;
        }
        using var log = Log.Capture();
        _host.Click(new Vector2(150, 150));
        _host.Click(new Vector2(150, 150));
        Assert.Equal(2, calls);
        var prefix = invisible ? "UiClickWithEvent catcher Exception:" : "UiClick catcher Exception:";
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m.StartsWith(prefix, StringComparison.Ordinal) && m.Contains("boom")));
    }

    [Fact]
    public void A_non_drawing_graphic_draws_nothing_but_catches_the_pointer()
    {
        var g = UiBuild.Rect("invisible", _canvas, 100, 100, 100, 100).Owner.AddComponent<UiClickWithEvent>();
        int clicks = 0;
        g.OnClick = () => clicks++;
        _host.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
        Assert.Equal(0, g.GetMesh().CurrentVertCount);
        Assert.Same(g.RectTransform, g.rectTransform);
    }

    [Fact]
    public void Base_components_show_hide_and_keep_a_key_and_a_parameter()
    {
        var c = new SceneObject("panel").AddComponent<BaseUiComponent>();
        c.key = "k";
        c.setParam(7);
        c.visible = false;
        Assert.False(c.Owner.ActiveSelf);
        c.show();
        Assert.True(c.visible);
        // The parameter is held as an object; the tuples compare with Equals, so the two
        // separately boxed 7s match.
        Assert.Equal(("k", (object?)7), (c.key, c.getParam()));
    }
}
