using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The one batcher. Each frame, for every enabled camera in depth order, it gathers the visible renderers
/// (active, enabled, on a layer of the camera's mask, bounds overlapping the view) and the items of the
/// registered sources, sorts them (sorting layer, sorting order, depth far to near, sequence), and lets each
/// emit into the draw list (a camera with image effects into an image of its own, which its effects then bring to
/// the screen); then the overlay passes draw in pixels; then the backend executes the list.
/// Renderers and cameras are tracked through the runtime's activation events, so no frame walks the scene.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    readonly Runtime _runtime;
    readonly List<Renderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    readonly List<Camera> _cameraOrder = new();
    readonly List<IRenderItemSource> _sources = new();
    readonly List<IOverlayPass> _overlays = new();
    readonly List<IOverlayPass> _overlayOrder = new();
    readonly RenderQueue _queue = new();
    readonly List<int> _visibleSlots = new();
    readonly ImageEffectStep _imageEffects = new();
    int _sequence, _registryVersion;

    internal IRenderBackend Backend { get; set; } = new NullRenderBackend();

    /// <summary>Whether the backend runs the cameras' image effects (<see cref="IImageEffect"/>).</summary>
    public bool SupportsImageEffects => Backend.SupportsImageEffects;
    public DrawList LastFrame { get; } = new();
    public RenderStats Stats { get; private set; }

    /// <summary>Cleared to this when no camera draws.</summary>
    public Color NoCameraColor { get; set; } = Color.Black;

    RenderSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.ComponentActivated += OnActivated;
        runtime.ComponentDeactivated += OnDeactivated;
        // Renderers that were active before the system existed.
        runtime.ForEachObject(o =>
        {
            foreach (var c in o.Components)
                if (c.IsActiveAndEnabled) OnActivated(c);
        }, includeInactive: false);
    }

    // PERF: found before the creating lambda is reached, since capturing runtime allocates on every call.
    public static RenderSystem Of(Runtime runtime) => runtime.FindService<RenderSystem>() ?? Create(runtime);

    static RenderSystem Create(Runtime runtime) => runtime.GetService(() =>
    {
        var s = new RenderSystem(runtime);
        runtime.AddSystem(FramePhase.Render, s);
        return s;
    });

    /// <summary>The render system of a runtime, drawing through <paramref name="backend"/>.</summary>
    internal static RenderSystem Install(Runtime runtime, IRenderBackend backend)
    {
        var s = Of(runtime);
        s.Backend = backend;
        return s;
    }

    /// <summary>Active, enabled cameras in the order they became so.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    public int RendererCount => _renderers.Count;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.IsMarkedMain) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>A fresh tie-break value: later sequences draw after earlier ones at equal layer, order and depth.</summary>
    public int NextSequence() => ++_sequence;

    internal void AddItemSource(IRenderItemSource source) { if (!_sources.Contains(source)) _sources.Add(source); }
    internal void RemoveItemSource(IRenderItemSource source) => _sources.Remove(source);
    internal void AddOverlayPass(IOverlayPass pass) { if (!_overlays.Contains(pass)) _overlays.Add(pass); }
    internal void RemoveOverlayPass(IOverlayPass pass) => _overlays.Remove(pass);

    void OnActivated(SceneComponent c)
    {
        if (c is Renderer r)
        {
            if (r.RegistryIndex >= 0) return;
            r.RegistryIndex = _renderers.Count;
            r.Sequence = NextSequence();
            _renderers.Add(r);
            _registryVersion++;
        }
        else if (c is Camera cam && !_cameras.Contains(cam)) _cameras.Add(cam);
    }

    void OnDeactivated(SceneComponent c)
    {
        if (c is Renderer r)
        {
            int i = r.RegistryIndex;
            if (i < 0) return;
            // Swap-remove: the sort, not the list, decides the order.
            int last = _renderers.Count - 1;
            var moved = _renderers[last];
            _renderers[i] = moved;
            moved.RegistryIndex = i;
            _renderers.RemoveAt(last);
            r.RegistryIndex = -1;
            _registryVersion++;
        }
        else if (c is Camera cam) _cameras.Remove(cam);
    }

    public void RunFrame(Runtime runtime)
    {
        var list = LastFrame;
        list.Clear();
        int visible = 0, culled = 0;

        SortCameras();
        bool anyCleared = false;
        foreach (var cam in _cameraOrder)
        {
            var view = cam.WorldViewRect;
            int mask = cam.CullingMask;
            _queue.Clear();
            _visibleSlots.Clear();
            int registryVersion = _registryVersion;
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if ((mask & (1 << r.Owner.Layer)) == 0 || !r.TryGetWorldBounds(out var b) || !b.Overlaps(view)) { culled++; continue; }
                visible++;
                _visibleSlots.Add(i);
                _queue.Add(r, r.SortingLayerId, r.SortingOrder, r.SortDepth, r.Sequence, 0, r.RenderQueueOrder, tracked: true);
            }
            foreach (var s in _sources)
            {
                try { s.CollectRenderItems(cam, _queue); }
                catch (Exception ex) { Log.Exception(ex, $"{s.GetType().Name} failed to collect render items"); }
            }
            _queue.Sort();
            if (registryVersion == _registryVersion) KeepDrawOrder();

            bool clear = cam.ClearFlags == CameraClearFlags.SolidColor;
            var clearColor = cam.ClearColor;
            if (!anyCleared && !clear) { clear = true; clearColor = NoCameraColor; }
            anyCleared |= clear;

            list.BeginPass();
            for (int i = 0; i < _queue.Count; i++) EmitGuarded(list, _queue.ItemAt(i), cam);
            EndCameraPass(list, cam, clear, clearColor);
        }
        _queue.Clear();

        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        if (!anyCleared || _overlays.Count > 0)
        {
            list.BeginPass();
            SortOverlays();
            foreach (var o in _overlayOrder)
            {
                try { o.DrawOverlay(list, w, h); }
                catch (Exception ex) { Log.Exception(ex, $"{o.GetType().Name} failed to draw its overlay"); }
            }
            list.EndPass(null, PixelProjection(w, h), new Rect(0, 0, w, h), !anyCleared, NoCameraColor);
        }

        int drawCalls = Backend.Execute(list, w, h);
        Stats = new RenderStats(drawCalls, list.BatchCount, list.TriangleCount, list.VertexCount, list.PassCount, visible, culled);
    }

    /// <summary>A camera with image effects draws into an image of its own, which its effects then bring to the screen.</summary>
    void EndCameraPass(DrawList list, Camera cam, bool clear, Color clearColor)
    {
        var rect = cam.PixelRect;
        if (!SupportsImageEffects || !_imageEffects.Gather(cam))
        {
            list.EndPass(cam, cam.ViewProjectionMatrix, rect, clear, clearColor);
            return;
        }
        int width = (int)rect.Width, height = (int)rect.Height, image = list.AddImage(width, height);
        list.EndPass(cam, cam.ViewProjectionMatrix, rect, clear, clearColor, image);
        _imageEffects.Run(list, image, width, height);
    }

    /// <summary>
    /// Puts the visible renderers into their own registry slots in the order they draw, so that the next frame
    /// gathers them (nearly) sorted already. The registry's order means nothing else.
    /// </summary>
    void KeepDrawOrder()
    {
        int k = 0;
        for (int q = 0; q < _queue.Count; q++)
        {
            if (!_queue.IsTracked(q)) continue;
            var r = (Renderer)_queue.ItemAt(q);
            int slot = _visibleSlots[k++];
            _renderers[slot] = r;
            r.RegistryIndex = slot;
        }
    }

    static void EmitGuarded(DrawList list, IRenderItem item, Camera cam)
    {
        try
        {
            list.NoteEmitted(item);
            item.Emit(list, cam);
        }
        catch (Exception ex) { Log.Exception(ex, $"{item} failed to emit"); }
    }

    /// <summary>Pixels (origin bottom-left, y-up) to clip space.</summary>
    public static Matrix4x4 PixelProjection(int width, int height)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / width;
        m.M22 = 2f / height;
        m.M33 = 0f;
        m.M41 = -1f;
        m.M42 = -1f;
        m.M43 = 0.5f;
        return m;
    }

    void SortCameras()
    {
        // Insertion sort: few cameras, stable for equal depths, no allocation.
        _cameraOrder.Clear();
        foreach (var c in _cameras)
        {
            int i = _cameraOrder.Count;
            while (i > 0 && _cameraOrder[i - 1].Depth > c.Depth) i--;
            _cameraOrder.Insert(i, c);
        }
    }

    void SortOverlays()
    {
        _overlayOrder.Clear();
        foreach (var o in _overlays)
        {
            int i = _overlayOrder.Count;
            while (i > 0 && _overlayOrder[i - 1].OverlayOrder > o.OverlayOrder) i--;
            _overlayOrder.Insert(i, o);
        }
    }
}
