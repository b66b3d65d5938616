using System.Numerics;
using System.Threading;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// A fog painter meant for a camera, drawing its texture over the camera's image as an image effect; it takes
/// points in screen pixels, the clearings. Its shader only blends the fog texture over the image, which the stock
/// alpha blend does, so it runs wherever the renderer runs image effects.
/// </summary>
public class FogOfWar : SceneComponent, IImageEffect
{
    const string StampName = "world/fogs2";

    bool _enable;
    readonly int _localScale = 2;
    readonly FogCanvas _canvas = new();
    List<Vector2>? _tileList;
    // Made up front, so that points given to a disabled painter are simply kept.
    readonly ReaderWriterLockSlim _posLock = new();
    bool _posUpdate;
    FogWorker? _fogThread;

    internal bool IsEnabledPainter => _enable;
    internal Texture? FogTexture => _canvas.Texture;

    protected override void OnStart()
    {
        _enable = false;
        if (!RenderSystem.Of(Owner.Runtime).SupportsImageEffects) return;
        _posUpdate = false;
        if (_canvas.Texture == null) _canvas.Make(Screen.Width / _localScale, Screen.Height / _localScale);
        if (!_canvas.LoadStamp(StampName)) return;
        Log.Info(Invariant.Format("fog cell size {0},{1}", _canvas.CellWidth, _canvas.CellHight));
        _enable = true;
        _fogThread = new FogWorker("FogOfWar painter", 10, Work);
        _fogThread.Start();
    }

    protected override void OnFrame()
    {
        if (_enable) _canvas.Upload();
    }

    /// <summary>The camera's image with the fog blended over it; a painter that could not start passes it on as it is.</summary>
    public void OnRenderImage(CameraImage source, CameraImage destination)
    {
        destination.CopyFrom(source);
        if (_enable && _canvas.Texture != null) destination.Draw(_canvas.Texture, BlendMode.Alpha);
    }

    /// <summary>Screen points to keep clear; stored in fog pixels.</summary>
    public void SetTileList(List<Vector3>? points)
    {
        _posLock.EnterWriteLock();
        try
        {
            _posUpdate = true;
            (_tileList ??= new List<Vector2>()).Clear();
            if (points == null) return;
            foreach (var p in points)
            {
                var q = (p + new Vector3(0, 3, 0)) / _localScale;
                _tileList.Add(new Vector2(q.X, q.Y));
            }
        }
        finally { _posLock.ExitWriteLock(); }
    }

    // Worker: the flag is cleared before the repaint, so points that arrive while it runs schedule the next one;
    // it holds one lock at a time.
    void Work()
    {
        _posLock.EnterUpgradeableReadLock();
        try
        {
            if (!_posUpdate) return;
            _posLock.EnterWriteLock();
            _posUpdate = false;
            _posLock.ExitWriteLock();
            _canvas.Paint(_tileList);
        }
        finally { _posLock.ExitUpgradeableReadLock(); }
        _canvas.HandOver();
    }

    protected override void OnDestroy() => _fogThread?.Stop();
}
