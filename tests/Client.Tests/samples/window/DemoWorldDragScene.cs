using Engine;

namespace Client.Tests.Samples.Window;

/// <summary>
/// The demo world for a drag from outside: it logs <see cref="Ready"/> once two frames have been drawn since the
/// world came up (the first of them uploads the map's atlases, a stall that would turn a drag into one jump), and
/// ends the run a few frames after the map reports the end of a drag.
/// </summary>
internal static class DemoWorldDragScene
{
    public const string Name = "demo-world drag";
    public const string Ready = "demo-world drag: the world has been drawn";
    const int FramesAfterDrag = 10;

    public static void Build(Runtime rt)
    {
        // First, so that it hears the world come up, which may happen while the scene is being built.
        new SceneObject("DragWatch", null, rt).AddComponent<Watch>();
        DemoWorldScene.Build(rt);
    }

    sealed class Watch : SceneComponent
    {
        int _upAt = -1, _dragEndedAt = -1;
        bool _ready;

        protected override void OnCreate() => Log.Logged += Heard;

        protected override void OnDestroy() => Log.Logged -= Heard;

        void Heard(LogEntry e)
        {
            if (_upAt < 0 && e.Message.Contains("the demo world is up", StringComparison.Ordinal)) _upAt = Time.FrameCount;
            if (_dragEndedAt < 0 && e.Message.Contains("map drag ended", StringComparison.Ordinal)) _dragEndedAt = Time.FrameCount;
        }

        protected override void OnFrame()
        {
            if (!_ready && _upAt >= 0 && Time.FrameCount >= _upAt + 3)
            {
                _ready = true;
                Log.Info(Ready);
            }
            if (_dragEndedAt >= 0 && Time.FrameCount == _dragEndedAt + FramesAfterDrag) Application.Quit();
        }
    }
}
