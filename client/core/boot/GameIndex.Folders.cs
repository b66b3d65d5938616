using Engine.Scripting;
using Engine.Storage;
using OrvekClient;

/// <summary>The boot component's statics that the rest of the host reads: the interpreter domain and the folders.</summary>
public partial class GameIndex
{
    /// <summary>The one game-logic domain; null until the assembly is loaded.</summary>
    public static IScriptDomain? interpreterDomain;

    /// <summary>Empty in the development run, the data folder on PC channels, the persistent-data folder elsewhere.</summary>
    public static string BaseResourceFilePath
    {
        get
        {
            if (Updater.isEditorRun) return "";
            return Updater.IsOnPc() ? ClientFolders.DataPath : ClientFolders.PersistentDataPath;
        }
    }

    /// <summary>Everything unpacked and downloaded, the local version file, the configuration bundle and the assembly.</summary>
    public static string ResourcePath => Join(BaseResourceFilePath, "OrvekResources/");

    /// <summary>Where the lobby channel reads its archives from.</summary>
    public static string ZipPutPath => Join(BaseResourceFilePath, "DownLoadZipFolder/");

    /// <summary>Content-server address of the lobby channel's archives; a setting nothing reads.</summary>
    public static string ZipDownLoadPath { get; set; } = "http://127.0.0.1:8080/lobby/";

    /// <summary>The lobby channel's download index, kept as a preference; nothing reads or writes it.</summary>
    public static int QQLobby_DownLoadIndex
    {
        get => Preferences.GetInt(QQLobbyDownLoadIndexKey, 0);
        set => Preferences.SetInt(QQLobbyDownLoadIndexKey, value);
    }

    const string QQLobbyDownLoadIndexKey = "QQLobby_DownLoadIndex";

    static string Join(string folder, string name) => folder.Length == 0 ? name : folder.TrimEnd('/', '\\') + "/" + name;
}
