/*
 * Pins how the static event registry adds, removes and calls handlers by event name. Handlers
 * write into a list owned by the test instance, and the assertions read the order and number of
 * calls from it. Each name is tied to one delegate type, and using another type raises an
 * EventException whose exact text is checked. Because the registry outlives an instance, it is
 * cleared before and after each test.
 */
using Engine;

namespace Client.Tests.Core.Util;

public sealed class EventManagerTests : IDisposable
{
    readonly List<string> _calls = new();

    /// <summary>
    /// Clearing first as well protects the test from entries left by other code that used the
    /// registry.
    /// </summary>
    public EventManagerTests() => EventManager.eventList.Clear();
    public void Dispose() => EventManager.eventList.Clear();

    void Plain() => _calls.Add("plain");
    void Other() => _calls.Add("other");
    void WithInt(int v) => _calls.Add("int " + v);

    [Fact]
    public void A_handler_added_twice_is_called_once_and_removing_it_drops_the_name()
    {
        EventManager.AddEventListener("a", Plain);
        EventManager.AddEventListener("a", Plain);
        EventManager.Dispatch("a");
        Assert.Equal(new[] { "plain" }, _calls);

        EventManager.RemoveEventListener("a", Plain);
        // Removing the last handler has to remove the name too; the dispatch that follows then
        // finds nothing and must stay silent.
        Assert.False(EventManager.eventList.ContainsKey("a"));
        EventManager.Dispatch("a");
        Assert.Single(_calls);
    }

    [Fact]
    public void Handlers_run_in_adding_order_and_a_failing_one_does_not_stop_the_rest()
    {
        // The failing handler is added first on purpose: the two later entries in the list prove
        // that its exception did not end the dispatch.
        EventManager.AddEventListener<int>("n", v => throw new InvalidOperationException("boom " + v));
        EventManager.AddEventListener<int>("n", WithInt);
        EventManager.AddEventListener<int>("n", v => _calls.Add("last " + v));

        using var log = Log.Capture();
        EventManager.Dispatch("n", 7);

        Assert.Equal(new[] { "int 7", "last 7" }, _calls);
        // The exception does not reach the dispatcher's caller, so the log is where it must show
        // up.
        Assert.True(log.Contains("boom 7"));
    }

    [Fact]
    public void Every_arity_reaches_its_handlers()
    {
        EventManager.AddEventListener<string, int>("two", (a, b) => _calls.Add(a + b));
        EventManager.AddEventListener<string, int, bool>("three", (a, b, c) => _calls.Add(a + b + c));
        // The sum is taken before it becomes text, so 1, 2, 3 and 4 give "10" only if all four
        // arguments arrive.
        EventManager.AddEventListener<int, int, int, int>("four", (a, b, c, d) => _calls.Add((a + b + c + d).ToString()));
        EventManager.Dispatch("two", "x", 2);
        EventManager.Dispatch("three", "y", 3, true);
        EventManager.Dispatch("four", 1, 2, 3, 4);
        Assert.Equal(new[] { "x2", "y3True", "10" }, _calls);
    }

    [Fact]
    public void Adding_a_handler_of_another_type_fails_and_keeps_the_first()
    {
        EventManager.AddEventListener("a", Plain);
        // The message names the registered type first and the refused one second; the dispatch
        // below shows that the refused add left the entry intact.
        var ex = Assert.Throws<EventException>(() => EventManager.AddEventListener<int>("a", WithInt));
        Assert.Equal("add event error:a,must:System.Action,you add:System.Action`1[System.Int32]", ex.Message);

        EventManager.Dispatch("a");
        Assert.Equal(new[] { "plain" }, _calls);
    }

    [Fact]
    public void Removing_with_another_type_fails_and_removing_an_absent_handler_changes_nothing()
    {
        EventManager.AddEventListener("a", Plain);
        var ex = Assert.Throws<EventException>(() => EventManager.RemoveEventListener<int>("a", WithInt));
        // Here the type passed to the removal comes first and the registered type second, the
        // reverse of the add message.
        Assert.Equal("del event fail a, Current type is System.Action`1[System.Int32], adding type is System.Action.", ex.Message);

        // With the right delegate type, an unknown handler or an unknown name is ignored instead
        // of raising an error.
        EventManager.RemoveEventListener("a", Other);
        EventManager.RemoveEventListener("absent", Other);
        EventManager.Dispatch("a");
        Assert.Equal(new[] { "plain" }, _calls);
    }

    [Fact]
    public void Dispatching_with_the_wrong_arguments_fails_naming_the_event()
    {
        EventManager.AddEventListener("a", Plain);
        // Sending an argument to a handler without parameters and sending none to a handler that
        // needs one fail with different texts, so both directions are checked.
        var ex = Assert.Throws<EventException>(() => EventManager.Dispatch("a", 1));
        Assert.Equal("Dispatch a error: match listener not found.", ex.Message);

        EventManager.AddEventListener<int>("b", WithInt);
        ex = Assert.Throws<EventException>(() => EventManager.Dispatch("b"));
        Assert.Equal("dispatch b error: not match.", ex.Message);
        Assert.Empty(_calls);
    }
}
