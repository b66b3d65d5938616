using System.Collections.Concurrent;

namespace Engine;

/// <summary>Where a frame system runs within one frame.</summary>
public enum FramePhase
{
    /// <summary>Input polling (the host's input source).</summary>
    Input,
    /// <summary>UI event system and world-collider pointer events.</summary>
    Events,
    /// <summary>After routines: tweens and other timed motion.</summary>
    Motion,
    /// <summary>After deferred destroys: drawing.</summary>
    Render,
}

/// <summary>A service that takes part in every frame at a fixed phase.</summary>
public interface IFrameSystem
{
    void RunFrame(Runtime runtime);
}

/// <summary>
/// Owns the scene objects of one run and drives the frame: input, events, starts, fixed steps, frames,
/// routines, motion, after-frames, deferred destroys, scene loads, render.
/// </summary>
public sealed partial class Runtime
{
    static Runtime? _current;

    /// <summary>The runtime of this run; hosts set it, and one is made on first use where none was set.</summary>
    public static Runtime Current
    {
        get => _current ??= new Runtime();
        set => _current = value; // null lets the next use make a fresh one

    }

    public static bool HasCurrent => _current != null;

    readonly List<SceneObject> _roots = new();
    readonly List<SceneComponent> _pendingStart = new();
    readonly StepList _frameList = new(StepFlags.Frame), _afterList = new(StepFlags.After), _fixedList = new(StepFlags.Fixed);
    readonly List<object> _destroyQueue = new();
    readonly List<(double at, SceneObject obj)> _timedDestroys = new();
    readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    readonly List<IFrameSystem>[] _systems = { new(), new(), new(), new() };
    readonly Dictionary<Type, object> _services = new();
    int _mainThreadId = Environment.CurrentManagedThreadId;

    public Clock Clock { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public bool InFrame { get; private set; }
    public bool Paused { get; private set; }
    public bool QuitRequested { get; private set; }

    public Runtime()
    {
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
    }

    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Marks the calling thread as the one that runs frames.</summary>
    public void BindMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    // ---- services and systems ----

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (!_systems[(int)phase].Contains(system)) _systems[(int)phase].Add(system);
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Remove(system);

    /// <summary>One instance per type for this runtime (input, renderer, event system, tweens...).</summary>
    public T GetService<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Queues work from any thread; it runs at the start of the next frame on the main thread.</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    // ---- the frame ----

    /// <summary>Runs one whole frame; <paramref name="realDelta"/> is the real time since the last frame.</summary>
    public void RunFrame(double realDelta)
    {
        if (InFrame) throw new InvalidOperationException("A frame is already running.");
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDelta);
            DrainMainThreadQueue();
            RunSystems(FramePhase.Input);
            RunSystems(FramePhase.Events);
            RunPendingStarts();
            RunFixedSteps();
            _frameList.Run(StepFlags.Frame);
            Routines.ResumeFrame();
            RunSystems(FramePhase.Motion);
            _afterList.Run(StepFlags.After);
            FlushDestroys();
            Scenes.RunPendingLoad();
            RunSystems(FramePhase.Render);
        }
        finally
        {
            InFrame = false;
        }
    }

    void DrainMainThreadQueue()
    {
        // Only what was queued before this frame began: work queued by that work waits a frame.
        var n = _mainThreadQueue.Count;
        for (int i = 0; i < n && _mainThreadQueue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex) { Log.Exception(ex, "Main-thread callback failed"); }
        }
    }

    void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].RunFrame(this); }
            catch (Exception ex) { Log.Exception(ex, $"{list[i].GetType().Name} failed in {phase}"); }
        }
    }

    void RunPendingStarts()
    {
        // Components that become pending while starting wait for the next frame.
        var n = _pendingStart.Count;
        if (n == 0) return;
        var batch = _pendingStart.GetRange(0, n);
        _pendingStart.RemoveRange(0, n);
        foreach (var c in batch) EnsureStarted(c);
    }

    internal void EnsureStarted(SceneComponent c)
    {
        if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) return;
        c.Started = true;
        if ((c.LifecycleSteps & StepFlags.Start) != 0) Guard(c, "OnStart", static x => x.OnStart());
    }

    void RunFixedSteps()
    {
        while (Clock.TakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                _fixedList.Run(StepFlags.Fixed);
                Routines.ResumeFixed();
            }
            finally { Clock.InFixedStep = false; }
        }
    }

    internal static void Guard(SceneComponent c, string step, Action<SceneComponent> call)
    {
        try { call(c); }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().FullName} on '{SafePath(c)}' failed in {step}: {ex}");
        }
    }

    static string SafePath(SceneComponent c)
    {
        try { return c.OwnerOrNull?.Transform.HierarchyPath ?? "(detached)"; } catch { return "(unknown)"; }
    }

    // ---- pause and quit ----

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Broadcast(StepFlags.Pause, "OnPause", c => c.OnPause(paused));
    }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Called once by the host when the run ends.</summary>
    public void NotifyQuit() => Broadcast(StepFlags.Quit, "OnQuit", c => c.OnQuit());

    void Broadcast(StepFlags step, string name, Action<SceneComponent> call)
    {
        var targets = new List<SceneComponent>();
        foreach (var root in _roots.ToArray()) Collect(root, step, targets);
        foreach (var c in targets) Guard(c, name, call);
    }

    static void Collect(SceneObject o, StepFlags step, List<SceneComponent> into)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components)
            if ((c.LifecycleSteps & step) != 0 && c.Enabled && !c.IsDestroyed) into.Add(c);
        foreach (var child in o.Transform.ChildList) Collect(child.Owner, step, into);
    }

    // ---- roots ----

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    internal SceneObject? FindObject(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.ChildList)
        {
            var f = FindIn(c.Owner, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Visits every live object depth first in hierarchy order.</summary>
    public void ForEachObject(Action<SceneObject> visit, bool includeInactive = true)
    {
        foreach (var r in _roots.ToArray()) Visit(r, visit, includeInactive);
    }

    static void Visit(SceneObject o, Action<SceneObject> visit, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return;
        visit(o);
        foreach (var c in o.Transform.ChildList.ToArray()) Visit(c.Owner, visit, includeInactive);
    }
}
