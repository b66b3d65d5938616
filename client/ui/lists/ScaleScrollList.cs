using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

/// <summary>
/// A horizontal card list laid out on a row of slot transforms from the scene, the first card on the centre
/// slot. Dragging steps the cards from slot to slot; the reset button brings the first card back to the centre.
/// Cards are made on demand and reused; surplus cards are deactivated, never destroyed.
/// </summary>
public partial class ScaleScrollList : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IButtonEventListener
{
    /// <summary>The list's selection event; nothing raises it.</summary>
    public class ScaleSelectEvent : UIEvent<int> { }

    const float NoSlotX = -9999f;

    public List<Transform> _innerTransList = new();
    public int SHOW_COUNT;
    public int _centerIndex;
    public Transform? _centerTrans;
    public float _onCardWidth;
    public float _gapX;
    public float _minOffsetX;
    public float _normalSpeedOffsetX;
    public float _normalScaleOffsetX;
    public float _normolMovePercent = 0.5f;
    public float _minScale = 0.9f;
    public float _minPercent = 0.2f;
    public SceneObject? _templete;
    public Transform? _parent;
    public List<SceneObject> _createList = new();
    public List<SceneObject> _showList = new();
    public int _firstIndex, _firstSlot;
    public int _curCenterIndex;
    public float _startPostion, _endPostion;
    public bool _needDrag;
    public UIButtonWrapper? _btnReset;
    public ScaleSelectEvent? OnSelect = new();

    protected override void OnCreate()
    {
        _btnReset?.addListener(this);
        SHOW_COUNT = _innerTransList.Count;
        _centerIndex = _firstSlot = SHOW_COUNT / 2;
        _firstIndex = 0;
        _curCenterIndex = 0;
        MeasureSlots();
        for (int i = 0; i < SHOW_COUNT; i++)
        {
            _innerTransList[i].Owner.SetActive(false);
            _innerTransList[i].Owner.Name = "t" + Invariant.Str(i + 1);
        }
        _templete?.SetActive(false);
    }

    float SlotX(int slot) => _innerTransList[slot].LocalPosition.X;

    /// <summary>Distances between slots; with fewer than five slots the missing ones measure 0.</summary>
    void MeasureSlots()
    {
        if (SHOW_COUNT == 0) return;
        int c = _centerIndex;
        _centerTrans = _innerTransList[c];
        _onCardWidth = _centerTrans is RectTransform rt ? rt.Rect.Width : 0;
        _gapX = c + 1 < SHOW_COUNT ? SlotX(c + 1) - _onCardWidth : 0;
        _minOffsetX = SHOW_COUNT >= 2 ? SlotX(SHOW_COUNT - 1) - SlotX(SHOW_COUNT - 2) : 0;
        // One slot, or two last slots on one x: cards beyond the slots are spaced a card's width instead.
        if (_minOffsetX == 0) _minOffsetX = _onCardWidth;
        _normalSpeedOffsetX = c + 2 < SHOW_COUNT ? SlotX(c + 2) - SlotX(c) : 0;
        _normalScaleOffsetX = c + 1 < SHOW_COUNT ? SlotX(c + 1) - SlotX(c) : 0;
    }

    public List<SceneObject> initCount(int count)
    {
        _curCenterIndex = 0;
        _firstIndex = 0;
        _firstSlot = _centerIndex;
        foreach (var card in _createList) card.SetActive(false);
        _showList.Clear();
        for (int i = 0; i < count; i++)
        {
            if (i >= _createList.Count && !MakeCard(i)) break;
            var card = _createList[i];
            PlaceCard(card, i + _centerIndex);
            card.SetActive(true);
            card.Transform.SetAsFirstSibling();
            _showList.Add(card);
        }
        return _showList;
    }

    bool MakeCard(int index)
    {
        if (_templete == null)
        {
            Log.Warning(Invariant.Format("ScaleScrollList {0}: no card template", Owner.Name));
            return false;
        }
        var card = Instantiator.Instantiate(_templete, _parent);
        card.Name = Invariant.Str(index);
        var relay = EventTriggerListener.Get(card);
        relay.onPointerClick += static (_, _) => { };
        // The relay answers drags too; passed on, so a drag on a card still steps the list.
        relay.onDragBegin += (_, e) => OnBeginDrag(e);
        relay.onDrag += (_, e) => OnDrag(e);
        relay.onDragEnd += (_, e) => OnEndDrag(e);
        _createList.Add(card);
        return true;
    }

    /// <summary>On a slot: its place and scale; beyond the last slot: spaced out to its right with its scale.</summary>
    void PlaceCard(SceneObject card, int slot)
    {
        if (SHOW_COUNT == 0) return;
        var t = card.Transform;
        if (slot < SHOW_COUNT)
        {
            t.LocalPosition = _innerTransList[slot].LocalPosition;
            t.LocalScale = _innerTransList[slot].LocalScale;
            return;
        }
        PlaceBeyond(t, slot);
    }

    void PlaceBeyond(Transform t, int slot)
    {
        var last = _innerTransList[SHOW_COUNT - 1];
        t.LocalPosition = last.LocalPosition + new Vector3(_minOffsetX * (slot - SHOW_COUNT + 1), 0, 0);
        t.LocalScale = last.LocalScale;
    }

    public void reset() { }

    public void onClickButton(UIButtonWrapper wrapper)
    {
        _firstIndex = 0;
        _firstSlot = _centerIndex;
        _curCenterIndex = 0;
        moveEnd(0, _centerIndex);
    }
}
