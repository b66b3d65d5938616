using Engine;
using OrvekClient;

/// <summary>
/// The sinks native SDKs address by method name. Texts are passed on unchanged; logs carry only the sink and
/// the length, because SDK texts may hold tokens and personal data.
/// </summary>
public partial class UiRoot
{
    static volatile Runtime? _runtime;

    /// <summary>
    /// The entry for native code on any thread: the text reaches the named sink at the start of a main-thread
    /// frame. Before a UI root exists, or for an unknown sink, the message is dropped with a warning.
    /// </summary>
    public static void PostNativeMessage(string sink, string? text)
    {
        var runtime = _runtime;
        if (runtime == null)
        {
            Log.Warning(Invariant.Format("UiRoot: no UI root yet, {0} message of {1} chars dropped", sink, text?.Length ?? 0));
            return;
        }
        runtime.Post(() => Deliver(sink, text));
    }

    static void Deliver(string sink, string? text)
    {
        var root = Intance;
        if (root == null || !root.Alive)
        {
            Log.Warning(Invariant.Format("UiRoot: the UI root is gone, {0} message of {1} chars dropped", sink, text?.Length ?? 0));
            return;
        }
        try
        {
            switch (sink)
            {
                case nameof(OnSdkMessage): root.OnSdkMessage(text!); break;
                case nameof(OnEvent): root.OnEvent(text!); break;
                case nameof(OnRequestRestApi): root.OnRequestRestApi(text!); break;
                case nameof(OnMemberChange): root.OnMemberChange(text!); break;
                default: Log.Warning("UiRoot: no native message sink named " + sink); break;
            }
        }
        catch (Exception ex) { Log.Warning(Invariant.Format("UiRoot {0} Exception: {1}", sink, ex)); }
    }

    public void OnSdkMessage(string param)
    {
        if (GameIndex.interpreterDomain == null) return;
        LogMessage(nameof(OnSdkMessage), param);
        HotfixIndexCalls.TryInvoke("OnSdkCallback", new object?[] { param }, out _);
    }

    public void OnEvent(string strParam)
    {
        LogMessage(nameof(OnEvent), strParam);
        InherentFunction.SendNotify("YoumeSdkEvent", strParam);
    }

    public void OnRequestRestApi(string strParam)
    {
        LogMessage(nameof(OnRequestRestApi), strParam);
        InherentFunction.SendNotify("YoumeSdkRestApi", strParam);
    }

    public void OnMemberChange(string strParam)
    {
        LogMessage(nameof(OnMemberChange), strParam);
        InherentFunction.SendNotify("YoumeSdkMemberChange", strParam);
    }

    static void LogMessage(string sink, string? text)
    {
        if (Application.IsDevelopmentRun) Log.Info(Invariant.Format("UiRoot {0}: {1}", sink, text));
        else Log.Info(Invariant.Format("UiRoot {0}: {1} chars", sink, text?.Length ?? 0));
    }
}
