using Engine.Storage;

namespace OrvekClient;

/// <summary>The iOS channel's operations where its SDK is not part of this system: nothing happens, fixed answers.</summary>
public static class IosProxy
{
    internal const string DeviceCodeKey = "DeviceCode";

    public static void Login() { }
    public static void Logout() { }
    public static void YsdkLoginQq() { }
    public static void YsdkLoginWx() { }
    public static void Exit() { }

    public static void Pay(string uid, string zoneid, int amount, string itemId, string itemName, int count, string callbackInfo) { }

    public static void SetExtData(string action, string uid, string nickName, string level, string zoneid, string zoneName,
        string serverid, string serverNme, string blance, string vip, string gang, string phylum, string classfield)
    { }

    public static void WechatShare(string imageUrl, int scene) { }
    public static void QQShare(string imageUrl, int ext) { }
    public static void SetAdult() { }
    public static void CheckAdult() { }

    public static int GetNetworkState() => 0;

    /// <summary>An identifier of this installation, made once and kept; no hardware id leaves the machine.</summary>
    public static string GetDeviceCode()
    {
        var code = Preferences.GetString(DeviceCodeKey);
        if (Guid.TryParseExact(code, "N", out _)) return code;
        code = Guid.NewGuid().ToString("N");
        Preferences.SetString(DeviceCodeKey, code);
        Preferences.Save();
        return code;
    }

    public static string GetXingeToken() => "ios";
    public static string GetSafeRect() => "0,0,0,0";
    public static string CommonFunction(string fun, string jsonstr) => "";
    public static int WeLogin() => 0;

    /// <summary>No word is filtered on this channel.</summary>
    public static string FilterWord(string word) => word;

    public static string GetVersion() => "{\"versionName\":\"1.0.0\",\"versionNumber\":1}";
    public static int GetSdkStatus() => 0;
    public static bool HasAccountManage() => false;
    public static void GetMusicList() { }
    public static void MangerAccount() { }
}
