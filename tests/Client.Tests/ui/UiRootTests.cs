/*
 * Checks UiRoot, which holds the UI's canvas, cameras and layers, answers the back key, and passes
 * native and video events on to the game logic. MakeRoot builds a root; the tests then call it or
 * feed input, run host frames, and read the cameras, the recorded activity calls or the lists in
 * HotfixIndex. A DomainScope around a FakeDomain stands for loaded game logic. Much of the state
 * involved is static, so the constructor and Dispose clear it, and a test that changes another
 * static has to restore it there too.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using OrvekClientHotfix;

namespace Client.Tests.Ui;

public sealed class UiRootTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public UiRootTests()
    {
        HotfixIndex.Reset();
        UiRoot.Forget();
        GameIndex.interpreterDomain = null;
    }

    public void Dispose()
    {
        GameIndex.interpreterDomain = null;
        NativeActivity.Current = null;
        ForgetBridge();
        // The channel and the run flags are changed by single tests; they are put back because the
        // statics outlive the test.
        Updater.RunPlatForm = RunPlatFormEnum.BrannicGame;
        Updater.isEditorRun = false;
        Application.IsDevelopmentRun = false;
        UiRoot.Forget();
        _host.Dispose();
    }

    // The bridge keeps the activity it first found; each case starts with none found.
    static void ForgetBridge()
        => typeof(BrannicProxy).GetField("_instance", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);

    /// <summary>A root as a scene makes it: fields set while inactive, then activated.</summary>
    static UiRoot MakeRoot(Action<UiRoot, SceneObject>? configure = null)
    {
        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        // The tag is what makes this camera Camera.Main, which the root takes as its MainCamera.
        main.Tag = Camera.MainCameraTag;
        var o = new SceneObject("UiRoot");
        o.SetActive(false);
        var canvas = o.AddComponent<Canvas>();
        o.AddComponent<GraphicRaycaster>();
        var root = o.AddComponent<UiRoot>();
        root.canvas = canvas;
        root.UiCamera = new SceneObject("UiCamera").AddComponent<Camera>();
        // Runs before activation, so layers and cameras assigned here are seen by the root's
        // creation work. Anything assigned after MakeRoot returns comes too late for that.
        configure?.Invoke(root, o);
        o.SetActive(true);
        return root;
    }

    static Transform Layer(string name, bool active)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o.Transform;
    }

    [Fact]
    public void Creation_takes_the_handles_activates_the_layers_and_hides_the_extras()
    {
        // The layers start inactive and the extras below start active, the reverse of what is
        // expected later, so each change checked must come from the root.
        Transform window = Layer("WindowLayer", false), tips = Layer("TipsLayer", false), preload = Layer("PreLoadLayer", false);
        var nav = new SceneObject("NavigationLayer");
        nav.SetActive(false);
        var navCanvas = nav.AddComponent<Canvas>();
        var busy = new SceneObject("busy");
        var grid = new SceneObject("grid");
        var back = new SceneObject("back");
        var mask = new SceneObject("mask").AddComponent<SpriteRenderer>();
        var copy = new SceneObject("CopyCamera").AddComponent<Camera>();
        // This position is stored at creation as the camera's home.
        copy.Transform.Position = new Vector3(3, 4, -10);
        var root = MakeRoot((r, _) =>
        {
            r.WindowLayer = window; r.TipsLayer = tips; r.PreLoadLayer = preload; r.NavigationLayer = nav.Transform;
            r._netBusySp = busy; r.CopyGrid = grid; r.CopyBack = back; r.SkillMask = mask; r.CopyCamera = copy;
        });

        Assert.Same(root, UiRoot.Intance);
        Assert.Same(Camera.Main, root.MainCamera);
        Assert.Same(root.canvas!.GetComponent<GraphicRaycaster>(), root.UiRaycaster);
        Assert.NotNull(root.getAudioSource());
        Assert.Same(navCanvas, root._navigationCanvas);
        Assert.Equal(new Vector3(3, 4, -10), root._copyCameraInitPos);
        Assert.True(window.Owner.ActiveSelf && tips.Owner.ActiveSelf && nav.ActiveSelf);
        Assert.False(preload.Owner.ActiveSelf); // not among the layers switched on
        Assert.False(busy.ActiveSelf || grid.ActiveSelf || back.ActiveSelf || mask.Owner.ActiveSelf);
        root.showNetBusy();
        Assert.True(busy.ActiveSelf);
        root.hideNetBusy();
        Assert.False(busy.ActiveSelf);
    }

    [Fact]
    public void Showing_and_hiding_the_world_switches_the_cameras_and_the_ui_clear()
    {
        var root = MakeRoot((r, _) => r.NavigationLayer = new SceneObject("nav").Transform);
        // The canvas is added after creation, when the root has already looked for one, so the
        // field is set by hand.
        root._navigationCanvas = root.NavigationLayer!.Owner.AddComponent<Canvas>();
        // Red at first, so the black found below must have been set by ShowWorld.
        root.UiCamera!.ClearColor = Color.Red;

        root.ShowWorld(false);
        Assert.False(root.MainCamera!.Enabled);
        Assert.False(root._navigationCanvas.Enabled);
        Assert.Equal(CameraClearFlags.SolidColor, root.UiCamera.ClearFlags);
        Assert.Equal(Color.Black, root.UiCamera.ClearColor);

        // Showing the world again turns the UI camera's clearing off, so the UI is drawn over the
        // world's picture; the clear colour simply stays black.
        root.ShowWorld(true);
        Assert.True(root.MainCamera.Enabled && root._navigationCanvas.Enabled);
        Assert.Equal(CameraClearFlags.Nothing, root.UiCamera.ClearFlags);
        Assert.Equal(Color.Black, root.UiCamera.ClearColor);
    }

    [Fact]
    public void The_copy_camera_shake_returns_to_where_it_started()
    {
        var copy = new SceneObject("CopyCamera").AddComponent<Camera>();
        copy.Transform.Position = new Vector3(1, 2, -10);
        var root = MakeRoot((r, _) => r.CopyCamera = copy);
        root.ShakeCamera();
        // Two frames in, the shake is under way; eight frames in, it is over. The exact comparison
        // at the end means the camera must land on its start, not merely near it.
        _host.RunFrames(2);
        Assert.NotEqual(new Vector3(1, 2, -10), copy.Transform.Position);
        _host.RunFrames(6);
        Assert.Equal(new Vector3(1, 2, -10), copy.Transform.Position);
    }

    sealed class RecordingActivity : INativeActivity
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Records the method name only and answers null, so arguments are not checked.
        /// </summary>
        public string? Call(string method, params string[] args) { Calls.Add(method); return null; }
    }

    [Theory]
    [InlineData(RunPlatFormEnum.BrannicGame, true)]
    [InlineData(RunPlatFormEnum.WeGameAndroid, true)]
    [InlineData(RunPlatFormEnum.PindoGame, true)]
    [InlineData(RunPlatFormEnum.PC, false)]
    [InlineData(RunPlatFormEnum.IOS, false)]
    public void The_back_key_asks_the_android_activity_to_exit(RunPlatFormEnum channel, bool exits)
    {
        var activity = new RecordingActivity();
        NativeActivity.Current = activity;
        // Done after the recording activity is in place, so the bridge's next lookup finds that
        // one.
        ForgetBridge();
        Updater.RunPlatForm = channel;
        Updater.isEditorRun = false;
        var panel = new SceneObject("panel"); // an open panel does not take the key
        MakeRoot((r, _) => r.WindowLayer = panel.Transform);
        using var log = Log.Capture();
        _host.RunFrame();
        _host.Input.PressKey(KeyCode.Escape);
        _host.RunFrames(3); // held: one exit, at the frame it went down
        Assert.Equal(exits ? new[] { "exit" } : Array.Empty<string>(), activity.Calls);
        // The two outcomes exclude each other: a channel either gets the exit call and no warning,
        // or no call and a warning about the back key.
        Assert.Equal(exits, !log.Contains("back key", LogLevel.Warning));
    }

    /// <summary>
    /// Numbers count from 1, so 3 picks the third of three gradients. Zero, a negative number and
    /// 4, one past the end, give the first.
    /// </summary>
    [Theory]
    [InlineData(-1, "q1")]
    [InlineData(0, "q1")]
    [InlineData(1, "q1")]
    [InlineData(3, "q3")]
    [InlineData(4, "q1")]
    public void Gradients_by_quality_and_rank_fall_back_to_the_first(int number, string expected)
    {
        // The digit's character code, 49 to 51, serves as the red value so the gradients differ in
        // colour; the checks below compare instances.
        var styles = new[] { "q1", "q2", "q3" }.Select(n => (n, s: SdfTextStyle.VerticalGradient(Color.White, Color.FromBytes((byte)n[1], 0, 0)))).ToList();
        var root = MakeRoot((r, _) =>
        {
            r._colorGradientList = styles.Select(x => x.s).ToList();
            r._rankGradientList = styles.Select(x => x.s).ToList();
        });
        Assert.Same(styles.Single(x => x.n == expected).s, root.getHeroColorGradient(number));
        Assert.Same(styles.Single(x => x.n == expected).s, root.getRankColorGradient(number));
    }

    [Fact]
    public void Without_gradients_a_lookup_answers_the_default()
    {
        var root = MakeRoot();
        // With no list set, the answer is the shared default instance rather than null.
        Assert.Same(UiRoot.DefaultGradient, root.getHeroColorGradient(1));
        Assert.Same(UiRoot.DefaultGradient, root.getRankColorGradient(2));
    }

    /// <summary>
    /// Pairs the sink name used by the native side with the notification the game logic receives.
    /// </summary>
    public static TheoryData<string, string> Sinks => new()
    {
        { "OnEvent", "YoumeSdkEvent" },
        { "OnRequestRestApi", "YoumeSdkRestApi" },
        { "OnMemberChange", "YoumeSdkMemberChange" },
    };

    [Theory]
    [MemberData(nameof(Sinks))]
    public void Voice_messages_are_queued_to_the_main_thread_and_passed_on_unchanged(string sink, string notification)
    {
        using var domain = new DomainScope(new FakeDomain(typeof(HotfixIndex)));
        MakeRoot();
        const string text = "{\"token\":\"s3cr3t-value\",\"member\":\"x\"}";
        using var log = Log.Capture();
        var worker = new Thread(() => UiRoot.PostNativeMessage(sink, text));
        worker.Start();
        // Waiting for the worker makes the next check meaningful: the post has finished, so an
        // empty list means the message is queued and not merely late.
        worker.Join();
        Assert.Empty(HotfixIndex.Notifications); // nothing before the main thread's frame
        _host.RunFrame();
        var (name, body) = Assert.Single(HotfixIndex.Notifications);
        Assert.Equal(notification, name);
        // The same string instance must arrive, so the text is neither parsed nor rebuilt on the
        // way.
        Assert.Same(text, body);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("s3cr3t", StringComparison.Ordinal));
        // Outside a development run the log names the sink and the text's length in place of its
        // content, which the line before rules out.
        Assert.Contains(log.Entries, e => e.Message.Contains(sink, StringComparison.Ordinal) && e.Message.Contains(Invariant.Str(text.Length), StringComparison.Ordinal));
    }

    [Fact]
    public void Sdk_messages_reach_the_game_logic_only_once_it_is_loaded()
    {
        var root = MakeRoot();
        // Posted with no game logic loaded, this message is dropped, not kept: the single call
        // found further down is the later one.
        UiRoot.PostNativeMessage("OnSdkMessage", "early");
        _host.RunFrame();
        Assert.Empty(HotfixIndex.Calls);

        using var domain = new DomainScope(new FakeDomain(typeof(HotfixIndex)));
        Application.IsDevelopmentRun = true;
        using var log = Log.Capture();
        UiRoot.PostNativeMessage("OnSdkMessage", "pay:ok");
        // An unknown sink must end in a warning, without disturbing the message queued before it.
        UiRoot.PostNativeMessage("NoSuchSink", "x");
        _host.RunFrame();
        Assert.Equal(("OnSdkCallback", (object?)"pay:ok"), Assert.Single(HotfixIndex.Calls));
        Assert.True(log.Contains("pay:ok")); // full texts only in the development run
        Assert.True(log.Contains("NoSuchSink", LogLevel.Warning));
    }

    [Fact]
    public void Video_events_relay_the_frame_and_the_player_name()
    {
        using var domain = new DomainScope(new FakeDomain(typeof(HotfixIndex)));
        var root = MakeRoot();
        var player = new SceneObject("intro").AddComponent<VideoPlayer>();
        // Six frames are numbered 0 to 5, hence the 5 expected from the frame event. The loop-end
        // event carries the player's object name and comes last.
        player.SetFrames(Enumerable.Range(0, 6).Select(_ => new Texture(1, 1)));
        root.addVedioFrameEvent(player);
        root.addVedioEvent(player);
        player.Play();
        _host.RunFrames(10);
        Assert.Contains(("OnVedioFrameReached", (object?)5), HotfixIndex.Calls);
        Assert.Equal(("OnVedioLoopEnd", (object?)"intro"), HotfixIndex.Calls.Last());
        HotfixIndex.Calls.Clear();
        // Played again after the removal, the same clip must report no frame; the loop-end handler
        // is still attached.
        root.removeVedioFrameEvent(player);
        player.Play();
        _host.RunFrames(10);
        Assert.DoesNotContain(HotfixIndex.Calls, c => c.method == "OnVedioFrameReached");
    }

    [Theory]
    [InlineData(800f, 450f, true)]
    [InlineData(830f, 470f, true)]
    [InlineData(100f, 100f, false)]
    public void The_mouse_hit_test_probes_the_collider_under_the_pointer(float x, float y, bool hit)
    {
        var root = MakeRoot();
        // Camera and box share a position away from the world origin, so a probe that ignored the
        // camera would miss. The unit box is hit at (800, 450) and still at 30 by 20 pixels
        // further on, but not at (100, 100).
        root.UiCamera!.Transform.Position = new Vector3(2, 1, -10);
        var box = new SceneObject("figure");
        box.Transform.Position = new Vector3(2, 1, 0);
        box.AddComponent<Engine.Physics.BoxCollider2D>().Size = new Vector2(1, 1);
        _host.Input.MoveMouse(new Vector2(x, y));
        _host.RunFrame();
        Assert.Equal(hit, root.isMouseHitRaycast2D());
    }
}
