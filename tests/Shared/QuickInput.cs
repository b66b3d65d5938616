using System.Collections;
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
        MovePointer(point.Value);
        // The window sees the pointer arrive before anything is pressed.
        yield return Frames(3);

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

    /// <summary>Moves the pointer to a point of the window and clicks there once the window has seen it arrive.</summary>
    public static IEnumerator ClickAt(Vector2 point)
    {
        MovePointer(point);
        yield return Frames(3);
        XTest.Click();
        yield return Frames(5);
    }

    public static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }
}
