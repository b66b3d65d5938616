using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// Draws every march of the world model: a line of arrows from start to target, a flag on the target, a moving
/// troop figure and short bubbles over it. Only what crosses the screen is drawn, other players' lines are
/// thinned out when too many are on screen, and everything is pooled. Main thread only.
/// </summary>
public partial class ArrowLinesManager
{
    /// <summary>Above this many visible lines, other players' lines are thinned out (0 = never).</summary>
    public static int LineCountThreshold = 50;
    /// <summary>Degrees per direction bucket when thinning.</summary>
    public static int AngleGap = 1;

    Dictionary<int, ArrowLine> _path2Line = new();
    Dictionary<int, ArrowLine> _oldLines = new();
    readonly Dictionary<int, FlagObj> _flagObjs = new();
    readonly List<FlagObj> _flagPool = new();
    readonly Dictionary<int, int> _player2Task = new();
    readonly List<ArrowsCell> _arrowCellsPool = new();
    readonly List<ArrowSubLine> _subLinesPool = new();
    readonly List<IWorldArrow> _arrowsPool = new();
    readonly List<WorldPaopao> _paopaoPool = new();
    readonly Dictionary<string, List<FramesWorldPlayer>> _mapPlayerPool = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<FramesWorldPlayer>> _mapTitlePlayerPool = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Transform>> _modelPool = new(StringComparer.Ordinal);
    readonly RoleTemplateCache _mapPlayerPrefab = new();
    // The model each figure carries, by the figure's identity: a figure taken back may need another one.
    readonly Dictionary<int, string> _figureModels = new();
    ArrowSprite? _arrowPrefab;
    Template? _arrowTemplate;
    Vector2 _arrowSize;
    Template? _pathFlagPrefab;
    Template? _playerPrefab, _tilePlayerPrefab, _paopao;
    bool _playerPrefabLoaded, _tilePlayerPrefabLoaded, _paopaoLoaded;
    Transform? _arrowRoot, _poolRoot;
    SpriteAtlas? _mapAtlas;
    Camera? _camera;
    ITileMapPosition? _cellPosition;
    GameWorldProxy? _proxy;
    readonly Vector2 _screenSize;
    Rect _curScreenRect;
    readonly Dictionary<int, Sprite?> _arrowSprites = new(), _iconSprites = new(), _selectSprites = new();
    float _paopaoTime;
    readonly List<(int id, string text)> _paopaoDatas = new();
    int _alarmTime;
    float _playerz;
    bool _tooManyLines;
    readonly Dictionary<int, ArrowLine> _angleToLine = new();
    readonly HashSet<int> _pathInTooMany = new();
    bool _needUpdate;
    int _watchPath;

    public ArrowLinesManager()
    {
        _camera = UiRoot.Intance?.MainCamera;
        _screenSize = new Vector2(Screen.Width, Screen.Height);
        _paopaoTime = 2;
        _playerz = -0.001f;
        _watchPath = -1;
    }

    public int WatchPath => _watchPath;

    internal IReadOnlyDictionary<int, ArrowLine> Lines => _path2Line;
    internal SpriteAtlas? MapAtlas => _mapAtlas;
    internal Rect ScreenRect => _curScreenRect;
    internal bool TooManyLines => _tooManyLines;
    internal int ArrowPoolCount => _arrowsPool.Count;
    internal int FlagCount => _flagObjs.Count;
    internal FlagObj? FlagAt(int tx, int ty) => _flagObjs.GetValueOrDefault(VInt2.GetIntHashCode(tx, ty));

    /// <summary>The world model read; the one instance unless given before the arrow template.</summary>
    internal GameWorldProxy? Proxy { get => _proxy; set => _proxy = value; }

    public void SetMapAtlas(SpriteAtlas? atlas)
    {
        _mapAtlas = atlas;
        _arrowSprites.Clear();
        _iconSprites.Clear();
        _selectSprites.Clear();
    }

    public void SetRoot(Transform? root, Transform? pool)
    {
        _arrowRoot = root;
        _poolRoot = pool;
    }

    public void SetCellPosition(ITileMapPosition? position) => _cellPosition = position;

    public void SetArrowPrefab(Template? arrow, Template? flag)
    {
        _arrowTemplate = arrow;
        if (arrow != null)
        {
            // An inactive copy stands for the template: its arrow's size is the step between arrows.
            var probe = arrow.Instantiate(null, active: false);
            probe.Name = "ArrowTemplate";
            _arrowPrefab = new ArrowSprite(probe);
            var size = _arrowPrefab.GetSize();
            _arrowSize = new Vector2(size.X * 1.25f, size.Y);
        }
        _pathFlagPrefab = flag;
        _proxy ??= GameWorldProxy.Instance;
    }

    public void UpdatePaths() => _needUpdate = true;

    public void SetAlarmTime(int alarm)
    {
        if (alarm == _alarmTime) return;
        _alarmTime = alarm;
        _needUpdate = true;
    }

    public void RemovePath(int id)
    {
        if (!_path2Line.Remove(id, out var line)) return;
        RecycleLine(line);
    }

    public void ShowPaopao(int taskid, string info) => _paopaoDatas.Add((taskid, info ?? ""));

    public void WatchTroop(int taskid)
    {
        if (taskid != _watchPath)
        {
            if (_watchPath > 0) TopPath(_watchPath, false);
            _watchPath = taskid;
            if (taskid > 0) TopPath(taskid, true);
        }
        else if (taskid > 0) TopPath(taskid, true);
    }

    void TopPath(int taskid, bool selected)
    {
        if (!_path2Line.TryGetValue(taskid, out var line) || line.Player == null) return;
        line.Player.SelectPath(selected, selected ? SelectSprite(line.Side) : null);
    }

    public void UpdateHead(worldwar_path path)
    {
        if (path == null || !_path2Line.TryGetValue(path.Id, out var line) || line.Player == null) return;
        line.Player.SetHead(InherentFunction.GetPureAtlasSpriteBy("hero_small", path.Icon));
    }

    /// <summary>The march of a figure's scene object; 0 when unknown.</summary>
    public int GetTaskByPlayer(int identity) => _player2Task.TryGetValue(identity, out var id) ? id : 0;

    /// <summary>Where the troop of a march is now; false when the march has no line.</summary>
    public bool GetPathPosition(int taskid, ref Vector3 position)
    {
        if (!_path2Line.TryGetValue(taskid, out var line)) return false;
        var path = line.Path;
        float elapsed = Elapsed(path);
        if (elapsed < 0) position = line.FromPosition;
        else if (elapsed >= path.RunTime) position = line.ToPosition;
        else position = line.FromPosition + (line.ToPosition - line.FromPosition) * (elapsed * 100 / path.RunTime * 0.01f);
        return true;
    }

    /// <summary>Seconds the march has run, advancing smoothly between server synchronisations.</summary>
    static float Elapsed(worldwar_path path)
        => InherentFunction.GetServerTimeAfterSync() - (path.StartTime - InherentFunction.GetServerTimeOnSync());

    /// <summary>Recycles every line, parks the remaining flags and drops the queued bubbles.</summary>
    public void Clear()
    {
        foreach (var line in _path2Line.Values) RecycleLine(line);
        _path2Line.Clear();
        foreach (var flag in _flagObjs.Values) ParkFlag(flag);
        _flagObjs.Clear();
        _paopaoDatas.Clear();
    }
}
