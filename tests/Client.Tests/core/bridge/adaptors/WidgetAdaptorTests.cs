/*
 * Checks that adaptor objects let plain game-logic objects, which implement no host interface,
 * take part in button clicks, drags and engine events. A test wraps a small recording object with
 * an adaptor and hands the result to host code as an interface or a UIEvent. It then sends pointer
 * input through the headless host, or calls the event directly, and asserts on what the recording
 * object collected. The host and the canvas are made afresh for each test by the constructor and
 * the field initialisers.
 */
using System.Numerics;
using Client.Tests.Ui;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Core.Bridge.Adaptors;

/// <summary>Proxies over the widget kit's and the event system's interfaces, driven by real input on the headless host.</summary>
public sealed class WidgetAdaptorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// canvas is built.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly Canvas _canvas;

    public WidgetAdaptorTests()
    {
        UiRoot.Forget();
        _canvas = UiBuild.Canvas();
    }

    public void Dispose() => _host.Dispose();

    // Game-logic objects: they have the methods but implement none of the host's interfaces.
    sealed class ClickCounter { public readonly List<UIButtonWrapper> Clicks = new(); public void onClickButton(UIButtonWrapper w) => Clicks.Add(w); }
    sealed class Deaf { }

    sealed class DragLog
    {
        public readonly List<string> Seen = new();
        public void OnBeginDrag(PointerEventData e) => Seen.Add("begin " + e.pointerDrag?.Name);
        public void OnDrag(PointerEventData e) => Seen.Add("drag");
        /// <summary>
        /// Records the dragging flag as it stands inside the call, which shows whether it is still
        /// set when the end handler runs.
        /// </summary>
        public void OnEndDrag(PointerEventData e) => Seen.Add(e.dragging ? "end while dragging" : "end");
    }

    /// <summary>Host code holding the game logic's handlers as the event system's interfaces.</summary>
    sealed class DragRelay : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Null until a test sets it; the three methods below skip a handler that is null, so a
        /// relay can be added first and wired afterwards.
        /// </summary>
        public IBeginDragHandler? Begin;
        public IDragHandler? Drag;
        public IEndDragHandler? End;
        public void OnBeginDrag(PointerEventData e) => Begin?.OnBeginDrag(e);
        public void OnDrag(PointerEventData e) => Drag?.OnDrag(e);
        public void OnEndDrag(PointerEventData e) => End?.OnEndDrag(e);
    }

    UIButtonWrapper Button(float x)
    {
        // The wrapper sits on the image's own object, so a click must hit the image: with x at
        // 100, the point (150, 150) does.
        var img = UiBuild.Image("button", _canvas.Transform, x, 100, 200, 100);
        img.Sprite = UiScene.Stripes();
        return img.Owner.AddComponent<UIButtonWrapper>();
    }

    [Fact]
    public void The_button_listener_proxy_forwards_a_wrappers_clicks_to_the_game_logic()
    {
        var counter = new ClickCounter();
        var adaptor = new Adapt_IButtonListener();
        Assert.True(adaptor.Adapts(typeof(IButtonEventListener)));
        var button = Button(100);
        button.addListener((IButtonEventListener)adaptor.CreateCLRInstance(null, counter));
        _host.RunFrame();

        _host.Click(new Vector2(150, 150));
        _host.RunSeconds(0.2);
        _host.Click(new Vector2(150, 150));
        // Compares number, order and identity: both clicks must arrive with this very wrapper as
        // the argument.
        Assert.Equal(new[] { button, button }, counter.Clicks);

        // A listener without the method fails at each click, naming what it lacks; the wrapper logs and goes on.
        IButtonEventListener deaf = new Adapt_IButtonListener.Adaptor(null, new Deaf());
        var ex = Assert.Throws<MissingMethodException>(() => deaf.onClickButton(button));
        Assert.Contains("onClickButton", ex.Message);
        // The same proxy is called again, so a first failure must not turn later calls into silent
        // no-ops.
        Assert.Throws<MissingMethodException>(() => deaf.onClickButton(button));
    }

    [Fact]
    public void The_drag_handler_proxies_get_the_event_systems_drag_in_order()
    {
        var log = new DragLog();
        var img = UiBuild.Image("handle", _canvas.Transform, 100, 100, 100, 100);
        var relay = img.Owner.AddComponent<DragRelay>();
        relay.Begin = (IBeginDragHandler)new Adapt_IBeginDragHandler().CreateCLRInstance(null, log);
        relay.Drag = (IDragHandler)new Adapt_IDragHandler().CreateCLRInstance(null, log);
        relay.End = (IEndDragHandler)new Adapt_IEndDragHandler().CreateCLRInstance(null, log);

        // The press is on the handle and the release far outside it, yet the end must still reach
        // the object where the drag began.
        _host.Drag(new Vector2(150, 150), new Vector2(550, 450));

        Assert.Equal("begin handle", log.Seen[0]);
        Assert.True(log.Seen.Count(s => s == "drag") >= 3, string.Join(", ", log.Seen));
        Assert.Equal("end while dragging", log.Seen[^1]);
        // Both forms that OnEndDrag logs start with "end", so a second end call of either form
        // fails here.
        Assert.Single(log.Seen, s => s.StartsWith("end", StringComparison.Ordinal));
    }

    /// <summary>
    /// Has AddListener and Invoke but no RemoveListener or listener count, which is the gap the
    /// test below relies on.
    /// </summary>
    sealed class GameLogicEvent
    {
        public readonly List<Action> Listeners = new();
        public void AddListener(Action a) => Listeners.Add(a);
        public void Invoke() { foreach (var a in Listeners) a(); }
    }

    [Fact]
    public void The_engine_event_proxy_forwards_what_the_game_logic_has_and_ignores_the_rest()
    {
        var inner = new GameLogicEvent();
        UIEvent e = (UIEvent)new EngineEventAdaptor().CreateCLRInstance(null, inner);
        int calls = 0;
        Action count = () => calls++;
        e.AddListener(count);
        e.Invoke();
        e.RemoveListener(count);
        e.Invoke();
        // The removal does not reach the inner event, so its listener stays: the first Invoke
        // makes calls 1 and the second makes it 2. The proxy still answers 0 for the count the
        // inner object lacks.
        Assert.Equal((1, 2), (inner.Listeners.Count, calls));
        Assert.Equal(0, e.ListenerCount);
    }
}
