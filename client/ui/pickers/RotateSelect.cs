/*
 * Turns a wheel by pointer drag and reports the chosen item through OnSelect. OnCreate shares the
 * circle among the items and routes clicks and drags on the inner graphics back here. OnBeginDrag
 * raises _isPlaying and _needDrag, OnDrag previews the angle, and OnEndDrag hands the rounded item
 * to finishiTween, which ends in TweenComplete. _rectRotateZ and _curSelectIndex keep the last
 * settled state, and the _target fields hold the turn in progress until TweenComplete commits
 * them.
 */
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.UI;

/// <summary>
/// A wheel of items around a circle. Dragging up or down turns it a step per 96 pixels; release settles on an
/// item; a click on an item reports it without turning. The items' inner graphics stay upright while it turns.
/// </summary>
public class RotateSelect : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Raised with the item (1-based) and how it was chosen (<see cref="CLICK"/> or <see cref="SlIDE"/>).</summary>
    public class RotateSelectEvent : UIEvent<int, int> { }

    public static int CLICK = 1;
    public static int SlIDE = 2;

    public List<SceneObject> _selectList = new();
    public List<RectTransform> _innerList = new();
    /// <summary>
    /// Rotations read from _innerList at creation and matched to it by index; KeepInnerUpright
    /// writes them back.
    /// </summary>
    public List<Quaternion> _innerQuaterions = new();
    public RectTransform? _rect;
    public int _startDegree = 90;
    public int _oneDegree;
    public List<int> _degreeList = new();
    public int _oneObjHeight = 96;
    public int _maxDragCount = 6;
    public float _rectRotateZ;
    public float _targetRotateZ;
    public int _curSelectIndex = 1;
    public int _targetSelectIndex = 1;
    public int _finshiAddCount;
    public bool _isPlaying;
    public bool _needDrag;
    public float _startPostion, _endPostion;
    public RotateSelectEvent? OnSelect = new();

    int Count => _selectList.Count;

    protected override void OnCreate()
    {
        _oneDegree = Count == 0 ? 0 : 360 / Count;
        _degreeList.Clear();
        for (int i = 0; i < Count; i++)
        {
            int angle = _startDegree + i * _oneDegree;
            // Six items from 90 degrees get 90, 150, 210, 270, 330 and 30, the last folded from
            // 390.
            _degreeList.Add(angle > 360 ? angle - 360 : angle);
        }
        _innerQuaterions.Clear();
        foreach (var inner in _innerList)
        {
            var relay = EventTriggerListener.Get(inner.Owner);
            relay.onPointerClick += OnButtonClick;
            // The relay answers drags too; passed on, so a drag that starts on an item still turns the wheel.
            relay.onDragBegin += (_, e) => OnBeginDrag(e);
            relay.onDrag += (_, e) => OnDrag(e);
            relay.onDragEnd += (_, e) => OnEndDrag(e);
            _innerQuaterions.Add(inner.Rotation);
        }
    }

    protected override void OnFrame()
    {
        if (_isPlaying) KeepInnerUpright();
    }

    void KeepInnerUpright()
    {
        for (int i = 0; i < _innerList.Count && i < _innerQuaterions.Count; i++) _innerList[i].Rotation = _innerQuaterions[i];
    }

    public int getCurSelectIndex() => _curSelectIndex;

    /// <summary>
    /// Returns to item 1 at angle zero without raising OnSelect.
    /// </summary>
    public void reset()
    {
        _rectRotateZ = _targetRotateZ = 0;
        _isPlaying = false;
        _curSelectIndex = 1;
        if (_rect != null) _rect.LocalEulerAngles = Vector3.Zero;
        KeepInnerUpright();
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        // A new drag waits until TweenComplete has committed the last one, because its angles
        // build on _rectRotateZ. The Count test keeps Wrap from a modulo by zero.
        if (_isPlaying || Count == 0) return;
        _startPostion = eventData.pressPosition.Y;
        _finshiAddCount = 0;
        _isPlaying = true;
        _needDrag = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_needDrag) return;
        _endPostion = eventData.position.Y;
        // Measured from the press point each time, so every event recomputes the whole turn from
        // the settled angle instead of adding to the previous one.
        float d = _endPostion - _startPostion;
        if (d == 0) return;
        float distance = MathF.Abs(d);
        int whole = (int)(distance / _oneObjHeight);
        float part = (distance - _oneObjHeight * whole) / _oneObjHeight;
        // More than half a step rounds onward at release; exactly half falls back. With 96 pixels
        // a step, a drag of 250 gives whole 2 and part 0.6, so the wheel settles three items on.
        _finshiAddCount = part > 0.5f ? Math.Sign(d) : 0;
        // With the default limit of 6, a drag of 672 pixels or more leaves the last accepted angle
        // and target item in place.
        if (whole > _maxDragCount) return;
        if (d > 0)
        {
            // Item angles grow with the index, so moving to a higher item turns the wheel the
            // negative way.
            _targetRotateZ = _rectRotateZ - (whole + part) * _oneDegree;
            if (_targetRotateZ < 0) _targetRotateZ += 360;
            _targetSelectIndex = Wrap(_curSelectIndex + whole);
        }
        else
        {
            _targetRotateZ = _rectRotateZ + (whole + part) * _oneDegree;
            if (_targetRotateZ >= 360) _targetRotateZ -= 360;
            _targetSelectIndex = Wrap(_curSelectIndex - whole);
        }
        if (_rect != null) _rect.LocalEulerAngles = new Vector3(0, 0, _targetRotateZ);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!_needDrag) return;
        // Stops OnDrag at once, while _isPlaying stays set and holds off new drags and clicks
        // until TweenComplete.
        _needDrag = false;
        finishiTween(Wrap(_targetSelectIndex + _finshiAddCount));
    }

    /// <summary>Into 1..N.</summary>
    int Wrap(int index) => ((index - 1) % Count + Count) % Count + 1;

    public void finishiTween(int index)
    {
        _targetSelectIndex = index;
        if (index < 1 || index > _degreeList.Count)
        {
            Log.Error(Invariant.Format("RotateSelect finishiTween index {0}", index));
            return;
        }
        float from = _degreeList[_curSelectIndex - 1], to = _degreeList[index - 1];
        // Turns by the gap between the two items' angles, from the settled angle rather than the
        // dragged one. With six items at rest on item 1, item 3 gives 0 - (210 - 90) = -120; item
        // 5 gives -240, which the next line folds to 120.
        _targetRotateZ = _rectRotateZ - (to - from);
        if (_targetRotateZ < -180) _targetRotateZ += 360;
        // With nothing to turn, the choice is still committed and reported, and _isPlaying is
        // cleared.
        if (_rect == null) { TweenComplete(); return; }
        _rect.LocalRotateTo(new Vector3(0, 0, _targetRotateZ), 0).OnComplete(TweenComplete);
    }

    public void TweenComplete()
    {
        // Needed once more here, since clearing _isPlaying ends the correction in OnFrame. The
        // state is stored before OnSelect so that a handler reads the new item.
        KeepInnerUpright();
        _isPlaying = false;
        _rectRotateZ = _targetRotateZ;
        _curSelectIndex = _targetSelectIndex;
        OnSelect?.Invoke(_curSelectIndex, SlIDE);
    }

    public void OnButtonClick(SceneObject go, PointerEventData eventData)
    {
        if (_needDrag || _isPlaying) return;
        // The number comes from the clicked object's name, so an object named "3" reports 3;
        // _curSelectIndex is left as it was.
        OnSelect?.Invoke(StringUtils.ParseInt(go.Name), CLICK);
    }
}
