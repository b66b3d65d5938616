/*
 * Tests the frame that travels with a marching figure: name plate, progress bar, time, icon and
 * portrait, together with the army or boat model attached to it through SetPlayer. The frame
 * forwards turning, animation, selection and sorting order to that model, while its own parts keep
 * a separate order. The constructor builds one full frame and runs a host frame before a test
 * starts; models come from FigureFixtures.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using OrvekClient;

namespace Client.Tests.World.View;

public sealed class FramesWorldPlayerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly FramesWorldPlayer _frame;

    public FramesWorldPlayerTests()
    {
        _frame = FigureFixtures.Frame();
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Despite the name this covers the plate, bar, icon and portrait as well as the two texts,
    /// since they are expected to share one order.
    /// </summary>
    int[] TextOrders() => new[] { _frame.NameMesh!.SortingOrder, _frame.TimeMesh!.SortingOrder, _frame.Bg!.SortingOrder,
        _frame.Progress!.SortingOrder, _frame.Icon!.SortingOrder, _frame.Portrait!.SortingOrder };

    [Theory]
    [InlineData("", false)]
    [InlineData("张", true)]
    public void A_name_shows_the_plate_and_the_text_and_an_empty_one_hides_both(string name, bool shown)
    {
        // Starting from a visible name makes the empty case a real switch from shown to hidden.
        _frame.SetName("old");
        _frame.SetName(name);
        Assert.Equal(shown, _frame.Bg!.Enabled);
        Assert.Equal(shown, _frame.NameMesh!.Enabled);
        if (shown) Assert.Equal(name, _frame.NameMesh.Text);
    }

    [Fact]
    public void The_bar_grows_rightward_from_a_fixed_left_edge_and_redraws_once_per_whole_percent()
    {
        // The bar's position is its centre, so the left edge is the centre minus half the width.
        float LeftEdge() => _frame.Progress!.Transform.LocalPosition.X - _frame.Progress.Size.X / 2;
        _frame.UpdateProgress(0.25f);
        var edge = LeftEdge();
        Assert.Equal(0.5f, _frame.Progress!.Size.X, 4); // full width 2.2 - 0.2
        _frame.UpdateProgress(0.5f);
        Assert.Equal(1f, _frame.Progress.Size.X, 4);
        Assert.Equal(edge, LeftEdge(), 4);
        // At 50 % the width is 1 and the centre 0.1, so the left edge is -0.4. At 25 % the width
        // is 0.5 and the centre -0.15, which gives -0.4 again.
        Assert.Equal(new Vector2(0.5f - 0.5f * 2 * 0.5f + 0.1f, 0.9f), new Vector2(_frame.Progress.Transform.LocalPosition.X, _frame.Progress.Transform.LocalPosition.Y));
        Assert.Equal(-0.01f, _frame.Progress.Transform.LocalPosition.Z);

        _frame.UpdateProgress(0.504f); // still 50 %: nothing is redrawn
        Assert.Equal(1f, _frame.Progress.Size.X, 4);
        Assert.Equal(50, _frame.LatestProgress);
        _frame.UpdateProgress(1f);
        Assert.Equal(edge, LeftEdge(), 4);
    }

    [Fact]
    public void On_top_the_army_is_at_8_and_the_frame_at_9_and_ShowInNormal_moves_only_the_army_back()
    {
        var army = FigureFixtures.Army(parent: _frame.Transform);
        _frame.SetPlayer(army.Transform, false);
        Assert.All(TextOrders(), o => Assert.Equal(8, o));
        _frame.TopPlayer(true);
        Assert.Equal(8, army.sortingOrder);
        // The rings stay one below the army they belong to, here 7 under 8.
        Assert.Equal(7, army.HeroSelect!.SortingOrder);
        Assert.All(TextOrders(), o => Assert.Equal(9, o));
        _frame.ShowInNormal();
        Assert.Equal(7, _frame.OrderInLayer);
        Assert.All(TextOrders(), o => Assert.Equal(9, o));
    }

    [Fact]
    public void A_model_is_attached_at_the_figure_with_its_orders_and_given_back_on_recycling()
    {
        // Read before SetPlayer attaches a model: order and facing must have an answer even then.
        Assert.Equal(7, _frame.OrderInLayer);
        Assert.True(_frame.IsFaceRight());
        var boat = FigureFixtures.Army("boat_up");
        // An offset that SetPlayer must clear, since the model has to sit exactly on the figure.
        boat.Transform.LocalPosition = new Vector3(5, 5, 5);
        _frame.SetPlayer(boat.Transform, true);
        Assert.True(_frame.IsBoat);
        Assert.Same(_frame.Transform, boat.Transform.Parent);
        Assert.Equal(Vector3.Zero, boat.Transform.LocalPosition);
        Assert.Equal(7, boat.Army!.SortingOrder);
        Assert.Equal(6, boat.GetComponentInChildren<ParticleRenderer>()!.SortingOrder);

        _frame.TurnLeft();
        Assert.False(_frame.IsFaceRight());
        Assert.Equal(CommonFunction.ScaleLeft, boat.Transform.LocalScale);
        _frame.TurnRight();
        Assert.True(_frame.IsFaceRight());
        _frame.Angle = 30;
        Assert.Equal(30, boat.Transform.EulerAngles.Z, 3);

        // Recycling hands the model to the caller once and forgets it, so a second call gives
        // null. The order still reads 7 afterwards, without a model to ask.
        Assert.Same(boat.Transform, _frame.RecycleModel());
        Assert.False(_frame.IsBoat);
        Assert.Null(_frame.RecycleModel());
        Assert.Equal(7, _frame.OrderInLayer);
    }

    [Fact]
    public void Selecting_shows_both_rings_with_the_sprite_and_lifts_the_figure()
    {
        var army = FigureFixtures.Army(parent: _frame.Transform);
        _frame.SetPlayer(army.Transform, false);
        var ring = FigureFixtures.Sprite(name: "green_teamselected");
        _frame.SelectPath(true, ring);
        Assert.True(army.HeroSelect!.Owner.ActiveSelf && army.SoldierSelect!.Owner.ActiveSelf);
        Assert.Same(ring, army.SoldierSelect.Sprite);
        Assert.Equal(8, army.sortingOrder);
        // Deselecting hides the rings but leaves the last sprite on them; the null passed here
        // does not clear it.
        _frame.SelectPath(false, null);
        Assert.False(army.HeroSelect.Owner.ActiveSelf || army.SoldierSelect.Owner.ActiveSelf);
        Assert.Same(ring, army.HeroSelect.Sprite);
        Assert.Equal(7, army.sortingOrder);
    }

    [Fact]
    public void Animations_play_on_the_model_and_stop_deactivation_and_reset_forget_the_name()
    {
        var army = FigureFixtures.Army(parent: _frame.Transform);
        _frame.SetPlayer(army.Transform, false);
        _frame.PlayBehaviour(PlayerAnimationDefine.Walk, -1);
        Assert.Equal("walk", army.ArmyAni!.CurrentState!.Name);
        Assert.Equal("walk", _frame.CurAnimation);
        _frame.Owner.SetActive(false);
        Assert.Equal("", _frame.CurAnimation);
        // Disabled by hand while inactive, so the check below proves that activation turns the
        // renderer on.
        army.Army!.Enabled = false;
        _frame.Owner.SetActive(true); // activation shows the model again
        Assert.True(army.Army.Enabled);
        _frame.PlayBehaviour("idle", 1);
        _frame.Reset();
        Assert.Equal("", _frame.CurAnimation);
        // Played again so that Stop has a name to clear; otherwise the empty name left by Reset
        // would satisfy the last check.
        _frame.PlayBehaviour("idle", 1);
        _frame.Stop();
        Assert.False(army.ArmyAni.Enabled);
        Assert.Equal("", _frame.CurAnimation);
    }

    [Fact]
    public void A_frame_without_time_icon_or_portrait_still_works()
    {
        var bare = FigureFixtures.Frame(full: false);
        _host.RunFrame();
        // SetTime and SetHead have no part to write to here and must return without throwing.
        bare.SetTime("00:01:00");
        bare.SetHead(FigureFixtures.Sprite());
        bare.TopPlayer(true);
        Assert.Equal(9, bare.NameMesh!.SortingOrder);
    }
}
