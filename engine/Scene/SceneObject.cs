/*
 * Keeps one node's components, active state and place in the hierarchy, and reports changes to the
 * Runtime it was built with. The hierarchy itself is stored in the transforms: Parent, child walks
 * and activation follow Transform.Parent and ChildList. A reparent starts in Transform.SetParent,
 * which calls back OnParentChanged to update the root list and then HierarchyActiveChanged to
 * refresh the cached active state down the subtree. Components pass through Attach, which owns and
 * lists them before the runtime hears of them. Destroy only files a request with the runtime.
 */
using System.Threading;

namespace Engine;

/// <summary>A node of the scene: a name, a layer, a transform, ordered children and components.</summary>
public sealed class SceneObject
{
    /// <summary>
    /// Shared by all objects and raised atomically, so objects built on different threads get
    /// different ids; the first is 1.
    /// </summary>
    static int _nextId;

    /// <summary>
    /// Slot 0 holds the transform: the constructor adds it first, and ReplaceTransform writes to
    /// that index.
    /// </summary>
    readonly List<SceneComponent> _components = new(2);
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag and its ancestors' flags. It starts true because a
    /// new object has no parent yet, and HierarchyActiveChanged must refresh it whenever the flag
    /// or the parent changes.
    /// </summary>
    bool _activeInHierarchy = true;
    int _layer;

    internal bool DestroyPending;
    internal bool KeepOnLoadFlag;

    public int Id { get; }
    public string Name { get; set; }
    public Runtime Runtime { get; }
    public Transform Transform { get; private set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and has not been destroyed or marked for destruction.</summary>
    public bool Alive => !IsDestroyed && !DestroyPending;

    public SceneObject(string name = "SceneObject", Transform? parent = null) : this(name, parent, Runtime.Current) { }

    public SceneObject(string name, Transform? parent, Runtime runtime)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Runtime = runtime;
        Transform = new Transform();
        // The transform is wired by hand, not through Attach, so no ComponentAdded call is made
        // for it and Created is set here.
        Transform.Attach(this);
        Transform.Created = true;
        _components.Add(Transform);
        // Registering as a root comes first: SetParent returns at once for an unchanged null
        // parent, so it would not register a parentless object. With a real parent, SetParent
        // takes the object off the root list again.
        runtime.AddRoot(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative value into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public SceneObject? Parent => Transform.Parent?.Owner;
    public IReadOnlyList<SceneComponent> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        // Read before the flag changes, so the refresh can tell a real change from none. Under an
        // inactive parent, SetActive(true) stores the flag, but the old and new hierarchy states
        // are both false and the runtime is not told.
        var was = _activeInHierarchy;
        _activeSelf = active;
        HierarchyActiveChanged(was);
    }

    /// <summary>Keeps this root object alive when another scene is loaded.</summary>
    public void KeepOnLoad() => Transform.Root.Owner.KeepOnLoadFlag = true;

    /// <summary>
    /// SetParent calls this after assigning the new parent, since the choice depends on the new
    /// parent alone. A move between two parents therefore also ends in RemoveRoot.
    /// </summary>
    internal void OnParentChanged()
    {
        if (Transform.Parent == null) Runtime.AddRoot(this);
        else Runtime.RemoveRoot(this);
    }

    internal int RootIndex() => Runtime.RootIndexOf(this);
    internal void SetRootIndex(int index) => Runtime.SetRootIndex(this, index);

    /// <summary>
    /// The caller passes the state from before its change. The walk goes from the top down, because
    /// each child computes its state from its parent's cached field.
    /// </summary>
    internal void HierarchyActiveChanged(bool wasActive)
    {
        var now = _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.Owner._activeInHierarchy);
        // Stored before the notifications and the loop, as the children read this field through
        // their parent.
        _activeInHierarchy = now;
        if (now == wasActive) return; // the subtree below cannot change either
        if (now) Runtime.ObjectActivated(this);
        else Runtime.ObjectDeactivated(this);
        for (int i = 0; i < Transform.ChildList.Count; i++)
        {
            var child = Transform.ChildList[i].Owner;
            // A child whose own flag is off stays false, so the call returns at the comparison and
            // leaves its subtree alone.
            child.HierarchyActiveChanged(child._activeInHierarchy);
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : SceneComponent, new()
    {
        // Transform types take the other overload, which swaps the existing transform; attaching a
        // new T here would leave the object with two.
        if (typeof(Transform).IsAssignableFrom(typeof(T))) return (T)AddComponent(typeof(T));
        return (T)Attach(new T());
    }

    /// <summary>Adds a component of any loaded type (engine, system or game logic).</summary>
    public SceneComponent AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(SceneComponent).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete scene component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // A request for a type the current transform already satisfies returns it unchanged.
            // Otherwise the new type must derive from the current transform's class: a plain
            // Transform can become a subclass, but one subclass cannot become an unrelated one.
            if (type.IsInstanceOfType(Transform)) return Transform;
            if (!Transform.GetType().IsAssignableFrom(type))
                throw new InvalidOperationException($"'{Name}' already has a {Transform.GetType().Name}.");
            return ReplaceTransform(type);
        }
        // Needs a public parameterless constructor; without one CreateInstance throws
        // MissingMethodException.
        var c = (SceneComponent)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create '{type.FullName}'."));
        return Attach(c);
    }

    /// <summary>
    /// Swaps the transform while the object keeps its placement, parent, children and sibling
    /// position. The new one gets its owner before it takes over the links, because the children
    /// reach their parent object through it. The old one ends up detached and flagged destroyed, so
    /// a reference kept elsewhere no longer leads into the hierarchy.
    /// </summary>
    SceneComponent ReplaceTransform(Type type)
    {
        var old = Transform;
        var t = (Transform)Activator.CreateInstance(type)!;
        t.Attach(this);
        t.Created = true;
        t.CopyPlacementFrom(old);
        old.IsDestroyed = true;
        Transform = t;
        _components[0] = t;
        Runtime.TransformReplaced(old, t);
        return t;
    }

    SceneComponent Attach(SceneComponent c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.Attach(this);
        _components.Add(c);
        // On an inactive object the component is only listed; a later activation reports the
        // object as a whole.
        if (ActiveInHierarchy) Runtime.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// T may be an interface as well as a component class. The first match in list order wins, and
    /// destroyed components that are still listed are skipped.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public SceneComponent? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    /// <summary>Finds a component by its type's simple or full name (used by templates and calls by name).</summary>
    public SceneComponent? GetComponent(string typeName)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var t = _components[i].GetType();
            if ((t.Name == typeName || t.FullName == typeName) && !_components[i].IsDestroyed) return _components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : SceneComponent, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into one
    /// list; a caller that reuses a list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>
    /// The search starts at this object itself and ignores active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Depth first, with this object's own components before those of its children. Unless
    /// includeInactive is set, an inactive object ends the search of its branch, since nothing
    /// below it can be active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        foreach (var child in Transform.ChildList)
        {
            var r = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.ChildList) child.Owner.GetComponentsInChildren(into, includeInactive);
    }

    internal void RemoveComponent(SceneComponent c) => _components.Remove(c);

    // ---- destruction ----

    /// <summary>Destroys the object and its subtree at the end of the frame (after an optional delay).</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Runtime.RequestDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys a component at the end of the frame. The transform cannot be destroyed alone.</summary>
    public static void Destroy(SceneComponent? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("A transform is destroyed with its object.");
        component.Owner.Runtime.RequestDestroy(component);
    }

    /// <summary>Finds an active object by name among all loaded objects, depth first in hierarchy order.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.FindObject(name);

    public override string ToString() => $"SceneObject '{Name}' #{Id}";
}
