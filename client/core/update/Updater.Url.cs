using Engine;
using Engine.Assets;

/// <summary>The URL configuration: from "json.ab" in the resource folder or from the built-in resource.</summary>
public partial class Updater
{
    public const string ConfigBundleName = "json.ab";

    /// <summary>Reads the configuration bundle of the resource folder, unless a version URL is known already.</summary>
    public void InitUrl()
    {
        if (!string.IsNullOrEmpty(_versionUrl)) return;
        UpdateState = UpdateStateNone;
        var file = Path.Combine(GameIndex.ResourcePath, ConfigBundleName);
        if (!File.Exists(file))
        {
            UpdateState = UpdateStateAssetbundleNone;
            return;
        }
        string? text;
        try
        {
            var bundle = AssetBundle.LoadFromFile(file);
            if (bundle == null)
            {
                UpdateState = UpdateStateAssetbundleError;
                return;
            }
            var name = RunPlatForm == RunPlatFormEnum.TelvarGame ? "TelvarConfig" : "Config";
            text = bundle.Contains(name) ? bundle.LoadAsset<TextAsset>(name)?.Text : null;
            bundle.Unload(false);
        }
        catch (Exception ex)
        {
            Log.Error("InitUrl " + file + ": " + ex.Message);
            UpdateState = UpdateStateAssetbundleError;
            return;
        }
        if (text == null)
        {
            GetDefaultUrl();
            return;
        }
        if (!ParseUrlConfig(text))
        {
            Log.Error("InitUrl " + file + ": the configuration is not a JSON object with \"Config\"");
            UpdateState = UpdateConfigError;
        }
    }

    /// <summary>Reads the built-in configuration; nothing happens when it is missing.</summary>
    public void GetDefaultUrl()
    {
        var name = RunPlatForm == RunPlatFormEnum.TelvarGame ? "defaulttelvarconfig" : "defaultconfig";
        var asset = Resources.Load<TextAsset>(name);
        if (asset == null) return;
        if (!ParseUrlConfig(asset.Text)) Log.Error("built-in resource " + name + " is not a URL configuration");
    }

    /// <summary>Takes the channel's URLs from a configuration; false, changing nothing, when it is not one.</summary>
    public bool ParseUrlConfig(string json)
    {
        var config = UrlConfig.Parse(json ?? "");
        if (config == null) return false;
        var (resKey, testKey, normalKey) = UrlKeys(RunPlatForm);
        _resourePath = config.Get(resKey);
        var version = config.Get(GameIndex.IsTestUser ? testKey : normalKey);
        if (version != null)
        {
            // Replace, not string.Format: other braces in a deployment's URL must not break it.
            _versionUrl = version.Replace("{0}", Invariant.Str(VersionCode), StringComparison.Ordinal);
            Log.Info(Invariant.Format("version url: {0}", _versionUrl));
        }
        var statBase = config.Get("2");
        var statTail = config.Get("9");
        if (statBase != null && statTail != null)
        {
            StatisticsUrl = statBase + statTail;
            Log.Info(Invariant.Format("Statistics url: {0}", StatisticsUrl));
        }
        return true;
    }

    /// <summary>The keys of the resource base, the test-user version URL and the normal version URL.</summary>
    public static (string resource, string testVersion, string version) UrlKeys(RunPlatFormEnum channel) => channel switch
    {
        RunPlatFormEnum.WeGamePC or RunPlatFormEnum.WeGameAndroid or RunPlatFormEnum.QQLobby => ("18", "20", "19"),
        RunPlatFormEnum.IOS => ("7", "12", "6"),
        RunPlatFormEnum.BrannicGame => ("5", "11", "4"),
        RunPlatFormEnum.Steam => ("15", "16", "17"),
        _ => ("5", "11", "11"),
    };

    /// <summary>Hosts of the developer's shortcut <see cref="InitUrlTest"/>.</summary>
    public static string TestVersionHost = "http://127.0.0.1:8765";
    public static string TestContentHost = "http://127.0.0.1:8765";

    /// <summary>A developer's shortcut to the test version list; nothing calls it.</summary>
    public void InitUrlTest()
    {
        _versionUrl = TestVersionHost + "/gamever/android/resource999.json";
        _resourePath = TestContentHost + "/gameres/android/";
    }
}
