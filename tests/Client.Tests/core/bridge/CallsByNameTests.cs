/*
 * `InherentFunction` reaches the game logic by type and method name through a domain, which these
 * tests replace with a fake one exposing only `HotfixIndex`. They separate three outcomes: some
 * calls fall back to a default while their method is missing, others throw when there is no
 * domain, and others throw when the type or method cannot be found.
 */
using Client.Tests.Support;
using Engine.Hosting;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.Core.Bridge;

public class CallsByNameTests
{
    [Fact]
    public void A_missing_method_is_looked_up_again_and_answers_once_it_appears()
    {
        using var host = new HeadlessHost();
        HotfixIndex.Reset();
        var domain = new FakeDomain(typeof(HotfixIndex));
        // These are the names looked up in the domain, which can differ from the caller's:
        // `SendNotify` looks for "sendNotification".
        domain.Hidden.UnionWith(new[] { "GetHomeTile", "sendNotification", "GetServerTime" });
        using var scope = new DomainScope(domain);

        // While hidden, the methods yield defaults: tile (0, 0), time 0, and a notification that
        // is dropped without an exception.
        Assert.Equal(new VInt2(0, 0), InherentFunction.GetHomeTile());
        InherentFunction.SendNotify("WorldUpdate", null);
        Assert.Equal(0, InherentFunction.GetServerTime());
        Assert.Empty(HotfixIndex.Notifications);

        domain.Hidden.Clear();
        HotfixIndex.ServerTime = 55;
        // The new lookup is checked only after a frame has run; nothing here promises one within
        // the same frame.
        host.RunFrame();
        Assert.Equal(new VInt2(3, 4), InherentFunction.GetHomeTile());
        InherentFunction.SendNotify("WorldUpdate", null);
        // A single entry shows that the notification sent while the method was hidden is not
        // delivered later.
        Assert.Single(HotfixIndex.Notifications);
        Assert.Equal(55, InherentFunction.GetServerTime());
    }

    [Theory]
    [InlineData("GetHomeTile")]
    [InlineData("GetServerTimeOnSync")]
    [InlineData("IsInWarnList")]
    [InlineData("LoadObject")]
    [InlineData("SendSdkMessage")]
    [InlineData("GetConfigData")]
    public void Calls_other_than_the_safe_ones_fail_before_the_domain_exists(string call)
    {
        using var host = new HeadlessHost();
        GameIndex.interpreterDomain = null;
        // Each arm wraps its call in a lambda so that it runs inside `Assert.Throws`. A new name
        // needs its own arm, because the default one runs `GetConfigData`.
        Action act = call switch
        {
            "GetHomeTile" => () => InherentFunction.GetHomeTile(),
            "GetServerTimeOnSync" => () => InherentFunction.GetServerTimeOnSync(),
            "IsInWarnList" => () => InherentFunction.IsInWarnList(1),
            "LoadObject" => () => InherentFunction.LoadObject("a", "b.ab", "prefab", false),
            "SendSdkMessage" => () => InherentFunction.SendSdkMessage("n", "i"),
            _ => () => InherentFunction.GetConfigData<object>("land_info", 1),
        };
        Assert.Throws<InvalidOperationException>(act);
    }

    [Fact]
    public void Missing_types_and_methods_the_caller_relies_on_are_errors()
    {
        using var host = new HeadlessHost();
        using var scope = new DomainScope(new FakeDomain(typeof(HotfixIndex)));
        Assert.Throws<TypeLoadException>(() => InherentFunction.LoadObject("a", "b.ab", "prefab", false));
        Assert.Throws<TypeLoadException>(() => InherentFunction.IsInWarnList(3));
        // Here the type is found and only the method is missing, hence a different exception from
        // the two calls above.
        Assert.Throws<MissingMethodException>(() => InherentFunction.SendSdkMessage("n", "i"));
    }
}
