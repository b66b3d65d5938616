using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Engine.Scripting;

namespace Client.Tests.Core.Boot;

public class RegistrationTests
{
    static ScriptDomain Registered()
    {
        var d = new ScriptDomain("registrations");
        typeof(GameIndex).GetMethod("RegisterDelegates", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, new object[] { d.DelegateManager });
        typeof(GameIndex).GetMethod("RegisterAdaptors", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, new object[] { d });
        typeof(GameIndex).GetMethod("RegisterLateDelegates", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, new object[] { d.DelegateManager });
        GameIndex.HostMethodRedirection(d);
        return d;
    }

    [Fact]
    public void Adaptors_and_redirections_are_registered_in_order()
    {
        var d = Registered();
        Assert.Equal(new[] { typeof(SceneComponentAdaptor), typeof(RoutineAdaptor), typeof(InterpretedInstanceAdaptor),
            typeof(AsyncLoadAdaptor), typeof(TimeListenerAdaptor), typeof(ProtobufAdapter), typeof(ExceptionAdaptor),
            typeof(Adapt_IMessage), typeof(ITileMapEventListenerAdapter) }, d.Adaptors.Select(a => a.GetType()));
        Assert.Equal(new[] { "AddComponent", "GetComponent" }, d.Redirections.Select(r => r.method.Name).Order());
    }

    [Fact]
    public void Delegate_forms_keep_their_order_and_repeats()
    {
        var r = Registered().DelegateManager.Registrations;
        Assert.Equal(new DelegateRegistration(DelegateRegistrationKind.Method, typeof(Action<int>)), r[0]);
        Assert.Equal(typeof(Action<string>), r[1].DelegateType);
        Assert.Equal(2, r.Count(x => x.DelegateType == typeof(Action<float>) && x.Kind == DelegateRegistrationKind.Method));
        int first = r.ToList().FindIndex(x => x.DelegateType == typeof(Func<Color>));
        Assert.True(first > r.ToList().FindIndex(x => x.DelegateType == typeof(Action<Engine.Motion.TrackEntry>)));
        Assert.Equal(DelegateRegistrationKind.Converter, r[^1].Kind);
    }

    [Fact]
    public void Converters_make_host_delegates_that_call_the_game_logic_callable()
    {
        var dm = Registered().DelegateManager;
        var calls = new List<string>();
        Func<int, int, int> cmp = (a, b) => b.CompareTo(a);
        var list = new List<int> { 1, 3, 2 };
        list.Sort(dm.ConvertTo<Comparison<int>>(cmp));
        Assert.Equal(new[] { 3, 2, 1 }, list);

        Action a1 = () => calls.Add("one");
        Action a2 = () => calls.Add("two");
        dm.ConvertTo<SUiEvent.NoParamEvent>(a1 + a2)();
        Action<int> n = i => calls.Add("int " + i);
        dm.ConvertTo<SUiEvent.IntParamEvent>(n)(4);
        Assert.Equal(new[] { "one", "two", "int 4" }, calls);

        Func<Match, string> up = m => m.Value.ToUpperInvariant();
        Assert.Equal("aBc", Regex.Replace("abc", "b", dm.ConvertTo<MatchEvaluator>(up)));

        Assert.Throws<InvalidCastException>(() => dm.ConvertTo<SUiEvent.StringParamEvent>(a1));
        Assert.Throws<InvalidCastException>(() => dm.ConvertTo<SUiEvent.IntParamEvent>(a1));
    }
}
