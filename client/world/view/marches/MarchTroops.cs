/*
 * Moves a troop figure along each visible march line and gives it back when the line or the troop
 * leaves the view. MarchLines calls ResetDepth and refreshes the screen rectangle, then calls
 * UpdatePlayer per line, which takes, places or recycles the figure held in line.Player. Figures
 * and the models they carry are pooled separately: a parked figure keeps its model, and
 * _figureModels remembers which one, so that SwapModel can return it to the right pool.
 * _figurePools does the same for the figure's own pool.
 */
using System.Globalization;
using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;

namespace OrvekClient;

/// <summary>
/// The moving troop figures: placed along their line, given the army or boat model of the cell under them,
/// selected while watched, and pooled with their models.
/// </summary>
internal sealed class MarchTroops
{
    readonly MarchContext _ctx;
    readonly MarchVisibility _visibility;
    readonly MarchBubbles _bubbles;
    /// <summary>
    /// From a figure's scene object id to its march id. Dress rewrites the entry whenever a figure
    /// is taken, so a reused figure answers for its new march.
    /// </summary>
    readonly Dictionary<int, int> _player2Task = new();
    readonly MapPoolSet<string, FramesWorldPlayer> _mapPlayerPool, _mapTitlePlayerPool;
    readonly MapPoolSet<string, Transform> _modelPool;
    readonly RoleTemplateCache _mapPlayerPrefab = new();
    // By the figure's identity: the model it carries (a figure taken back may need another one) and its pool.
    readonly Dictionary<int, string> _figureModels = new();
    readonly Dictionary<int, MapPool<FramesWorldPlayer>> _figurePools = new();
    Template? _playerPrefab, _tilePlayerPrefab;
    /// <summary>
    /// Set at the first attempt to load, successful or not, so a missing template is not loaded
    /// again for each march.
    /// </summary>
    bool _playerPrefabLoaded, _tilePlayerPrefabLoaded;
    float _playerz = -0.001f;
    int _watchPath = -1;

    public MarchTroops(MarchContext ctx, MarchVisibility visibility, MarchBubbles bubbles)
    {
        _ctx = ctx;
        _visibility = visibility;
        _bubbles = bubbles;
        _mapPlayerPool = ctx.Pools.CreateKeyed<string, FramesWorldPlayer>("march figures", StringComparer.Ordinal);
        _mapTitlePlayerPool = ctx.Pools.CreateKeyed<string, FramesWorldPlayer>("march title figures", StringComparer.Ordinal);
        _modelPool = ctx.Pools.CreateKeyed<string, Transform>("march models", StringComparer.Ordinal);
    }

    public int WatchPath => _watchPath;

    /// <summary>Every update hands out depths afresh, one step per visible line in map order.</summary>
    public void ResetDepth() => _playerz = -0.001f;

    /// <summary>The march of a figure's scene object; 0 when unknown.</summary>
    public int GetTaskByPlayer(int identity) => _player2Task.TryGetValue(identity, out var id) ? id : 0;

    /// <summary>
    /// Ids of 0 or less mean no march: going from 12 to 0 deselects 12 and selects nothing.
    /// Repeating the same id selects again. If the march has no figure yet, TakeFigure applies the
    /// selection when it gets one.
    /// </summary>
    public void WatchTroop(int taskid, Dictionary<int, ArrowLine> lines)
    {
        if (taskid != _watchPath)
        {
            if (_watchPath > 0) TopPath(lines, _watchPath, false);
            _watchPath = taskid;
            if (taskid > 0) TopPath(lines, taskid, true);
        }
        else if (taskid > 0) TopPath(lines, taskid, true);
    }

    void TopPath(Dictionary<int, ArrowLine> lines, int taskid, bool selected)
    {
        if (!lines.TryGetValue(taskid, out var line) || line.Player == null) return;
        line.Player.SelectPath(selected, selected ? _ctx.Sides.SelectSprite(line.Side) : null);
    }

    /// <param name="secondTick">the once-a-second update: the only one that rewrites time texts of figures on show</param>
    public void UpdatePlayer(ArrowLine line, bool secondTick)
    {
        if (!line.Visible)
        {
            RecycleFigure(line);
            return;
        }
        var path = line.Path;
        // Clamping holds the troop at the start cell before departure and at the target after
        // arrival. With a run time of 200 and 50 elapsed, progress is 0.25. A march without run
        // time stands at its target.
        float e = path.RunTime > 0 ? Math.Clamp(MarchContext.Elapsed(path), 0, path.RunTime) : 0;
        float progress = path.RunTime > 0 ? e / path.RunTime : 1;
        var position = line.FromPosition + (line.ToPosition - line.FromPosition) * progress;
        position.Z = _playerz;
        // The step is taken before the screen test, so a troop outside the screen still uses up a
        // depth and the ones after it keep theirs.
        _playerz -= 0.001f;
        if (!InherentFunction.IsPointInRect(new Vector2(position.X, position.Y), _visibility.ScreenRect))
        {
            RecycleFigure(line);
            return;
        }
        // This has to come before a figure is taken, because the army model is also the key of the
        // figure pool. Names already on the path are kept.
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
        // A figure just taken has _leftTime at -1, so it gets its text at once, even in the
        // frequent update, and does not wait for the next second.
        if (!secondTick && line._leftTime >= 0) return;
        // Rounded up, so 149.7 seconds left read as 150 and 0 appears only on arrival.
        int left = (int)MathF.Ceiling(path.RunTime - e);
        if (left == line._leftTime) return;
        line._leftTime = left;
        figure.SetTime(InherentFunction.GetCdStringBy(left, false));
    }

    /// <summary>
    /// The angle is measured from straight up without its sign, 0 to 180, so left and right share a
    /// model and Turn sets the facing. A march going right and up equally has 45 and gets
    /// army_rightup; exactly 67.5 already counts as right.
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

    /// <summary>
    /// Without cell positions or a world proxy the answer is land, so the army model is used.
    /// </summary>
    bool IsOverWater(Vector3 position)
    {
        var cells = _ctx.CellPosition;
        var proxy = _ctx.Proxy;
        if (cells == null || proxy == null) return false;
        var cell = cells.GetCellIndex(position);
        return proxy.IsCanoccupyWater(proxy.GetTileType(cell.x, cell.y));
    }

    /// <summary>
    /// Returns null when no figure can be made; line.Player then stays null and the next update
    /// tries again.
    /// </summary>
    FramesWorldPlayer? TakeFigure(ArrowLine line, bool boat)
    {
        var path = line.Path;
        bool npc = path.NpcType > 0;
        string model = boat ? path.BoatModel : path.ArmyModel;
        var pool = FigurePool(path);
        var figure = pool.Take();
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
            // Pool and model are recorded under the scene object's id, since ParkFigure and
            // SwapModel look them up there later.
            _figurePools[figure.GetSceneObject().Id] = pool;
            pool.Own(figure);
            figure.SetPlayer(FetchModel(model, figure), boat);
            _figureModels[figure.GetSceneObject().Id] = model;
        }
        // A reused figure may still show the selection of the march it last served, so it is
        // cleared before the watched march is checked below.
        figure.SelectPath(false, null);
        line.Player = figure;
        line._leftTime = -1;
        Dress(figure, line);
        if (path.Id == _watchPath && _watchPath > 0) figure.SelectPath(true, _ctx.Sides.SelectSprite(line.Side));
        return figure;
    }

    void Dress(FramesWorldPlayer figure, ArrowLine line)
    {
        var path = line.Path;
        // Non-player marches show their full name, the others just its first text element, or a
        // dot when the name is empty.
        figure.SetName(path.NpcType > 0 ? path.Name : FirstLetter(path.Name));
        figure.SetHead(InherentFunction.GetPureAtlasSpriteBy("hero_small", path.Icon));
        if (figure.Icon != null) figure.Icon.Sprite = _ctx.Sides.IconSprite(line.Side);
        Turn(figure, line);
        _player2Task[figure.GetSceneObject().Id] = path.Id;
    }

    public static void UpdateHead(ArrowLine line, worldwar_path path)
        => line.Player?.SetHead(InherentFunction.GetPureAtlasSpriteBy("hero_small", path.Icon));

    // A whole text element, so a name never starts with half a surrogate pair or a bare accent.
    static string FirstLetter(string? name)
        => string.IsNullOrEmpty(name) ? "." : name[..StringInfo.GetNextTextElementLength(name)];

    /// <summary>
    /// A march straight up or down has equal X and faces left.
    /// </summary>
    static void Turn(FramesWorldPlayer figure, ArrowLine line)
    {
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
        var obj = template.Instantiate(_ctx.ArrowRoot);
        var figure = obj.GetComponent<FramesWorldPlayer>();
        if (figure != null) return figure;
        Log.Warning($"Template {(npc ? "role/TitlePlayer" : "role/worldframes")} has no FramesWorldPlayer; its marches are drawn without troops.");
        SceneObject.Destroy(obj);
        // The loaded mark stays set, so dropping the template also stops further attempts and
        // repeated warnings for this kind.
        if (npc) _tilePlayerPrefab = null;
        else _playerPrefab = null;
        return null;
    }

    void SwapModel(FramesWorldPlayer figure, string model, bool boat)
    {
        int id = figure.GetSceneObject().Id;
        var old = figure.RecycleModel();
        // The old name must be read before it is overwritten below, or the model would be parked
        // under the name of its successor.
        if (old != null) ParkModel(old, _figureModels.GetValueOrDefault(id, ""));
        figure.SetPlayer(FetchModel(model, figure), boat);
        _figureModels[id] = model;
    }

    /// <summary>
    /// Takes a parked model of that name before creating one. Without a template it returns null,
    /// which the callers pass on to SetPlayer.
    /// </summary>
    Transform? FetchModel(string name, FramesWorldPlayer figure)
    {
        var pool = _modelPool[name ?? ""];
        var parked = pool.Take();
        if (parked != null)
        {
            parked.SetParent(figure.GetTransform(), false);
            parked.Owner.SetActive(true);
            return parked;
        }
        var template = _mapPlayerPrefab.Get(name);
        if (template == null) return null;
        var model = pool.Own(template.Instantiate(figure.GetTransform()).Transform);
        model.LocalScale = Vector3.One;
        return model;
    }

    void ParkModel(Transform model, string name)
    {
        if (!_modelPool[name].Park(model)) return;
        // Moved out of the figure, so the figure can be shown again with another model while this
        // one waits.
        model.SetParent(_ctx.PoolRoot, false);
        model.LocalPosition = ClientInfo.Faraway;
        model.Owner.SetActive(false);
    }

    /// <summary>
    /// Does nothing when no figure is out, so it can be called repeatedly. The model stays on the
    /// figure, and the figure is hidden only if the pool accepts it.
    /// </summary>
    public void RecycleFigure(ArrowLine line)
    {
        var figure = line.Player;
        if (figure == null) return;
        _bubbles.Recycle(line);
        line.Player = null;
        if (ParkFigure(figure, FigurePool(line.Path))) figure.GetSceneObject().SetActive(false);
    }

    /// <summary>Figures are pooled by kind (non-player marches have their own frame) and army model.</summary>
    MapPool<FramesWorldPlayer> FigurePool(worldwar_path path)
        => (path.NpcType > 0 ? _mapTitlePlayerPool : _mapPlayerPool)[path.ArmyModel ?? ""];

    // A figure is parked under its march's army model of now, whatever it carries: a march whose model or kind
    // changed since its figure was taken hands the figure over to that pool.
    bool ParkFigure(FramesWorldPlayer figure, MapPool<FramesWorldPlayer> pool)
    {
        int id = figure.GetSceneObject().Id;
        if (_figurePools.TryGetValue(id, out var home) && home != pool)
        {
            // Checked before changing pools: a figure already parked at home and then owned by a
            // second pool could be handed to two marches.
            if (home.IsParked(figure)) return home.Park(figure); // a second return: refused, with its warning
            pool.Own(figure);
            _figurePools[id] = pool;
        }
        return pool.Park(figure);
    }
}
