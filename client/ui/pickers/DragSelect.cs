/*
 * Fills a list from a row template, lets a pointer drag slide the content and settles it on a row
 * at release. initList has to run first: it makes or reuses the rows and sets the height, count,
 * offset and limits that the position methods read. A drag then passes through OnBeginDrag, OnDrag
 * and OnEndDrag, which turns the resting y into an index for MoveTo. Indices are 1-based inside,
 * while getCurIndex and OnValueChange give them 0-based.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Motion;
using Engine.UI;

/// <summary>
/// A vertical list of rows dragged up and down; on release it settles on the nearest row, which becomes the
/// current index. Row i (1-based) is current when the content's local y is (i - 1) x row height above where
/// the first filling found it.
/// </summary>
public class DragSelect : UIComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Local units per unit of tween time: MoveTo divides the distance by it, so a 50-unit settle
    /// gets a duration of 0.5.
    /// </summary>
    const float SettleSpeed = 100f;

    public Transform? Content;
    public SceneObject? mTemplete;
    public List<ItemDragRender?> m_Lists = new();
    public int CurrentIndex = 1;
    public Action<int, int>? OnValueChange;
    public Vector2 currentDragLocalPosition, newDragLocalPosition;
    public RectTransform? rectTransform;
    public float itemHeight;
    public int itemCount;
    public float offset;
    public float minY, maxY;
    [NonSerialized] public Tween tweener;
    [NonSerialized] bool _hasOffset;

    protected override void OnCreate() => mTemplete?.SetActive(false);

    protected override void OnStart() => rectTransform = (RectTransform)Owner.Transform;

    protected override void OnDestroy() => m_Lists.Clear();

    public int getCurIndex() => CurrentIndex - 1;

    public void initList(List<ItemDragData> datas)
    {
        if (Content == null || mTemplete == null) { Log.Warning(Invariant.Format("DragSelect {0}: no content or row template", Owner.Name)); return; }
        // Runs before the loop because it also removes null and dead entries; after it, m_Lists[i]
        // lines up with datas[i], and a null row can only come from MakeRow.
        DropSurplusRows(datas.Count);
        for (int i = 0; i < datas.Count; i++)
        {
            var row = i < m_Lists.Count ? m_Lists[i] : MakeRow();
            if (row == null) { Log.Error(Invariant.Format("DragSelect {0}: the row template has no ItemDragRender", Owner.Name)); return; }
            row.SetData(datas[i]);
        }
        // A settle still running would pull the content away from row 1 after SwitchTo places it.
        tweener.Kill();
        itemHeight = mTemplete.Transform is RectTransform rt ? rt.Rect.Height : 0;
        itemCount = datas.Count;
        // Row 1's place is where the first filling found the content; a refill after a drag must not move it.
        if (!_hasOffset) { offset = Content.LocalPosition.Y; _hasOffset = true; }
        // The limits allow one row height of overshoot at both ends. With offset 0, height 40 and
        // 5 rows they are -40 and 200, while row 5 rests at 160.
        minY = offset - itemHeight;
        maxY = offset + itemHeight * itemCount;
        // Set before SwitchTo so that OnIndexChange sees no change and stays silent; listeners get
        // just the (0, 0) call below.
        CurrentIndex = 1;
        SwitchTo(1);
        OnValueChange?.Invoke(0, 0);
    }

    void DropSurplusRows(int keep)
    {
        for (int i = keep; i < m_Lists.Count; i++)
        {
            if (m_Lists[i] is { } row) SceneObject.Destroy(row.Owner);
            m_Lists[i] = null;
        }
        // Walks backwards so that a removal doesn't shift entries still to be checked.
        for (int i = m_Lists.Count - 1; i >= 0; i--)
            if (m_Lists[i] is not { Alive: true }) m_Lists.RemoveAt(i);
    }

    ItemDragRender? MakeRow()
    {
        var copy = Instantiator.Instantiate(mTemplete!, Content);
        copy.SetActive(true);
        var row = copy.GetComponent<ItemDragRender>();
        if (row == null) { SceneObject.Destroy(copy); return null; }
        m_Lists.Add(row);
        return row;
    }

    public Vector3 GetIndexPosition(int index)
    {
        var p = Content!.LocalPosition;
        return new Vector3(p.X, (index - 1) * itemHeight + offset, p.Z);
    }

    /// <summary>The row nearest to the content's position, clamped into 1..itemCount; 1 for an empty list.</summary>
    public int GetPositionIndex(Vector3 position)
    {
        // An empty list still sits on row 1, where filling it put it.
        int last = Math.Max(itemCount, 1);
        if (position.Y <= minY) return 1;
        if (position.Y >= maxY) return last;
        // Adding 0.5 before the floor rounds to the nearest row, a tie going to the higher one:
        // with offset 0 and height 40, y 59 gives row 2 and y 60 gives row 3. The clamp handles
        // the overshoot: of 5 rows, y 190 computes 6 and becomes 5.
        int index = (int)MathF.Floor((position.Y - offset) / itemHeight + 0.5f) + 1;
        return Math.Clamp(index, 1, last);
    }

    public Vector3 LimitPosition(Vector3 position) => position with { Y = Math.Clamp(position.Y, minY, maxY) };

    /// <summary>
    /// Raises the event before storing the index, so a handler that calls getCurIndex still reads
    /// the old row. An unchanged index raises nothing.
    /// </summary>
    public void OnIndexChange(int index)
    {
        if (OnValueChange != null && index != CurrentIndex) OnValueChange(CurrentIndex - 1, index - 1);
        CurrentIndex = index;
    }

    public void SwitchTo(int index)
    {
        if (Content == null) return;
        Content.LocalPosition = GetIndexPosition(index);
        OnIndexChange(index);
    }

    /// <summary>
    /// Reports the new index as soon as the tween starts, not when the content arrives. The earlier
    /// tween is killed first so that two don't drive the same y.
    /// </summary>
    public void MoveTo(int index)
    {
        if (Content == null) return;
        float target = GetIndexPosition(index).Y;
        tweener.Kill();
        tweener = Content.LocalMoveYTo(target, MathF.Abs(target - Content.LocalPosition.Y) / SettleSpeed).SetEase(Ease.OutSine);
        OnIndexChange(index);
    }

    /// <summary>
    /// Guards the drag handlers; the height test also keeps GetPositionIndex from dividing by zero.
    /// </summary>
    bool HasRows => Content != null && itemCount > 0 && itemHeight > 0;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!HasRows) return;
        tweener.Kill();
        currentDragLocalPosition = PointerInRect(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!HasRows) return;
        newDragLocalPosition = PointerInRect(eventData);
        var p = Content!.LocalPosition;
        Content.LocalPosition = LimitPosition(p with { Y = p.Y + newDragLocalPosition.Y - currentDragLocalPosition.Y });
        // The next event measures from here, so each move adds only the pointer's latest step to
        // the content's y.
        currentDragLocalPosition = newDragLocalPosition;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!HasRows) return;
        MoveTo(GetPositionIndex(Content!.LocalPosition));
    }

    Vector2 PointerInRect(PointerEventData eventData)
    {
        // The fallback serves a drag that arrives before OnStart has cached the rect.
        var rect = rectTransform ?? (RectTransform)Owner.Transform;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, eventData.pressEventCamera, out var local);
        return local;
    }
}
