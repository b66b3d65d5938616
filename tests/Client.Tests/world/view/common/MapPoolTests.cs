/*
 * Exercises pools that park objects for reuse, under a registry that counts them. An item belongs
 * to one pool, either through Own when it is made or through the first Park that accepts it, and a
 * Park that breaks this rule returns false with a warning. Take hands items back last in, first
 * out, or null when nothing usable is left. A keyed pool holds one such pool per key but stands in
 * the registry as a single entry.
 */
using Engine;
using OrvekClient;

namespace Client.Tests.World.View;

public class MapPoolTests
{
    sealed class Item(string name)
    {
        public bool Alive = true;
        public override string ToString() => name;
    }

    [Fact]
    public void Taking_removes_the_last_parked_item_and_skips_the_ones_no_longer_usable()
    {
        var pools = new MapPools();
        var pool = pools.Create<Item>("items", i => i.Alive);
        var a = new Item("a");
        var b = new Item("b");
        var c = new Item("c");
        Assert.True(pool.Park(a));
        Assert.True(pool.Park(b));
        Assert.True(pool.Park(c));
        Assert.Same(c, pool.Take());
        // b is already parked when it becomes unusable, so the next Take drops it and goes on to
        // a. The usable test runs on taking: Park(b) below succeeds though Alive is still false.
        b.Alive = false;
        Assert.Same(a, pool.Take());
        Assert.Null(pool.Take());
        Assert.Equal(0, pool.ParkedCount);
        Assert.True(pool.Park(b)); // taken out as unusable, so not parked any more
    }

    [Fact]
    public void A_second_return_and_a_return_to_another_pool_are_refused_with_one_warning_each_and_change_nothing()
    {
        var pools = new MapPools();
        var walls = pools.Create<Item>("walls");
        var shields = pools.Create<Item>("shields");
        var made = walls.Own(new Item("wall 1"));
        var stray = new Item("stray");

        using var log = Log.Capture();
        Assert.True(walls.Park(made));
        Assert.False(walls.Park(made));
        Assert.False(shields.Park(made));
        Assert.True(shields.Park(stray)); // an item no pool made belongs to the first that takes it back
        Assert.False(walls.Park(stray));

        Assert.Equal(1, walls.ParkedCount);
        Assert.Equal(1, shields.ParkedCount);
        // One warning for each refusal above: the second return to walls, made offered to shields,
        // stray offered to walls.
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("'walls'", StringComparison.Ordinal) && m.Contains("parked already", StringComparison.Ordinal));
        Assert.Same(made, walls.Take());
        Assert.Null(walls.Take());
    }

    [Fact]
    public void Keyed_pools_keep_kinds_apart_and_the_registry_counts_every_pool_it_made()
    {
        var pools = new MapPools();
        var buildings = pools.CreateKeyed<int, Item>("buildings");
        var plain = pools.Create<Item>("plain");
        var five = buildings[5].Own(new Item("type 5"));
        Assert.True(buildings[5].Park(five));
        Assert.False(buildings[7].Park(five));
        Assert.True(buildings[7].Park(new Item("type 7")));
        Assert.True(plain.Park(new Item("p")));

        Assert.Equal(2, buildings.ParkedCount);
        Assert.Equal(3, pools.ParkedCount);
        Assert.Equal(new[] { "buildings", "plain" }, pools.All.Select(p => p.Name));

        pools.Unregister(plain);
        Assert.Equal(2, pools.ParkedCount);
    }
}
