using Client.Tests.Samples.Window;
using Engine;

namespace Client.Tests.Devtools.Window;

/// <summary>
/// The frame-time overlay over the demo world of the stand-in game logic; at frame 80 it logs "overlay: " and the
/// text it shows.
/// </summary>
internal static class FrameTimeOverlayScene
{
    public const string Name = "frame-time overlay";

    public static void Build(Runtime rt)
    {
        DemoWorldScene.Build(rt);
        var overlay = new SceneObject("FPSDisplay", null, rt);
        overlay.AddComponent<Reporter>().Display = overlay.AddComponent<FPSDisplay>();
    }

    sealed class Reporter : SceneComponent
    {
        public FPSDisplay? Display;

        protected override void OnFrame()
        {
            if (Time.FrameCount == 80 && Display != null) Log.Info("overlay: " + FPSDisplay.Text(Display.deltaTime));
        }
    }
}
