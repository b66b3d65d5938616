/*
 * Gives senders and observers one spelling for each notification, since they are matched by
 * string. GameWorldProxy, for example, sends WorldUpdate after it reworks a castle's wall.
 * Constants are copied into the assemblies that use them, so a changed value needs those rebuilt
 * too.
 */
namespace OrvekClient;

/// <summary>Notification names shared by the world model, the map view and the game logic.</summary>
public static class GameNotiDefine
{
    public const string WorldTileNoti = "WorldTileNoti";
    public const string WorldRemoveTile = "WorldRemoveTile";
    public const string WorldUpdate = "WorldUpdate";
    public const string WorldUpdateFog = "WorldUpdateFog";
    public const string WorldmapUpgressNow = "WorldmapUpgressNow";
    public const string WorldmapTechFreeSpeed = "WorldmapTechFreeSpeed";
    /// <summary>
    /// The value differs from the constant's name.
    /// </summary>
    public const string WorldmapPickBox = "WorldWar.pickBox";
    public const string AllianceMarkClick = "AllianceMarkClick";
    public const string WorldDragStart = "WorldDragStart";
    public const string WorldDragEnd = "WorldDragEnd";
    public const string WorldTweenStart = "WorldTweenStart";
    public const string WorldTweenEnd = "WorldTweenEnd";
    public const string YoumeSdkEvent = "YoumeSdkEvent";
    public const string YoumeSdkRestApi = "YoumeSdkRestApi";
    public const string YoumeSdkMemberChange = "YoumeSdkMemberChange";
}
