/*
 * Checks how GameIndex.InitHotfix loads the game-logic assembly into a script domain and hands
 * control to it. Each test makes a headless host and a HotfixFiles, installs the bytes it wants,
 * builds a scene with Boot, starts the routine and looks at the result, mostly after advancing the
 * host. The outcome shows in the static GameIndex.interpreterDomain, which stays null when the
 * load fails, and in members of the loaded types.
 */
using System.Reflection;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.Scripting;
using OrvekClient;

namespace Client.Tests.Core.Boot;

public class HandOverTests
{
    /// <summary>
    /// The open generic methods are handed to CallHost with their type arguments in a separate
    /// array. Single makes the lookup fail if SceneObject has more than one generic method of that
    /// name.
    /// </summary>
    static readonly MethodInfo AddDef = typeof(SceneObject).GetMethods().Single(m => m.Name == "AddComponent" && m.IsGenericMethodDefinition);
    static readonly MethodInfo GetDef = typeof(SceneObject).GetMethods().Single(m => m.Name == "GetComponent" && m.IsGenericMethodDefinition);

    static (SceneObject root, GameIndex boot) Boot()
    {
        var root = new SceneObject("GameRoot");
        var boot = new SceneObject("GameIndex", root.Transform).AddComponent<GameIndex>();
        // Only the hand-over is under test: the start-up road stays off.
        boot.Enabled = false;
        return (root, boot);
    }

    /// <summary>
    /// Tries a field first and then a property. A field that holds null also falls to the property
    /// lookup, so the member has to be a property or a field that is already set.
    /// </summary>
    static object? Static(ScriptDomain d, string member)
    {
        var t = d.FindType("OrvekClientHotfix.HotfixIndex")!;
        return (object?)t.GetField(member)?.GetValue(null) ?? t.GetProperty(member)!.GetValue(null);
    }

    [Fact]
    public void The_signed_game_logic_loads_and_its_entry_gets_the_scene_root()
    {
        using var host = new HeadlessHost();
        using var files = new HotfixFiles();
        files.Install(files.Signed());
        var (root, boot) = Boot();
        boot.StartRoutine(boot.InitHotfix(0));
        host.RunFrames(3);

        var domain = Assert.IsType<ScriptDomain>(GameIndex.interpreterDomain);
        Assert.Same(root, Static(domain, "Root"));
        Assert.Equal(1, Static(domain, "InitCount"));
        // Host types exist once: the game logic's SceneObject is the host's.
        Assert.Same(typeof(SceneObject), Static(domain, "HostSceneObjectType"));
        Assert.Equal(true, Static(domain, "SameComponentBack"));
        // Calls by name now reach it.
        InherentFunction.SendNotify("WorldUpdate", null);
        var notes = (System.Collections.IList)Static(domain, "Notifications")!;
        Assert.Single(notes);
        Assert.Equal(new VInt2(800, 800), InherentFunction.GetHomeTile());
        Assert.Equal("plain", ((dynamic)GameConfigProxy.Instance.GetConfigData<object>("hero_info", 1)!).Get("name"));
        GameConfigProxy.Instance.Release();
    }

    [Fact]
    public void A_game_logic_component_added_through_the_domain_is_the_one_got_back()
    {
        using var host = new HeadlessHost();
        using var files = new HotfixFiles();
        files.Install(files.Signed());
        var (root, boot) = Boot();
        boot.StartRoutine(boot.InitHotfix(0));
        // No frame runs between the start and this line, so with a wait of 0 the domain has to be
        // set before StartRoutine returns.
        var domain = Assert.IsType<ScriptDomain>(GameIndex.interpreterDomain);
        var go = new SceneObject("holder");

        foreach (var name in new[] { "OrvekClientHotfix.HotfixComponent", "OrvekClientHotfix.HotfixBehaviour" })
        {
            var type = domain.FindType(name)!;
            // The lookup must give null before the add, so that the instance found afterwards can
            // only be the one added in this round.
            Assert.Null(domain.CallHost(GetDef, go, new[] { type }, null));
            var added = domain.CallHost(AddDef, go, new[] { type }, null);
            Assert.IsType(type, added);
            Assert.Same(added, domain.CallHost(GetDef, go, new[] { type }, null));
            host.RunFrames(2);
            // The creation step ran once, before the add returned; start once; frames every frame.
            Assert.Equal(1, type.GetField("Created")!.GetValue(added));
            Assert.Equal(1, type.GetField("Started")!.GetValue(added));
            Assert.Equal(2, type.GetField("Frames")!.GetValue(added));
        }
        // A host type takes the same road: the holder has its Transform without an add, and the
        // domain must return that very object.
        Assert.Same(go.Transform, domain.CallHost(GetDef, go, new[] { typeof(Transform) }, null));
        Assert.Throws<NullReferenceException>(() => GameIndex.RedirectComponentAdd(domain, "not an object", new[] { typeof(Transform) }, []));
    }

    /// <summary>
    /// Each name is one way for the load to fail. "not an assembly" is 4096 zero bytes under a
    /// valid signature, so it gets past the signature and fails as an assembly. "missing" has no
    /// case in the switch, which leaves no file installed.
    /// </summary>
    [Theory]
    [InlineData("flipped byte")]
    [InlineData("no signature")]
    [InlineData("another key")]
    [InlineData("not an assembly")]
    [InlineData("missing")]
    public void A_refused_or_broken_assembly_stops_start_up_with_the_error_text(string fault)
    {
        using var host = new HeadlessHost();
        using var files = new HotfixFiles();
        using var log = Log.Capture();
        switch (fault)
        {
            case "flipped byte":
                var signed = files.Signed();
                // Flipping the lowest bit of the middle byte keeps the length, so the content
                // alone disagrees with the signature.
                signed[signed.Length / 2] ^= 1;
                files.Install(signed);
                break;
            case "no signature": files.Install(HotfixFiles.Unsigned()); break;
            case "another key":
                using (var other = SignedAssembly.CreateKey()) files.Install(SignedAssembly.Sign(HotfixFiles.Unsigned(), other));
                break;
            case "not an assembly": files.Install(SignedAssembly.Sign(new byte[4096], files.Key)); break;
        }
        var (_, boot) = Boot();
        boot.StartRoutine(boot.InitHotfix(0));
        // A missing file is fetched from the shipped folder by a web request, answered on a worker.
        for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until && !log.Contains(GameIndex.HotfixErrorText);)
        {
            // The worker runs in wall-clock time while frames run on request, so the short sleep
            // gives it room to answer. The ten-second limit ends the loop, and the asserts below
            // then report the missing text.
            host.RunFrame();
            Thread.Sleep(5);
        }

        Assert.Null(GameIndex.interpreterDomain);
        Assert.True(log.Contains(GameIndex.HotfixErrorText, LogLevel.Error));
        // The calls that are safe before the domain stay safe.
        Assert.Equal(0, InherentFunction.GetServerTime());
    }

    /// <summary>
    /// The wait is 1.2 seconds, so the domain must still be null after 1.0 and be set after 1.5. At
    /// a time scale of 0.25 those 1.5 seconds are 0.375 of scaled time, so a wait counted in scaled
    /// time would fail the last check.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30, 1f)]
    [InlineData(0.5, 1f)]          // slow frames: scaled time is clamped per frame
    [InlineData(1.0 / 30, 0.25f)]  // a slowed time scale
    public void The_wait_before_the_read_counts_real_time(double frameSeconds, float timeScale)
    {
        using var host = new HeadlessHost { FrameSeconds = frameSeconds };
        Time.TimeScale = timeScale;
        using var files = new HotfixFiles();
        files.Install(files.Signed());
        var (_, boot) = Boot();
        boot.StartRoutine(boot.InitHotfix(1.2f));
        host.RunSeconds(1.0);
        Assert.Null(GameIndex.interpreterDomain);
        host.RunSeconds(0.5);
        Assert.NotNull(GameIndex.interpreterDomain);
    }
}
