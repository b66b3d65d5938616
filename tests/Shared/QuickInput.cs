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
        var origin = WindowRun.ChildHost?.Window.Position ?? default;
        XTest.MovePointer(origin.X + (int)point.Value.X, origin.Y + Screen.Height - 1 - (int)point.Value.Y);
        // The window sees the pointer arrive before anything is pressed.
        for (int i = 0; i < 3; i++) yield return null;

        for (int i = 0; i < clicks; i++) XTest.Click();
        if (keySym is { } key) XTest.Tap(key);
        Log.Info("quick input: sent " + Invariant.Str(clicks) + " click(s)");
        for (int i = 0; i < settleFrames; i++) yield return null;
        report();
        Application.Quit();
    }
}
