using System.Numerics;
using System.Security.Cryptography;
using Client.Tests.Support;
using Engine;
using Engine.Assets;
using Engine.Scripting;
using OrvekClient;
using OrvekTools.Pack;

namespace Client.Tests.Core.Boot;

/// <summary>
/// The boot scene of content/scenes on the headless host, over a small packed installation, a loopback content
/// server and the stand-in game logic signed with a throw-away key.
/// </summary>
sealed class BootWorld : IDisposable
{
    public readonly UpdateWorld W = new();
    readonly ECDsa _key = SignedAssembly.CreateKey();
    readonly TemplateSceneSource _scenes = new(Path.Combine(RepoFolder, "content", "scenes"));

    public static string RepoFolder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Client.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("no Client.sln above " + AppContext.BaseDirectory);
        }
    }

    public BootWorld()
    {
        var content = Path.Combine(W.Root, "content");
        foreach (var (rel, text) in new[] { ("scenes/a.scene.json", "{}"), ("界面/按钮.png", "png bytes"), ("text/说明.txt", "说明") })
        {
            var p = Path.Combine(content, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllText(p, text);
        }
        HotfixPublicKey.Override(_key.ExportSubjectPublicKeyInfo());
        var dll = Path.Combine(W.Root, GameIndex.HotfixFileName);
        File.WriteAllBytes(dll, SignedAssembly.Sign(HotfixFiles.Unsigned(), _key));
        Packer.Run(new PackOptions
        {
            ContentFolder = content, StreamingFolder = W.Streaming, ServerFolder = W.ServerFolder, BaseUrl = W.BaseUrl,
            ResourcesFolder = W.BuiltIn, HotfixAssembly = dll,
        });
        W.Host.Runtime.Scenes.AddSource(_scenes);
    }

    /// <summary>Loads the boot scene, as a start of the program does.</summary>
    public GameIndex Start()
    {
        W.Host.Runtime.Scenes.LoadScene(GameIndex.BootSceneName);
        var boot = W.Host.Runtime.Roots.Select(r => r.GetComponentInChildren<GameIndex>(includeInactive: true)).First(b => b != null)!;
        Assert.NotNull(boot.StartPanel);
        return boot;
    }

    public GameStart Panel(GameIndex boot) => boot.StartPanel ?? throw new InvalidOperationException("no start panel");

    /// <summary>A real pointer click in the middle of the button, through the event system.</summary>
    public void Click(SButton button) => Click(button.rectTranform);

    public void Click(SEmptyButton button) => Click(button.rectTranform);

    void Click(Engine.UI.RectTransform rt)
    {
        var r = rt.WorldRect;
        var cam = UiRoot.Intance!.UiCamera!;
        var p = cam.WorldToScreenPoint(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, rt.Position.Z));
        W.Host.Click(new Vector2(p.X, p.Y));
    }

    public static bool Shown(SButton? b) => b != null && b.Owner.ActiveInHierarchy;

    public bool Asking(GameIndex boot) => Shown(boot.StartPanel?.Submit) && boot.StartPanel!.InfoText!.Text.StartsWith("目前有新版本", StringComparison.Ordinal);

    public void Dispose()
    {
        W.Dispose();
        // The boot scene's UI root goes with its runtime.
        UiRoot.Forget();
        HotfixPublicKey.Override(null);
        GameIndex.interpreterDomain = null;
        Updater.isEditorRun = false;
        _key.Dispose();
    }
}
