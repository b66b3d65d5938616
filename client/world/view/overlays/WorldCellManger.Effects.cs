using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Motion;

namespace OrvekClient;

// Short effects and borders: a fight's result rising from its cell, and the protection border round the home city.
public partial class WorldCellManger
{
    const string ProtectGridSetting = "main_city_protect_grid";
    const int BorderPieceCount = 8;

    readonly Dictionary<int, Template?> _fireEffectPb = new();
    readonly Dictionary<int, List<SceneObject>> _fireEffectPool = new();
    static readonly Vector3 _fireStatScal = new(0.7f, 0.7f, 0.7f);
    float _fireEffctTime = 1;
    VInt2 _curHomeCell = new(-1, -1);
    Transform? _homeBorder;

    public Transform? HomeBorder => _homeBorder;

    void InitFireEffects()
    {
        _fireEffectPb[0] = _tileMap?.DrawObj;
        _fireEffectPb[1] = _tileMap?.WinObj;
        _fireEffectPb[2] = _tileMap?.LoseObj;
    }

    /// <summary>The draw, win or lose effect at the cell's corner: it grows and rises for a second, then waits in its pool.</summary>
    public void ShowFireResult(worldwar_firenotify? data)
    {
        if (data == null) return;
        int result = data.Type;
        SceneObject? effect = null;
        if (_fireEffectPool.TryGetValue(result, out var pool)) effect = TakeParked(pool);
        // Results beyond the finished ones get new effects, so that none is lost while earlier ones still play.
        if (effect == null && _fireEffectPb.TryGetValue(result, out var template)) effect = Make(template);
        if (effect == null) return;
        var corner = _cellPosition?.GetCellPosition(data.X, data.Y) ?? Vector3.Zero;
        var t = effect.Transform;
        t.KillTweens();
        t.LocalPosition = new Vector3(corner.X, corner.Y, -1);
        t.LocalScale = _fireStatScal;
        t.ScaleTo(Vector3.One, _fireEffctTime);
        t.LocalMoveYTo(corner.Y + 0.5f, _fireEffctTime).OnComplete(() => ParkFireEffect(result, effect));
    }

    void ParkFireEffect(int result, SceneObject effect)
    {
        if (!_fireEffectPool.TryGetValue(result, out var pool)) _fireEffectPool[result] = pool = new List<SceneObject>();
        pool.Add(effect);
        effect.SetActive(false);
    }

    /// <summary>Places the protection border round the home city; made once, moved when the home cell changes.</summary>
    public void CreateHomeBorder()
    {
        var home = InherentFunction.GetHomeTile();
        if (home == _curHomeCell) return;
        _curHomeCell = home;
        var centre = _cellPosition?.GetCellCenterPosition(home.x, home.y) ?? Vector3.Zero;
        if (_homeBorder != null)
        {
            _homeBorder.LocalPosition = centre;
            return;
        }
        var pieces = _tileMap?.ProtectBorders;
        if (pieces == null || pieces.Count < BorderPieceCount || _tileMap?.ObjectRoot == null) return;
        _homeBorder = new SceneObject("HomeBarrier", _tileMap.ObjectRoot).Transform;
        _homeBorder.LocalPosition = centre;
        var row = ProtectGridRow();
        if (row == null) return;
        BuildBorder(home, InherentFunction.ParseInt(row.Value), pieces);
    }

    // A row of another kind is a data fault: the border stays empty, and the rest of the refresh goes on.
    static cache_setting? ProtectGridRow()
    {
        try { return InherentFunction.GetConfigData<cache_setting>(ConfigNameDefine.Setting, ProtectGridSetting); }
        catch (InvalidCastException ex)
        {
            Log.Warning("Home border: " + ex.Message + "; it is drawn without pieces");
            return null;
        }
    }

    /// <summary>The ring r cells from home: corners 2, 0, 4, 6, sides 1, 5, 3, 7; at r 0 every corner piece once.</summary>
    void BuildBorder(VInt2 home, int r, List<SceneObject> pieces)
    {
        if (r < 0) return;
        for (int i = -r; i <= r; i++)
        {
            if (i == -r) AddBorderPiece(pieces[2], home, home.x - r, home.y + i);
            if (i == r) AddBorderPiece(pieces[0], home, home.x - r, home.y + i);
            if (i != -r && i != r) AddBorderPiece(pieces[1], home, home.x - r, home.y + i);
            if (i == -r) AddBorderPiece(pieces[4], home, home.x + r, home.y + i);
            if (i == r) AddBorderPiece(pieces[6], home, home.x + r, home.y + i);
            if (i != -r && i != r) AddBorderPiece(pieces[5], home, home.x + r, home.y + i);
        }
        for (int j = -r + 1; j <= r - 1; j++)
        {
            AddBorderPiece(pieces[3], home, home.x + j, home.y - r);
            AddBorderPiece(pieces[7], home, home.x + j, home.y + r);
        }
    }

    void AddBorderPiece(SceneObject piece, VInt2 home, int x, int y)
    {
        var copy = Instantiator.Instantiate(piece, _homeBorder);
        var at = _cellPosition?.GetCellCenterPosition(x, y) ?? Vector3.Zero;
        var origin = _cellPosition?.GetCellCenterPosition(home.x, home.y) ?? Vector3.Zero;
        copy.Transform.LocalPosition = at - origin;
        copy.SetActive(true);
    }
}
