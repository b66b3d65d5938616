using System.Numerics;
using System.Threading;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// A fog painter over a sprite renderer on the map: it projects world points onto its texture itself, stamps them
/// on a worker thread and uploads the finished pixels on the main thread.
/// </summary>
public class FogOfWorld
{
    const string StampName = "world/fog2";
    // The margin as the single-precision constant the sizes were tuned with.
    const float BorderMargin = 0.050000012f;

    readonly SpriteRenderer _fogRenderer;
    readonly Transform _renderTransform;
    readonly float _localScale;
    float _renderRate;
    Vector2 borderOffset;
    readonly FogCanvas _canvas = new();
    List<Vector3>? _tileWorldPosList;
    List<Vector2>? _tileList;
    ReaderWriterLockSlim? _tileListLock, _refreshLock;
    bool _needRefesh;
    FogWorker? _fogThread;

    public FogOfWorld(SpriteRenderer renderer)
    {
        _localScale = 2;
        _fogRenderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        _renderTransform = renderer.Transform;
        _renderTransform.LocalScale = new Vector3(2, 2, 1);
    }

    internal Texture? FogTexture => _canvas.Texture;
    internal Vector2 BorderOffset => borderOffset;
    internal bool WorkerAlive => _fogThread?.IsAlive ?? false;
    internal bool UploadDue => _canvas.UploadDue;

    internal bool RefreshDue
    {
        get
        {
            if (_refreshLock == null) return false;
            _refreshLock.EnterReadLock();
            try { return _needRefesh; }
            finally { _refreshLock.ExitReadLock(); }
        }
    }

    public void InitFog()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("FogOfWorld needs a main camera.");
        _renderRate = camera.OrthographicSize * 200 / _localScale / Screen.Height;
        borderOffset = new Vector2(Screen.Width * _renderRate * BorderMargin, Screen.Height * _renderRate * BorderMargin);
        _canvas.Make((int)(Screen.Width * _renderRate * 1.1f), (int)(Screen.Height * _renderRate * 1.1f));
        var tex = _canvas.Texture!;
        _fogRenderer.Sprite = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100f, default, "fog");
        _canvas.LoadStamp(StampName);
        _tileListLock = new ReaderWriterLockSlim();
        _refreshLock = new ReaderWriterLockSlim();
        _needRefesh = false;
        _fogThread = new FogWorker("FogOfWorld painter", 30, Work);
        _fogThread.Start();
    }

    /// <summary>Forgets every point: the next repaint leaves the plain fog.</summary>
    public void ResetFog()
    {
        _tileWorldPosList = null;
        if (_canvas.Texture == null) return;
        _tileListLock!.EnterWriteLock();
        try { _tileList?.Clear(); }
        finally { _tileListLock.ExitWriteLock(); }
        MarkRefreshDue();
    }

    public void SetTileList(List<Vector3>? worldPoints)
    {
        _tileWorldPosList = worldPoints;
        RefreshPosition();
    }

    public void SetPosition(Vector3 localPosition)
    {
        _renderTransform.LocalPosition = localPosition;
        RefreshPosition();
    }

    void RefreshPosition()
    {
        if (_canvas.Texture == null) return;
        _tileListLock!.EnterWriteLock();
        try
        {
            int n = _tileWorldPosList?.Count ?? 0;
            if (_tileList != null && n == 0 && _tileList.Count == 0) return;
            (_tileList ??= new List<Vector2>()).Clear();
            Project(n);
        }
        finally { _tileListLock.ExitWriteLock(); }
        MarkRefreshDue();
    }

    void MarkRefreshDue()
    {
        _refreshLock!.EnterWriteLock();
        _needRefesh = true;
        _refreshLock.ExitWriteLock();
    }

    void Project(int n)
    {
        var camera = Camera.Main;
        if (camera == null || n == 0) return;
        var origin = camera.WorldToScreenPoint(_renderTransform.Position) - new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
        float halfW = _canvas.CellWidth / 2f, halfH = _canvas.CellHight / 2f;
        for (int i = 0; i < n; i++)
        {
            var s = camera.WorldToScreenPoint(_tileWorldPosList![i]) - origin;
            var v = new Vector2(s.X, s.Y) * _renderRate + borderOffset;
            if (v.X < -halfW || v.X > _canvas.Width + halfW) continue;
            float y = v.Y + 10;
            if (y < -halfH || y > _canvas.Height + halfH) continue;
            _tileList!.Add(new Vector2(v.X, y));
        }
    }

    // Worker: the flag is cleared before the repaint, so points that arrive while it runs schedule the next one;
    // it holds one lock at a time.
    void Work()
    {
        _refreshLock!.EnterUpgradeableReadLock();
        try
        {
            if (!_needRefesh) return;
            _refreshLock.EnterWriteLock();
            _needRefesh = false;
            _refreshLock.ExitWriteLock();
        }
        finally { _refreshLock.ExitUpgradeableReadLock(); }
        _tileListLock!.EnterReadLock();
        try { _canvas.Paint(_tileList); }
        finally { _tileListLock.ExitReadLock(); }
        _canvas.HandOver();
    }

    /// <summary>The owner's per-frame call: uploads a finished repaint.</summary>
    public void OnUpdate(float deltaTime) => _canvas.Upload();

    /// <summary>Ends the worker (the map being torn down).</summary>
    public void StopFog() => _fogThread?.Stop();
}
