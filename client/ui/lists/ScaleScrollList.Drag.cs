using System.Numerics;
using Engine;
using Engine.UI;

public partial class ScaleScrollList
{
    // The layout when the drag began: every drag event steps from it, so a steady drag cannot run away.
    [NonSerialized] int _pressFirstIndex, _pressFirstSlot;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (_showList.Count == 0) return;
        _needDrag = true;
        _startPostion = eventData.pressPosition.X;
        (_pressFirstIndex, _pressFirstSlot) = (_firstIndex, _firstSlot);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_needDrag || _showList.Count == 0) return;
        _endPostion = eventData.position.X;
        float d = _endPostion - _startPostion;
        if ((d > 0 && FirstCardAtOrRightOfCentre()) || (d < 0 && LastCardAtOrLeftOfCentre())) d = 0;
        moveSlot(d);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _needDrag = false;

    bool FirstCardAtOrRightOfCentre() => _pressFirstIndex == 0 && _pressFirstSlot >= _centerIndex;

    bool LastCardAtOrLeftOfCentre() => _pressFirstSlot + (_showList.Count - 1 - _pressFirstIndex) <= _centerIndex;

    /// <summary>Steps the cards by the drag distance from the press-time layout; 0 brings that layout back.</summary>
    void moveSlot(float d)
    {
        int fi = _pressFirstIndex, fs = _pressFirstSlot;
        int k = d == 0 || _minOffsetX == 0 ? 0 : (int)MathF.Ceiling(0.5f * d / _minOffsetX);
        if (k < 0)
        {
            // The last card's slot less the centre's; that slot counts from the first card's, not from 0.
            int room = fs + (_showList.Count - 1 - fi) - _centerIndex;
            int m = Math.Min(room, -k);
            if (m > 0)
            {
                fs -= m;
                if (fs < 0) { fi -= fs; fs = 0; }
                else fi = 0;
            }
        }
        else if (k > 0)
        {
            fi -= k;
            if (fi > 0) fs = 0;
            else { fi = 0; fs = Math.Min(fs + k, _centerIndex); }
        }
        if (fi == _firstIndex && fs == _firstSlot) return;
        _firstIndex = fi;
        _firstSlot = fs;
        moveEnd(fi, fs);
    }

    /// <summary>
    /// Puts card j (from firstIndex on) on slot firstSlot + j - firstIndex; cards before firstIndex pile on the
    /// first slot, under the card that sits there.
    /// </summary>
    public void moveEnd(int firstIndex, int firstSlot)
    {
        Log.Error("firstIndex:" + Invariant.Str(firstIndex));
        Log.Error("firstSlot:" + Invariant.Str(firstSlot));
        if (SHOW_COUNT == 0) return;
        for (int j = 0; j < firstIndex && j < _showList.Count; j++) TakeSlot(_showList[j].Transform, 0);
        for (int j = Math.Max(firstIndex, 0), s = firstSlot; j < _showList.Count; j++, s++)
        {
            var t = _showList[j].Transform;
            if (s >= 0 && s < SHOW_COUNT && SlotX(s) != NoSlotX) TakeSlot(t, s);
            else PlaceBeyond(t, s);
            if (s >= _centerIndex) t.SetAsFirstSibling();
            else t.SetAsLastSibling();
        }
    }

    /// <summary>The slot's x (the card keeps its y and z) and its scale, x and y to the hundredth.</summary>
    void TakeSlot(Transform card, int slot)
    {
        var from = _innerTransList[slot];
        var p = card.LocalPosition;
        card.LocalPosition = new Vector3(from.LocalPosition.X, p.Y, p.Z);
        var s = from.LocalScale;
        float xy = float.Parse(s.X.ToString("#0.00", Invariant.Culture), Invariant.Culture);
        card.LocalScale = new Vector3(xy, xy, s.Z);
    }
}
