/*
 * Sorts each drag by its opening angle into a drag-and-drop or a plain drag. OnBeginDrag makes the
 * choice and keeps it in _needDrag, which OnDrag and OnEndDrag follow until the drag ends or the
 * component is disabled. A drag-and-drop copies the object under the canvas as a ghost, fades the
 * object and makes it let raycasts through; OnEndDrag undoes this and reports the drop. If no
 * canvas is found, the drop is still reported.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

/// <summary>
/// Decides at the start of each drag whether it is a drag-and-drop (a ghost follows the pointer and the drop
/// target is reported) or a drag passed on to the drag delegates, e.g. for a scroll view underneath.
/// </summary>
public class BaseDragDropUI : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, ICanvasRaycastFilter
{
    const float SteepDragDegrees = 30f;

    public string _key = "";
    public object? _param;
    public IDragDelegate? m_listenerDrag;
    public IDropDelegate? m_listenerDrop;
    public IEventDragDelegate? m_BeginDrag, m_DragDrag, m_EndDrag;
    /// <summary>
    /// Lets a drag at any angle start a drag-and-drop, while judegeY admits only those steeper than
    /// SteepDragDegrees; enableDD must be on for either.
    /// </summary>
    public bool judegeX;
    public bool judegeY = true;
    public bool _enableDragDrop = true;
    public bool isRaycastLocationValid = true;

    // Drag state is not carried into copies, so the ghost (a copy of this object) starts idle.
    [NonSerialized] public Canvas? _canvas;
    [NonSerialized] public RectTransform? canvasTra;
    [NonSerialized] public bool _needDrag;
    [NonSerialized] public SceneObject? _dragObj;
    [NonSerialized] public SceneObject? _replaceObj;
    [NonSerialized] public RectTransform? _replaceRt;
    [NonSerialized] public Vector2 _startPos, _endPos;
    [NonSerialized] CanvasGroup? _canvasGroup;
    [NonSerialized] bool _canvasLookedUp;

    public bool enableDD { get => _enableDragDrop; set => _enableDragDrop = value; }

    public void addListener(IDragDelegate? drag, IDropDelegate? drop)
    {
        m_listenerDrag = drag;
        m_listenerDrop = drop;
    }

    protected override void OnCreate() => onAwake();

    /// <summary>A hook for subclasses, run on creation.</summary>
    public virtual void onAwake() { }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Engine.Rendering.Camera? eventCamera) => isRaycastLocationValid;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!_canvasLookedUp) FindCanvas();
        _needDrag = false;
        var press = eventData.pressPosition;
        var pos = eventData.position;
        // The angle from the horizontal, 0 to 90 whatever the direction: 10 across and 10 down
        // gives 45 and passes the limit of 30, while 20 across and 10 down gives about 26.6 and
        // goes to m_BeginDrag unless judegeX is set.
        float angle = MathF.Atan2(MathF.Abs(press.Y - pos.Y), MathF.Abs(press.X - pos.X)) * (180f / MathF.PI);
        if (!(enableDD && (judegeX || (angle > SteepDragDegrees && judegeY))))
        {
            m_BeginDrag?.Invoke(Owner, eventData);
            return;
        }
        _needDrag = true;
        _startPos = press;
        _dragObj = Owner;
        MakeGhost();
        // From here the object no longer stops raycasts, so the one read at the drop can find what
        // lies beneath it.
        isRaycastLocationValid = false;
        m_listenerDrag?.Invoke(_dragObj);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_needDrag)
        {
            m_DragDrag?.Invoke(Owner, eventData);
            return;
        }
        if (_replaceRt == null || canvasTra == null) return;
        // The drag's own pointer: a finger does not move the mouse.
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(canvasTra, eventData.position, _canvas?.WorldCamera, out var world))
            _replaceRt.Position = new Vector3(world.X, world.Y, _replaceRt.Position.Z);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        RemoveGhost();
        if (_needDrag)
        {
            // Restored before the drop delegate runs, so the delegate finds the object hittable
            // again and the ghost already removed.
            isRaycastLocationValid = true;
            var dropObj = eventData.pointerCurrentRaycast.gameObject;
            _endPos = eventData.position;
            m_listenerDrop?.Invoke(Owner, dropObj, _startPos, _endPos);
        }
        else m_EndDrag?.Invoke(Owner, eventData);
        _needDrag = false;
    }

    protected override void OnDisable()
    {
        // Disabling in mid-drag cancels it without calling the drop delegate. The raycast flag is
        // restored only if a drag-and-drop had cleared it, so a value set by a caller survives.
        RemoveGhost();
        if (_needDrag) isRaycastLocationValid = true;
        _needDrag = false;
    }

    void FindCanvas()
    {
        // Set before the search, so a failed one is neither repeated nor logged again on later
        // drags.
        _canvasLookedUp = true;
        _canvas = SceneObject.Find("UiRoot")?.GetComponent<Canvas>() ?? UiRoot.Intance?.canvas
            ?? Owner.GetComponentInParent<Canvas>()?.RootCanvas;
        canvasTra = _canvas?.RectTransform;
        if (canvasTra == null) Log.Warning(Invariant.Format("BaseDragDropUI {0}: no UI canvas found; drags run without a ghost", Owner.Name));
    }

    void MakeGhost()
    {
        if (canvasTra == null || Owner.Transform is not RectTransform source) return;
        var ghost = Instantiator.Instantiate(Owner, canvasTra);
        // Only a copy with an Image on its own root serves as a ghost; otherwise the drag goes on
        // with no ghost and no fading.
        if (ghost.GetComponent<Image>() == null)
        {
            SceneObject.Destroy(ghost);
            return;
        }
        Inert(ghost);
        var rt = (RectTransform)ghost.Transform;
        var size = source.Rect.Size;
        // Under the canvas the copied anchors refer to a different parent, so the size is taken
        // from the source's rectangle.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
        rt.LocalScale = Vector3.One;
        _replaceObj = ghost;
        _replaceRt = rt;
        // Fading starts after the copy is made, so the ghost does not take on the reduced alpha.
        _canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = 0.5f;
    }

    // The ghost lies under the pointer: it must never be what a drop or a click finds.
    static void Inert(SceneObject ghost)
    {
        foreach (var c in ghost.GetComponentsInChildren<SceneComponent>(includeInactive: true))
        {
            // A graphic that also handles events takes this branch and stays enabled, because
            // disabling it would stop the ghost from showing it.
            if (c is Graphic g) g.RaycastTarget = false;
            else if (c is IEventSystemHandler) c.Enabled = false;
        }
    }

    void RemoveGhost()
    {
        if (_replaceObj == null) return;
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
        SceneObject.Destroy(_replaceObj);
        _replaceObj = null;
        _replaceRt = null;
    }
}
