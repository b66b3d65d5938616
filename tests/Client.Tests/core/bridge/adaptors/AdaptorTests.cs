/*
 * Checks the proxies that let host code call objects of the game logic. A proxy wraps an instance
 * and looks for the matching method on it; what happens when there is none depends on the kind:
 * ticks and map events are skipped, a routine ends, an async operation falls back to defaults, and
 * a message throws. The small nested classes each leave out some of the methods, so both the
 * forwarded and the missing case can be seen. The component tests also need a headless host.
 */
using Engine;
using Engine.Hosting;

namespace Client.Tests.Core.Bridge.Adaptors;

public class AdaptorTests
{
    sealed class OnlyUpdate : TimeListenerBase
    {
        public int Updates, BaseCalls;
        /// <summary>
        /// Calls the base method in the middle. If the proxy led that call back to this override,
        /// it would recurse; BaseCalls goes up only once the base has returned.
        /// </summary>
        public override void OnUpdate(float deltaTime) { Updates++; base.OnUpdate(deltaTime); BaseCalls++; }
    }

    sealed class OnlyFixed : TimeListenerBase
    {
        public int Fixed;
        public override void OnFixedUpdate(float deltaTime) => Fixed++;
    }

    sealed class FailingSecond : TimeListenerBase
    {
        public int Seconds, Updates;
        public override void OnUpdate(float deltaTime) => Updates++;
        public override void OnSecondUpdate() { Seconds++; throw new InvalidOperationException("second broke"); }
    }

    [Fact]
    public void A_tick_listener_gets_only_the_ticks_it_has_and_each_once()
    {
        var u = new OnlyUpdate();
        var f = new OnlyFixed();
        var pu = TimeListenerAdaptor.Wrap(u);
        var pf = TimeListenerAdaptor.Wrap(f);
        // Wrapping a proxy again gives the same proxy, so ticks do not pass through two layers.
        Assert.Same(pu, TimeListenerAdaptor.Wrap(pu));
        // OnlyUpdate does not override the fixed tick, so this second call must pass without
        // effect.
        pu.OnUpdate(0.1f); pu.OnFixedUpdate(0.02f);
        pf.OnUpdate(0.1f); pf.OnFixedUpdate(0.02f); pf.OnFixedUpdate(0.02f);
        Assert.Equal((1, 1), (u.Updates, u.BaseCalls));
        Assert.Equal(2, f.Fixed);
    }

    [Fact]
    public void A_failed_tick_stays_stopped_while_the_others_go_on()
    {
        var l = new FailingSecond();
        var p = TimeListenerAdaptor.Wrap(l);
        // The first failure goes through to the caller. The next call returns quietly without
        // reaching the listener, which is why Seconds stays at 1.
        Assert.Throws<InvalidOperationException>(p.OnSecondUpdate);
        p.OnSecondUpdate();
        p.OnUpdate(0.1f);
        p.OnUpdate(0.1f);
        Assert.Equal((1, 2), (l.Seconds, l.Updates));
    }

    /// <summary>
    /// Implements no interface, so the proxy has to find MoveNext and Current by their names.
    /// </summary>
    sealed class Routine3
    {
        int _n;
        /// <summary>
        /// Current gives 1, 2 and 3; the fourth call makes _n 4 and ends the routine.
        /// </summary>
        public bool MoveNext() => ++_n <= 3;
        public object? Current => _n;
    }

    sealed class NoAdvance { }

    [Fact]
    public void Routine_proxies_forward_advance_and_current_and_end_without_advance()
    {
        var r = new RoutineAdaptor.Adaptor(null, new Routine3());
        var seen = new List<object?>();
        while (r.MoveNext()) seen.Add(r.Current);
        Assert.Equal(new object?[] { 1, 2, 3 }, seen);
        // Without a MoveNext the routine counts as finished, so a loop over it stops at once
        // instead of spinning.
        Assert.False(new RoutineAdaptor.Adaptor(null, new NoAdvance()).MoveNext());
        Assert.Contains(nameof(NoAdvance), new RoutineAdaptor.Adaptor(null, new NoAdvance()).ToString());
    }

    sealed class HalfDone { public bool IsDone => false; }

    [Fact]
    public void An_async_operation_without_overrides_is_done_with_progress_one()
    {
        // With no instance at all the operation reads as finished, so code that waits for it is
        // not held up.
        var none = new AsyncLoadAdaptor.Adaptor();
        Assert.Equal((true, true, 1f, 1), (none.IsDone, none.AllowSceneActivation, none.Progress, none.Priority));
        var half = new AsyncLoadAdaptor.Adaptor { Instance = new HalfDone() };
        // The one property that HalfDone has is used, and progress still falls back to 1.
        Assert.Equal((false, 1f), (half.IsDone, half.Progress));
    }

    sealed class Msg { public void MergeFrom(Stream s) { } public void WriteTo(Stream s) { } }

    [Fact]
    public void A_message_without_its_size_method_names_class_method_interface_and_count()
    {
        var m = new Adapt_IMessage.Adaptor(null, new Msg());
        // WriteTo exists on Msg, so the proxy is usable; just the missing size method throws.
        m.WriteTo(Stream.Null);
        var ex = Assert.Throws<MissingMethodException>(() => m.CalculateSize());
        // A class with no host base or interface of its own names none.
        Assert.Equal($"can't find the method: {typeof(Msg).FullName}.CalculateSize:, paramCount=0", ex.Message);
        // The second call must throw as well: a failed lookup may not turn into a silent default
        // once it is remembered.
        Assert.Throws<MissingMethodException>(() => m.CalculateSize());
    }

    [Fact]
    public void A_game_logic_exception_keeps_its_full_text()
    {
        Exception inner;
        // Thrown for real and not just created, because the stack trace, where this test's name is
        // looked for, is filled in by throwing.
        try { throw new InvalidOperationException("deep failure"); }
        catch (Exception e) { inner = e; }
        var text = new ExceptionAdaptor.Adaptor(null, inner).ToString();
        Assert.Contains("deep failure", text);
        Assert.Contains(nameof(A_game_logic_exception_keeps_its_full_text), text);
    }

    sealed class Taps { public readonly List<string> Seen = new(); public void OnClickTile(VInt2 c) => Seen.Add(c.ToString()); public void OnZoom(float s) => Seen.Add("zoom"); }

    [Fact]
    public void A_map_listener_proxy_forwards_what_exists_and_ignores_the_rest()
    {
        var t = new Taps();
        ITileMapEventListener p = new ITileMapEventListenerAdapter.Adaptor(null, t);
        // Taps has no drag methods, so these two calls must do nothing and leave no entry in Seen.
        p.StartDragMap();
        p.EndDragMap(1, 2);
        p.OnClickTile(new VInt2(5, 6));
        p.OnZoom(4.8f);
        Assert.Equal(new[] { "(5,6)", "zoom" }, t.Seen);
    }

    /// <summary>
    /// The step methods are private, so the proxy must find non-public ones as well. Nothing here
    /// raises Frames, as there is no step for it.
    /// </summary>
    sealed class Steps { public int Created, Started, Frames = 0; void OnCreate() => Created++; void OnStart() => Started++; }

    [Fact]
    public void A_component_proxy_runs_the_creation_step_once_and_only_the_steps_that_exist()
    {
        using var host = new HeadlessHost();
        var s = new Steps();
        var proxy = new SceneObject("holder").AddComponent<SceneComponentAdaptor.Adaptor>();
        // AddComponent creates the proxy before it has an instance, so the creation step cannot
        // run until Bind supplies one. Created must still be 1 after three frames.
        proxy.Bind(null, s);
        host.RunFrames(3);
        Assert.Equal((1, 1, 0), (s.Created, s.Started, s.Frames));
    }

    [Fact]
    public void A_UI_component_proxy_is_found_as_a_UI_component_and_gives_its_instance_back()
    {
        using var host = new HeadlessHost();
        var adaptor = new UiComponentAdaptor();
        Assert.True(adaptor.Adapts(typeof(Engine.UI.UIComponent)));
        var logic = new Steps();
        // Host code can get back from the proxy to the very object it wraps.
        Assert.Same(logic, ((Engine.Scripting.ICrossBindingProxy)adaptor.CreateCLRInstance(null, logic)).Instance);
        var panel = new SceneObject("panel");
        var proxy = panel.AddComponent<UiComponentAdaptor.Adaptor>();
        proxy.Instance = logic;
        // The lookup asks for the base type and must find the proxy, which is how host code sees a
        // UI component written in the game logic.
        Assert.Same(proxy, panel.GetComponent<Engine.UI.UIComponent>());
    }
}
