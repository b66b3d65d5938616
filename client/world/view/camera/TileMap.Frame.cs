using System.Numerics;
using Engine;

namespace OrvekClient;

// The map view's per-frame driver: input, the once-a-second timers, the march lines, the watched troop, resizes.
public partial class TileMap
{
    /// <summary>Input, then the once-a-second cell timers, then the march lines, then the watched troop.</summary>
    protected override void OnFrame()
    {
        if (_pause || !string.IsNullOrEmpty(ClientInfo.CurFullWindow) || _cellPosition == null) return;
        FollowScreenSize();
        if (!HandleTouches()) return;
        HandleMouseWheel();
        RunSecondTimers();
        UpdateLines();
        FollowWatchedTroop();
    }

    /// <summary>False when two touches both lie over UI: the rest of the frame is skipped.</summary>
    bool HandleTouches()
    {
        var touches = InputSystem.Of(Owner.Runtime).Touches;
        if (touches.Count == 1)
        {
            _oldZoomDistance = -1;
            HandleSingleTouch(touches[0]);
        }
        else if (touches.Count >= 2)
        {
            bool over0 = IsTouchOverUi(touches[0]), over1 = IsTouchOverUi(touches[1]);
            if (over0 && over1) return false;
            if (over0) HandleSingleTouch(touches[1]);
            else if (over1) HandleSingleTouch(touches[0]);
            else Pinch(touches[0], touches[1]);
        }
        return true;
    }

    bool IsTouchOverUi(Touch t) => IsTouchOverOnObject || UISystem().Events.IsPointerOverUI(t.FingerId);

    void RunSecondTimers()
    {
        int s = (int)MathF.Floor(Time.TimeSinceStart);
        _tempSecondChanged = s != _time;
        if (!_tempSecondChanged) return;
        _time = s;
        if (_cellManger == null) return;
        _cellManger.UpdateCd();
        _cellManger.UpdateRecovers();
        _cellManger.UpdateProtectedTiles();
    }

    void UpdateLines()
    {
        if (_linesManager == null || _linesManager.CheckUpdate()) return;
        if (_tempSecondChanged) _linesManager.UpdateArrowLines();
        else _linesManager.UpdateArrowLinesPreFrame();
    }

    void FollowWatchedTroop()
    {
        if (_linesManager == null || _cameraTransform == null) return;
        _watchPathTemp = _linesManager.WatchPath;
        if (_watchPathTemp <= 0) return;
        var pos = _cameraTransform.Position;
        if (_linesManager.GetPathPosition(_watchPathTemp, ref pos))
            _cameraTransform.Position = new Vector3(pos.X, pos.Y, _cameraTransform.Position.Z);
        else _linesManager.WatchTroop(-1);
    }

    /// <summary>Screen size, drag rate, tap distance and the window's extent follow a resized window.</summary>
    void FollowScreenSize()
    {
        if (Screen.Width == _screenWidth && Screen.Height == _screenHeight) return;
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        UpdateDragRate();
        _cellManger?.UpdateViewSize();
    }
}
