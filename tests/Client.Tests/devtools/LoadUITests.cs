/*
 * Drives LoadUI against a temporary resource folder, either through simulated clicks and typing or
 * by calling Load directly. The constructor writes the templates, points Resources.Folder at them,
 * and builds a UI root and a loader panel in the host; the tests then look at what hangs under the
 * root and at the captured log. Resources.Folder and UiRoot are static state, so Dispose resets
 * them before the temporary folder and the host go.
 */
using System.Numerics;
using Client.Tests.Support;
using Client.Tests.Ui;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Devtools;

public sealed class LoadUITests : IDisposable
{
    /// <summary>
    /// Stretched over its parent with a centred pivot, so the size delta splits evenly: OffsetMin
    /// is (200, 100) * 0.5 = (100, 50) and OffsetMax is (-100, -50). The scale of 2 tells a scale
    /// that was reset from one left alone.
    /// </summary>
    const string Panel = """
        {"name": "Panel", "transform": {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Pivot": [0.5, 0.5],
         "SizeDelta": [-200, -100], "AnchoredPosition": [0, 0], "scale": [2, 2, 2]},
         "components": [{"type": "Image"}]}
        """;

    readonly HeadlessHost _host = new();
    readonly TempFolder _resources = new();
    readonly LogCapture _log = Log.Capture();
    readonly RectTransform _uiRoot;
    readonly LoadUI _loader;

    public LoadUITests()
    {
        UiRoot.Forget();
        Directory.CreateDirectory(_resources.File("ui/panels"));
        File.WriteAllText(_resources.File("ui/Sample.template.json"), Panel);
        File.WriteAllText(_resources.File("ui/panels/Shop.template.json"), Panel.Replace("\"Panel\"", "\"Shop\""));
        // A real template just outside ui/, so a name that climbed out of the folder would find
        // something to load.
        File.WriteAllText(_resources.File("Secret.template.json"), Panel.Replace("\"Panel\"", "\"Secret\""));
        Resources.Folder = _resources.Path;
        _uiRoot = MakeUiRoot();
        _loader = LoaderPanel();
        _host.RunFrame();
    }

    public void Dispose()
    {
        Resources.Folder = null;
        UiRoot.Forget();
        _log.Dispose();
        _resources.Dispose();
        _host.Dispose();
    }

    RectTransform MakeUiRoot()
    {
        var ui = UiRootBuild.WithWindowLayer(_host.Runtime);
        ui.UiRootTransform = ui.WindowLayer;
        return (RectTransform)ui.WindowLayer!;
    }

    /// <summary>The loader's own panel: an input field at x 100..500 and a load button at x 600..800, both y 100..160.</summary>
    static LoadUI LoaderPanel()
    {
        var canvas = UiBuild.Canvas("Loader");
        canvas.SortingOrder = 10;
        var back = UiBuild.Image("Name", canvas.Transform, 100, 100, 400, 60);
        var field = back.Owner.AddComponent<InputField>();
        field.TextComponent = UiBuild.Rect("Text", back.Transform, 10, 0, 380, 60).Owner.AddComponent<UIText>();
        var loader = canvas.Owner.AddComponent<LoadUI>();
        loader.m_textUi = field;
        loader.m_btnLoad = UiBuild.Image("Load", canvas.Transform, 600, 100, 200, 60).Owner.AddComponent<Button>();
        return loader;
    }

    /// <summary>
    /// Both points are the centres of the controls that LoaderPanel builds. The frame between them
    /// lets the text reach the field before the button is clicked.
    /// </summary>
    void TypeAndLoad(string name)
    {
        _host.Click(new Vector2(300, 130));
        _host.Input.Type(name);
        _host.RunFrame();
        _host.Click(new Vector2(700, 130));
    }

    [Fact]
    public void A_click_loads_the_named_template_under_the_ui_root_with_its_edge_offsets_and_scale_1()
    {
        TypeAndLoad("Sample");
        var loaded = Assert.Single(_uiRoot.Children, c => c.Owner.Name == "Panel");
        var rt = Assert.IsType<RectTransform>(loaded);
        Assert.Equal((new Vector2(100, 50), new Vector2(-100, -50)), (rt.OffsetMin, rt.OffsetMax));
        Assert.Equal(Vector3.One, rt.LocalScale);
    }

    [Fact]
    public void A_name_in_a_subfolder_of_ui_loads()
    {
        Assert.NotNull(_loader.Load("panels/Shop"));
        Assert.Contains(_uiRoot.Children, c => c.Owner.Name == "Shop");
    }

    [Fact]
    public void Without_a_ui_root_the_instance_stays_where_it_was_made()
    {
        // Both the root object and the static reference to it have to go, so that Load has no
        // parent to use. The template's scale of 2 then stays, since it becomes 1 only under a UI
        // root.
        SceneObject.Destroy(_uiRoot.Owner);
        _host.RunFrame();
        UiRoot.Forget();
        var loaded = _loader.Load("Sample")!;
        Assert.Null(loaded.Parent);
        Assert.Equal(new Vector3(2, 2, 2), loaded.Transform.LocalScale);
    }

    [Theory]
    [InlineData("../Secret")]
    [InlineData("panels/../../Secret")]
    [InlineData("..\\Secret")]
    [InlineData("/Secret")]
    [InlineData("./Sample")]
    [InlineData("C:Secret")]
    [InlineData("")]
    [InlineData("  ")]
    public void A_name_that_leaves_ui_or_names_nothing_is_refused_and_logged(string name)
    {
        // An instance made without a parent would be a new root, so this count catches one that
        // was created but never moved under the UI root.
        int roots = _host.Runtime.Roots.Count;
        TypeAndLoad(name);
        Assert.Equal(roots, _host.Runtime.Roots.Count);
        Assert.DoesNotContain(_uiRoot.Children, c => c.Owner.Name == "Secret");
        Assert.True(_log.Contains("is not the name of a template inside ui/", LogLevel.Warning), string.Join("\n", _log.Messages()));
    }

    [Fact]
    public void An_unknown_name_logs_and_loads_nothing()
    {
        int children = _uiRoot.ChildCount;
        Assert.Null(_loader.Load("Missing"));
        Assert.Equal(children, _uiRoot.ChildCount);
        Assert.True(_log.Contains("there is no template 'ui/Missing'", LogLevel.Warning));
    }
}
