using Engine;

namespace OrvekClient;

// The once-a-second passes over the tiles with a countdown, a recovery effect or a shield.
public partial class WorldCellManger
{
    readonly List<int> _tempIndextoRemove = new(), _recoverToRemove = new();

    public void UpdateBySceond()
    {
        UpdateCd();
        UpdateRecovers();
        UpdateProtectedTiles();
    }

    /// <summary>Rewrites the own countdowns and drops the finished ones; the free speed-up follows them.</summary>
    public void UpdateCd()
    {
        if (Model?.WorldInfo == null) return;
        int now = ClientInfo.ServerTime;
        _tempIndextoRemove.Clear();
        for (int i = 0; i < _cdTiles.Count; i++)
        {
            var obj = _cdTiles[i];
            var tile = obj.TileInfo;
            int left = GetBuildingCd(tile, true) - now;
            if (left <= 0 || obj.CdSprite == null || tile == null)
            {
                RecycleCd(obj);
                RecycleTechFree(obj);
                _tempIndextoRemove.Add(i);
                continue;
            }
            if (tile.State != 1 && tile.FightingNumSelf <= 0) continue;
            obj.CdSprite.Cd = CommonFunction.GetCdStringByHour(left);
            UpdateTechFree(tile, obj);
        }
        for (int i = _tempIndextoRemove.Count - 1; i >= 0; i--) _cdTiles.RemoveAt(_tempIndextoRemove[i]);
    }

    public void UpdateRecovers()
    {
        int now = ClientInfo.ServerTime;
        _recoverToRemove.Clear();
        for (int i = 0; i < _recoverTiles.Count; i++)
        {
            var obj = _recoverTiles[i];
            if (obj.TileInfo != null && now < obj.TileInfo.ReviveExpire) continue;
            RecycleTileRecover(obj);
            _recoverToRemove.Add(i);
        }
        for (int i = _recoverToRemove.Count - 1; i >= 0; i--) _recoverTiles.RemoveAt(_recoverToRemove[i]);
    }

    /// <summary>Drops expired shields; an expired protection is also cleared in the record itself.</summary>
    public void UpdateProtectedTiles()
    {
        int now = ClientInfo.ServerTime;
        _tempIndextoRemove.Clear();
        for (int i = 0; i < _protectedTiles.Count; i++)
        {
            var obj = _protectedTiles[i];
            var tile = obj.TileInfo;
            if (obj.Protect != null && tile != null && now < tile.Protect) continue;
            if (tile != null && now >= tile.Protect) tile.Protect = 0;
            RecycleTileProtect(obj);
            _tempIndextoRemove.Add(i);
        }
        for (int i = _tempIndextoRemove.Count - 1; i >= 0; i--) _protectedTiles.RemoveAt(_tempIndextoRemove[i]);
    }

    /// <summary>A parked tile leaves the timer lists at once, since its shell may serve another cell before the next pass.</summary>
    void ForgetTimers(WorldTile obj)
    {
        for (int i = _cdTiles.Count - 1; i >= 0; i--)
            if (_cdTiles[i] == obj) _cdTiles.RemoveAt(i);
        _protectedTiles.Remove(obj);
        _recoverTiles.Remove(obj);
    }
}
