using System.Numerics;
using Engine.UI;

/// <summary>
/// A scroll view inside another that scrolls the other way. At the start of each drag the pointer's movement
/// decides whether this view scrolls or the whole drag goes to the outer view.
/// </summary>
public class VHScrollRect : ScrollRect
{
    public ScrollRect? parentScroll;
    public bool isVertical;
    public bool isSelf;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        // The event's own movement since the last frame: a touch's or the mouse's alike.
        Vector2 d = eventData.delta;
        isSelf = parentScroll == null
            || (isVertical && MathF.Abs(d.X) < MathF.Abs(d.Y))
            || (!isVertical && MathF.Abs(d.X) > MathF.Abs(d.Y));
        if (isSelf) base.OnBeginDrag(eventData);
        else parentScroll!.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (isSelf) base.OnDrag(eventData);
        else parentScroll?.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (isSelf) base.OnEndDrag(eventData);
        else parentScroll?.OnEndDrag(eventData);
    }
}
