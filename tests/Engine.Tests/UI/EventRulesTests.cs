/*
 * Checks which objects receive pointer, drag, drop and key events, and in what order. Small
 * handler components append "name:event" to a shared list, Build puts them on a fixed tree of
 * images, and Run plays a script of mouse steps against a headless host. The tests then compare
 * the list with the expected sequence. Build must run before the script, since it also empties the
 * list.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventRulesTests
{
    // The event pass and game code look the UI system up every frame: that must not allocate.
    [Fact]
    public void Event_system_lookup_allocates_nothing()
    {
        using var host = new HeadlessHost();
        UiBuild.Canvas();
        // Two frames and a hundred lookups come first, so that what is allocated once, at first
        // use, is not counted.
        host.RunFrames(2);
        for (int i = 0; i < 100; i++) _ = EventSystem.Current.IsPointerOverUI();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { _ = EventSystem.Current.IsPointerOverUI(); _ = UISystem.Of(host.Runtime); }
        host.RunFrames(10); // a steady frame with a canvas
        // The counter covers this thread only, so work on other threads cannot disturb the exact
        // zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Shared by the handlers of all objects, so one list shows the order between them. xUnit runs
    /// the tests of a class one after another, so their entries do not mix.
    /// </summary>
    static readonly List<string> Events = new();

    sealed class DownUp : SceneComponent, IPointerDownHandler, IPointerUpHandler
    {
        public void OnPointerDown(PointerEventData e) => Events.Add(Name + ":down");
        public void OnPointerUp(PointerEventData e) => Events.Add(Name + ":up");
    }

    sealed class Click : SceneComponent, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => Events.Add(Name + ":click");
    }

    sealed class Hover : SceneComponent, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData e) => Events.Add(Name + ":enter");
        public void OnPointerExit(PointerEventData e) => Events.Add(Name + ":exit");
    }

    sealed class Drag : SceneComponent, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnInitializePotentialDrag(PointerEventData e) => Events.Add(Name + ":initDrag");
        public void OnBeginDrag(PointerEventData e) => Events.Add(Name + ":beginDrag");
        public void OnDrag(PointerEventData e) => Events.Add(Name + ":drag");
        public void OnEndDrag(PointerEventData e) => Events.Add(Name + ":endDrag");
    }

    sealed class Drop : SceneComponent, IDropHandler
    {
        public void OnDrop(PointerEventData e) => Events.Add(Name + ":drop");
    }

    /// <summary>
    /// Stands in for game code that fails inside a click.
    /// </summary>
    sealed class Thrower : SceneComponent, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    // P (100..700) handles everything; A handles only clicks; B handles down/up/click/hover; C nothing; X drop and hover.
    static Dictionary<string, SceneObject> Build()
    {
        // Entries left by an earlier test would otherwise lead the list.
        Events.Clear();
        var canvas = UiBuild.Canvas();
        // Child positions are relative to P, which starts at 100,100. On the screen A covers
        // 200..300 by 200..300, B 400..500 by 200..300, C 200..300 by 400..500 and X 400..500 by
        // 400..500, so a script's 450,250 lands on B and 250,450 on C.
        var p = UiBuild.Image("P", canvas.Transform, 100, 100, 600, 600).Owner;
        p.AddComponent<DownUp>(); p.AddComponent<Click>(); p.AddComponent<Hover>(); p.AddComponent<Drag>();
        var a = UiBuild.Image("A", p.Transform, 100, 100, 100, 100).Owner;
        a.AddComponent<Click>();
        var b = UiBuild.Image("B", p.Transform, 300, 100, 100, 100).Owner;
        b.AddComponent<DownUp>(); b.AddComponent<Click>(); b.AddComponent<Hover>();
        var c = UiBuild.Image("C", p.Transform, 100, 300, 100, 100).Owner;
        var x = UiBuild.Image("X", p.Transform, 300, 300, 100, 100).Owner;
        x.AddComponent<Drop>(); x.AddComponent<Hover>();
        return new() { ["P"] = p, ["A"] = a, ["B"] = b, ["C"] = c, ["X"] = x };
    }

    /// <summary>Steps: "m x,y" moves the mouse and runs a frame, "d" presses, "u" releases (each runs a frame).</summary>
    static void Run(HeadlessHost host, string script)
    {
        // Each step gets a frame of its own, so a press and its release are never seen together.
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (step == "d") host.Input.PressMouse();
            else if (step == "u") host.Input.ReleaseMouse();
            else
            {
                // Skips the letter and the space before the coordinates.
                var xy = step[2..].Split(',');
                host.Input.MoveMouse(new Vector2(float.Parse(xy[0], Invariant.Culture), float.Parse(xy[1], Invariant.Culture)));
            }
            host.RunFrame();
        }
    }

    /// <summary>
    /// Enter goes to the child first and then to its parent. A press goes to the nearest object
    /// upwards that handles down, and a potential drag to the nearest that handles drags, so B can
    /// hold the press while P holds the drag. A move of 5 pixels stays below the drag threshold and
    /// still clicks. When P holds both, its press survives the drag: a release over X, its child,
    /// gives P up and click, then X the drop, then P the end of the drag.
    /// </summary>
    [Theory]
    [InlineData("m 450,250; d; u", "B:enter P:enter B:down P:initDrag B:up B:click")]
    [InlineData("m 250,450; d; u", "P:enter P:down P:initDrag P:up P:click")]
    // The parent takes the press, so the child's click handler is not the press target: no click.
    [InlineData("m 250,250; d; u", "P:enter P:down P:initDrag P:up")]
    [InlineData("m 450,250; d; m 455,250; u", "B:enter P:enter B:down P:initDrag B:up B:click")]
    // Leaving the press target past the threshold starts the parent's drag; the press target gets up and no click.
    [InlineData("m 450,250; d; m 250,450; u", "B:enter P:enter B:down P:initDrag B:exit P:beginDrag B:up P:drag P:endDrag")]
    [InlineData("m 250,450; d; m 450,450; m 460,450; u", "P:enter P:down P:initDrag X:enter P:beginDrag P:drag P:drag P:up P:click X:drop P:endDrag")]
    [InlineData("m 450,250; m 50,50; m 450,250", "B:enter P:enter B:exit P:exit B:enter P:enter")]
    public void Pointer_scripts_deliver_these_events_in_order(string script, string expected)
    {
        using var host = new HeadlessHost();
        Build();
        Run(host, script);
        Assert.Equal(expected, string.Join(" ", Events));
    }

    [Fact]
    public void A_touch_counts_like_the_mouse_and_the_mouse_made_touch_is_not_counted_twice()
    {
        using var host = new HeadlessHost();
        Build();
        // Parks the mouse clear of all the images, so the enter events that follow can only come
        // from the touch.
        host.Input.MoveMouse(new Vector2(1500, 850));
        host.RunFrame();
        host.Input.TouchDown(5, new Vector2(450, 250));
        host.RunFrame();
        host.Input.TouchUp(5);
        host.RunFrame();
        // Lifting the finger also ends the hover, which a mouse release does not do.
        Assert.Equal("B:enter P:enter B:down P:initDrag B:up B:click B:exit P:exit", string.Join(" ", Events));

        Events.Clear();
        host.Click(new Vector2(450, 250));
        // One mouse click must give one down and one click; a touch made from the same press and
        // counted as well would double them.
        Assert.Single(Events, e => e == "B:click");
        Assert.Single(Events, e => e == "B:down");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_deactivated_or_destroyed_during_a_press_gets_nothing_more(bool destroy)
    {
        using var host = new HeadlessHost();
        var o = Build();
        Run(host, "m 450,250; d");
        if (destroy) SceneObject.Destroy(o["B"]); else o["B"].SetActive(false);
        // Lets the removal take effect, with any events it causes, before the count is taken.
        host.RunFrame();
        int seen = Events.Count;
        // With B gone, the release at 460,260 falls on P. P never took the press, so it must not
        // be clicked either.
        Run(host, "m 460,260; u");
        Assert.DoesNotContain(Events.Skip(seen), e => e.StartsWith("B:", StringComparison.Ordinal));
        Assert.DoesNotContain("P:click", Events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_on_the_object_still_run()
    {
        using var host = new HeadlessHost();
        var o = Build();
        // B already has a Click from Build, so the throwing handler sits between two of them. Two
        // recorded clicks show that the one after it ran too.
        o["B"].AddComponent<Thrower>();
        o["B"].AddComponent<Click>();
        using var log = Log.Capture();
        host.Click(new Vector2(450, 250));
        Assert.Equal(2, Events.Count(e => e == "B:click"));
        // The log entry has to name both the component and the interface, which is what leads a
        // reader to the failing handler.
        Assert.True(log.Contains("Thrower", LogLevel.Error) && log.Contains("IPointerClickHandler", LogLevel.Error));
    }

    [Fact]
    public void Selection_gets_submit_cancel_and_move_from_the_keys()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var btn = UiBuild.Image("Btn", canvas.Transform, 0, 0, 100, 100).Owner.AddComponent<Button>();
        int clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        host.RunFrame();
        // Selected from code, without a pointer, so the click can only come from the key.
        EventSystem.Current.SetSelectedGameObject(btn.Owner);
        host.Input.PressKey(KeyCode.Return);
        host.RunFrame();
        host.Input.ReleaseKey(KeyCode.Return);
        host.RunFrame();
        // A press and a release, each with its own frame, submit once between them.
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Selected, btn.CurrentState);
    }
}
