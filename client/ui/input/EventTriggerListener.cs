/*
 * Passes the pointer and drag events of an object on to subscribers, with the object as the first
 * argument. Get returns the live relay already on the object or adds one, so callers asking for
 * the same object share its events. The relay takes drags even when nobody subscribes to them,
 * which is why ScaleScrollList subscribes on each card and hands them to its own drag handlers.
 */
using Engine;
using Engine.UI;

/// <summary>Relays enter, exit, down, up, click and the drag events of its object to delegates.</summary>
public class EventTriggerListener : SceneComponent, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, IEndDragHandler, IBeginDragHandler, IDragHandler
{
    public delegate void PointerEventDelegate(SceneObject go, PointerEventData eventData);

    public event PointerEventDelegate? onPointerEnter;
    public event PointerEventDelegate? onPointerExit;
    public event PointerEventDelegate? onPointerDown;
    public event PointerEventDelegate? onPointerUp;
    public event PointerEventDelegate? onPointerClick;
    public event PointerEventDelegate? onDragEnd;
    public event PointerEventDelegate? onDragBegin;
    public event PointerEventDelegate? onDrag;

    public static EventTriggerListener Get(SceneObject go) => RelayComponents.GetOrAdd<EventTriggerListener>(go);

    public virtual void OnPointerClick(PointerEventData eventData) => onPointerClick?.Invoke(Owner, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(Owner, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke(Owner, eventData);
    public virtual void OnPointerEnter(PointerEventData eventData) => onPointerEnter?.Invoke(Owner, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => onPointerExit?.Invoke(Owner, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => onDragEnd?.Invoke(Owner, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => onDragBegin?.Invoke(Owner, eventData);
    public virtual void OnDrag(PointerEventData eventData) => onDrag?.Invoke(Owner, eventData);

    /// <summary>
    /// Removes the handlers of all subscribers, not only the caller's. With isDestroy false the
    /// relay stays on the object and can be subscribed to again.
    /// </summary>
    public void RemoveAllHandler(bool isDestroy)
    {
        onPointerEnter = null;
        onPointerExit = null;
        onPointerDown = null;
        onPointerUp = null;
        onPointerClick = null;
        onDragEnd = null;
        onDragBegin = null;
        onDrag = null;
        if (isDestroy) RelayComponents.Remove(this);
    }

    /// <summary>
    /// Drops all onDrag subscribers at once; begin and end of a drag are still relayed.
    /// </summary>
    public void removeDragHandle() => onDrag = null;
}
