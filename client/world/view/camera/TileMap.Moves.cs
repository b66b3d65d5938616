using System.Numerics;
using Engine;
using Engine.Motion;

namespace OrvekClient;

// The map camera's moves to a cell: tweened or at once, with their start and end notifications.
public partial class TileMap
{
    Tween _moveTween;

    /// <summary>A tweened camera move toward a cell, at most <see cref="CameraMaxTween"/> units, then a jump onto it.</summary>
    public void GoToCell(int x, int y)
    {
        if (x < 1 || x > WorldDataDefine.MapWidth || y < 1 || y > WorldDataDefine.MapHight || _cameraTransform == null || _cellPosition == null) return;
        AbandonMove();
        var camera = _cameraTransform.Position;
        var centre = _cellPosition.GetCellCenterPosition(x, y);
        var target = new Vector3(centre.X, centre.Y, camera.Z);
        float dist = Vector3.Distance(camera, target);
        var end = dist > CameraMaxTween ? camera + (target - camera) * CameraMaxTween / dist : target;
        IsTweening = true;
        InherentFunction.SendNotify(GameNotiDefine.WorldTweenStart, null);
        _moveTween = _cameraTransform.MoveTo(end, Tween2cellTime).OnComplete(() =>
        {
            _moveTween = default;
            IsTweening = false;
            if (_cameraTransform != null) _cameraTransform.Position = target;
            OnGotoCellEnd(x, y);
            InherentFunction.SendNotify(GameNotiDefine.WorldTweenEnd, null);
        });
    }

    /// <summary>A running move that is replaced still ends its notification pair, but neither jumps nor reports arrival.</summary>
    void AbandonMove()
    {
        if (!_moveTween.IsActive) return;
        _moveTween.Kill();
        _moveTween = default;
        IsTweening = false;
        InherentFunction.SendNotify(GameNotiDefine.WorldTweenEnd, null);
    }

    public void GotoCellImmediate(int x, int y)
    {
        if (_gameWorldProxy?.IsCellInMap(x, y) != true || _cameraTransform == null || _cellPosition == null)
        {
            Log.Warning(Invariant.Format("GotoCellImmediate {0}, {1}: the cell is outside the map; the camera stays", x, y));
            return;
        }
        AbandonMove();
        Log.Info(Invariant.Format("GotoCellImmediate {0}, {1}", x, y));
        var camera = _cameraTransform.Position;
        Log.Info(Invariant.Format("camera pos {0}", camera));
        var centre = _cellPosition.GetCellCenterPosition(x, y);
        _cameraTransform.Position = new Vector3(centre.X, centre.Y, camera.Z);
        OnGotoCellEnd(x, y);
    }

    void OnGotoCellEnd(int x, int y)
    {
        UpdateTiles();
        _cellManger?.SetLightCell(new VInt2(x, y));
        EventListener?.GoToCellEnd(x, y);
    }
}
