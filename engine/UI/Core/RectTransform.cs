using System.Numerics;

namespace Engine.UI;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle through anchors (fractions of the parent),
/// a pivot (fraction of its own rectangle), an anchored position and a size delta. All coordinates are y-up.
/// The anchored position is the pivot's offset from the anchor reference point; the local position follows it.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    Vector2 _lastParentSize;
    Vector2 _writtenLocal;
    bool _writing, _initialised;
    Transform? _knownParent;
    int _rectVersion;

    /// <summary>Grows whenever the rectangle's size or pivot changes (layout and mesh caches compare it).</summary>
    public int RectVersion => _rectVersion;

    /// <summary>Raised after the rectangle's size or pivot changed (also when the parent's size change resized it).</summary>
    public event Action<RectTransform>? RectChanged;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Changed(); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Changed(); } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Changed(); } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } } }

    public Vector2 AnchoredPosition
    {
        get { SyncFromLocal(); return _anchoredPosition; }
        set { SyncFromLocal(); if (_anchoredPosition != value) { _anchoredPosition = value; WriteLocal(); } }
    }

    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a.X, a.Y, LocalPosition.Z); }
        set { AnchoredPosition = new Vector2(value.X, value.Y); LocalPosition = new Vector3(LocalPosition.X, LocalPosition.Y, value.Z); }
    }

    /// <summary>The parent rectangle's size (zero under a plain transform or at the root).</summary>
    public Vector2 ParentSize => (Parent as RectTransform)?.Rect.Size ?? Vector2.Zero;

    Rect ParentRect => (Parent as RectTransform)?.Rect ?? default;

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (AnchoredPosition - _sizeDelta * _pivot);
            var size = _sizeDelta - offset;
            var pos = AnchoredPosition + offset * (Vector2.One - _pivot);
            _sizeDelta = size;
            AnchoredPositionAndChanged(pos);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (AnchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            var size = _sizeDelta + offset;
            var pos = AnchoredPosition + offset * _pivot;
            _sizeDelta = size;
            AnchoredPositionAndChanged(pos);
        }
    }

    void AnchoredPositionAndChanged(Vector2 pos)
    {
        SyncFromLocal();
        _anchoredPosition = pos;
        Changed();
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        var d = _sizeDelta;
        var parent = ParentSize;
        float span = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) d.X = size - span; else d.Y = size - span;
        SizeDelta = d;
    }

    /// <summary>Puts the rectangle at an inset from one parent edge with a size, anchoring it to that edge.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        SyncFromLocal();
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool end = edge is RectEdge.Right or RectEdge.Top;
        float anchor = end ? 1 : 0;
        if (horizontal)
        {
            _anchorMin.X = anchor; _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = end ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = anchor; _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = end ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y;
        }
        Changed();
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        GetLocalCorners(corners);
        var m = WorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>Local corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The axis-aligned bounds of the world corners in x and y.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Mirrors the layout on one axis: the pivot always; without <paramref name="keepPositioning"/> also the
    /// anchored position and the anchors. Children are mirrored too only when <paramref name="recursive"/>.
    /// </summary>
    public void FlipLayoutOnAxis(RectAxis axis, bool keepPositioning = false, bool recursive = false)
    {
        if (recursive)
            foreach (var child in Children)
                if (child is RectTransform rc) rc.FlipLayoutOnAxis(axis, keepPositioning, true);
        SyncFromLocal();
        bool x = axis == RectAxis.Horizontal;
        if (x) _pivot.X = 1 - _pivot.X; else _pivot.Y = 1 - _pivot.Y;
        if (!keepPositioning)
        {
            if (x)
            {
                _anchoredPosition.X = -_anchoredPosition.X;
                (_anchorMin.X, _anchorMax.X) = (1 - _anchorMax.X, 1 - _anchorMin.X);
            }
            else
            {
                _anchoredPosition.Y = -_anchoredPosition.Y;
                (_anchorMin.Y, _anchorMax.Y) = (1 - _anchorMax.Y, 1 - _anchorMin.Y);
            }
        }
        Changed();
    }

    // ---- keeping the local position and the anchored position in step ----

    Vector2 AnchorReference()
    {
        var pr = ParentRect;
        var a = new Vector2(_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X, _anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y);
        return pr.Min + pr.Size * a;
    }

    /// <summary>Takes over a local position written from outside (tweens, plain transform code).</summary>
    void SyncFromLocal()
    {
        var lp = LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now == _writtenLocal) return;
        _anchoredPosition = now - AnchorReference();
        _writtenLocal = now;
    }

    void WriteLocal()
    {
        var target = AnchorReference() + _anchoredPosition;
        _writtenLocal = target;
        var lp = LocalPosition;
        if (lp.X == target.X && lp.Y == target.Y) return;
        _writing = true;
        try { LocalPosition = new Vector3(target.X, target.Y, lp.Z); }
        finally { _writing = false; }
    }

    void Changed()
    {
        WriteLocal();
        _rectVersion++;
        _lastParentSize = ParentSize;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rc) rc.ParentRectChanged();
        OnRectChanged();
        RectChanged?.Invoke(this);
        UISystem.NotifyRectChanged(this);
    }

    void ParentRectChanged()
    {
        var size = ParentSize;
        bool resized = size != _lastParentSize && _anchorMin != _anchorMax;
        _lastParentSize = size;
        // The anchored position stays; the local position follows the parent's new rectangle.
        if (resized) Changed(); else WriteLocal();
    }

    protected override void OnTransformParentChanged()
    {
        // A move that kept the world placement was already taken over as a new anchored position; a move that
        // kept the local values keeps the anchored position and places the pivot against the new parent.
        Changed();
        var old = _knownParent;
        _knownParent = Parent;
        UISystem.NotifyParentChanged(this, old);
    }

    protected override void OnChildrenOrderChanged() => UISystem.NotifyChildrenChanged(this);

    protected override void OnPlacementChanged()
    {
        if (_writing) return;
        if (!_initialised)
        {
            // Replacing a plain transform: its local position is taken as the offset from the anchors.
            _initialised = true;
            _knownParent = Parent;
            var lp = LocalPosition;
            _anchoredPosition = new Vector2(lp.X, lp.Y);
            _writtenLocal = new Vector2(float.NaN, float.NaN);
            Changed();
            return;
        }
        SyncFromLocal();
    }

    /// <summary>Called after the rectangle changed size, pivot or anchors.</summary>
    protected virtual void OnRectChanged() { }

    /// <summary>Copies anchors, pivot, anchored position and size from another rectangle (templates, copies).</summary>
    public void CopyRectFrom(RectTransform other)
    {
        _anchorMin = other._anchorMin; _anchorMax = other._anchorMax; _pivot = other._pivot;
        _sizeDelta = other._sizeDelta; _anchoredPosition = other.AnchoredPosition;
        Changed();
    }
}
