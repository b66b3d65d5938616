using System.Numerics;
using System.Threading;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// A fog painter meant for a camera, drawing its texture over the camera's image as an image effect; it takes
/// points in screen pixels. This platform has no after-render image hook and no custom shaders, so it stays
/// disabled: no worker, no uploads.
/// </summary>
public class FogOfWar : SceneComponent
{
    const string StampName = "world/fogs2";

    /// <summary>Whether the platform can blend a texture over a camera's image; never here.</summary>
    internal static bool ImageEffectsSupported;

    bool _enable;
    readonly int _localScale = 2;
    Texture? _fogTexture;
    int _fogTexWidth, _fogTexHight, _fogColrosCount;
    Color32[] _fogColors = Array.Empty<Color32>();
    Color32[] _paintColors = Array.Empty<Color32>();
    Color32[] _cellColor32s = Array.Empty<Color32>();
    int _cellWidth, _cellHight;
    List<Vector2>? _tileList;
    // Made up front, so that points given to a disabled painter are simply kept.
    readonly ReaderWriterLockSlim _posLock = new();
    readonly ReaderWriterLockSlim _texLock = new();
    bool _posUpdate, _needUpdate;
    FogWorker? _fogThread;

    internal bool IsEnabledPainter => _enable;
    internal Texture? FogTexture => _fogTexture;

    protected override void OnStart()
    {
        _enable = false;
        if (!ImageEffectsSupported) return;
        _posUpdate = false;
        if (_fogTexture == null) MakeTexture();
        var stamp = Resources.Load<Sprite>(StampName);
        if (stamp == null) return;
        _cellWidth = stamp.Texture.Width;
        _cellHight = stamp.Texture.Height;
        _cellColor32s = stamp.Texture.Pixels.ToArray();
        Log.Info(Invariant.Format("fog cell size {0},{1}", _cellWidth, _cellHight));
        _needUpdate = false;
        _enable = true;
        _fogThread = new FogWorker("FogOfWar painter", 10, Work);
        _fogThread.Start();
    }

    void MakeTexture()
    {
        _fogTexWidth = Screen.Width / _localScale;
        _fogTexHight = Screen.Height / _localScale;
        _fogColrosCount = _fogTexWidth * _fogTexHight;
        _fogTexture = new Texture(_fogTexWidth, _fogTexHight, "fog");
        _fogColors = new Color32[_fogColrosCount];
        _paintColors = new Color32[_fogColrosCount];
        Array.Fill(_fogColors, FogStamping.FogColor);
        _fogTexture.SetPixels(_fogColors);
        _fogTexture.Apply();
    }

    protected override void OnFrame()
    {
        if (!_enable) return;
        _texLock.EnterWriteLock();
        try
        {
            if (!_needUpdate) return;
            _fogTexture!.SetPixels(_fogColors);
            _fogTexture.Apply();
            _needUpdate = false;
        }
        finally { _texLock.ExitWriteLock(); }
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

    // Worker: the flag is cleared before the repaint, so points that arrive while it runs schedule the next one.
    void Work()
    {
        _posLock.EnterUpgradeableReadLock();
        try
        {
            if (!_posUpdate) return;
            _posLock.EnterWriteLock();
            _posUpdate = false;
            _posLock.ExitWriteLock();
            FogStamping.Repaint(_paintColors, _fogTexWidth, _fogTexHight, _cellColor32s, _cellWidth, _cellHight,
                (IReadOnlyList<Vector2>?)_tileList ?? Array.Empty<Vector2>());
        }
        finally { _posLock.ExitUpgradeableReadLock(); }
        _texLock.EnterWriteLock();
        try
        {
            (_fogColors, _paintColors) = (_paintColors, _fogColors);
            _needUpdate = true;
        }
        finally { _texLock.ExitWriteLock(); }
    }

    protected override void OnDestroy() => _fogThread?.Stop();
}
