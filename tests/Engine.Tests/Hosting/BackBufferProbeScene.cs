using Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Tests.Hosting;

/// <summary>
/// The "overlap" scene with a probe that runs in the render phase right after the frame was drawn into its target,
/// before the host presents it: it logs a pixel of the window's back buffer as the runtime's frame left it.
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
            if (Time.FrameCount != 5) return;
            TestSupport.WindowRun.ChildHost!.GraphicsDevice.GetBackBufferData(new XnaRectangle(100, 100, 1, 1), _pixel, 0, 1);
            var p = _pixel[0];
            Log.Info(Invariant.Format("window after the frame: {0} {1} {2}", p.R, p.G, p.B));
        }
    }
}
