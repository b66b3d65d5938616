using System.Collections;
using Engine;
using OrvekClient;

/// <summary>The click sound, played one frame after a click on the tick dispatcher, which outlives any panel the click closes.</summary>
internal static class TapSound
{
    public const string Id = "tap";

    public static void PlayNextFrame()
    {
        var dispatcher = GameTime.instance;
        if (dispatcher == null) { Play(); return; }
        dispatcher.StartRoutine(Delayed());
    }

    static IEnumerator Delayed()
    {
        yield return null;
        Play();
    }

    public static void Play()
    {
        try { InherentFunction.PlaySound(Id); }
        catch (Exception ex) { Log.Warning("PlaySound tap Exception: " + ex.Message); }
    }
}
