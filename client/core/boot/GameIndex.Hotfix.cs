using System.Collections;
using Engine;
using Engine.Net;
using Engine.Scripting;
using OrvekClient;

/// <summary>
/// Reading, checking and loading the game-logic assembly, and the hand-over to it. Main thread only, once per start.
/// </summary>
public partial class GameIndex : SceneComponent
{
    public const string HotfixFileName = "OrvekClientHotfix.dll";
    const string DevelopmentAssembly = "Hotfix/OrvekClientHotfix.dll";
    const string DevelopmentSymbols = "Hotfix/OrvekClientHotfix.pdb";
    const string EntryTypeName = "OrvekClientHotfix.HotfixIndex";

    /// <summary>What the start panel shows when the game logic is missing, refused or cannot load; self-repair stays offered.</summary>
    public const string HotfixErrorText = "游戏启动失败：游戏文件缺失或已损坏，请点击修复按钮修复后重新启动";

    // The verified assembly bytes and, in the development run only, its debug symbols.
    ReadOnlyMemory<byte>? fs;
    ReadOnlyMemory<byte>? p;

    // Seams the boot and start-panel work fills in; without them these do nothing.
    partial void SendStatistic(string eventName);
    partial void ShowStartInfo(string text);
    partial void ShowStartError(string text);
    partial void GetGameRoot(ref SceneObject? root);

    /// <summary>Waits (when longer than 0.1 s), reads and verifies the assembly, loads it and hands over.</summary>
    public IEnumerator InitHotfix(float wait)
    {
        // Real time from this moment: the player reads the error whatever the time scale or a slow frame do.
        if (wait > 0.1f) yield return new WaitRealSeconds(wait);
        SendStatistic("lodht");

        byte[]? file = null;
        p = null;
        string path = Updater.isEditorRun ? DevelopmentAssembly : ResourcePath + HotfixFileName;
        if (Updater.isEditorRun && File.Exists(DevelopmentSymbols)) p = ReadFile(DevelopmentSymbols);
        if (File.Exists(path)) file = ReadFile(path);
        else
        {
            var shipped = Path.Combine(ClientFolders.StreamingAssetsPath, HotfixFileName);
            using var request = WebRequest.Get(shipped).Send();
            yield return request;
            if (request.Result == WebRequestResult.Success) file = request.Bytes;
            else Log.Warning("Rlx_InitHotfix: no game logic at " + shipped + ": " + (request.Error ?? request.Result.ToString()));
        }
        if (file == null)
        {
            StopStart("the game logic " + HotfixFileName + " is missing");
            yield break;
        }
        // Checked in every run, the development run included (there with the developer's own key).
        if (!SignedAssembly.TryVerify(file, HotfixPublicKey.Get(), out var verified, out var why))
        {
            StopStart("the game logic " + path + " is refused: " + why);
            yield break;
        }
        fs = verified;
        try { DoInitHotfix(); }
        catch (ScriptLoadException ex)
        {
            StopStart(ex.Message);
            yield break;
        }
        StartInitGame();
    }

    /// <summary>Creates the domain, loads the verified assembly and registers what the game logic needs.</summary>
    public void DoInitHotfix()
    {
        if (fs is not { } assembly) throw new InvalidOperationException("DoInitHotfix needs the verified assembly first");
        SendStatistic("htcod");
        ShowStartInfo("启动游戏");
        var domain = new ScriptDomain();
        domain.LoadAssembly(assembly, p);
        RegisterDelegates(domain.DelegateManager);
        RegisterAdaptors(domain);
        RegisterLateDelegates(domain.DelegateManager);
        HostMethodRedirection(domain);
        // JSON mapping of the game logic's objects and its direct calls into the host need nothing registered: its
        // types are ordinary .NET types, seen by reflection like any other.
        // Published only once loaded, so a failed load leaves the calls that are safe without a domain safe.
        interpreterDomain = domain;
        fs = p = null;
    }

    /// <summary>Hands the scene root to the game logic's entry.</summary>
    public void StartInitGame()
    {
        var domain = interpreterDomain;
        if (domain == null) { Log.Error("Rlx_StartInitGame: no game-logic domain"); return; }
        var entry = domain.FindType(EntryTypeName);
        var init = entry == null ? null : domain.FindStaticMethod(entry, "InitGame", 1);
        if (init == null)
        {
            StopStart("the game logic has no " + EntryTypeName + ".InitGame(root)");
            return;
        }
        SceneObject? root = null;
        GetGameRoot(ref root);
        root ??= Owner.Transform.Root.Owner;
        try { domain.Invoke(init, new object?[] { root }); }
        catch (Exception ex) { Log.Error("Rlx_StartInitGame: InitGame failed: " + ex); }
    }

    void StopStart(string why)
    {
        Log.Error("Rlx_InitHotfix: " + why + "; start-up stops (" + HotfixErrorText + ")");
        ShowStartError(HotfixErrorText);
    }

    static byte[]? ReadFile(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Rlx_InitHotfix: cannot read " + path + ": " + ex.Message);
            return null;
        }
    }
}
