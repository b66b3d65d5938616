using System.Text;
using Engine;
using Engine.Storage;
using OrvekClient;

/// <summary>Folder creation, file saves and loads, folder clearing, the streaming-assets path and quitting.</summary>
public partial class CommonFunction
{
    public class FileData
    {
        public string file = "";
        public byte[] data = Array.Empty<byte>();
    }

    /// <summary>Creates the folders on the way to a file inside the persistent-data or resource folder (a relative
    /// path lies under the persistent-data folder).</summary>
    public static void CheckCreateDir(string filepath)
    {
        var full = InsideWritableRoots(filepath, "CheckCreateDir");
        if (full == null) return;
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return;
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) { Log.Warning("CheckCreateDir " + dir + ": " + ex.Message); }
        if (!Directory.Exists(dir)) Log.Info(Invariant.Format("dir still not exist: {0}", dir));
    }

    public static void SaveFile(string file, string str) => SaveFile(file, Encoding.UTF8.GetBytes(str));

    /// <summary>Saves in the background and returns at once; the folder must exist (see <see cref="CheckCreateDir"/>).</summary>
    public static void SaveFile(string file, byte[] data)
    {
        if (data == null) { Log.Error("SaveFile refused " + file + ": no data"); return; }
        var full = InsideWritableRoots(file, "SaveFile");
        if (full == null) return;
        // Copied: the caller may reuse its buffer once this returns.
        FileSaveQueue.Enqueue(full, (byte[])data.Clone());
    }

    /// <summary>Waits for the saves still in flight; false when some were still running at the time-out.</summary>
    public static bool WaitForPendingSaves(TimeSpan timeout) => FileSaveQueue.WaitAll(timeout);

    public static string LoadPersistentFileText(string file) => File.Exists(file) ? File.ReadAllText(file, Encoding.UTF8) : "";

    public static byte[]? LoadPersistentFileData(string file) => File.Exists(file) ? File.ReadAllBytes(file) : null;

    /// <summary>Empties an existing folder, keeping it, or creates a missing one.</summary>
    public static void CheckClearFolder(string dir)
    {
        if (Directory.Exists(dir)) DeleteFolder(dir);
        else Directory.CreateDirectory(dir);
    }

    /// <summary>Deletes everything inside <paramref name="dir"/>, read-only files included; the folder itself stays.</summary>
    public static void DeleteFolder(string dir)
    {
        foreach (var f in Directory.GetFiles(dir)) DeleteFile(f);
        foreach (var d in Directory.GetDirectories(dir)) DeleteTree(d);
    }

    static void DeleteTree(string dir)
    {
        var info = new DirectoryInfo(dir);
        // A linked folder goes as a link: what it points to lies outside this tree.
        if (info.LinkTarget != null) { info.Delete(); return; }
        foreach (var f in Directory.GetFiles(dir)) DeleteFile(f);
        foreach (var d in Directory.GetDirectories(dir)) DeleteTree(d);
        Directory.Delete(dir);
    }

    static void DeleteFile(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null && (info.Attributes & FileAttributes.ReadOnly) != 0) info.Attributes = FileAttributes.Normal;
        info.Delete();
    }

    public static string GetStreamAssetPath(string file) => ClientFolders.StreamingAssetsPath + "/" + file;

    public static void QuitApplication() => Application.Quit();

    /// <summary>
    /// The full path when it lies inside the persistent-data or resource folder, a relative path being taken as
    /// under the persistent-data folder; otherwise null, logged. Writes from texts the game logic hands over must
    /// never land elsewhere.
    /// </summary>
    static string? InsideWritableRoots(string path, string operation)
    {
        if (!string.IsNullOrEmpty(path) && !Path.IsPathRooted(path))
        {
            var under = ContainedPath.Resolve(ClientFolders.PersistentDataPath, path, out var reason);
            if (under == null) Log.Error(operation + " refused " + path + ": " + reason);
            return under;
        }
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex)
        {
            Log.Error(operation + " refused " + path + ": " + ex.Message);
            return null;
        }
        if (IsInside(full, ClientFolders.PersistentDataPath) || IsInside(full, GameIndex.ResourcePath)) return full;
        Log.Error(operation + " refused " + path + ": outside the persistent-data and resource folders");
        return null;
    }

    static bool IsInside(string full, string root)
    {
        if (string.IsNullOrEmpty(root)) return false;
        var r = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        return full.Length > r.Length + 1 && full.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
