using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle steps are called only for the steps a class overrides.
/// </summary>
public abstract class SceneComponent
{
    SceneObject? _owner;
    bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool DestroyPending;
    internal int FrameSlot = -1, AfterSlot = -1, FixedSlot = -1;
    internal StepFlags LifecycleSteps;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    internal SceneObject? OwnerOrNull => _owner;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component exists and has not been destroyed or marked for destruction.</summary>
    public bool Alive => !IsDestroyed && !DestroyPending && _owner != null && !_owner.IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner != null && _owner.ActiveInHierarchy && !IsDestroyed) _owner.Runtime.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _owner != null && _owner.ActiveInHierarchy && !IsDestroyed;

    internal void Attach(SceneObject owner) { _owner = owner; LifecycleSteps = StepTable.For(GetType()); }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : SceneComponent, new() => Owner.AddComponent<T>();
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine; it runs synchronously up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Owner.Runtime.Routines.Start(routine, this);
    public void StopRoutine(Routine? routine) { if (routine != null) Owner.Runtime.Routines.Stop(routine); }
    public void StopAllRoutines() { if (_owner != null) _owner.Runtime.Routines.StopAll(this); }

    // Lifecycle steps: override only the ones you need; the runtime never calls the others.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void AfterFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public override string ToString() => _owner == null ? GetType().Name : $"{GetType().Name} on '{_owner.Transform.HierarchyPath}'";
}
