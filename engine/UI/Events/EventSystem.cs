using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Turns the frame's pointers and keys into UI events, right after input polling and before any component's
/// start or frame step. Each pointer (the mouse as -1, each finger by its id; the desktop's mouse-made touch is
/// the mouse, not a second pointer) is raycast once a frame; see the class's methods for the delivery rules.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    public const float DefaultDragThreshold = 10f;
    /// <summary>Presses on the same object within this many seconds count as one multi-click.</summary>
    public const float MultiClickSeconds = 0.3f;

    readonly Runtime _runtime;
    readonly UISystem _ui;
    readonly Dictionary<int, PointerEventData> _pointers = new();
    readonly List<int> _endedPointers = new();
    readonly List<RaycastResult> _hits = new();
    readonly List<SceneObject> _chain = new();
    readonly AxisEventData _axisData;
    readonly BaseEventData _baseData;
    readonly WorldPointerDispatcher _world;
    bool _selecting;

    static readonly Comparison<RaycastResult> TopmostFirst = CompareHits;

    internal EventSystem(Runtime runtime, UISystem ui)
    {
        _runtime = runtime;
        _ui = ui;
        _axisData = new AxisEventData(this);
        _baseData = new BaseEventData(this);
        _world = new WorldPointerDispatcher();
    }

    /// <summary>The event system of the current runtime.</summary>
    public static EventSystem Current => UISystem.Of(Runtime.Current).Events;

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public float PixelDragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Whether Enter, Escape and the arrow keys send submit, cancel and move to the selection.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    public SceneObject? CurrentSelected { get; private set; }
    public bool AlreadySelecting => _selecting;

    /// <summary>Pointer state by id (-1 the mouse); read-only use please.</summary>
    public PointerEventData? GetPointerData(int pointerId) => _pointers.TryGetValue(pointerId, out var d) ? d : null;

    // ---- the frame ----

    public void RunFrame(Runtime runtime)
    {
        _ui.PrepareFrame();
        var input = InputSystem.Of(runtime);
        foreach (var id in _endedPointers) _pointers.Remove(id);
        _endedPointers.Clear();
        foreach (var data in _pointers.Values) DropDeadTargets(data);
        if (CurrentSelected != null && (!CurrentSelected.Alive || !CurrentSelected.ActiveInHierarchy)) CurrentSelected = null;

        if (input.MousePresent) ProcessMouse(input);
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (!touches[i].FromMouse) ProcessTouch(touches[i]);
        ProcessKeys(input);
        _world.Process(input);
    }

    PointerEventData Pointer(int id, out bool isNew)
    {
        isNew = !_pointers.TryGetValue(id, out var data);
        if (isNew) _pointers[id] = data = new PointerEventData(this) { pointerId = id };
        data!.Reset();
        return data;
    }

    void ProcessMouse(InputSystem input)
    {
        var data = Pointer(-1, out bool isNew);
        var pos = input.MousePosition;
        data.delta = isNew ? Vector2.Zero : pos - data.position;
        data.position = pos;
        data.scrollDelta = input.MouseScrollDelta;
        data.button = PointerButton.Left;
        var hit = RaycastFirst(pos);
        data.pointerCurrentRaycast = hit;
        var over = hit.gameObject;

        if (input.GetMouseButtonDown(0))
        {
            UpdateHover(data, over);
            Press(data, over);
        }
        else if (input.GetMouseButtonUp(0) && data.pressed)
        {
            Release(data, over, cancelled: false);
            UpdateHover(data, over);
        }
        else
        {
            UpdateHover(data, over);
            if (data.pressed) Drag(data);
        }

        if (data.scrollDelta != Vector2.Zero && over != null)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
    }

    void ProcessTouch(in Touch touch)
    {
        var data = Pointer(touch.FingerId, out bool isNew);
        data.delta = isNew || touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.Position - data.position;
        data.position = touch.Position;
        data.scrollDelta = Vector2.Zero;
        data.button = PointerButton.Left;
        var hit = RaycastFirst(touch.Position);
        data.pointerCurrentRaycast = hit;
        var over = hit.gameObject;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                UpdateHover(data, over);
                Press(data, over);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (data.pressed) Release(data, over, touch.Phase == TouchPhase.Canceled);
                UpdateHover(data, null);
                // Kept one more frame so that frame steps can still ask whether this touch was over the UI.
                _endedPointers.Add(touch.FingerId);
                break;
            default:
                if (!data.pressed) { UpdateHover(data, over); Press(data, over); break; }
                UpdateHover(data, over);
                Drag(data);
                break;
        }
    }

    static void DropDeadTargets(PointerEventData data)
    {
        if (!Usable(data.pointerPress)) data.pointerPress = null;
        if (!Usable(data.rawPointerPress)) data.rawPointerPress = null;
        if (!Usable(data.pointerDrag)) { data.pointerDrag = null; data.dragging = false; }
        if (!Usable(data.pointerEnter)) data.pointerEnter = null;
        data.hovered.RemoveAll(static o => !Usable(o));
    }

    static bool Usable(SceneObject? o) => o != null && o.Alive && o.ActiveInHierarchy;

    // ---- pointer rules ----

    /// <summary>
    /// Press: the down handler up the hierarchy gets pointer-down and becomes the press target (else the click
    /// handler does); the nearest drag handler becomes the drag target and gets initialize-potential-drag.
    /// </summary>
    void Press(PointerEventData data, SceneObject? over)
    {
        data.pressed = true;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelected) SetSelectedGameObject(null, data);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = (float)_runtime.Clock.RealTimeSinceStart;
        if (pressed != null && pressed == data.LastPress && now - data.clickTime < MultiClickSeconds) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = Usable(pressed) ? pressed : null;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag != null)
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
            if (!Usable(data.pointerDrag)) data.pointerDrag = null;
        }
    }

    /// <summary>
    /// Moves while pressed: begin-drag once the pointer is the threshold away from the press, then drag on each
    /// move. When the drag target is not the press target, the press target gets pointer-up and loses its click.
    /// </summary>
    void Drag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || data.pointerDrag == null) return;
        if (!data.dragging)
        {
            float t = PixelDragThreshold;
            if (data.useDragThreshold && Vector2.DistanceSquared(data.pressPosition, data.position) < t * t) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (data.pointerPress != data.pointerDrag && data.pointerPress != null)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (Usable(data.pointerDrag)) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
        else { data.pointerDrag = null; data.dragging = false; }
    }

    /// <summary>Release: up to the press target, click only on the same click handler, drop under the pointer when dragging, then end-drag.</summary>
    void Release(PointerEventData data, SceneObject? over, bool cancelled)
    {
        data.pressed = false;
        DropDeadTargets(data);
        if (data.pointerPress != null) ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (!cancelled && data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        if (!cancelled && data.pointerDrag != null && data.dragging && Usable(data.pointerDrag))
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);
        data.eligibleForClick = false;
        data.LastPress = data.pointerPress;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag != null && data.dragging && Usable(data.pointerDrag))
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;
    }

    /// <summary>Exit from the old object up to the common ancestor, then enter from the new one up to it.</summary>
    void UpdateHover(PointerEventData data, SceneObject? target)
    {
        if (target == null || data.pointerEnter == null)
        {
            _chain.Clear();
            _chain.AddRange(data.hovered);
            data.hovered.Clear();
            foreach (var h in _chain) ExecuteEvents.Execute(h, data, ExecuteEvents.pointerExitHandler);
            data.pointerEnter = null;
            if (target == null) return;
        }
        if (data.pointerEnter == target) return;
        var common = CommonRoot(data.pointerEnter, target);
        if (data.pointerEnter != null)
        {
            _chain.Clear();
            for (var t = data.pointerEnter; t != null && t != common; t = t.Parent) _chain.Add(t);
            foreach (var t in _chain)
            {
                data.hovered.Remove(t);
                ExecuteEvents.Execute(t, data, ExecuteEvents.pointerExitHandler);
            }
        }
        data.pointerEnter = target;
        _chain.Clear();
        for (var t = target; t != null && t != common; t = t.Parent) _chain.Add(t);
        foreach (var t in _chain)
        {
            data.hovered.Add(t);
            ExecuteEvents.Execute(t, data, ExecuteEvents.pointerEnterHandler);
        }
    }

    static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a; x != null; x = x.Parent)
            for (var y = b; y != null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    // ---- selection and keys ----

    /// <summary>Deselects the current selection and selects <paramref name="selected"/> (null clears it).</summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (_selecting)
        {
            Log.Warning($"Selecting '{selected?.Name ?? "nothing"}' while a selection change is running is ignored.");
            return;
        }
        if (selected == CurrentSelected) return;
        eventData ??= _baseData;
        _selecting = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelected, eventData, ExecuteEvents.deselectHandler);
            CurrentSelected = selected;
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.selectHandler);
        }
        finally { _selecting = false; }
    }

    void ProcessKeys(InputSystem input)
    {
        if (!SendNavigationEvents || CurrentSelected == null) return;
        var target = CurrentSelected;
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            _baseData.Reset();
            ExecuteEvents.Execute(target, _baseData, ExecuteEvents.submitHandler);
        }
        if (input.GetKeyDown(KeyCode.Escape))
        {
            _baseData.Reset();
            ExecuteEvents.Execute(target, _baseData, ExecuteEvents.cancelHandler);
        }
        var dir = input.GetKeyDown(KeyCode.LeftArrow) ? MoveDirection.Left
            : input.GetKeyDown(KeyCode.RightArrow) ? MoveDirection.Right
            : input.GetKeyDown(KeyCode.UpArrow) ? MoveDirection.Up
            : input.GetKeyDown(KeyCode.DownArrow) ? MoveDirection.Down : MoveDirection.None;
        if (dir != MoveDirection.None && CurrentSelected != null)
        {
            _axisData.Reset();
            _axisData.moveDir = dir;
            _axisData.moveVector = dir switch
            {
                MoveDirection.Left => -Vector2.UnitX,
                MoveDirection.Right => Vector2.UnitX,
                MoveDirection.Up => Vector2.UnitY,
                _ => -Vector2.UnitY,
            };
            ExecuteEvents.Execute(CurrentSelected, _axisData, ExecuteEvents.moveHandler);
        }
    }

    // ---- queries ----

    /// <summary>
    /// Whether the pointer was over a UI raycast target at this frame's event pass: -1 for the mouse, a finger
    /// id for a touch (the desktop's mouse-made touch answers as the mouse).
    /// </summary>
    public bool IsPointerOverUI(int pointerId = -1)
    {
        if (!_pointers.TryGetValue(pointerId, out var data))
        {
            if (pointerId < 0 || !IsMouseTouch(pointerId) || !_pointers.TryGetValue(-1, out data)) return false;
        }
        return Usable(data.pointerCurrentRaycast.gameObject);
    }

    bool IsMouseTouch(int fingerId)
    {
        var touches = InputSystem.Of(_runtime).Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId) return touches[i].FromMouse;
        return false;
    }

    /// <summary>All UI hits at a screen point, topmost first (graphics that are raycast targets on canvases with a raycaster).</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        foreach (var group in _ui.Groups)
        {
            var graphics = group.DrawList;
            for (int i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                var canvas = g.FrameCanvas;
                if (canvas == null || !canvas.FrameHasRaycaster || !g.RaycastTarget || !g.IsActiveAndEnabled || g.FrameDepth < 0) continue;
                var cam = canvas.EventCamera;
                if (cam != null && !cam.PixelRect.Contains(screenPosition)) continue;
                var rt = g.Owner.Transform as RectTransform;
                if (rt == null || !RectTransformUtility.RectangleContainsScreenPoint(rt, screenPosition, cam)) continue;
                if (!g.Raycast(screenPosition, cam)) continue;
                RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, screenPosition, cam, out var world);
                results.Add(new RaycastResult
                {
                    gameObject = g.Owner, graphic = g, canvas = canvas, screenPosition = screenPosition, worldPosition = world,
                    sortingLayer = group.SortingLayerId, sortingOrder = group.SortingOrder, depth = g.FrameDepth,
                });
            }
        }
        CollectionsMarshal.AsSpan(results).Sort(TopmostFirst);
    }

    internal RaycastResult RaycastFirst(Vector2 screenPosition)
    {
        _hits.Clear();
        RaycastAll(screenPosition, _hits);
        var first = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return first;
    }

    static bool IsOverlay(Canvas group)
    {
        var root = group.RootCanvas;
        return root.RenderMode == RenderMode.ScreenSpaceOverlay || (root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera == null);
    }

    static int CompareHits(RaycastResult a, RaycastResult b)
    {
        var ga = a.graphic!.FrameGroup!;
        var gb = b.graphic!.FrameGroup!;
        if (ga != gb)
        {
            bool oa = IsOverlay(ga), ob = IsOverlay(gb);
            if (oa != ob) return oa ? -1 : 1;
            if (!oa)
            {
                float da = ga.EventCamera?.Depth ?? 0, db = gb.EventCamera?.Depth ?? 0;
                if (da != db) return db.CompareTo(da);
            }
            int la = SortingLayers.GetOrder(ga.SortingLayerId), lb = SortingLayers.GetOrder(gb.SortingLayerId);
            if (la != lb) return lb.CompareTo(la);
            if (ga.SortingOrder != gb.SortingOrder) return gb.SortingOrder.CompareTo(ga.SortingOrder);
            if (!oa)
            {
                // Nearer (smaller z) draws later, so it is on top.
                float za = ga.Transform.WorldMatrix.M43, zb = gb.Transform.WorldMatrix.M43;
                if (za != zb) return za.CompareTo(zb);
            }
            return gb.Sequence.CompareTo(ga.Sequence);
        }
        return b.depth.CompareTo(a.depth);
    }
}
