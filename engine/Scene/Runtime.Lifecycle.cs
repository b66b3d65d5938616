/*
 * Moves components between created, enabled, disabled and destroyed, and feeds the step lists that
 * the frame runs. Adding, enabling and activating lead to EnsureCreated and then Enable, which
 * enters the component in the lists for its steps; Disable takes it out again. EnabledCalled
 * records which of the two came last and makes repeated calls harmless. Destroy requests are
 * queued until FlushDestroys, which tears down children before parents. StepList allows changes
 * during its own pass by leaving holes and closing them afterwards.
 */
namespace Engine;

public sealed partial class Runtime
{
    /// <summary>Raised after a component was enabled in an active object (renderers, colliders and canvases listen).</summary>
    public event Action<SceneComponent>? ComponentActivated;
    /// <summary>Raised after a component left the active set: disabled, deactivated or destroyed.</summary>
    public event Action<SceneComponent>? ComponentDeactivated;

    internal void ComponentAdded(SceneComponent c)
    {
        // Creation runs inside AddComponent (or at the object's first activation).
        EnsureCreated(c);
        // Tested after creation, because OnCreate may have disabled or destroyed the component or
        // deactivated its object.
        if (c.Enabled && !c.IsDestroyed && c.Owner.ActiveInHierarchy) Enable(c);
    }

    void EnsureCreated(SceneComponent c)
    {
        if (c.Created) return;
        // Set before the call, so that a re-entrant activation does not run OnCreate twice. If
        // OnCreate throws, it is logged and not tried again.
        c.Created = true;
        if ((c.LifecycleSteps & StepFlags.Create) != 0) Guard(c, "OnCreate", static x => x.OnCreate());
    }

    internal void ComponentEnabledChanged(SceneComponent c)
    {
        if (c.Enabled) { EnsureCreated(c); Enable(c); }
        else Disable(c);
    }

    internal void ObjectActivated(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            EnsureCreated(c);
            // Activity is asked anew for each component, since an earlier OnEnable may have
            // deactivated the object.
            if (c.Enabled && o.ActiveInHierarchy) Enable(c);
        }
    }

    internal void ObjectDeactivated(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Routines of an inactive object stop, as they would in any engine of this kind.
            Routines.StopAll(c);
            if (!c.IsDestroyed) Disable(c);
        }
    }

    void Enable(SceneComponent c)
    {
        if (c.EnabledCalled) return;
        // Set before OnEnable, so that a Disable from inside it takes effect and clears the flag
        // again.
        c.EnabledCalled = true;
        if ((c.LifecycleSteps & StepFlags.Enable) != 0) Guard(c, "OnEnable", static x => x.OnEnable());
        if (!c.EnabledCalled || c.IsDestroyed) return; // disabled again inside OnEnable
        if ((c.LifecycleSteps & StepFlags.Frame) != 0) _frameList.Add(c);
        if ((c.LifecycleSteps & StepFlags.After) != 0) _afterList.Add(c);
        if ((c.LifecycleSteps & StepFlags.Fixed) != 0) _fixedList.Add(c);
        // StepList.Run skips a component until it has started: one enabled during OnFrame of frame
        // 10 starts in frame 11, ahead of that frame's fixed steps.
        if (!c.Started) _pendingStart.Add(c);
        ComponentActivated?.Invoke(c);
    }

    /// <summary>
    /// Mirrors Enable: the lists and listeners come first, OnDisable last. A component disabled
    /// before its start leaves the queue, and the next Enable queues it again.
    /// </summary>
    void Disable(SceneComponent c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _frameList.Remove(c);
        _afterList.Remove(c);
        _fixedList.Remove(c);
        _pendingStart.Remove(c);
        ComponentDeactivated?.Invoke(c);
        if ((c.LifecycleSteps & StepFlags.Disable) != 0) Guard(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>
    /// Tells listeners of the swap without running OnEnable or OnDisable. Setting EnabledCalled
    /// makes a later Enable of the new transform return at once, so it is not announced twice.
    /// </summary>
    internal void TransformReplaced(Transform old, Transform now)
    {
        ComponentDeactivated?.Invoke(old);
        if (now.Owner.ActiveInHierarchy) { now.EnabledCalled = true; ComponentActivated?.Invoke(now); }
    }

    // ---- destruction, deferred to the end of the frame ----

    internal void RequestDestroy(SceneObject o, float delaySeconds)
    {
        // A delay of 1.5 asked at Time 10 falls due at the first flush with Time at 11.5 or more;
        // until then the object is not marked as pending.
        if (delaySeconds > 0)
        {
            _timedDestroys.Add((Clock.Time + delaySeconds, o));
            return;
        }
        if (o.DestroyPending) return;
        o.DestroyPending = true;
        _destroyQueue.Add(o);
    }

    internal void RequestDestroy(SceneComponent c)
    {
        if (c.DestroyPending) return;
        c.DestroyPending = true;
        _destroyQueue.Add(c);
    }

    /// <summary>Carries out the destroys requested so far (the frame does this after its after-frame step).</summary>
    public void FlushDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            // Backwards, so that RemoveAt does not shift entries still to be visited.
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].at > Clock.Time) continue;
                var o = _timedDestroys[i].obj;
                _timedDestroys.RemoveAt(i);
                RequestDestroy(o, 0);
            }
        }
        // Destroy steps may request more destroys; they are carried out in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case SceneComponent c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var wasActive = o.ActiveInHierarchy;
        // Children first, so that a parent's destroy step still sees a consistent object.
        var children = o.Transform.ChildList.ToArray();
        // Walks a copy, because each child removes itself from ChildList.
        foreach (var child in children) DestroyNow(child.Owner);
        var comps = o.Components;
        // The last component goes first. The object is marked destroyed only after this loop, so
        // OnDestroy still finds it unmarked.
        for (int i = comps.Count - 1; i >= 0; i--) TearDown(comps[i], wasActive);
        o.IsDestroyed = true;
        o.DestroyPending = false;
        var parent = o.Transform.Parent;
        if (parent != null) parent.ChildList.Remove(o.Transform);
        RemoveRoot(o);
    }

    void DestroyNow(SceneComponent c)
    {
        if (c.IsDestroyed) return;
        var owner = c.OwnerOrNull;
        TearDown(c, owner != null && owner.ActiveInHierarchy);
        owner?.RemoveComponent(c);
    }

    /// <summary>
    /// OnDisable runs while IsDestroyed is still false, OnDestroy once it is true, so that a
    /// repeated destroy returns at once. A component that was never created gets no OnDestroy.
    /// </summary>
    void TearDown(SceneComponent c, bool wasActive)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        if (wasActive) Disable(c);
        var created = c.Created;
        c.IsDestroyed = true;
        c.DestroyPending = false;
        if (created && (c.LifecycleSteps & StepFlags.Destroy) != 0) Guard(c, "OnDestroy", static x => x.OnDestroy());
    }
}

/// <summary>A list of components for one step, safe against adds and removes during its own pass.</summary>
internal sealed class StepList
{
    readonly StepFlags _step;
    /// <summary>
    /// Null entries below _count are holes. A listed component's slot field holds its index here,
    /// and -1 means not listed.
    /// </summary>
    SceneComponent?[] _items = new SceneComponent?[16];
    int _count;
    int _holes;
    bool _running;

    public StepList(StepFlags step) { _step = step; }

    public int Count => _count - _holes;

    public void Add(SceneComponent c)
    {
        ref int slot = ref SlotOf(c);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    /// <summary>
    /// Leaves a hole instead of shifting, so that a running pass neither skips nor repeats a
    /// component.
    /// </summary>
    public void Remove(SceneComponent c)
    {
        ref int slot = ref SlotOf(c);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    ref int SlotOf(SceneComponent c)
    {
        switch (_step)
        {
            case StepFlags.Frame: return ref c.FrameSlot;
            case StepFlags.After: return ref c.AfterSlot;
            default: return ref c.FixedSlot;
        }
    }

    public void Run(StepFlags step)
    {
        if (_running) return;
        _running = true;
        try
        {
            int n = _count; // components added during the pass wait for the next one
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null || !c.Started) continue;
                switch (step)
                {
                    case StepFlags.Frame: Runtime.Guard(c, "OnFrame", static x => x.OnFrame()); break;
                    case StepFlags.After: Runtime.Guard(c, "AfterFrame", static x => x.AfterFrame()); break;
                    default: Runtime.Guard(c, "OnFixedStep", static x => x.OnFixedStep()); break;
                }
            }
        }
        finally
        {
            _running = false;
            if (_holes > 0) Compact();
        }
    }

    /// <summary>
    /// Keeps the order and rewrites the slots. If B is removed from A, B, C and added again, the
    /// array holds A, hole, C, B and becomes A, C, B with slots 0, 1, 2.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            SlotOf(c) = w;
            w++;
        }
        // Drops the stale references past the new end; it needs the old _count, so it must come
        // before the next assignment.
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
