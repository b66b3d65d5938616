/*
 * Forwards four pointer events of an object to subscribers, with the object as the first argument.
 * Get reuses a live relay on the object or adds one, so callers asking for the same object share
 * one set of events. An event without subscribers does nothing.
 */
using Engine;
using Engine.UI;

/// <summary>Relays click, begin-drag, pointer-down and pointer-up of its object to delegates.</summary>
public class ClickTriggerListener : SceneComponent, IPointerClickHandler, IBeginDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public delegate void PointerEventDelegate(SceneObject go, PointerEventData eventData);

    public event PointerEventDelegate? onPointerClick;
    public event PointerEventDelegate? onDragBegin;
    public event PointerEventDelegate? onPointerDown;
    public event PointerEventDelegate? onPointerUp;

    public static ClickTriggerListener Get(SceneObject go) => RelayComponents.GetOrAdd<ClickTriggerListener>(go);

    public virtual void OnPointerClick(PointerEventData eventData) => onPointerClick?.Invoke(Owner, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => onDragBegin?.Invoke(Owner, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(Owner, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke(Owner, eventData);

    /// <summary>
    /// Clears the handlers of all callers that share this relay; with isDestroy it also stops
    /// receiving events, and a later Get adds a new one.
    /// </summary>
    public void RemoveAllHandler(bool isDestroy)
    {
        onPointerClick = null;
        onDragBegin = null;
        onPointerDown = null;
        onPointerUp = null;
        if (isDestroy) RelayComponents.Remove(this);
    }
}
