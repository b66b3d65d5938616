/*
 * Places a troop figure on each visible march line and gives it the model for its direction and
 * for land or water. UpdatePlayer computes the position, then takes a figure, swaps its model or
 * recycles it. Figures are pooled by army model and NPC kind, models separately by name, and
 * _figureModels records which model each figure object carries. That record must be updated with
 * every model change, because SwapModel uses it to park the old model under the right name.
 */
using System.Globalization;
using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;

namespace OrvekClient;

// The moving troop figures: placed along their line, given the army or boat model of the cell under them.
public partial class ArrowLinesManager
{
    /// <param name="secondTick">the once-a-second update: the only one that rewrites time texts of figures on show</param>
    void UpdatePlayer(ArrowLine line, bool secondTick)
    {
        if (!line.Visible)
        {
            RecycleFigure(line);
            return;
        }
        var path = line.Path;
        float e = path.RunTime > 0 ? Math.Clamp(Elapsed(path), 0, path.RunTime) : 0;
        // Elapsed 50 of a RunTime of 200 gives 0.25, a quarter of the way. Clamping keeps the
        // figure on the line before the start and after the end, and a march without run time
        // stands at its target.
        float progress = path.RunTime > 0 ? e / path.RunTime : 1;
        var position = line.FromPosition + (line.ToPosition - line.FromPosition) * progress;
        position.Z = _playerz;
        // Each figure handled gets its own depth, 0.001 below the one before, so overlapping
        // troops do not share a z.
        _playerz -= 0.001f;
        if (!InherentFunction.IsPointInRect(new Vector2(position.X, position.Y), _curScreenRect))
        {
            RecycleFigure(line);
            return;
        }
        // The names are stored on the path record, so they are chosen once per record and again
        // when a rebuild brings a new one.
        if (string.IsNullOrEmpty(path.BoatModel)) ChooseModels(path, MathF.Abs(line.Angle));
        bool boat = IsOverWater(position);
        var figure = line.Player;
        if (figure == null)
        {
            figure = TakeFigure(line, boat);
            if (figure == null) return;
        }
        else if (figure.IsBoat != boat)
        {
            SwapModel(figure, boat ? path.BoatModel : path.ArmyModel, boat);
            Turn(figure, line);
        }
        figure.GetTransform().LocalPosition = position;
        figure.UpdateProgress(progress);
        // A newly taken figure has _leftTime -1 and so gets its text at once, without waiting for
        // the second tick.
        if (!secondTick && line._leftTime >= 0) return;
        // Rounded up, so 149.5 remaining shows as 150 and zero appears only when the run time is
        // used up.
        int left = (int)MathF.Ceiling(path.RunTime - e);
        if (left == line._leftTime) return;
        line._leftTime = left;
        figure.SetTime(InherentFunction.GetCdStringBy(left, false));
    }

    /// <summary>
    /// Takes the angle without its sign: -45 and 45 both give the rightup models, and Turn picks
    /// the side. The borders 22.5, 67.5 and 112.5 belong to up, right and right, while 157.5
    /// belongs to down.
    /// </summary>
    static void ChooseModels(worldwar_path path, float a)
    {
        (path.ArmyModel, path.BoatModel) = a switch
        {
            <= 22.5f => ("army_up", "boat_up"),
            < 67.5f => ("army_rightup", "boat_rightup"),
            <= 112.5f => ("army_right", "boat_right"),
            < 157.5f => ("army_rightdown", "boat_rightdown"),
            _ => ("army_down", "boat_down"),
        };
    }

    bool IsOverWater(Vector3 position)
    {
        // Without cell positions or a proxy the figure counts as being on land.
        if (_cellPosition == null || _proxy == null) return false;
        var cell = _cellPosition.GetCellIndex(position);
        return _proxy.IsCanoccupyWater(_proxy.GetTileType(cell.x, cell.y));
    }

    FramesWorldPlayer? TakeFigure(ArrowLine line, bool boat)
    {
        var path = line.Path;
        bool npc = path.NpcType > 0;
        string model = boat ? path.BoatModel : path.ArmyModel;
        var pool = npc ? _mapTitlePlayerPool : _mapPlayerPool;
        // The key is the army model even for a boat, matching RecycleFigure, which parks figures
        // under that name.
        var figure = pool.TryGetValue(path.ArmyModel, out var list) ? CommonFunction.GetObjFromPool(list) : null;
        if (figure != null)
        {
            figure.GetSceneObject().SetActive(true);
            // Parked under its army model, it may still carry the boat, or another march's model.
            if (!_figureModels.TryGetValue(figure.GetSceneObject().Id, out var carried) || carried != model || figure.IsBoat != boat)
                SwapModel(figure, model, boat);
        }
        else
        {
            figure = NewFigure(npc);
            if (figure == null) return null;
            figure.SetPlayer(FetchModel(model, figure), boat);
            _figureModels[figure.GetSceneObject().Id] = model;
        }
        // A pooled figure may still show the selection of its former march, so it is cleared here
        // and set again below only for the watched one.
        figure.SelectPath(false, null);
        line.Player = figure;
        line._leftTime = -1;
        Dress(figure, line);
        if (path.Id == _watchPath && _watchPath > 0) figure.SelectPath(true, SelectSprite(line.Side));
        return figure;
    }

    void Dress(FramesWorldPlayer figure, ArrowLine line)
    {
        var path = line.Path;
        figure.SetName(path.NpcType > 0 ? path.Name : FirstLetter(path.Name));
        figure.SetHead(InherentFunction.GetPureAtlasSpriteBy("hero_small", path.Icon));
        if (figure.Icon != null) figure.Icon.Sprite = IconSprite(line.Side);
        Turn(figure, line);
        // Written at each dressing, so a reused figure object leads to its present march and not
        // to an earlier one.
        _player2Task[figure.GetSceneObject().Id] = path.Id;
    }

    // A whole text element, so a name never starts with half a surrogate pair or a bare accent.
    static string FirstLetter(string? name)
        => string.IsNullOrEmpty(name) ? "." : name[..StringInfo.GetNextTextElementLength(name)];

    static void Turn(FramesWorldPlayer figure, ArrowLine line)
    {
        // Equal X, as in a march straight up or down, counts as left.
        if (line.ToPosition.X > line.FromPosition.X) figure.TurnRight();
        else figure.TurnLeft();
    }

    FramesWorldPlayer? NewFigure(bool npc)
    {
        Template? template;
        if (npc)
        {
            if (!_tilePlayerPrefabLoaded) { _tilePlayerPrefabLoaded = true; _tilePlayerPrefab = RoleTemplateCache.Load("role/TitlePlayer", "TitlePlayer.role", "TitlePlayer"); }
            template = _tilePlayerPrefab;
        }
        else
        {
            if (!_playerPrefabLoaded) { _playerPrefabLoaded = true; _playerPrefab = RoleTemplateCache.Load("role/worldframes", "worldframes.role", "worldframes"); }
            template = _playerPrefab;
        }
        if (template == null) return null;
        var obj = template.Instantiate(_arrowRoot);
        var figure = obj.GetComponent<FramesWorldPlayer>();
        if (figure != null) return figure;
        Log.Warning($"Template {(npc ? "role/TitlePlayer" : "role/worldframes")} has no FramesWorldPlayer; its marches are drawn without troops.");
        SceneObject.Destroy(obj);
        // Forgetting the template while its loaded flag stays set makes later calls return null,
        // with no further instances or warnings.
        if (npc) _tilePlayerPrefab = null;
        else _playerPrefab = null;
        return null;
    }

    void SwapModel(FramesWorldPlayer figure, string model, bool boat)
    {
        int id = figure.GetSceneObject().Id;
        var old = figure.RecycleModel();
        // The name must be read before _figureModels is overwritten below, or the old model would
        // be parked under the new one's name.
        if (old != null) ParkModel(old, _figureModels.GetValueOrDefault(id, ""));
        figure.SetPlayer(FetchModel(model, figure), boat);
        _figureModels[id] = model;
    }

    Transform? FetchModel(string name, FramesWorldPlayer figure)
    {
        var parked = _modelPool.TryGetValue(name, out var list) ? CommonFunction.GetObjFromPool(list) : null;
        if (parked != null)
        {
            parked.SetParent(figure.GetTransform(), false);
            parked.Owner.SetActive(true);
            return parked;
        }
        var template = _mapPlayerPrefab.Get(name);
        // With no template the figure is given a null model, yet the name is still recorded as
        // carried.
        if (template == null) return null;
        var model = template.Instantiate(figure.GetTransform()).Transform;
        model.LocalScale = Vector3.One;
        return model;
    }

    void ParkModel(Transform model, string name)
    {
        if (!_modelPool.TryGetValue(name, out var list)) _modelPool[name] = list = new List<Transform>();
        list.Add(model);
        model.SetParent(_poolRoot, false);
        model.LocalPosition = ClientInfo.Faraway;
        model.Owner.SetActive(false);
    }

    void RecycleFigure(ArrowLine line)
    {
        var figure = line.Player;
        if (figure == null) return;
        // The bubble is a child of the figure, so it is detached first and does not disappear into
        // the figure pool with it.
        RecyclePaopao(line);
        var pool = line.Path.NpcType > 0 ? _mapTitlePlayerPool : _mapPlayerPool;
        var key = line.Path.ArmyModel ?? "";
        if (!pool.TryGetValue(key, out var list)) pool[key] = list = new List<FramesWorldPlayer>();
        list.Add(figure);
        figure.GetSceneObject().SetActive(false);
        line.Player = null;
    }
}
