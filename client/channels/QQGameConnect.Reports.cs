using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Engine;

/// <summary>JSON reports to the publisher's report service over HTTPS; results are only logged.</summary>
public partial class QQGameConnect
{
    /// <summary>The report client; certificates get the platform's normal validation. Tests stand in for the service.</summary>
    internal static HttpClient ReportHttp = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(15) })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    string _reportBaseUrl = "https://127.0.0.1:4443/";

    /// <summary>The report service's base address, ending in a slash; only https is accepted.</summary>
    public string reportBaseUrl
    {
        get => _reportBaseUrl;
        set
        {
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
                throw new ArgumentException($"The report service address must be an absolute https address: '{value}'.", nameof(value));
            _reportBaseUrl = value.EndsWith('/') ? value : value + "/";
        }
    }

    public void SendQQGame_Register()
    {
        Info("注册上报:");
        StartRoutine(Report(Registration(openkey).ToJson(), "Report/regAccount", Registration(KeyMask).ToJson()));
    }

    public void SendQQGameReportPoint(int pointnum)
    {
        Info("QQ打点上报:pointnum:" + Invariant.Str(pointnum));
        var body = new QQGameDataReportPointInfo
        {
            gameid = qqGameID, channel = "QQOpen", account = openid, pf = "qqgame", pointid = 8, pointtype = "TASK", pointnum = pointnum,
        };
        StartRoutine(Report(body.ToJson(), "Report/point", body.ToJson()));
    }

    /// <summary>Posts one report; start it with <c>StartRoutine</c>. The logged copy of the body has the lobby key masked.</summary>
    public IEnumerator SendQQGameData(string jsonData, string post) => Report(jsonData, post, MaskForLog(jsonData));

    QQGameDataReport_Register Registration(string key) => new()
    {
        gameid = qqGameID, channel = "QQOpen", pf = "qqgame", account = openid, os = 3, via = "qqgame", session_key = key, pfkey = pf,
    };

    IEnumerator Report(string jsonData, string post, string loggedJson)
    {
        Info(Invariant.Format("qq游戏大厅数据上报，接口:{0}||Json数据:", post), loggedJson);
        var baseUri = new Uri(_reportBaseUrl);
        // The interface name is appended to the base address; dot segments may not climb out of it.
        if (!Uri.TryCreate(_reportBaseUrl + post, UriKind.Absolute, out var target)
            || !target.AbsoluteUri.StartsWith(baseUri.AbsoluteUri, StringComparison.Ordinal))
        {
            Warn(Invariant.Format("Rlx_上报:{0}数据出现错误:", post), "the interface name leaves the report service");
            yield break;
        }
        var sending = PostAsync(target, jsonData);
        while (!sending.IsCompleted) yield return null;
        var (ok, text) = sending.Result;
        if (ok) Info(Invariant.Format("Rlx_上报:{0}成功，返回信息:", post), text);
        else Warn(Invariant.Format("Rlx_上报:{0}数据出现错误:", post), text);
    }

    static async Task<(bool ok, string text)> PostAsync(Uri target, string jsonData)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, target) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(jsonData)) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using var response = await ReportHttp.SendAsync(request).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (false, Invariant.Format("HTTP {0} {1}", (int)response.StatusCode, response.ReasonPhrase).TrimEnd());
            return (true, body);
        }
        catch (Exception ex)
        {
            return (false, ex is HttpRequestException { InnerException: { } inner } ? ex.Message + " (" + inner.Message + ")" : ex.Message);
        }
    }

    /// <summary>A body from elsewhere, rebuilt with its key members masked; withheld whole if the key still shows.</summary>
    string MaskForLog(string jsonData)
    {
        string logged;
        try
        {
            var node = JsonNode.Parse(jsonData);
            if (node is JsonObject obj)
                foreach (var name in new[] { "session_key", "openkey" })
                    if (obj.ContainsKey(name)) obj[name] = KeyMask;
            logged = node?.ToJsonString() ?? "null";
        }
        catch (System.Text.Json.JsonException)
        {
            logged = Invariant.Format("(not JSON, {0} characters)", jsonData.Length);
        }
        return openkey.Length > 0 && logged.Contains(openkey, StringComparison.Ordinal) ? LobbyText.Withheld : logged;
    }
}
