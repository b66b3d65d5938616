using System.Security.Cryptography;
using Engine.Scripting;
using OrvekClient;

namespace Client.Tests.Support;

/// <summary>The stand-in game logic's build output, signed with a throw-away key, in a temporary resource folder.</summary>
sealed class HotfixFiles : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "hotfix-" + Guid.NewGuid().ToString("N"));
    public readonly ECDsa Key = SignedAssembly.CreateKey();

    public HotfixFiles()
    {
        Directory.CreateDirectory(Folder);
        GameIndex.interpreterDomain = null; // each test starts before any hand-over
        ClientFolders.PersistentDataPath = Folder;
        ClientFolders.StreamingAssetsPath = Path.Combine(Folder, "streaming");
        HotfixPublicKey.Override(Key.ExportSubjectPublicKeyInfo());
        Engine.Storage.Preferences.Store = new Engine.Storage.PreferenceStore(Path.Combine(Folder, "preferences.json"));
    }

    public static byte[] Unsigned() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "hotfix", GameIndex.HotfixFileName));

    public byte[] Signed() => SignedAssembly.Sign(Unsigned(), Key);

    /// <summary>Writes the file where the boot reads it first.</summary>
    public void Install(byte[] bytes)
    {
        Directory.CreateDirectory(GameIndex.ResourcePath);
        File.WriteAllBytes(GameIndex.ResourcePath + GameIndex.HotfixFileName, bytes);
    }

    public void Dispose()
    {
        HotfixPublicKey.Override(null);
        Engine.Storage.Preferences.Store = null;
        ClientFolders.ResetOverrides();
        GameIndex.interpreterDomain = null;
        Key.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
