/*
 * Checks the marches and guards that GameWorldProxy holds, and its rule for when a cell may be
 * attacked. Marches are accepted once a load has been handled and are refused after Clear. Replies
 * are stored by reference, so several tests compare instances rather than values.
 */
using ClientData;
using OrvekClient;
using static Client.Tests.World.Model.W;

namespace Client.Tests.World.Model;

public class WorldMarchGuardTests : PlayerFacts
{
    readonly FakeWorldHost _host = new();

    /// <summary>
    /// Two calls with the same arguments give equal but separate records, which the replacement
    /// test needs; ty is the value that makes a march differ.
    /// </summary>
    static worldwar_path P(int id, int ty = 9) => new() { Id = id, Fx = 1, Fy = 2, Tx = 3, Ty = ty, StartTime = 10, RunTime = 20 };

    [Fact]
    public void An_unchanged_march_keeps_its_record_and_a_changed_one_is_replaced()
    {
        var m = _host.Model();
        m.HandleLoad(Load(), null);
        var stored = P(1);
        // ArmyModel is not part of the comparison. Keeping the stored record for an unchanged
        // march preserves what was set on it.
        stored.ArmyModel = "drawn";
        m.HandlePath(stored);
        m.HandlePath(P(1));
        Assert.Same(stored, m.GetPath(1));
        var moved = P(1, ty: 10);
        m.HandlePath(moved);
        Assert.Same(moved, m.GetPath(1));
        Assert.Single(m.Paths!);

        Assert.Same(moved, m.ClearPath(1));
        Assert.Null(m.ClearPath(1));
        m.HandlePath(P(2));
        m.Clear();
        m.HandlePath(P(3));
        Assert.Null(m.GetPath(3));
    }

    [Fact]
    public void A_march_list_is_taken_as_it_is()
    {
        var m = _host.Model();
        m.HandleLoad(Load(), null);
        var list = new worldwar_loadpath();
        list.List.Add(P(4));
        m.HandleLoadPath(list);
        Assert.Same(list.List, m.Paths);
        // A null reply leaves the marches alone, whereas a null guard reply clears the guards.
        m.HandleLoadPath(null);
        Assert.Same(list.List, m.Paths);
    }

    [Fact]
    public void Guards_by_cell_with_the_last_entry_of_a_cell_winning()
    {
        var m = _host.Model();
        var reply = new worldwar_loadguard();
        var last = new worldwar_loadguard_item { X = 3, Y = 4, Type = 2 };
        reply.List.Add(new worldwar_loadguard_item { X = 3, Y = 4, Type = 1 });
        reply.List.Add(last);
        m.HandleLoadGuard(reply);
        Assert.Same(last, m.GetTileGuard(3, 4));
        Assert.Null(m.GetTileGuard(4, 3));
        m.HandleLoadGuard(null);
        Assert.Null(m.GuardInfo);
        Assert.Null(m.GetTileGuard(3, 4));
        Assert.Null(new worldwar_loadguard_item().Colors);
    }

    /// <summary>
    /// The neighbour at (6, 4) touches the target only diagonally, which is enough if its side is 1
    /// or 2. Among the tested targets only sides 3 and 5 can be attacked. Protection counts while
    /// it is later than the server time: 101 blocks at time 100, and 100 no longer does.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0, true)]
    [InlineData(3, 2, 0, true)]
    [InlineData(3, 3, 0, false)]
    [InlineData(5, 1, 0, true)]
    [InlineData(1, 1, 0, false)]
    [InlineData(4, 1, 0, false)]
    [InlineData(8, 1, 0, false)]
    [InlineData(10, 1, 0, false)]
    [InlineData(3, 1, 101, false)]
    [InlineData(3, 1, 100, true)]
    public void Attack_needs_a_hostile_unprotected_cell_next_to_own_or_allied_ground(int state, int neighbourState, int protect, bool can)
    {
        _host.ServerTime = 100;
        var target = T(5, 5, state: state);
        target.Protect = protect;
        var m = _host.Model();
        m.HandleLoad(Load(Area("1|1", target, T(6, 4, state: neighbourState))), null);
        Assert.Equal(can, m.CanAttack(5, 5));
        // A cell without a record cannot be attacked.
        Assert.False(m.CanAttack(9, 9));
    }
}
