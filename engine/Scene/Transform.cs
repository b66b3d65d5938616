/*
 * Stores local placement and derives world placement through the parent chain. A local change runs
 * MarkDirty, which flags this node and its descendants; WorldMatrix is then rebuilt on its next
 * read, asking the parent for its matrix first. World-space setters convert to local values and go
 * through the local setters. Parent links and child lists are two sides of one relation, so
 * SetParent and CopyPlacementFrom update both. Code that writes the local fields directly must
 * call MarkDirty afterwards, or cached matrices go stale.
 */
using System.Numerics;

namespace Engine;

/// <summary>Placement of a scene object: local position, rotation and scale under its parent (3D, y-up).</summary>
public class Transform : SceneComponent
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// List order is sibling order, which Find and the component searches follow.
    /// </summary>
    internal readonly List<Transform> ChildList = new();
    Matrix4x4 _world = Matrix4x4.Identity;
    bool _worldDirty = true;
    int _version;

    /// <summary>Grows every time this transform's world placement may have changed (for caches).</summary>
    public int Version => _version;

    public Transform? Parent => _parent;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that rounding does not build up over repeated turns. There is no equality
        // test, so each assignment marks the subtree dirty.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            // PERF: scale, rotation and translation written straight in, the same values as multiplying the three out.
            var m = _localRotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            // Scaling the rows applies scale before rotation, and the fourth row adds the
            // translation last. Without rotation, scale (2,1,1) and position (5,0,0) take the
            // local point (1,0,0) to (7,0,0).
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
            return m;
        }
    }

    /// <summary>Local to world (row vectors: world = local * WorldMatrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // With row vectors the local matrix stands on the left, so it applies first.
                // Reading the parent's matrix also refreshes any dirty ancestors.
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(WorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { var m = WorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion applies first: own rotation, then the parent's. The setter
        // undoes the parent from the left, so that parent * local gives the requested value again.
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring skew (as the usual engines report it).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Rotates only, so length is kept. TransformVector also applies scale but no translation:
    /// under a uniform world scale of 2, a unit vector comes out with length 2 there and 1 here.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, WorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    /// <summary>
    /// A relative delta is turned by the rotation but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true)
        => Position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>
    /// Multiplying on the right turns the object about its own axes rather than its parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world placement stays, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make Root loop forever and WorldMatrix recurse without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant '{parent!.Owner.Name}'.");

        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        // Must be read while the old parent is still linked, because these values are derived
        // through it.
        if (keepWorld) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var wasActive = Owner.ActiveInHierarchy;
        _parent?.ChildList.Remove(this);
        _parent = parent;
        // The object becomes the last child of its new parent.
        parent?.ChildList.Add(this);
        Owner.OnParentChanged();

        if (keepWorld)
        {
            // The fields are written directly, so the subtree is marked dirty once below instead
            // of once per property.
            if (parent == null) { _localPosition = worldPos; _localRotation = worldRot; _localScale = worldScale; }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // Divides out the parent's scale per axis: a world scale of 2 under a parent scale
                // of 4 gives a local scale of 0.5.
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // Needed without keepWorld as well: the local values stay, but the world placement now
        // follows another parent.
        MarkDirty();
        OnTransformParentChanged();
        // Comes last, so that activation calls see the new parent and the final placement.
        Owner.HierarchyActiveChanged(wasActive);
    }

    /// <summary>
    /// A parent axis scaled to 0 yields 0 instead of infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? Owner.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { Owner.SetRootIndex(index); return; }
        var list = _parent.ChildList;
        list.Remove(this);
        // The index counts positions after removal: moving a to 2 in a, b, c leaves b, c and then
        // gives b, c, a. Clamping lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.OnChildrenOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("a/b/c").</summary>
    public Transform? Find(string path)
    {
        // PERF: walked segment by segment, not split, since animation tracks look their objects up every frame.
        var t = this;
        // Empty segments are skipped, so "a//b" equals "a/b" and an empty path returns this
        // transform. The first sibling with a matching name is taken without backtracking: if only
        // a second "a" has a child "b", "a/b" gives null.
        for (int start = 0; start < path.Length;)
        {
            int end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            if (end > start)
            {
                var part = path.AsSpan(start, end - start);
                Transform? next = null;
                foreach (var c in t.ChildList)
                    if (part.Equals(c.Owner.Name, StringComparison.Ordinal)) { next = c; break; }
                if (next == null) return null;
                t = next;
            }
            start = end + 1;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Path of names from the root, for messages.</summary>
    public string HierarchyPath => _parent == null ? Owner.Name : _parent.HierarchyPath + "/" + Owner.Name;

    /// <summary>
    /// Visits descendants even when they are already dirty, since each Version must grow and each
    /// OnPlacementChanged must run. Children are notified before their parent.
    /// </summary>
    protected internal void MarkDirty()
    {
        _worldDirty = true;
        _version++;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
        OnPlacementChanged();
    }

    /// <summary>Called after the local or an ancestor's placement changed.</summary>
    protected virtual void OnPlacementChanged() { }
    protected virtual void OnTransformParentChanged() { }
    protected virtual void OnChildrenOrderChanged() { }

    /// <summary>
    /// Takes over the other transform's place in the hierarchy, and expects this one to be new,
    /// with no children or parent. The parent's list entry is overwritten in place, which keeps the
    /// sibling order. The other's list may be cleared only after its entries are copied and the
    /// children point here.
    /// </summary>
    internal void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _parent = other._parent;
        ChildList.AddRange(other.ChildList);
        foreach (var c in ChildList) c._parent = this;
        if (_parent != null)
        {
            var i = _parent.ChildList.IndexOf(other);
            _parent.ChildList[i] = this;
        }
        other.ChildList.Clear();
        other._parent = null;
        MarkDirty();
    }
}
