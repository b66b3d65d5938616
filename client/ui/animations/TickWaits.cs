using Engine;
using Engine.Motion;

/// <summary>The widgets' timed waits: on the tick dispatcher's timer when it runs, else a wait of the widget's own.</summary>
internal static class TickWaits
{
    /// <summary>Calls back after <paramref name="seconds"/> (0: next frame), in real seconds when <paramref name="unscaled"/>.</summary>
    public static void After(SceneComponent owner, float seconds, bool unscaled, Action callBack)
    {
        // A dispatcher left from another runtime would never tick for this one.
        if (GameTime.instance is { } time && time.Owner.Runtime == owner.Owner.Runtime) time.WaitTime(seconds, unscaled, _ => callBack(), null);
        else owner.After(Math.Max(seconds, 0), callBack, realTime: unscaled);
    }
}
