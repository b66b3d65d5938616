using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over every camera in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of a camera at a plane distance, filling its view; sorts with the world.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world, drawn by the cameras that see it.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree, or a nested canvas. A root canvas, or a nested one with override sorting, is a sort
/// group: its graphics draw together, in hierarchy order, at the group's sorting layer and order.
/// </summary>
public sealed class Canvas : SceneComponent, IRenderItem
{
    int _sortingLayerId = SortingLayers.DefaultId;
    int _sortingOrder;
    float _scaleFactor = 1f;

    internal readonly List<Graphic> DrawList = new();
    internal int Sequence;
    internal int FrameIndex = -1;
    internal bool InRegistry;
    internal bool FrameHasRaycaster;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera-space canvas, and the event camera of a world-space one.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera at which a camera-space canvas sits.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Canvas units per world unit for sprites' pixel density (100, as sprites default to).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>A nested canvas with override sorting draws as its own group at its own layer and order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit of a screen-space root canvas; the scaler sets it.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set => _scaleFactor = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    public int SortingLayerId
    {
        get => IsSortGroup || SortGroupAbove == null ? _sortingLayerId : SortGroupAbove.SortingLayerId;
        set => _sortingLayerId = value;
    }

    public string SortingLayerName
    {
        get => SortingLayers.IdToName(SortingLayerId);
        set => _sortingLayerId = SortingLayers.IdOrDefault(value, this);
    }

    public int SortingOrder
    {
        get => IsSortGroup || SortGroupAbove == null ? _sortingOrder : SortGroupAbove.SortingOrder;
        set => _sortingOrder = value;
    }

    public RectTransform? RectTransform => OwnerOrNullRect();

    RectTransform? OwnerOrNullRect() => OwnerOrNull?.Transform as RectTransform;

    /// <summary>The nearest enabled canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var o = Owner.Parent; o != null; o = o.Parent)
            {
                var c = o.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Root canvases and nested canvases that override sorting draw as their own group.</summary>
    public bool IsSortGroup => IsRootCanvas || OverrideSorting;

    Canvas? SortGroupAbove
    {
        get
        {
            for (var p = ParentCanvas; p != null; p = p.ParentCanvas)
                if (p.IsSortGroup) return p;
            return null;
        }
    }

    /// <summary>The render mode that applies: nested canvases follow their root.</summary>
    public RenderMode EffectiveRenderMode => IsRootCanvas ? RenderMode : RootCanvas.RenderMode;

    /// <summary>The camera events on this canvas are seen through; null for overlay canvases.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root.WorldCamera,
                _ => root.WorldCamera ?? Camera.Main,
            };
        }
    }

    protected internal override void OnCreate()
    {
        Owner.EnsureRectTransform();
    }

    protected internal override void OnEnable() => UISystem.Of(Owner.Runtime).AddCanvas(this);
    protected internal override void OnDisable() => UISystem.Of(Owner.Runtime).RemoveCanvas(this);

    /// <summary>Places a screen-space root canvas over the screen (overlay) or in front of its camera.</summary>
    // Placements read back through a parent's matrix differ from what was set by rounding; exact comparisons
    // would re-place (and re-mesh) the whole canvas every frame.
    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-8f * MathF.Max(1f, b.LengthSquared());
    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - 1e-7f;

    internal void UpdateScreenPlacement()
    {
        if (!IsRootCanvas || Owner.Transform is not RectTransform rt) return;
        var scaler = Owner.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.IsActiveAndEnabled) scaler.Apply(this);
        if (RenderMode == RenderMode.WorldSpace) return;
        var cam = RenderMode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        if (cam != null) { var pr = cam.PixelRect; w = pr.Width; h = pr.Height; }
        float k = _scaleFactor;
        var size = new Vector2(w / k, h / k);
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (cam == null)
        {
            // Overlay canvases live in screen pixels: the world frame of the overlay pass.
            var p = new Vector3(w * rt.Pivot.X, h * rt.Pivot.Y, 0);
            if (!Near(rt.Position, p)) rt.Position = p;
            if (!Near(rt.Rotation, Quaternion.Identity)) rt.Rotation = Quaternion.Identity;
            var s = new Vector3(k, k, k);
            if (!Near(rt.LocalScale, s)) rt.LocalScale = s;
        }
        else
        {
            // World units per canvas unit: the camera's view height over the canvas height.
            float unit = cam.OrthographicSize * 2f / h * k;
            var centre = cam.ViewportToWorldPoint(new Vector3(rt.Pivot.X, rt.Pivot.Y, 0));
            var p = new Vector3(centre.X, centre.Y, cam.Transform.Position.Z + PlaneDistance);
            if (!Near(rt.Position, p)) rt.Position = p;
            if (!Near(rt.Rotation, cam.Transform.Rotation)) rt.Rotation = cam.Transform.Rotation;
            var s = new Vector3(unit, unit, unit);
            if (!Near(rt.LocalScale, s)) rt.LocalScale = s;
        }
    }

    /// <summary>Draws this canvas's group (through a camera for camera and world canvases).</summary>
    void IRenderItem.Emit(DrawList list, Camera? camera) => UISystem.Of(Owner.Runtime).EmitGroup(this, list);

    public override string ToString() => OwnerOrNull == null ? "Canvas" : $"Canvas on '{Transform.HierarchyPath}'";
}
