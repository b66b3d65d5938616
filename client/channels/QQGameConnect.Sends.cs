/*
 * Builds and sends the lobby's outgoing frames. Each public sender warns and returns when
 * IsConnected is false, and that request is dropped, not queued. A purchase is serialised,
 * URL-encoded and then carried as the param text of an outer OpenPayCommond, using the openid and
 * openkey that StartConnectQQLobby stores before it opens the socket.
 */
using Engine;

/// <summary>Lobby commands and purchase requests, sent as JSON text frames while connected.</summary>
public partial class QQGameConnect
{
    public void SendCmdToQQLobbyWebSocket(string gameCmd)
    {
        if (!IsConnected) { Warn("与QQ大厅连接还未建立"); return; }
        webSocket!.SendText(new QQLobbyCommond { cmd = gameCmd }.ToJson());
    }

    public void SendPayBuyQQItem(string gameCmd, string goodUrl)
    {
        Info("Rlx_购买QQ道具");
        if (!IsConnected) { Warn("与QQ大厅连接还未建立"); return; }
        Info("与QQ大厅连接建立");
        Info("Rlx_gameCmd:", gameCmd);
        var param = LobbyText.UrlEncode(ItemPurchase(goodUrl, openkey).ToJson());
        // The log gets a second build with KeyMask as the key; param itself holds the real openkey
        // and must stay out of the log.
        Info("Rlx_param:", LobbyText.UrlEncode(ItemPurchase(goodUrl, KeyMask).ToJson()));
        webSocket!.SendText(new OpenPayCommond { cmd = gameCmd, param = param }.ToJson());
    }

    /// <summary>The lobby's membership purchase; its frame is the same for a month and a year.</summary>
    public void SendPayBuyQQBlue(bool isYear)
    {
        Info("Rlx_开通QQ蓝钻");
        if (!IsConnected) { Warn("与大厅连接还未建立"); return; }
        Info("与大厅连接建立");
        var param = LobbyText.UrlEncode(MembershipPurchase(openkey).ToJson());
        Info("param:", LobbyText.UrlEncode(MembershipPurchase(KeyMask).ToJson()));
        webSocket!.SendText(new OpenPayCommond { cmd = "buy_vip", param = param }.ToJson());
    }

    PayParam ItemPurchase(string goodUrl, string key)
        => new() { action = "buy", appid = qqGameID, goodstokenurl = goodUrl, openid = openid, openkey = key };

    BluePayParam MembershipPurchase(string key)
        => new() { action = "openVip", appid = appid, openid = openid, openkey = key };
}
