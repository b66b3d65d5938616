using System.Numerics;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Hosting;

/// <summary>
/// A button at x 600..1000, y 300..600 on an overlay canvas; two zero-length clicks on it and a tap of the left
/// Shift key are sent through the X server in one go, and what the frames saw is logged as one line.
/// </summary>
internal static class QuickInputScene
{
    public const string Name = "quick input";

    public static void Build(Runtime rt)
    {
        new SceneObject("Main Camera", null, rt).AddComponent<Camera>().ClearColor = Color.Black;
        var canvas = UiBuild.Canvas();
        var button = UiBuild.Image("Button", canvas.Owner.Transform, 600, 300, 400, 300, Color.Yellow).Owner.AddComponent<Button>();
        var seen = new SceneObject("Recorder", null, rt).AddComponent<Recorder>();
        button.onClick.AddListener(() => seen.Clicks++);
        seen.StartRoutine(QuickInput.Drive(() => Time.FrameCount > 3 ? new Vector2(800, 450) : null, () => Log.Info(seen.Line()),
            clicks: 2, keySym: XTest.ShiftLeftKeysym));
    }

    sealed class Recorder : SceneComponent
    {
        public int Clicks;
        int _mouseDowns, _mouseUps, _touchBegan, _touchEnded, _keyDowns, _keyUps;

        protected internal override void OnFrame()
        {
            if (Engine.Input.GetMouseButtonDown(0)) _mouseDowns++;
            if (Engine.Input.GetMouseButtonUp(0)) _mouseUps++;
            foreach (var t in Engine.Input.Touches)
            {
                if (t.FingerId != 0 || !t.FromMouse) continue;
                if (t.Phase == TouchPhase.Began) _touchBegan++;
                if (t.Phase == TouchPhase.Ended) _touchEnded++;
            }
            if (Engine.Input.GetKeyDown(KeyCode.LeftShift)) _keyDowns++;
            if (Engine.Input.GetKeyUp(KeyCode.LeftShift)) _keyUps++;
        }

        public string Line() => Invariant.Format("quick input seen: clicks {0}, mouse down {1} up {2}, touch began {3} ended {4}, key down {5} up {6}",
            Clicks, _mouseDowns, _mouseUps, _touchBegan, _touchEnded, _keyDowns, _keyUps);
    }
}
