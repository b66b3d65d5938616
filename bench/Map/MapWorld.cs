using System.Diagnostics;
using System.Numerics;
using System.Security.Cryptography;
using Engine.Assets;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scripting;
using Engine.UI;
using OrvekClient;
using TestSupport;

namespace Engine.Bench.Map;

/// <summary>
/// The map benchmarks' world: the stand-in game logic, signed with a throw-away key, handed over to on the headless
/// host at 1600 x 900, puts up its demo world from its fixed seed; the clock is the host's deterministic one and the
/// stand-in's server clock starts with the run and follows it. The camera starts at the default size on home.
/// </summary>
sealed class MapWorld : IDisposable
{
    public const double BudgetMs = 1000.0 / 30;
    public static readonly VInt2 Home = new(800, 800);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "map-bench-" + Guid.NewGuid().ToString("N"));
    readonly ECDsa _key = SignedAssembly.CreateKey();
    readonly HeadlessHost? _headless;
    readonly Action<int> _runFrames;
    public HeadlessHost Host => _headless ?? throw new InvalidOperationException("this world runs on the desktop host");
    public TileMap Map { get; private set; } = null!;
    public WorldCellManger Cells => Map.CellMgr!;
    public GameWorldProxy Model => GameWorldProxy.Instance;
    public Camera Camera { get; private set; } = null!;

    MapWorld(HeadlessHost? headless, Action<int>? runFrames)
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(_folder);
        Resources.Folder = Path.Combine(RepoFolder(), "content", "Resources");
        ClientFolders.PersistentDataPath = _folder;
        ClientFolders.StreamingAssetsPath = Path.Combine(_folder, "streaming");
        HotfixPublicKey.Override(_key.ExportSubjectPublicKeyInfo());
        Engine.Storage.Preferences.Store = new Engine.Storage.PreferenceStore(Path.Combine(_folder, "preferences.json"));
        _headless = runFrames == null ? headless ?? new HeadlessHost(1600, 900) : null;
        _runFrames = runFrames ?? (n => _headless!.RunFrames(n));
    }

    /// <summary>The demo world up and warm: 60 frames after the hand-over (paced, see <see cref="WarmUp"/>), so that the pools hold what the view needs.</summary>
    public static MapWorld Start(int warmFrames = 60) => StartOn(null, warmFrames);

    /// <summary>The same world on another host (the desktop one): <paramref name="runFrames"/> runs its frames.</summary>
    public static MapWorld StartOn(Action<int>? runFrames, int warmFrames = 60)
    {
        var world = new MapWorld(null, runFrames);
        world.HandOver();
        world.WarmUp(warmFrames);
        return world;
    }

    /// <summary>
    /// Runs the warm frames, and at least three seconds' worth, at the game's own pace. Frames run back to back pass
    /// 30 game seconds per real one, every game second brings new code (pushes, timers), and the runtime puts off
    /// optimising hot code while new code keeps being compiled; unpaced, every figure would time the unoptimised
    /// code of the game's first seconds rather than its steady state.
    /// </summary>
    void WarmUp(int warmFrames)
    {
        const int PacedSeconds = 3;
        int frames = Math.Max(warmFrames, (int)(PacedSeconds * 1000 / BudgetMs));
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            _runFrames(1);
            var rest = BudgetMs - Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (rest > 0) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
    }

    public void RunFrames(int n) => _runFrames(n);

    void HandOver()
    {
        var unsigned = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "hotfix", GameIndex.HotfixFileName));
        Directory.CreateDirectory(GameIndex.ResourcePath);
        File.WriteAllBytes(GameIndex.ResourcePath + GameIndex.HotfixFileName, SignedAssembly.Sign(unsigned, _key));

        Camera = UiRootBuild.MainCamera(Runtime.Current);
        UiRootBuild.WithWindowLayer(Runtime.Current, Camera);

        var boot = new SceneObject("GameIndex", new SceneObject("GameRoot").Transform).AddComponent<GameIndex>();
        boot.StartRoutine(boot.InitHotfix(0));
        _runFrames(2);
        var type = GameIndex.interpreterDomain?.FindType("OrvekClientHotfix.Demo.DemoWorld")
            ?? throw new InvalidOperationException("the stand-in game logic did not load");
        var demo = type.GetProperty("Current")!.GetValue(null) ?? throw new InvalidOperationException("the demo world did not come up");
        Map = (TileMap)type.GetProperty("Map")!.GetValue(demo)!;
    }

    /// <summary>The whole frame, every phase, render preparation included: its CPU time in ms and the bytes it allocated.</summary>
    public (double ms, long bytes) Frame(Action? before = null)
    {
        // Timestamps, not a stopwatch object, so that the measurement itself allocates nothing.
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        before?.Invoke();
        Host.RunFrame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - b0);
    }

    /// <summary>Puts the camera on a cell's centre and has the window follow, as a drag does.</summary>
    public void CentreOn(int x, int y)
    {
        var c = Map.CellPosition!.GetCellCenterPosition(x, y);
        var t = Camera.Transform;
        t.Position = new Vector3(c.X, c.Y, t.Position.Z);
        Map.UpdateTiles();
    }

    /// <summary>
    /// <paramref name="count"/> tile records of window cells that hold no city or alliance building: the loaded ones
    /// first, then new fields in empty cells of the window, added to the model as a push adds them.
    /// </summary>
    public List<ClientData.worldwar_load_tile> WindowTiles(int count)
    {
        var tiles = new List<ClientData.worldwar_load_tile>();
        foreach (var area in Model.LoadInfo!.List)
            foreach (var tile in area.List)
                if (tiles.Count < count && tile.Type is not (1 or 4 or 5 or 6) && Cells.IsInWindow(tile.X, tile.Y)) tiles.Add(tile);
        foreach (var cell in Cells.WindowCells!.Values)
        {
            if (tiles.Count >= count) break;
            var c = cell.TileCell;
            if (Model.GetTileData(c.x, c.y) != null || !Cells.IsInWindow(c.x, c.y)) continue;
            var added = new ClientData.worldwar_load_tile { X = c.x, Y = c.y, Type = WorldDataDefine.TYPE_FIELD };
            Model.AddTile(added);
            if (Model.GetTileData(c.x, c.y) == added) tiles.Add(added);
        }
        return tiles;
    }

    /// <summary>Whether the frame about to run crosses a whole second of the game clock (the once-a-second frame).</summary>
    public bool NextFrameTicks()
        => (int)MathF.Floor(Time.TimeSinceStart + (float)HeadlessHost.DefaultFrameSeconds) != (int)MathF.Floor(Time.TimeSinceStart);

    /// <summary>Every scene object of the run: what the pools hold included.</summary>
    public static int SceneObjectCount()
    {
        int n = 0;
        foreach (var root in Runtime.Current.Roots) n += Count(root.Transform);
        return n;
    }

    static int Count(Transform t)
    {
        int n = 1;
        foreach (var c in t.Children) n += Count(c);
        return n;
    }

    public static string RepoFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Client.sln"))) return dir.FullName;
        throw new InvalidOperationException("Client.sln not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        _headless?.Dispose();
        HotfixPublicKey.Override(null);
        Engine.Storage.Preferences.Store = null;
        ClientFolders.ResetOverrides();
        GameIndex.interpreterDomain = null;
        _key.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
