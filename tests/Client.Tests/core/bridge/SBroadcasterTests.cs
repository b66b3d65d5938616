/*
 * Checks the notification bus: observers register under a name, and a send passes the name and
 * data to those listed under it. The Observer helper records what it hears and can run an action
 * in the middle of a delivery, which lets tests change the list or throw while a send is under
 * way. Most tests use a bus of their own; the last one goes through the shared instance and cleans
 * up after itself.
 */
using OrvekClientHotfix;

namespace Client.Tests.Core.Bridge;

public class SBroadcasterTests
{
    sealed class Observer : ISObserver
    {
        public readonly List<(string name, object? data)> Seen = new();
        public Action<string>? OnNotify;
        public void HandleNotification(string name, object? data)
        {
            // Recorded before the action runs, so a notification counts as seen even if the action
            // throws.
            Seen.Add((name, data));
            OnNotify?.Invoke(name);
        }
    }

    [Fact]
    public void An_observer_is_listed_once_per_name_and_removed_by_one_remove()
    {
        var bus = new SBroadcaster();
        var o = new Observer();
        bus.AddObserver("WorldTileNoti", o);
        // The second add changes nothing. If it were listed twice, the send would deliver twice
        // and one remove would leave an entry behind.
        bus.AddObserver("WorldTileNoti", o);
        var body = new object();
        bus.SendNotification("WorldTileNoti", body);
        Assert.Single(o.Seen);
        Assert.Same(body, o.Seen[0].data);

        bus.RemoveObserver("WorldTileNoti", o);
        bus.SendNotification("WorldTileNoti", body);
        Assert.Single(o.Seen);
    }

    [Fact]
    public void Names_without_observers_deliver_nothing_and_report_nothing()
    {
        var bus = new SBroadcaster();
        var o = new Observer();
        // Covers three ways to have no observers: a name never used, a remove for an unknown name,
        // and a name whose last observer has left.
        bus.SendNotification("WorldUpdateFog", null);
        bus.RemoveObserver("never-added", o);
        bus.AddObserver("WorldUpdateFog", o);
        bus.RemoveObserver("WorldUpdateFog", o);
        bus.SendNotification("WorldUpdateFog", null);
        Assert.Empty(o.Seen);
    }

    [Fact]
    public void A_delivery_walks_the_list_as_it_was_when_the_send_began()
    {
        var bus = new SBroadcaster();
        var a = new Observer();
        var b = new Observer();
        var late = new Observer();
        // a removes itself and b, and adds a newcomer, while the first notification is delivered.
        a.OnNotify = _ =>
        {
            bus.RemoveObserver("n", a);
            bus.RemoveObserver("n", b);
            bus.AddObserver("n", late);
        };
        bus.AddObserver("n", a);
        bus.AddObserver("n", b);

        bus.SendNotification("n", 1);
        // b still hears the first notification although a removed it before its turn, and the
        // newcomer has to wait. Changes to the list count from the next send on.
        Assert.Single(a.Seen);
        Assert.Single(b.Seen);
        Assert.Empty(late.Seen);

        bus.SendNotification("n", 2);
        Assert.Single(a.Seen);
        // The newcomer's single entry carries 2, which proves it missed the first send.
        Assert.Equal(2, Assert.Single(late.Seen).data);
    }

    [Fact]
    public void One_observer_under_two_names_hears_the_name_it_was_sent_under()
    {
        var bus = new SBroadcaster();
        var o = new Observer();
        bus.AddObserver("WorldTileNoti", o);
        bus.AddObserver("WorldRemoveTile", o);
        // Sent in the opposite order to the registrations, so the names heard must come from the
        // sends.
        bus.SendNotification("WorldRemoveTile", null);
        bus.SendNotification("WorldTileNoti", null);
        Assert.Equal(new[] { "WorldRemoveTile", "WorldTileNoti" }, o.Seen.Select(s => s.name));
    }

    [Fact]
    public void A_failing_observer_ends_the_delivery_and_the_failure_reaches_the_sender()
    {
        var bus = new SBroadcaster();
        var first = new Observer { OnNotify = _ => throw new InvalidOperationException("boom") };
        var second = new Observer();
        bus.AddObserver("n", first);
        bus.AddObserver("n", second);
        // Nothing is caught on the way: the exception reaches the sender unchanged, and observers
        // later in the list are not told.
        var ex = Assert.Throws<InvalidOperationException>(() => bus.SendNotification("n", null));
        Assert.Equal("boom", ex.Message);
        Assert.Empty(second.Seen);
    }

    [Fact]
    public void A_notifier_publishes_on_the_process_bus()
    {
        var o = new Observer();
        SBroadcaster.GetInstance().AddObserver("notifier-test", o);
        try
        {
            new SNotifier().SendNotification("notifier-test", "x");
            // The notifier was given no bus, so hearing it here shows that it publishes on the one
            // from GetInstance.
            Assert.Equal(("notifier-test", (object?)"x"), Assert.Single(o.Seen));
        }
        finally { SBroadcaster.GetInstance().RemoveObserver("notifier-test", o); }
    }
}
