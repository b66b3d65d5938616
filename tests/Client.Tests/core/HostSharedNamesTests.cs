/*
 * Pins the spelling shared by the host and the game logic, in both directions. For the host side,
 * reflection looks up listed members by name, kind, staticness and parameter count, and a few
 * types by namespace. For the other side, a recording script domain stands in for the game logic:
 * host methods are called, the domain notes each type and method asked for, and the notes are
 * compared with the expected names. The lobby index test swaps the static preference store and
 * puts it back, because that store outlives the test.
 */
using System.Reflection;
using Client.Tests.Support;
using DownLoad;
using Engine.Scripting;
using Engine.Storage;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.Core;

/// <summary>
/// The game logic binds the host's members as they are spelled, with their kind and staticness, and the host
/// calls the game logic's members by name; a tidy-up rename on either side must fail here.
/// </summary>
public class HostSharedNamesTests
{
    /// <summary>
    /// Private and internal members are not found, so narrowing a listed member's visibility fails
    /// as a rename does. FlattenHierarchy is absent, so a static member must be declared on the
    /// listed type itself, while an inherited instance member still counts.
    /// </summary>
    const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    // Each entry is "<kind> <name>[/<parameter count>]": SF/IF static/instance field, SP/IP property, SM/IM method, E event.
    [Theory]
    [InlineData(typeof(GameIndex), "IF StartPanel", "IF BtnRenew", "SF LogicFun", "SF LogicAction", "SF interpreterDomain", "SF IsTestUser",
        "SP ResourcePath", "SP ZipPutPath", "SP ZipDownLoadPath", "SP QQLobby_DownLoadIndex", "IM DestroyStartPanel/0", "IM RenewGame/0")]
    [InlineData(typeof(GameStart), "IF Cancle", "IF Submit", "IF rotateImage")]
    [InlineData(typeof(Updater), "SF uuid", "SF isEditorRun", "SF RunPlatForm", "SF VersionCode", "SM StatisticsData/1", "IP Precent",
        "IP DoneIndex", "SP localversionFile", "IF OnAskDownload")]
    [InlineData(typeof(HttpDownloader), "IP Precent", "IP Pause", "SF DownloadDeleteError", "IM Download/3")]
    [InlineData(typeof(GameTime), "SP instance", "IP TimeListener", "IM WaitTime/4")]
    [InlineData(typeof(SBroadcaster), "SM GetInstance/0", "IM AddObserver/2", "IM RemoveObserver/2")]
    [InlineData(typeof(InherentFunction), "SM SendNotify/2", "SM SendMonoNotify/2", "SM LoadObjectSync/4", "SM GetAtlasSpriteBy/3",
        "SM GetPureAtlasSpriteBy/2", "SM IsInWarnList/1", "SM GetCdStringByEnd/2", "SM DirectionV3/3", "SM IsSegmentIntersectRectangle/3")]
    [InlineData(typeof(GameConfigProxy), "SP Instance", "IM GetSettingValue/1", "IM GetMainString/2", "IM Release/0")]
    [InlineData(typeof(CommonFunction), "SP leftOne", "SF ScaleLeft", "SF DayStr", "SF ConfigEncoding", "SM isVector3Zero/1",
        "SM IntToChineseUnderYi/2", "SM GetObjFromPool/1", "SM FromSp64StringToString/1")]
    [InlineData(typeof(CommonDefine), "SF m_clickScale", "SF m_clickScaleSmall", "SM getGrayMaterial/0")]
    [InlineData(typeof(StringUtils), "SP secrt_key", "SM combine/2", "SM EncodeChatPostion/2", "SM getProgressFormat/4",
        "SM parseMultiKeyFloatLite/2", "SM formatValueAndMax/2")]
    [InlineData(typeof(EventManager), "SF eventList", "SM ThrowEvenException/1", "SM CheckAddEvent/2")]
    [InlineData(typeof(UiRoot), "SP Intance", "IF _imageGrayMe", "IF _horziGridLoadTxt", "IF _netBusySp", "IF m_loadMask",
        "IM addVedioEvent/1", "IM addVedioFrameEvent/1", "IM removeVedioFrameEvent/1", "IM testLoop/2", "IM loopPointReached/1")]
    [InlineData(typeof(SButton), "IF OnClick", "IP rectTranform", "IP IsEnable", "IM NotiClick/0")]
    [InlineData(typeof(SEmptyButton), "IF OnClick", "IP rectTranform", "IP Enable")]
    [InlineData(typeof(UIButtonWrapper), "IF m_scleTween", "IF m_ignorlScale", "IF _opensysid", "IF m_userSpList", "IP rectTranform",
        "IM isFirstSpVisisble/0", "IM setIndexSpVisible/2", "IM onStateChange/1")]
    [InlineData(typeof(BaseDragDropUI), "IF judegeX", "IF judegeY", "IF _key", "IF _param", "IF m_DragDrag", "IP enableDD")]
    [InlineData(typeof(EventTriggerListener), "SM Get/1", "E onDragBegin", "E onPointerClick", "IM removeDragHandle/0")]
    [InlineData(typeof(QQGameConnect), "SP Instance", "IF _QQLobbyConnectUrl", "IF qqGameID", "IM SendCmdToQQLobbyWebSocket/1",
        "IM SendQQGame_Register/0", "IM SendQQGameData/2")]
    [InlineData(typeof(DownloadFileHandler), "IF totalScends", "IF isdown", "IF kb", "IP DownloadDatas")]
    [InlineData(typeof(IosProxy), "SM MangerAccount/0", "SM GetXingeToken/0", "SM SetExtData/13")]
    [InlineData(typeof(SteamScript), "SF steamId", "SF Instance")]
    [InlineData(typeof(steamSdk), "SP instance")]
    [InlineData(typeof(YoumeMenbersChange), "IF memchange", "IF channelid")]
    [InlineData(typeof(HttpWebResponseUtility), "SM CreateGetHttpResponseTelvar/3", "SM TryGetPHPRequestResponse/5", "SF DefaultUserAgent")]
    public void Members(Type type, params string[] entries)
    {
        // Entries are checked in order and the first miss ends the case, so later entries of the
        // same type are not reported until that one is mended.
        foreach (var entry in entries)
        {
            // For "SM IntToChineseUnderYi/2" the kind is "SM" and the rest splits into the name
            // and "2". Field, property and event entries have no slash, so their rest holds only
            // the name.
            var kind = entry[..entry.IndexOf(' ')];
            var rest = entry[(kind.Length + 1)..].Split('/');
            var name = rest[0];
            // The first letter gives staticness. An event's kind is the single letter E, which
            // gives null, and the event branch below does not look at it.
            bool? isStatic = kind[0] switch { 'S' => true, 'I' => false, _ => null };
            // The last letter picks the lookup. Constants count as static fields. A property takes
            // its staticness from the getter, or from the setter when it has no getter. Methods
            // are searched with Any rather than GetMethod, which would throw on overloads; one
            // overload with the right staticness and count is enough, and parameter types are not
            // compared. A method entry must carry its count, because rest[1] is read once name and
            // staticness match.
            bool found = kind[^1] switch
            {
                'F' => type.GetField(name, Public) is { } f && f.IsStatic == isStatic,
                'P' => type.GetProperty(name, Public) is { } p && (p.GetMethod ?? p.SetMethod)!.IsStatic == isStatic,
                'M' => type.GetMethods(Public).Any(m => m.Name == name && m.IsStatic == isStatic && m.GetParameters().Length == int.Parse(rest[1])),
                _ => type.GetEvent(name, Public) != null,
            };
            // The message carries the type and the entry, since a bare false would not tell which
            // of the many names is missing.
            Assert.True(found, type.Name + ": " + entry);
        }
    }

    /// <summary>
    /// A type moved to another namespace would still compile here through the using lines, so the
    /// full name needs its own check.
    /// </summary>
    [Fact]
    public void Namespaces()
    {
        // Reflection reports the global namespace as null, not as an empty string.
        foreach (var t in new[] { typeof(GameIndex), typeof(GameTime), typeof(SUiEvent), typeof(UiRoot), typeof(TimeListenerAdaptor), typeof(SButton), typeof(QQGameConnect) })
            Assert.True(t.Namespace == null, t.Name);
        foreach (var t in new[] { typeof(InherentFunction), typeof(GameConfigProxy), typeof(SyncLoader), typeof(IosProxy) })
            Assert.Equal("OrvekClient", t.Namespace);
        foreach (var t in new[] { typeof(SBroadcaster), typeof(SNotifier), typeof(ISObserver), typeof(ReferenceCollector), typeof(OnlyCode) })
            Assert.Equal("OrvekClientHotfix", t.Namespace);
        Assert.Equal("DownLoad", typeof(DownLoadFile).Namespace);
    }

    [Fact]
    public void The_lobby_download_index_is_a_preference_that_starts_at_0()
    {
        using var folder = new TempFolder();
        // The store is static, so it is kept here and put back in the finally block even when an
        // assertion fails. That happens before the temporary folder is disposed, so the
        // replacement store is no longer current when its folder goes.
        var saved = Preferences.Store;
        try
        {
            // A store on a new file holds no earlier value, so the 0 read next is the default and
            // not something left by another run.
            Preferences.Store = new PreferenceStore(folder.File("prefs.json"));
            Assert.Equal(0, GameIndex.QQLobby_DownLoadIndex);
            // Written through the property and read back by key, which pins the key's spelling as
            // well as the link between the two.
            GameIndex.QQLobby_DownLoadIndex = 3;
            Assert.Equal(3, Preferences.GetInt("QQLobby_DownLoadIndex"));
        }
        finally { Preferences.Store = saved; }
    }

    /// <summary>Answers every type and no method, and notes what the host asked for.</summary>
    sealed class RecordingDomain : IScriptDomain
    {
        /// <summary>
        /// Ordinal comparison keeps names that differ only in case apart, as with
        /// "sendNotification" and "SendNotification".
        /// </summary>
        public readonly HashSet<string> Types = new(StringComparer.Ordinal);
        public readonly HashSet<string> Methods = new(StringComparer.Ordinal);
        /// <summary>
        /// Any name yields a real type, so a caller that looks up a type first can go on to ask for
        /// a method; a null could end the call before the method name was recorded.
        /// </summary>
        public Type? FindType(string fullName) { Types.Add(fullName); return typeof(RecordingDomain); }
        /// <summary>
        /// The name is noted together with the count in the same "name/count" form as the expected
        /// set. Returning null leaves the caller without a method to invoke.
        /// </summary>
        public MethodInfo? FindStaticMethod(Type type, string name, int parameterCount) { Methods.Add(name + "/" + parameterCount); return null; }
        public object? Invoke(MethodInfo method, object?[]? args) => null;
    }

    /// <summary>
    /// Proves that the expected names are asked for, not that the calls work: no result is looked
    /// at.
    /// </summary>
    [Fact]
    public void The_host_asks_the_game_logic_for_these_names()
    {
        var domain = new RecordingDomain();
        // Disposed when the method returns, so the calls and the Release below all run within the
        // scope.
        using var scope = new DomainScope(domain);
        // Each call is wrapped in its own delegate so that one failing does not keep the rest from
        // being made. The argument values are fillers; only their number and types matter, to pick
        // the overload.
        var calls = new Action[]
        {
            () => InherentFunction.GetServerTime(), () => InherentFunction.GetServerTimeOnSync(), () => InherentFunction.GetServerTimeAfterSync(),
            () => InherentFunction.GetHomeTile(), () => InherentFunction.SendNotify("WorldUpdate", null), () => InherentFunction.PlaySound("tap"),
            () => InherentFunction.SendSdkMessage("n", "i"), () => InherentFunction.LoadObject("a", "b", "c", false),
            () => InherentFunction.LoadObjectSync("k", "a", "b", "c"), () => InherentFunction.GetAtlasSpriteBy("s", "n", false),
            () => InherentFunction.GetPureAtlasSpriteBy("s", "n"), () => InherentFunction.IsInWarnList(1),
            () => GameConfigProxy.Instance.GetConfigData<object>("t", 1), () => GameConfigProxy.Instance.GetConfigData<object>("t", "1"),
            () => GameConfigProxy.Instance.GetDatas("t"), () => GameConfigProxy.Instance.GetStrDatas("t"),
            () => GameConfigProxy.Instance.GetSetConfigIntValue("s"), () => GameConfigProxy.Instance.GetSettingValue("s"),
            () => GameConfigProxy.Instance.GetMainString(1, null), () => GameConfigProxy.Instance.GetString("l", 1),
        };
        foreach (var call in calls)
        {
            // No method answers, so most calls fail; only the names they asked for matter here.
            try { call(); } catch (Exception e) when (e is MissingMethodException or TypeLoadException or InvalidOperationException) { }
        }
        // Made outside the try, so an exception from Release fails the test.
        GameConfigProxy.Instance.Release();

        // Assert.Subset takes the superset first: the listed names must all be among the recorded
        // ones, and extra recorded names are allowed.
        Assert.Subset(domain.Types, new HashSet<string> { "OrvekClientHotfix.HotfixIndex", "ResoucePath", "StDataController", "GameFunction" });
        // These are the game logic's spellings, which need not match the host method called above:
        // LoadObjectSync goes with "LoadObjectSynEditor/4". The count can differ too, as
        // GetMainString is called with two arguments while "GetMainString/1" is expected. A new
        // forwarding method needs both a call above and an entry here.
        Assert.Subset(domain.Methods, new HashSet<string>
        {
            "GetServerTime/0", "GetServerTimeOnSync/0", "GetServerTimeAfterSync/0", "GetHomeTile/0", "sendNotification/2", "PlaySound/1",
            "OnSdkMessage/2", "LoadObject/4", "LoadObjectSynEditor/4", "GetAtlasSpriteBy/3", "GetPureAtlasSpriteBy/2", "IsPathInWarnList/1",
            "GetIntConfigDataMono/2", "GetStringConfigDataMono/2", "GetDatasMono/1", "GetStrDatasMono/1", "getSetConfigIntValue/1",
            "getSetConfigStringValue/1", "GetMainString/1", "GetString/2",
        });
    }
}
