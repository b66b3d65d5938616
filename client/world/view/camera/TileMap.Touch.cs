/*
 * Turns the touches that OnFrame hands over, and the mouse wheel, into camera drags, taps and
 * zooms. A drag only stores its step in _deltaPos, which AfterFrame applies to the camera and
 * clears; pinch and wheel both end in SetCameraSize, which keeps the limits. _touchTime ties the
 * gesture together: while it is negative no touch is being tracked, so moves and lifts do nothing
 * until the next Began on the map.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvekClient;

// Touch and mouse input on the map: drags, taps, pinch and wheel zoom.
public partial class TileMap
{
    /// <summary>
    /// Reused by each tap, and emptied on both ways out of the search so it holds no colliders
    /// between taps.
    /// </summary>
    readonly List<Collider2D> _tapHits = new();

    /// <summary>One finger: idle → touching → dragging → idle on lift; a short, near lift is a tap.</summary>
    void HandleSingleTouch(Touch touch)
    {
        if (!EnableDrag && !EnableClick) return;
        var p = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (IsTouchOverUi(touch)) return;
                // Ends the troop watch, or FollowWatchedTroop would pull the camera back to the
                // troop each frame.
                _linesManager?.WatchTroop(-1);
                IsDraging = false;
                _touchPosition = _lastPosition = p;
                _touchTime = Time.RealTimeSinceStart;
                break;
            case TouchPhase.Moved:
                if (IsTouchOverUi(touch) || _touchTime < 0) return;
                MoveDrag(p);
                break;
            case TouchPhase.Ended:
                // Cleared before the _touchTime check, so the lift of an ignored touch resets it
                // too; left set, IsTouchOverUi would be true for later touches.
                IsTouchOverOnObject = false;
                if (_touchTime < 0) return;
                // TouchDistance is compared with a squared length: a lift 3 and 4 pixels off
                // counts as 25.
                if ((p - _touchPosition).LengthSquared() < TouchDistance && Time.RealTimeSinceStart - _touchTime < TouchTime) Tap(p);
                if (IsDraging) EndDrag();
                _touchTime = -1;
                IsDraging = false;
                _touchPosition = new Vector2(ClientInfo.Faraway.X, ClientInfo.Faraway.Y);
                break;
        }
    }

    void MoveDrag(Vector2 p)
    {
        if (!EnableDrag) return;
        var d = p - _lastPosition;
        if (CommonFunction.isVector3Zero(new Vector3(d, 0))) return;
        // Replaces the last step instead of adding to it, as AfterFrame has already consumed that
        // one.
        _deltaPos = new Vector3(d.X, d.Y, 0);
        _lastPosition = p;
        if (IsDraging) EventListener?.UpdateDraging();
        else
        {
            ShowTitles(false);
            EventListener?.StartDragMap();
        }
        IsDraging = true;
    }

    /// <summary>A march figure under the tap wins; else the cell is selected when it may be.</summary>
    void Tap(Vector2 screen)
    {
        if (_camera == null || _cellPosition == null) return;
        var w = _camera.ScreenToWorldPoint(new Vector3(screen, 0));
        if (_cameraZoomState != CameraZoom.Max && _linesManager != null)
        {
            Physics2D.OverlapPointNonAlloc(new Vector2(w.X, w.Y), _tapHits);
            foreach (var hit in _tapHits)
            {
                int id = _linesManager.GetTaskByPlayer(hit.Owner.Id);
                if (id <= 0) continue;
                _tapHits.Clear();
                EventListener?.OnClickPath(id);
                return;
            }
            _tapHits.Clear();
        }
        var c = _cellPosition.GetCellIndex(w);
        if (!CanClick(c.x, c.y) || _gameWorldProxy?.IsCellInMap(c.x, c.y) != true) return;
        Log.Info("Select " + c);
        _cellManger?.SetLightCell(c);
        EventListener?.OnClickTile(c);
    }

    void EndDrag()
    {
        // Comes before the null checks, so the titles return even when nobody is told of the
        // drag's end.
        ShowTitles(true);
        if (EventListener == null || _cellPosition == null || _camera == null) return;
        var f = _cellPosition.GetCellByPosition(ScreenCentreWorld());
        EventListener.EndDragMap((int)f.X, (int)f.Y);
    }

    /// <summary>
    /// While a guide cell is set, only that cell passes; without a cell manager the default (0, 0)
    /// counts as unset.
    /// </summary>
    public bool CanClick(int x, int y)
    {
        if (!EnableClick) return false;
        var guide = _cellManger?.GuideCell ?? default;
        return !WorldCellManger.IsGuideCellSet(guide) || guide.Equals(x, y);
    }

    /// <summary>Two fingers zoom; spreading them makes the orthographic size smaller. A pinch ends any drag.</summary>
    void Pinch(Touch t0, Touch t1)
    {
        if (!EnableDrag) return;
        if (IsDraging) EndDrag();
        IsDraging = false;
        // The finger left after a pinch can neither drag nor tap until it is set down again.
        _touchTime = -1;
        float dist = Vector2.Distance(t0.Position, t1.Position);
        if (t1.Phase == TouchPhase.Began)
        {
            _oldZoomDistance = dist;
            return;
        }
        if (t0.Phase != TouchPhase.Moved && t1.Phase != TouchPhase.Moved) return;
        // A single-touch frame leaves -1 here, so a pinch without a starting distance only records
        // one. Spreading from 100 to 140 lowers the size by 40 * ZoomUnit.
        if (_oldZoomDistance > 0 && _camera != null)
            SetCameraSize(_camera.OrthographicSize - (dist - _oldZoomDistance) * ZoomUnit, false);
        _oldZoomDistance = dist;
    }

    /// <summary>On the desktop the wheel zooms: one notch is a tenth of the axis.</summary>
    void HandleMouseWheel()
    {
        if (!EnableDrag || UISystem().Events.IsPointerOverUI()) return;
        HandleMouseScrollZoom();
    }

    Engine.UI.UISystem UISystem() => Engine.UI.UISystem.Of(Owner.Runtime);

    public void HandleMouseScrollZoom()
    {
        if (_camera == null) return;
        float axis = InputSystem.Of(Owner.Runtime).MouseScrollDelta.Y * ScrollAxisPerNotch;
        if (CommonFunction.IsFloatZero(axis)) return;
        SetCameraSize(_camera.OrthographicSize - axis * ScrollZoomUnit, false);
    }
}
