using Client.Tests.Core.Boot.Window;
using Engine;

namespace Client.Tests.Devtools.Window;

/// <summary>
/// The frame-time overlay over the stand-in game logic's screen after the hand-over; at frame 40 it logs
/// "overlay: " and the text it shows.
/// </summary>
internal static class FrameTimeOverlayScene
{
    public const string Name = "frame-time overlay";

    public static void Build(Runtime rt)
    {
        HandOverScene.Build(rt);
        var overlay = new SceneObject("FPSDisplay", null, rt);
        overlay.AddComponent<Reporter>().Display = overlay.AddComponent<FPSDisplay>();
    }

    sealed class Reporter : SceneComponent
    {
        public FPSDisplay? Display;

        protected override void OnFrame()
        {
            if (Time.FrameCount == 40 && Display != null) Log.Info("overlay: " + FPSDisplay.Text(Display.deltaTime));
        }
    }
}
