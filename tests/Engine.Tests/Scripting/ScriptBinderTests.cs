/*
 * Checks how a script domain turns a static method into a delegate of a given type. Where the
 * signatures fit, the call is direct and allocates nothing; otherwise it goes through the domain,
 * which checks arguments and results as the call is made. Logic holds the target methods, looked
 * up by name through M, and its static Last shows what arrived.
 */
using System.Reflection;
using Engine.Scripting;

namespace Engine.Tests.Scripting;

public class ScriptBinderTests
{
    public sealed class Body { }

    static class Logic
    {
        public static int Calls;
        public static string? Last;
        public static void Notify(string name, object? body) { Calls++; Last = name; }
        public static void NotifyBody(string name, Body body) => Last = name + " with a body";
        public static bool Even(int id) => id % 2 == 0;
        public static long Wide() => 5;
        public static object? Nothing() => null;
        public static string Text(int index) => "text " + index;
        public static void Fail(string why) => throw new InvalidOperationException(why);
    }

    static MethodInfo M(string name) => typeof(Logic).GetMethod(name, BindingFlags.Public | BindingFlags.Static)!;

    static readonly IScriptDomain Domain = new ScriptDomain("binder tests");

    [Fact]
    public void A_fitting_method_is_called_directly_without_allocating()
    {
        var notify = Domain.Bind<Action<string, object?>>(M(nameof(Logic.Notify)));
        var even = Domain.Bind<Func<int, bool>>(M(nameof(Logic.Even)));
        // A string result fits a delegate answering object, as no conversion is needed. It stays
        // out of the measured loop because it builds a new string each time.
        var text = Domain.Bind<Func<int, object?>>(M(nameof(Logic.Text)));
        // The first calls can allocate once for set-up, so they are made before measuring.
        notify("warm", null);
        even(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Passes null or the existing delegate, so the loop itself makes no object that would
            // be counted.
            notify("WorldUpdate", i % 2 == 0 ? null : notify);
            even(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("WorldUpdate", Logic.Last);
        Assert.True(even(4));
        Assert.Equal("text 3", text(3));
    }

    [Fact]
    public void A_method_of_another_shape_is_called_through_the_domain_with_its_checks()
    {
        Domain.Bind<Action<string, object?>>(M(nameof(Logic.NotifyBody)))("x", new Body());
        Assert.Equal("x with a body", Logic.Last);
        // Binding succeeds although not every object is a Body; the mismatch shows only when the
        // call is made.
        var wrongBody = Domain.Bind<Action<string, object?>>(M(nameof(Logic.NotifyBody)));
        Assert.Throws<ArgumentException>(() => wrongBody("x", "not a body"));

        // The 5 would fit in an int, but a long result is refused and not narrowed.
        var wide = Domain.Bind<Func<int>>(M(nameof(Logic.Wide)));
        var ex = Assert.Throws<InvalidCastException>(() => wide());
        Assert.Contains("Wide answered System.Int64 where a Int32 was expected", ex.Message);
        // Null cannot be an int, so this throws, while the string delegate below passes the same
        // null on.
        Assert.Throws<InvalidCastException>(() => Domain.Bind<Func<int>>(M(nameof(Logic.Nothing)))());
        Assert.Null(Domain.Bind<Func<string?>>(M(nameof(Logic.Nothing)))());
    }

    [Fact]
    public void The_methods_exceptions_arrive_unwrapped()
    {
        var fail = Domain.Bind<Action<string>>(M(nameof(Logic.Fail)));
        Assert.Equal("why", Assert.Throws<InvalidOperationException>(() => fail("why")).Message);
        // An object parameter does not fit the method's string, so this call takes the way through
        // the domain. Plain reflection would wrap the exception in a TargetInvocationException;
        // the caller must see the method's own.
        var throughDomain = Domain.Bind<Action<object>>(M(nameof(Logic.Fail)));
        Assert.Equal("how", Assert.Throws<InvalidOperationException>(() => throughDomain("how")).Message);
    }
}
