using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>The child's side of the input window tests, run as a routine on any component of the scene.</summary>
internal static class QuickInput
{
    /// <summary>
    /// Once <paramref name="target"/> gives a point (y-up pixels of the window), moves the X pointer there, then
    /// sends <paramref name="clicks"/> zero-length clicks back to back (and a key tap when <paramref name="keySym"/>
    /// is set) in one go, so that they all fall between two frames; <paramref name="settleFrames"/> later it calls
    /// <paramref name="report"/> and ends the run.
    /// </summary>
    public static IEnumerator Drive(Func<Vector2?> target, Action report, int clicks = 1, uint? keySym = null, int settleFrames = 20)
    {
        Vector2? point;
        while ((point = target()) == null) yield return null;
        yield return PointTo(point.Value);

        for (int i = 0; i < clicks; i++) XTest.Click();
        if (keySym is { } key) XTest.Tap(key);
        Log.Info("quick input: sent " + Invariant.Str(clicks) + " click(s)");
        for (int i = 0; i < settleFrames; i++) yield return null;
        report();
        Application.Quit();
    }

    /// <summary>Moves the X pointer to a point of the window (y-up pixels).</summary>
    public static void MovePointer(Vector2 point)
    {
        var origin = WindowRun.ChildHost?.Window.Position ?? default;
        XTest.MovePointer(origin.X + (int)point.X, origin.Y + Screen.Height - 1 - (int)point.Y);
    }

    /// <summary>
    /// Moves the pointer to a point of the window and waits until the window has seen it arrive, after some frames
    /// in any case: a window knows where the pointer is from its first frame, before it can take a click there.
    /// </summary>
    public static IEnumerator PointTo(Vector2 point)
    {
        MovePointer(point);
        yield return Frames(3);
        yield return Until(() => Vector2.Distance(Input.MousePosition, point) < 2, "the pointer at " + point);
    }

    /// <summary>Clicks at a point of the window once it has seen the pointer arrive; ends a frame after it saw the release.</summary>
    public static IEnumerator ClickAt(Vector2 point)
    {
        yield return PointTo(point);
        XTest.Click();
        // The press and the release each get a frame; the frame after the release's has seen the click handled.
        yield return Until(() => Input.GetMouseButtonUp(0), "the release of the click at " + point);
        yield return null;
    }

    /// <summary>
    /// Frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/>: the X server delivers
    /// in its own time, and on a busy machine many frames may pass first. A wait that runs out is logged and the
    /// caller goes on, so that its checks show what the frames saw.
    /// </summary>
    public static IEnumerator Until(Func<bool> condition, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                Log.Warning("quick input: gave up waiting for " + what);
                yield break;
            }
            yield return null;
        }
    }

    public static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }
}
