// The lobby's frames and the report service's bodies, written as JSON with members in the order below.

public class QQLobbyCommond
{
    public string? cmd;

    /// <summary>
    /// The JSON names are the literals passed to Add, so renaming a field leaves the frame
    /// unchanged, while moving an Add call reorders its members.
    /// </summary>
    internal string ToJson() => new LobbyText.JsonObject().Add("cmd", cmd).ToString();
}

public class OpenPayCommond
{
    public string? cmd;
    /// <summary>
    /// Already URL-encoded JSON when the purchase senders set it, so it is added as one string
    /// value, not as a nested object.
    /// </summary>
    public string? param;

    internal string ToJson() => new LobbyText.JsonObject().Add("cmd", cmd).Add("param", param).ToString();
}

public class PayParam
{
    public string? action;
    public string? appid;
    public string? goodstokenurl;
    public string? openid;
    public string? openkey;

    internal string ToJson() => new LobbyText.JsonObject().Add("action", action).Add("appid", appid)
        .Add("goodstokenurl", goodstokenurl).Add("openid", openid).Add("openkey", openkey).ToString();
}

public class BluePayParam
{
    public string? action;
    public string? appid;
    public string? openid;
    public string? openkey;

    /// <summary>
    /// Has PayParam's members in the same order except goodstokenurl, as a membership purchase
    /// names no item.
    /// </summary>
    internal string ToJson() => new LobbyText.JsonObject().Add("action", action).Add("appid", appid)
        .Add("openid", openid).Add("openkey", openkey).ToString();
}

public class QQGameDataReport_Register
{
    public string? gameid;
    public string? channel;
    public string? pf;
    public string? account;
    public int os;
    public string? via;
    public string? session_key;
    public string? pfkey;

    internal string ToJson() => new LobbyText.JsonObject().Add("gameid", gameid).Add("channel", channel).Add("pf", pf)
        .Add("account", account).Add("os", os).Add("via", via).Add("session_key", session_key).Add("pfkey", pfkey).ToString();
}

public class QQGameDataReportPointInfo
{
    public string? gameid;
    public string? channel;
    public string? account;
    public string? pf;
    /// <summary>
    /// Int members start at 0 and strings at null, so an unset pointid cannot be told from a
    /// pointid of 0.
    /// </summary>
    public int pointid;
    public string? pointtype;
    public int pointnum;

    /// <summary>
    /// Here account comes before pf; the registration report writes pf first, so the two orders are
    /// not interchangeable.
    /// </summary>
    internal string ToJson() => new LobbyText.JsonObject().Add("gameid", gameid).Add("channel", channel).Add("account", account)
        .Add("pf", pf).Add("pointid", pointid).Add("pointtype", pointtype).Add("pointnum", pointnum).ToString();
}
