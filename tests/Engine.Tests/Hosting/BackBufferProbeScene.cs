using Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Tests.Hosting;

/// <summary>
/// The "overlap" scene with a probe that runs in the render phase right after the frame was drawn into its target,
/// before the host presents it: from frame 5 on it logs a pixel of the window's back buffer as the runtime's frame
/// left it, and once how the window's buffer is kept.
/// </summary>
internal static class BackBufferProbeScene
{
    public const string Name = "back buffer probe";

    public static void Build(Runtime rt)
    {
        WindowScenes.Overlap(rt);
        // The render system first, so the probe runs after it.
        RenderSystem.Of(rt);
        rt.AddSystem(FramePhase.Render, new Probe());
    }

    sealed class Probe : IFrameSystem
    {
        readonly XnaColor[] _pixel = new XnaColor[1];

        public void RunFrame(Runtime runtime)
        {
            if (Time.FrameCount < 5) return;
            var device = TestSupport.WindowRun.ChildHost!.GraphicsDevice;
            if (Time.FrameCount == 5) Log.Info("window buffer usage: " + device.PresentationParameters.RenderTargetUsage);
            device.GetBackBufferData(new XnaRectangle(100, 100, 1, 1), _pixel, 0, 1);
            var p = _pixel[0];
            Log.Info(Invariant.Format("window after the frame: {0} {1} {2}", p.R, p.G, p.B));
        }
    }
}
