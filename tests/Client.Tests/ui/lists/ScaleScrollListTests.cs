/*
 * Drives a ScaleScrollList, a row of cards that snaps from slot to slot and shrinks away from the
 * centre, through simulated mouse input and through direct calls to its drag handlers. List builds
 * a ready list, initCount fills it, and a drag then moves the cards by whole steps. Positions are
 * read as x about the centre slot, so the card at 0 is the centred one. Steps write messages at
 * error level, which the tests capture and in places check.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Ui.Lists;

public sealed class ScaleScrollListTests : IDisposable
{
    /// <summary>
    /// The spacing is 250 and the centre slot has index 2; the expected positions below follow from
    /// these two numbers.
    /// </summary>
    static readonly float[] FiveSlots = { -500, -250, 0, 250, 500 };
    readonly HeadlessHost _host = new();
    readonly Transform _canvas;

    public ScaleScrollListTests()
    {
        UiRoot.Forget();
        _canvas = UiBuild.Canvas().Transform;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A list over the screen's middle band; slots of 200 x 300 at the given x about the screen centre, scaled
    /// down away from the centre; a card template of 200 x 300; a reset button at the bottom left.
    /// </summary>
    ScaleScrollList List(float[] slotX, float[]? scales = null)
    {
        var o = UiBuild.Image("list", _canvas, 0, 250, 1600, 400).Owner;
        // Slots, template and button must be in place before the list becomes active, because
        // activation measures the slots and hides them together with the template.
        o.SetActive(false);
        var list = o.AddComponent<ScaleScrollList>();
        var parent = UiBuild.Rect("cards", o.Transform, 800, 200, 0, 0);
        list._parent = parent;
        for (int i = 0; i < slotX.Length; i++)
        {
            var slot = UiBuild.Rect("slot", parent, 0, 0, 200, 300);
            slot.Pivot = new Vector2(0.5f, 0.5f);
            slot.LocalPosition = new Vector3(slotX[i], 0, 0);
            // Without given scales, five slots get 0.8, 0.9, 1, 0.9 and 0.8; the integer division
            // makes index 2 the centre.
            float s = scales?[i] ?? 1 - 0.1f * MathF.Abs(i - slotX.Length / 2);
            slot.LocalScale = new Vector3(s, s, 1);
            list._innerTransList.Add(slot);
        }
        var card = UiBuild.Image("card", parent, 0, 0, 200, 300);
        card.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        list._templete = card.Owner;
        var reset = UiBuild.Image("reset", _canvas, 0, 0, 100, 100).Owner;
        list._btnReset = reset.AddComponent<UIButtonWrapper>();
        o.SetActive(true);
        // One frame runs with the list active before a test reads its measurements.
        _host.RunFrame();
        return list;
    }

    static float X(SceneObject card) => card.Transform.LocalPosition.X;

    static float[] Xs(ScaleScrollList list) => list._showList.Select(X).ToArray();

    /// <summary>Presses on the list, passes the drag threshold, then drags by <paramref name="dx"/> from the press, holding for some frames.</summary>
    void DragBy(float dx, Vector2? at = null, int holdFrames = 0)
    {
        // The default press lies inside the list but above the cards, so the list's own image
        // takes it.
        var press = at ?? new Vector2(1300, 600);
        _host.Input.MoveMouse(press);
        _host.Input.PressMouse();
        _host.RunFrame();
        // The drag goes in two moves, so the list sees dx / 2 before dx. For -600 the halfway
        // point gives ceiling(0.5 x -300 / 250) = 0 steps, and only the second move steps.
        _host.Input.MoveMouse(press + new Vector2(dx / 2, 0));
        _host.RunFrame();
        _host.Input.MoveMouse(press + new Vector2(dx, 0));
        _host.RunFrame();
        for (int i = 1; i <= holdFrames; i++)
        {
            // Each held frame moves one pixel back towards the press, so that drag events keep
            // coming: -600 becomes -599, -598 and so on. This shows that steps are counted from
            // the press and do not add up with each event.
            _host.Input.MoveMouse(press + new Vector2(dx - i * MathF.Sign(dx), 0));
            _host.RunFrame();
        }
        _host.Input.ReleaseMouse();
        _host.RunFrame();
    }

    [Fact]
    public void Creation_measures_the_slots_and_hides_them_and_the_template()
    {
        var list = List(FiveSlots);
        Assert.Equal((5, 2, 2), (list.SHOW_COUNT, list._centerIndex, list._firstSlot));
        Assert.Same(list._innerTransList[2], list._centerTrans);
        // The gap of 50 is the slot spacing of 250 less the card width of 200.
        Assert.Equal((200f, 50f, 250f, 500f, 250f), (list._onCardWidth, list._gapX, list._minOffsetX, list._normalSpeedOffsetX, list._normalScaleOffsetX));
        Assert.Equal(new[] { "t1", "t2", "t3", "t4", "t5" }, list._innerTransList.Select(t => t.Owner.Name));
        Assert.All(list._innerTransList, t => Assert.False(t.Owner.ActiveSelf));
        Assert.False(list._templete!.ActiveSelf);
    }

    [Fact]
    public void Filling_puts_the_first_card_in_front_on_the_centre_and_spaces_out_cards_beyond_the_slots()
    {
        var list = List(FiveSlots);
        var shown = list.initCount(3);
        Assert.Same(list._showList, shown);
        // Card 0 takes the centre slot and the others the slots to its right; the two slots on the
        // left stay empty.
        Assert.Equal(new[] { 0f, 250, 500 }, Xs(list));
        Assert.Equal(new[] { 1f, 0.9f, 0.8f }, shown.Select(c => c.Transform.LocalScale.X));
        Assert.Equal(new[] { "0", "1", "2" }, shown.Select(c => c.Name));
        Assert.True(shown[0].Transform.GetSiblingIndex() > shown[1].Transform.GetSiblingIndex());

        shown = list.initCount(6);
        // Cards 3 to 5 have no slot, so they go on at the slot spacing of 250 and keep the last
        // slot's scale of 0.8.
        Assert.Equal(new[] { 0f, 250, 500, 750, 1000, 1250 }, Xs(list));
        Assert.Equal(0.8f, shown[5].Transform.LocalScale.X);
        list.initCount(2);
        // A smaller count keeps the six cards already made and only deactivates the four not
        // needed.
        Assert.Equal(6, list._createList.Count);
        Assert.Equal(2, list._createList.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void A_steady_drag_steps_once_from_the_press_and_a_drag_back_returns()
    {
        var list = List(FiveSlots);
        list.initCount(6);
        using (Log.Capture())
        {
            DragBy(-600, holdFrames: 4); // ceiling(0.5 x -600 / 250) = -1 step, however long it is held
            Assert.Equal(new[] { -250f, 0, 250, 500, 750, 1000 }, Xs(list));
            DragBy(40); // any drag to the right steps back one
        }
        Assert.Equal(new[] { 0f, 250, 500, 750, 1000, 1250 }, Xs(list));
        Assert.Equal(1f, list._showList[0].Transform.LocalScale.X);
    }

    [Fact]
    public void Cards_that_leave_the_first_slot_pile_on_it_and_the_reset_button_brings_card_0_back()
    {
        var list = List(FiveSlots);
        list.initCount(6);
        using var log = Log.Capture();
        DragBy(-600);
        // The halfway point at -500 gives ceiling(-1) = -1 step and the end at -1000 gives -2.
        // Card 0 would reach -750 but is held at -500, where card 1 arrives too.
        DragBy(-1000); // two more steps at once: cards 0 and 1 pile on the first slot
        Assert.Equal(new[] { -500f, -500, -250, 0, 250, 500 }, Xs(list));
        Assert.Equal((1, 0), (list._firstIndex, list._firstSlot));
        Assert.True(log.Contains("firstIndex:1", LogLevel.Error));
        DragBy(-1000); // room for two more: the last card reaches the centre
        Assert.Equal(new[] { -500f, -500, -500, -500, -250, 0 }, Xs(list));
        DragBy(-1000); // and goes no further
        Assert.Equal((3, 0), (list._firstIndex, list._firstSlot));

        // The point lies inside the reset button, which covers 0 to 100 on both axes.
        _host.Click(new Vector2(50, 50));
        Assert.Equal(new[] { 0f, 250, 500, 750, 1000, 1250 }, Xs(list));
    }

    /// <summary>
    /// The exact comparison with 0 works because stepped cards take a slot's own x. The result is
    /// -1 when no card is centred.
    /// </summary>
    static int CentreCard(ScaleScrollList list) => list._showList.FindIndex(c => X(c) == 0);

    /// <summary>One drag whose events lie <paramref name="offsets"/> from the press; the card on the centre after each.</summary>
    static int[] CentreCardsDuring(ScaleScrollList list, params float[] offsets)
    {
        // The handlers are called directly, without the input system, so the offsets reach the
        // list exactly as given and with no drag threshold in between.
        var e = new PointerEventData(EventSystem.Current) { pressPosition = new Vector2(1300, 600) };
        list.OnBeginDrag(e);
        var centre = new List<int>();
        foreach (var d in offsets)
        {
            e.position = e.pressPosition + new Vector2(d, 0);
            list.OnDrag(e);
            centre.Add(CentreCard(list));
        }
        list.OnEndDrag(e);
        return centre.ToArray();
    }

    // Five slots 200 apart: a step is 400 of drag. Short drags of one step each, then one long drag: its room
    // counts the slots between the first card and the centre, so it ends with the last card on the centre.
    [Theory]
    [InlineData(0, new[] { 0, 2, 5, 5 })]
    [InlineData(1, new[] { 1, 3, 5, 5 })]
    [InlineData(2, new[] { 2, 4, 5, 5 })]
    [InlineData(3, new[] { 3, 5, 5, 5 })]
    public void A_long_drag_left_brings_the_last_card_to_the_centre_and_no_further(int shortDrags, int[] centreCards)
    {
        var list = List(new float[] { -400, -200, 0, 200, 400 });
        list.initCount(6);
        using var _ = Log.Capture();
        // A drag of -600 gives ceiling(0.5 x -600 / 200) = -1, so n short drags centre card n.
        for (int i = 0; i < shortDrags; i++) CentreCardsDuring(list, -600);
        Assert.Equal(shortDrags, CentreCard(list));
        // Offset -1000 gives ceiling(-2.5) = -2 steps from where the drag began. Offset -3000
        // would give -7, but the move ends once card 5, the last, is centred.
        Assert.Equal(centreCards, CentreCardsDuring(list, 0, -1000, -3000, -10000));
        Assert.Equal(new[] { 5, 5 }, CentreCardsDuring(list, -1000, -10000));
    }

    [Fact]
    public void A_drag_that_starts_on_a_card_steps_the_list()
    {
        var list = List(FiveSlots);
        list.initCount(6);
        // This press hits the centre card, which covers the list's image there; the drag must
        // still reach the list.
        using (Log.Capture()) DragBy(-600, at: new Vector2(800, 450));
        Assert.Equal(-250f, X(list._showList[0]));
    }

    [Fact]
    public void Scales_taken_from_slots_by_a_step_are_rounded_to_the_hundredth()
    {
        var list = List(FiveSlots, new[] { 0.5f, 0.856f, 1, 0.854f, 0.5f });
        list.initCount(4);
        // Filling copies the slot's scale unrounded; only a step rounds it.
        Assert.Equal(0.854f, list._showList[1].Transform.LocalScale.X);
        using (Log.Capture()) DragBy(-600);
        // After one step card 0 stands on slot 1 (0.856 becomes 0.86) and card 2 on slot 3 (0.854
        // becomes 0.85).
        Assert.Equal((0.86f, 0.85f), (list._showList[0].Transform.LocalScale.X, list._showList[2].Transform.LocalScale.X));
    }

    /// <summary>
    /// A single slot, or a centre slot sharing its x with the next one, leaves no distance to
    /// measure. The spacing is then 200, the width of a slot and of a card, which keeps the step
    /// division finite.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0 }, 200)]
    [InlineData(new float[] { -250, 0, 0 }, 200)]
    [InlineData(new float[] { -250, 0, 250 }, 250)]
    public void Fewer_slots_or_slots_on_one_x_still_lay_out_and_step(float[] slots, float spacing)
    {
        var list = List(slots);
        list.initCount(4);
        int c = slots.Length / 2;
        Assert.All(Xs(list).Concat(new[] { list._minOffsetX }), x => Assert.True(float.IsFinite(x)));
        Assert.Equal(spacing, list._minOffsetX);
        Assert.Equal(slots[c], X(list._showList[0]));
        // Gives ceiling(0.5 x -2.5) = -1 at any spacing, so card 1 must end on the centre slot.
        using (Log.Capture()) DragBy(-2.5f * spacing);
        Assert.Equal(slots[c], X(list._showList[1]));
    }

    [Fact]
    public void An_empty_list_ignores_drags()
    {
        var list = List(FiveSlots);
        using var log = Log.Capture();
        // No cards were filled in, so the drag must neither start nor log a step.
        DragBy(-600);
        Assert.False(list._needDrag);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_continuous_variant_moves_near_cards_by_half_and_stops_the_end_card_on_the_centre()
    {
        var list = List(FiveSlots);
        list.initCount(4);
        list.moveOffset(-200);
        // Half of -200 moves the first three cards by -100. The fourth, at 750, is more than 500
        // from the centre and stays.
        Assert.Equal(new[] { -100f, 150, 400, 750 }, Xs(list)); // the card beyond two slots keeps its place
        // At x 150 the scale is interpolated between 1 at 0 and 0.9 at 250: 1 - 0.1 x 150 / 250 =
        // 0.94.
        Assert.Equal(0.94f, list._showList[1].Transform.LocalScale.X, 3);

        list.initCount(3);
        using var log = Log.Capture();
        // Half of -2000 would carry the last card far past the centre; the move is cut to -500,
        // which puts it exactly on 0.
        list.moveOffset(-2000);
        Assert.True(log.Contains("lastTargetx:0", LogLevel.Error));
        Assert.Equal(new[] { -500f, -250, 0 }, Xs(list));
        var order = list._showList.Select(c => c.Transform.GetSiblingIndex()).ToArray();
        // Sibling order follows closeness to the centre, so the centred last card is drawn in
        // front.
        Assert.True(order[2] > order[1] && order[1] > order[0], string.Join(",", order));
    }
}
