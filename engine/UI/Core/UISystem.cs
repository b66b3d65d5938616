/*
 * Turns the canvas trees into draw calls once per frame and keeps layout informed of changes.
 * PrepareFrame steps fades, places canvases, rebuilds dirty layout, then walks each sort group,
 * stamping Frame* values onto its graphics and filling the group's DrawList. The two render entry
 * points first make sure that preparation has run for the current clock frame, then read those
 * stamps: camera and world groups go into the render queue, overlay groups are sorted and emitted
 * directly. Between frames, rect transforms and component activation only mark layout dirty, and
 * the next preparation picks the marks up.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI of one runtime: the active canvases, the layout pass, the per-frame walk that gives every graphic its
/// sort group, draw depth, clip and fade, and the drawing of canvases (overlay canvases as a screen pass,
/// camera and world canvases as items sorted with the world's renderers). The event system lives here too.
/// </summary>
public sealed class UISystem : IRenderItemSource, IOverlayPass
{
    readonly Runtime _runtime;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _groups = new();
    readonly List<Canvas> _overlayGroups = new();
    readonly List<Graphic> _fades = new();
    /// <summary>
    /// _walkFrame and _renderPreparedFrame hold clock frame numbers, starting at -1 so that frame 0
    /// still counts as new. _frameNumber counts walks instead, so it can grow more than once in a
    /// clock frame.
    /// </summary>
    int _walkFrame = -1, _renderPreparedFrame = -1, _frameNumber;

    // Scratch for emitting, kept between frames.
    RenderVertex[] _scratchVertices = new RenderVertex[256];
    int[] _scratchIndices = new int[384];

    static readonly Comparison<Canvas> OverlayGroupOrder = static (a, b) =>
    {
        int la = SortingLayers.GetOrder(a.SortingLayerId), lb = SortingLayers.GetOrder(b.SortingLayerId);
        if (la != lb) return la.CompareTo(lb);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        // The span sort is not stable, so groups with equal layer and order need the sequence
        // number to keep the same order from frame to frame.
        return a.Sequence.CompareTo(b.Sequence);
    };

    UISystem(Runtime runtime)
    {
        _runtime = runtime;
        Layout = new LayoutRebuilder();
        Events = new EventSystem(runtime, this);
        runtime.AddSystem(FramePhase.Events, Events);
        var render = RenderSystem.Of(runtime);
        render.AddItemSource(this);
        render.AddOverlayPass(this);
        runtime.ComponentActivated += OnComponentActiveChanged;
        runtime.ComponentDeactivated += OnComponentActiveChanged;
    }

    // PERF: found before the creating lambda is reached, since capturing runtime allocates on every call.
    public static UISystem Of(Runtime runtime) => runtime.FindService<UISystem>() ?? Create(runtime);

    static UISystem Create(Runtime runtime) => runtime.GetService(() => new UISystem(runtime));

    public LayoutRebuilder Layout { get; }
    public EventSystem Events { get; }
    public IReadOnlyList<Canvas> Canvases => _canvases;
    public int OverlayOrder => 0;

    /// <summary>
    /// InRegistry makes a repeated call harmless. A canvas that was removed and is added again
    /// takes a new sequence number, so its place among equal canvases can change.
    /// </summary>
    internal void AddCanvas(Canvas c)
    {
        if (c.InRegistry) return;
        c.InRegistry = true;
        c.Sequence = RenderSystem.Of(_runtime).NextSequence();
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (!c.InRegistry) return;
        c.InRegistry = false;
        _canvases.Remove(c);
        // _groups may still hold this canvas until the next walk; with an empty list, EmitGroup
        // draws nothing for it.
        c.DrawList.Clear();
    }

    /// <summary>
    /// A graphic listed twice would have its fade advanced twice in a frame, hence the search
    /// before adding.
    /// </summary>
    internal void TrackFade(Graphic g) { if (!_fades.Contains(g)) _fades.Add(g); }

    // ---- notifications from rect transforms ----

    internal static void NotifyRectChanged(RectTransform rt)
    {
        // FindService, not Of: a rectangle changing in a runtime without UI must not create the UI
        // system.
        var ui = rt.OwnerOrNull?.Runtime.FindService<UISystem>();
        // The layout pass resizes rectangles itself; marking them here would make its own writes
        // dirty again.
        if (ui == null || ui.Layout.IsRebuilding) return;
        if (HasComponent<ILayoutController>(rt.Owner)) ui.Layout.Mark(rt);
        // A child's size feeds its parent's arrangement, so the parent is marked, but only when it
        // has an active layout group.
        if (rt.Parent is RectTransform parent && HasComponent<ILayoutGroup>(parent.Owner)) ui.Layout.Mark(parent);
    }

    /// <summary>
    /// Both parents are marked because one lost a child and the other gained one. Unlike a rect
    /// change, this is not skipped during a rebuild. The old parent may already be destroyed, hence
    /// the Alive test.
    /// </summary>
    internal static void NotifyParentChanged(RectTransform rt, Transform? oldParent)
    {
        var ui = rt.OwnerOrNull?.Runtime.FindService<UISystem>();
        if (ui == null) return;
        if (oldParent is RectTransform old && old.Alive) ui.Layout.Mark(old);
        ui.Layout.Mark(rt);
        if (rt.Parent is RectTransform parent) ui.Layout.Mark(parent);
    }

    internal static void NotifyChildrenChanged(RectTransform rt) => rt.OwnerOrNull?.Runtime.FindService<UISystem>()?.Layout.Mark(rt);

    /// <summary>
    /// Handles activation and deactivation alike, since both change what layout must count. A rect
    /// transform affects its parent's arrangement; a layout element or controller affects its own
    /// rectangle.
    /// </summary>
    void OnComponentActiveChanged(SceneComponent c)
    {
        if (c is RectTransform rt)
        {
            if (rt.Parent is RectTransform parent && parent.Alive) Layout.Mark(parent);
        }
        else if ((c is ILayoutElement || c is ILayoutController) && c.OwnerOrNull?.Transform is RectTransform own && own.Alive)
            Layout.Mark(own);
    }

    static bool HasComponent<T>(SceneObject o) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    // ---- the frame ----

    /// <summary>Places screen canvases, runs the layout pass and walks the canvases; the event pass and drawing call it.</summary>
    public void PrepareFrame()
    {
        // The order matters: placing a canvas can resize it and dirty its layout, and the walk
        // reads world rectangles for clipping, so it must come after layout has settled.
        var clock = _runtime.Clock;
        StepFades(clock.DeltaTime, clock.UnscaledDeltaTime);
        for (int i = 0; i < _canvases.Count; i++)
        {
            try { _canvases[i].UpdateScreenPlacement(); }
            catch (Exception ex) { Log.Exception(ex, $"{_canvases[i]} could not place itself on the screen"); }
        }
        Layout.RebuildDirty();
        WalkCanvases();
    }

    void StepFades(float scaled, float unscaled)
    {
        // WalkCanvases sets _walkFrame at the end of the same preparation, so a second
        // PrepareFrame in one clock frame returns here and fade time is not applied twice.
        if (_walkFrame == _runtime.Clock.FrameCount) return;
        // Runs backwards so that RemoveAt does not shift an unvisited entry past the index.
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            var g = _fades[i];
            if (!g.Alive || !g.StepFade(scaled, unscaled)) _fades.RemoveAt(i);
        }
    }

    void WalkCanvases()
    {
        _walkFrame = _runtime.Clock.FrameCount;
        _frameNumber++;
        _groups.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            // Set before the filter below, so nested canvases that are not sort groups get the
            // flag too.
            c.FrameHasRaycaster = HasComponent<GraphicRaycaster>(c.Owner);
            if (!c.IsActiveAndEnabled || !c.IsSortGroup) continue;
            c.DrawList.Clear();
            _groups.Add(c);
        }
        foreach (var g in _groups)
        {
            int depth = 0;
            // Depth restarts at 0 for each group. Alpha is carried in from above, but clipping is
            // not: a nested sort group starts unclipped even under a mask.
            Walk(g.Owner, g, g, InheritedAlpha(g.Owner), false, default, ref depth);
        }
    }

    /// <summary>
    /// Starts at the parent because Walk applies the start object's own groups. With 0.5 on the
    /// parent and 0.8 above it the result is 0.4; if the parent's group ignores its parents, it is
    /// 0.5.
    /// </summary>
    static float InheritedAlpha(SceneObject start)
    {
        float alpha = 1f;
        for (var o = start.Parent; o != null; o = o.Parent)
        {
            var comps = o.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup cg || !cg.IsActiveAndEnabled) continue;
                alpha *= cg.Alpha;
                if (cg.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return alpha;
    }

    /// <summary>
    /// Visits an object before its children, so children get higher depths. The canvas, alpha and
    /// clip are passed by value and so reach only the subtree, while depth is shared by reference
    /// and runs on across siblings.
    /// </summary>
    void Walk(SceneObject o, Canvas group, Canvas nearest, float alpha, bool clipped, Rect clip, ref int depth)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        Rect ownClip = default;
        bool hasOwnClip = false, hideOwnGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Canvas cv when cv != group:
                    // Returns before the object's graphics are listed, leaving the whole subtree
                    // to its own entry in _groups. The group's own canvas is excluded by the case
                    // guard, or its walk would end at once.
                    if (cv.IsSortGroup) return; // drawn as a group of its own
                    nearest = cv;
                    break;
                case CanvasGroup cg:
                    alpha = cg.IgnoreParentGroups ? cg.Alpha : alpha * cg.Alpha;
                    break;
                case RectMask2D rm:
                    ownClip = hasOwnClip ? ClipMath.Intersect(ownClip, rm.WorldClipRect) : rm.WorldClipRect;
                    hasOwnClip = true;
                    break;
                case Mask m when o.Transform is RectTransform mrt:
                    var mr = ClipMath.WorldBounds(mrt, mrt.Rect);
                    ownClip = hasOwnClip ? ClipMath.Intersect(ownClip, mr) : mr;
                    hasOwnClip = true;
                    // One mask with ShowMaskGraphic off is enough to hide the object's graphics.
                    // They still take a depth and a list entry; EmitGroup skips them.
                    hideOwnGraphic |= !m.ShowMaskGraphic;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled) continue;
            gr.FrameCanvas = nearest;
            gr.FrameGroup = group;
            gr.FrameDepth = depth++;
            gr.FrameNumber = _frameNumber;
            gr.FrameAlpha = alpha;
            gr.FrameClipped = clipped;
            // This is the clip from the ancestors. The object's own mask is merged only
            // afterwards, so it cuts the children and not its own graphics.
            gr.FrameClip = clip;
            gr.FrameHidden = hideOwnGraphic;
            group.DrawList.Add(gr);
        }
        if (hasOwnClip)
        {
            // Without an outer clip, the clip value is an empty default rectangle, and
            // intersecting with it would hide the children.
            clip = clipped ? ClipMath.Intersect(clip, ownClip) : ownClip;
            clipped = true;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].Owner, group, nearest, alpha, clipped, clip, ref depth);
    }

    /// <summary>The sort groups of this frame (root canvases and overriding nested ones).</summary>
    internal List<Canvas> Groups => _groups;

    void EnsurePreparedForRender()
    {
        int frame = _runtime.Clock.FrameCount;
        if (_renderPreparedFrame == frame) return;
        // Only rendering sets this, so a PrepareFrame call made earlier in the frame does not stop
        // the first render call from preparing again and catching later changes. Further cameras
        // and the overlay pass then reuse that result.
        _renderPreparedFrame = frame;
        PrepareFrame();
    }

    // ---- drawing ----

    void IRenderItemSource.CollectRenderItems(Camera camera, RenderQueue queue)
    {
        EnsurePreparedForRender();
        foreach (var g in _groups)
        {
            // The root decides the render mode, while layer, sorting and depth come from the group
            // itself, so a nested group can sort apart from its root.
            var root = g.RootCanvas;
            switch (root.RenderMode)
            {
                case RenderMode.ScreenSpaceCamera when root.WorldCamera == camera:
                case RenderMode.WorldSpace when (camera.CullingMask & (1 << g.Owner.Layer)) != 0:
                    queue.Add(g, g.SortingLayerId, g.SortingOrder, g.Transform.WorldMatrix.M43, g.Sequence);
                    break;
            }
        }
    }

    void IOverlayPass.DrawOverlay(DrawList list, int pixelWidth, int pixelHeight)
    {
        EnsurePreparedForRender();
        _overlayGroups.Clear();
        foreach (var g in _groups)
        {
            var root = g.RootCanvas;
            // A camera canvas without a camera draws as an overlay, so it is never lost.
            if (root.RenderMode == RenderMode.ScreenSpaceOverlay || (root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera == null))
                _overlayGroups.Add(g);
        }
        CollectionsMarshal.AsSpan(_overlayGroups).Sort(OverlayGroupOrder);
        foreach (var g in _overlayGroups) EmitGroup(g, list);
    }

    internal void EmitGroup(Canvas group, DrawList list)
    {
        var graphics = group.DrawList;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            // A graphic can be destroyed between the walk and drawing, so the list may hold dead
            // entries.
            if (g.FrameHidden || !g.Alive) continue;
            try { EmitGraphic(g, list); }
            catch (Exception ex) { Log.Exception(ex, $"{g} failed to draw"); }
        }
    }

    void EmitGraphic(Graphic g, DrawList list)
    {
        var material = g.MaterialForRendering;
        var tint = g.FadeColor;
        if (material != null) tint *= material.Tint;
        // Opacities multiply: a fade of 0.5, a material tint of 1 and a group alpha of 0.5 give
        // 0.25. Fully transparent graphics leave before their mesh is requested.
        tint.A *= g.FrameAlpha;
        if (tint.A <= 0f) return;
        if (g.FrameClipped && (g.FrameClip.Width <= 0 || g.FrameClip.Height <= 0)) return;
        var mesh = g.GetMesh();
        if (mesh.CurrentIndexCount == 0) return;
        bool grey = material is { Greyscale: true };
        var blend = material?.Blend ?? BlendMode.Alpha;
        var m = g.Transform.WorldMatrix;
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        foreach (var seg in mesh.Segments)
        {
            var tex = seg.Texture;
            // Swaps in a grey texture only if the graphic asks for it; otherwise greyscale affects
            // just the vertex colours.
            if (grey && tex != null && g.GreyscaleCopiesTextures) tex = GreyTextures.Get(tex);
            if (g.FrameClipped) EmitClipped(list, tex, blend, verts, idx.Slice(seg.IndexStart, seg.IndexCount), m, tint, grey, g.FrameClip);
            else EmitPlain(list, tex, blend, verts, idx.Slice(seg.IndexStart, seg.IndexCount), m, tint, grey);
        }
    }

    static RenderVertex ToRender(in UIVertex v, in Matrix4x4 m, in Color tint, bool grey)
    {
        var c = v.Color * tint;
        // Grey is applied after tinting, so a coloured tint turns grey as well, and before the
        // colour is premultiplied.
        if (grey) c = GreyTextures.Grey(c);
        return RenderVertex.FromYUp(Vector3.Transform(v.Position, m), RenderVertex.Premultiply(c), v.Uv0.X, v.Uv0.Y);
    }

    static void EmitPlain(DrawList list, Texture? tex, BlendMode blend, ReadOnlySpan<UIVertex> verts, ReadOnlySpan<int> idx, in Matrix4x4 m, in Color tint, bool grey)
    {
        // Copies only the vertex range this segment uses. Indices 4,5,6,6,7,4 give lo 4 and count
        // 4; with base 100, index 6 becomes 102. An empty segment leaves hi below lo and returns.
        int lo = int.MaxValue, hi = -1;
        foreach (var i in idx) { if (i < lo) lo = i; if (i > hi) hi = i; }
        if (hi < lo) return;
        int count = hi - lo + 1;
        var dst = list.Reserve(tex, blend, count, idx.Length, out var dstIdx, out var b);
        for (int i = 0; i < count; i++) dst[i] = ToRender(verts[lo + i], m, tint, grey);
        for (int i = 0; i < idx.Length; i++) dstIdx[i] = b + idx[i] - lo;
    }

    void EmitClipped(DrawList list, Texture? tex, BlendMode blend, ReadOnlySpan<UIVertex> verts, ReadOnlySpan<int> idx, in Matrix4x4 m, in Color tint, bool grey, Rect clip)
    {
        // The clipped size is unknown beforehand, so the triangles gather in the scratch arrays
        // and are reserved in the list once, at the end.
        int vc = 0, ic = 0;
        // A triangle cut by a rectangle's four sides has at most 7 corners, which fits in 9.
        Span<UIVertex> poly = stackalloc UIVertex[9];
        Span<UIVertex> tmp = stackalloc UIVertex[9];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            // Clip in world x and y: bring the triangle to world space first, keeping its other attributes.
            poly[0] = World(verts[idx[t]], m); poly[1] = World(verts[idx[t + 1]], m); poly[2] = World(verts[idx[t + 2]], m);
            int n = TriangleClipper.Clip(poly, 3, tmp, clip);
            if (n < 3) continue;
            EnsureScratch(vc + n, ic + (n - 2) * 3);
            for (int k = 0; k < n; k++)
            {
                var c = poly[k].Color * tint;
                if (grey) c = GreyTextures.Grey(c);
                _scratchVertices[vc + k] = RenderVertex.FromYUp(poly[k].Position, RenderVertex.Premultiply(c), poly[k].Uv0.X, poly[k].Uv0.Y);
            }
            // Splits the convex polygon into a fan around its first corner: with vc 10 and n 5 the
            // triangles are 10,11,12, then 10,12,13, then 10,13,14.
            for (int k = 1; k < n - 1; k++)
            {
                _scratchIndices[ic++] = vc;
                _scratchIndices[ic++] = vc + k;
                _scratchIndices[ic++] = vc + k + 1;
            }
            vc += n;
        }
        if (ic == 0) return;
        var dst = list.Reserve(tex, blend, vc, ic, out var dstIdx, out var b);
        _scratchVertices.AsSpan(0, vc).CopyTo(dst);
        for (int i = 0; i < ic; i++) dstIdx[i] = b + _scratchIndices[i];
    }

    static UIVertex World(in UIVertex v, in Matrix4x4 m) => new(Vector3.Transform(v.Position, m), v.Color, v.Uv0, v.Uv1);

    /// <summary>
    /// Array.Resize keeps the contents, which earlier triangles of the same call rely on. Growth at
    /// least doubles the array, so long meshes cause few copies.
    /// </summary>
    void EnsureScratch(int vertices, int indices)
    {
        if (vertices > _scratchVertices.Length) Array.Resize(ref _scratchVertices, Math.Max(vertices, _scratchVertices.Length * 2));
        if (indices > _scratchIndices.Length) Array.Resize(ref _scratchIndices, Math.Max(indices, _scratchIndices.Length * 2));
    }
}
