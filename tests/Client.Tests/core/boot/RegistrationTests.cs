/*
 * Checks what GameIndex registers on a script domain: adaptors, method redirections, delegate
 * forms and their converters. Registered builds a fresh domain and runs the registration steps on
 * it; the tests then compare the domain's lists with the expected ones or send delegates through
 * ConvertTo. No host, scene or game-logic assembly is needed. Order and repeats count, so an
 * adaptor or converter that is added, dropped or moved in GameIndex has to be changed in these
 * lists too.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Engine.Scripting;

namespace Client.Tests.Core.Boot;

public class RegistrationTests
{
    /// <summary>
    /// Calls three private static steps by name and then the redirection step. A renamed step is
    /// not caught by the compiler: GetMethod returns null and the call fails here. The first and
    /// third step fill the same DelegateManager, so swapping them would change the order of its
    /// list.
    /// </summary>
    internal static ScriptDomain Registered()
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
            typeof(Adapt_IMessage), typeof(Adapt_IButtonListener), typeof(ITileMapEventListenerAdapter), typeof(UiComponentAdaptor) }, d.Adaptors.Select(a => a.GetType()));
        // The names are sorted before the comparison, so the order of the redirections is left
        // open, unlike that of the adaptors above.
        Assert.Equal(new[] { "AddComponent", "GetComponent" }, d.Redirections.Select(r => r.method.Name).Order());
    }

    [Fact]
    public void Delegate_forms_keep_their_order_and_repeats()
    {
        var r = Registered().DelegateManager.Registrations;
        // The comparison is by value, so both the kind and the delegate type have to match at this
        // index.
        Assert.Equal(new DelegateRegistration(DelegateRegistrationKind.Method, typeof(Action<int>)), r[0]);
        Assert.Equal(typeof(Action<string>), r[1].DelegateType);
        Assert.Equal(new DelegateRegistration(DelegateRegistrationKind.Method, typeof(Action<Engine.Sdk.StoreEventId, Engine.Sdk.StoreEventData>)), r[9]);
        // The kind belongs in the filter: Action<float> is also registered twice as a converter,
        // so counting by type alone would give 4.
        Assert.Equal(2, r.Count(x => x.DelegateType == typeof(Action<float>) && x.Kind == DelegateRegistrationKind.Method));
        // FindIndex gives -1 for a missing entry, so an absent Func<Color> fails the comparison
        // that follows.
        int first = r.ToList().FindIndex(x => x.DelegateType == typeof(Func<Color>));
        Assert.True(first > r.ToList().FindIndex(x => x.DelegateType == typeof(Action<Engine.Motion.TrackEntry>)));
        Assert.Equal(DelegateRegistrationKind.Converter, r[^1].Kind);
        // The pointer form comes twice: after the operation-result form and again after the drop form.
        var pointer = r.Select((x, i) => (x, i)).Where(p => p.x.DelegateType == typeof(Action<SceneObject, Engine.UI.PointerEventData>)).Select(p => p.i).ToArray();
        // The first place is the fixed index 6, the second is taken relative to the first
        // IDropDelegate entry. Comparing the whole array also rules out a third registration.
        Assert.Equal(new[] { 6, r.ToList().FindIndex(x => x.DelegateType == typeof(IDropDelegate)) + 1 }, pointer);
        Assert.Equal(typeof(Func<Adapt_IButtonListener.Adaptor>), r[r.ToList().FindIndex(x => x.DelegateType == typeof(Func<Adapt_IMessage.Adaptor>)) + 1].DelegateType);
    }

    [Fact]
    public void Converters_keep_their_order()
    {
        // The filter keeps the list order, so the comparison checks order, length and repeats at
        // once; Action, for example, has to appear twice at its two places.
        var converters = Registered().DelegateManager.Registrations.Where(x => x.Kind == DelegateRegistrationKind.Converter).Select(x => x.DelegateType);
        Assert.Equal(new[]
        {
            typeof(Engine.UI.InputField.OnValidateInput), typeof(Engine.Sdk.StoreEventCallback),
            typeof(Action<string, Action<Engine.Rendering.SpriteAtlas>>), typeof(Comparison<int>), typeof(Comparison<string>), typeof(MatchEvaluator),
            typeof(AnimationEventDelegate), typeof(Action), typeof(Action<System.Numerics.Vector2>), typeof(Comparison<object>), typeof(EventTriggerListener.PointerEventDelegate),
            typeof(Action), typeof(Action<string>), typeof(SUiEvent.NoParamEvent), typeof(SUiEvent.IntParamEvent), typeof(Action<Engine.IAsyncOperation>),
            typeof(ThreadStart), typeof(Action<Engine.Motion.VideoPlayer>), typeof(Action<float>), typeof(UIButtonDelegate),
            typeof(Action<Engine.Motion.VideoPlayer, long>), typeof(Action<Engine.Motion.VideoPlayer, double>), typeof(UIButtonParamDelegate),
            typeof(IDragDelegate), typeof(IDropDelegate), typeof(IEventDragDelegate), typeof(ClickTriggerListener.PointerEventDelegate),
            typeof(EndAnimationFun), typeof(Action<int>), typeof(Action<float>), typeof(ToggleButton.ValueChange), typeof(Action<Engine.Motion.TrackEntry>),
            typeof(ToggleImage.ValueChange), typeof(ToggleWithBg.ValueChange),
            typeof(Func<Color>), typeof(Action<Color>), typeof(Comparison<KeyValuePair<int, List<Adapt_IMessage.Adaptor>>>),
        }, converters);
    }

    [Fact]
    public void Converters_make_host_delegates_that_call_the_game_logic_callable()
    {
        var dm = Registered().DelegateManager;
        var calls = new List<string>();
        // The comparison is reversed: { 1, 3, 2 } becomes { 3, 2, 1 } only if Sort really reaches
        // this function through the converted delegate.
        Func<int, int, int> cmp = (a, b) => b.CompareTo(a);
        var list = new List<int> { 1, 3, 2 };
        list.Sort(dm.ConvertTo<Comparison<int>>(cmp));
        Assert.Equal(new[] { 3, 2, 1 }, list);

        Action a1 = () => calls.Add("one");
        Action a2 = () => calls.Add("two");
        // The sum is one multicast delegate, and the converted event has to run both of its parts
        // in order.
        dm.ConvertTo<SUiEvent.NoParamEvent>(a1 + a2)();
        Action<int> n = i => calls.Add("int " + i);
        dm.ConvertTo<SUiEvent.IntParamEvent>(n)(4);
        Assert.Equal(new[] { "one", "two", "int 4" }, calls);

        Action<Engine.Sdk.StoreEventId, Engine.Sdk.StoreEventData> onStore = (id, data) => calls.Add("store " + (int)id + " " + data.Result);
        dm.ConvertTo<Engine.Sdk.StoreEventCallback>(onStore)((Engine.Sdk.StoreEventId)12001, new Engine.Sdk.StoreEventData { Result = 3 });
        Assert.Equal("store 12001 3", calls[^1]);

        Func<Match, string> up = m => m.Value.ToUpperInvariant();
        // Just the match "b" goes through the converted function, so "abc" becomes "aBc".
        Assert.Equal("aBc", Regex.Replace("abc", "b", dm.ConvertTo<MatchEvaluator>(up)));

        // The two refusals differ. StringParamEvent is not among the converters listed in the test
        // above, while IntParamEvent is, but a1 takes no int. Both fail inside ConvertTo, before
        // the delegate could be called.
        Assert.Throws<InvalidCastException>(() => dm.ConvertTo<SUiEvent.StringParamEvent>(a1));
        Assert.Throws<InvalidCastException>(() => dm.ConvertTo<SUiEvent.IntParamEvent>(a1));
    }
}
