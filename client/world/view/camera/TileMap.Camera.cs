using System.Numerics;
using Engine;

namespace OrvekClient;

// The map camera in the late pass: the drag applied inside the diamond, zoom limits, titles during a drag and the window rebuild.
public partial class TileMap
{
    /// <summary>Moves the camera by the pending drag, inside the map's diamond, and rebuilds the window when due.</summary>
    protected override void AfterFrame()
    {
        if (IsDraging && !CommonFunction.isVector3Zero(_deltaPos))
        {
            MoveByDrag();
            _deltaPos = Vector3.Zero;
            UpdateTiles();
            return;
        }
        if (IsTweening || (_linesManager?.WatchPath ?? 0) > 0) UpdateTiles();
    }

    /// <summary>
    /// The camera moves against the finger. Past one edge it slides along that edge; a slide that would leave the
    /// diamond (at a corner) and a move past a corner both leave the camera where it is.
    /// </summary>
    void MoveByDrag()
    {
        if (_cameraTransform == null) return;
        var d = new Vector3(-_deltaPos.X * _vRate.X, -_deltaPos.Y * _vRate.Y, _deltaPos.Z);
        var camera = _cameraTransform.Position;
        var p = camera + d;
        int outside = MapDiamond.OutsideEdge(_cameraPolygon, new Vector2(p.X, p.Y));
        if (outside == -1)
        {
            _cameraTransform.Position = p;
            return;
        }
        if (outside < 0) return;
        var edge = _cameraPolygon[(outside + 1) % 4] - _cameraPolygon[outside];
        var slide = InherentFunction.VectorProjection(new Vector2(d.X, d.Y), edge);
        var slid = camera + new Vector3(slide, 0);
        if (MapDiamond.OutsideEdge(_cameraPolygon, new Vector2(slid.X, slid.Y)) == -1) _cameraTransform.Position = slid;
    }

    /// <summary>Rebuilds the view window when the cell under the screen centre changed.</summary>
    public void UpdateTiles()
    {
        if (_cellPosition == null || _camera == null) return;
        var c = _cellPosition.GetCellIndex(ScreenCentreWorld());
        if (c == _viewMapCenter) return;
        // The camera stays inside the diamond, but a centre on its very rim rounds to a cell past the edge.
        if (_gameWorldProxy?.IsCellInMap(c.x, c.y) != true) return;
        if (_gameWorldProxy != null) _gameWorldProxy.CenterCell = c;
        _viewMapCenter = c;
        _cellManger?.UpdateTilesBase(c);
    }

    Vector3 ScreenCentreWorld() => _camera!.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0));

    /// <summary>Titles are hidden from the start of a drag to its end.</summary>
    void ShowTitles(bool show)
    {
        if (_camera == null) return;
        _camera.CullingMask = show ? _camera.CullingMask | (1 << WorldTitle) : _camera.CullingMask & ~(1 << WorldTitle);
    }

    /// <summary>
    /// Zooms within <see cref="CameraMinSize"/> and <see cref="CameraMaxSize"/>; below the minimum the camera is at
    /// its closest and the "Copy" layer is hidden. With <paramref name="force"/> the size is set as given, silently.
    /// </summary>
    public void SetCameraSize(float size, bool force)
    {
        if (_camera == null) return;
        if (force)
        {
            _camera.OrthographicSize = size;
            UpdateDragRate();
            return;
        }
        float target;
        if (size < CameraMinSize)
        {
            if (_cameraZoomState == CameraZoom.Max) return;
            SetCopyLayerShown(false);
            _cameraZoomState = CameraZoom.Max;
            target = CameraMinSize;
        }
        else
        {
            if (_cameraZoomState == CameraZoom.Max) SetCopyLayerShown(true);
            if (size > CameraMaxSize)
            {
                if (_cameraZoomState == CameraZoom.Original) return;
                _cameraZoomState = CameraZoom.Original;
                target = CameraMaxSize;
            }
            else
            {
                _cameraZoomState = CameraZoom.Zooming;
                target = size;
            }
        }
        if (CommonFunction.IsFloatSimilar(_camera.OrthographicSize, target)) return;
        _camera.OrthographicSize = target;
        UpdateDragRate();
        EventListener?.OnZoom(target);
    }

    void SetCopyLayerShown(bool shown)
    {
        int layer = ClientInfo.CopyLayer;
        if (_camera == null || layer < 0) return;
        _camera.CullingMask = shown ? _camera.CullingMask | (1 << layer) : _camera.CullingMask & ~(1 << layer);
    }

    public void CameraZoomMini() => SetCameraSize(CameraMaxSize, false);

    public void CameraZoomMax() => SetCameraSize(CameraMinSize, false);
}
