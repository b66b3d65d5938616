/*
 * Feeds the model made-up server pushes so the map keeps changing. Second is the entry point: each
 * call swaps finished marches for new ones through ReplaceArrivals, and every second call also
 * sends one push near home. The call counter and the fixed-seed random source are the state kept
 * between calls, so the sequence depends on how often Second has run.
 */
using ClientData;
using OrvekClient;

namespace OrvekClientHotfix.Demo;

/// <summary>The live ticker of the demo: arrivals replaced by new marches, and one tile push every other second. Demo material.</summary>
internal sealed class DemoPushes
{
    readonly GameWorldProxy _model;
    readonly TileMap _map;
    readonly DemoMarches _marches;
    readonly DemoRandom _rng = new(91);
    int _second;

    public DemoPushes(GameWorldProxy model, TileMap map, DemoMarches marches)
    {
        _model = model;
        _map = map;
        _marches = marches;
    }

    public void Second(int now)
    {
        ReplaceArrivals(now);
        if (++_second % 2 != 0) return;
        var home = DemoTerrain.Home;
        int x = home.x + _rng.Range(-7, 8), y = home.y + _rng.Range(-7, 8);
        // Seven pushes take turns, one cycle per 14 calls: call 2 gives case 1, call 12 gives case
        // 6 and call 14 gives case 0.
        switch (_second / 2 % 7)
        {
            case 0:
                _model.HandleGrowNoity(new worldwar_grownotify { X = x, Y = y, Expire = now + _rng.Range(60, 600), Mod = "minqing" });
                break;
            case 1:
                if (_model.GetTileData(x, y) is { State: 1, Type: WorldDataDefine.TYPE_FIELD } own)
                    _model.HandleBuildNoti(new worldwar_buildnotify { X = x, Y = y, Type = own.Type, BuildingId = own.Id, Build = now + _rng.Range(60, 300) });
                break;
            case 2:
                // The column moves 4 cells further from home: an offset of 3 becomes 7, while 0
                // stays 0.
                Occupy(x + 4 * Math.Sign(x - home.x), y, now);
                break;
            case 3:
                _model.HandleDeployNotify(new worldwar_deploynotify { X = home.x - 6, Y = home.y + 6, Count = _rng.Range(0, 4) });
                break;
            case 4:
                _model.HandleFireMap(new worldwar_firemapnotify { X = x, Y = y, Expire = now + _rng.Range(30, 120) });
                break;
            case 5:
                _map.CellMgr?.ShowFireResult(new worldwar_firenotify { X = home.x + 6, Y = home.y + 7, Type = _rng.Range(0, 3) });
                break;
            case 6:
                _model.GiveupNoity(new worldwar_giveupnotify { X = x, Y = y, Type = 1, Expire = now + _rng.Range(30, 200) });
                break;
        }
    }

    /// <summary>A free cell is taken, now by the player (his sight grows), now by a hostile neighbour.</summary>
    void Occupy(int x, int y, int now)
    {
        // A cell without a record counts as free, like one with State 0.
        if (_model.GetTileData(x, y) is { State: not 0 }) return;
        bool mine = _rng.Range(0, 2) == 0;
        _model.HandleOccupied(new worldwar_occupied
        {
            X = x, Y = y, Type = WorldDataDefine.TYPE_FIELD, Id = _model.GetTileType(x, y),
            Uid = mine ? DemoPlayers.Me : "30001", Alliance = mine ? DemoPlayers.MyAlliance : DemoPlayers.Hostile, Protected = mine ? now + 300 : 0,
        });
    }

    void ReplaceArrivals(int now)
    {
        var paths = _model.Paths;
        if (paths == null) return;
        bool changed = false;
        // Walking from the end keeps lower indices valid if ClearPath shortens the list, and a
        // march appended by HandlePath is not visited in this pass.
        for (int i = paths.Count - 1; i >= 0; i--)
        {
            var p = paths[i];
            if (now < p.StartTime + p.RunTime) continue;
            _model.ClearPath(p.Id);
            _map.LineMgr?.RemovePath(p.Id);
            _model.HandlePath(_marches.Make(now));
            changed = true;
        }
        // One redraw after the loop covers all replacements.
        if (changed) _map.LineMgr?.UpdatePaths();
    }
}
