/*
 * Puts two kinds of figure on a WorldTile, each with its own lifetime. A study or growth figure is
 * instantiated from its model's template and destroyed as soon as it no longer applies, while a
 * mini player is parked in a pool keyed by model and reused. Both get their templates from the
 * same cache, and both Update methods recycle the present figure before putting another model in
 * its place.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;

namespace OrvekClient;

/// <summary>
/// Figures standing on tiles: the scholar or grower of a study or growth (made anew, destroyed when done), and the
/// small player figure of a mini tile, pooled by model.
/// </summary>
internal sealed class TileFigures : IDisposable
{
    const int TileFigureOrder = 6;
    const string StudyAnimation = "shifa";
    static readonly Vector3 _tilePlayerScale = new(1.5f, 1.5f, 1.5f);

    readonly MapContext _ctx;
    readonly LayerPools _pools;
    readonly RoleTemplateCache _dicNpcPerfab = new();
    readonly MapPoolSet<string, WorldEventNpc> _npcPool;
    Template? _npcTitlePb;
    bool _npcTitleLoaded;

    public TileFigures(MapContext ctx)
    {
        _ctx = ctx;
        _pools = new LayerPools(ctx.Pools);
        _npcPool = _pools.CreateKeyed<string, WorldEventNpc>(nameof(_npcPool), StringComparer.Ordinal, MapObjects.OwnerAlive);
    }

    public LayerPools Pools => _pools;

    public void UpdateTilePlayer(worldwar_load_tile tile, WorldTile obj, bool visible)
    {
        string model, animation;
        int end;
        // Study wins when a tile has both icons; the end time and the animation follow the same
        // choice.
        if (!string.IsNullOrEmpty(tile.StudyIcon)) (model, end, animation) = (tile.StudyIcon, tile.Study, StudyAnimation);
        else if (!string.IsNullOrEmpty(tile.GrowIcon)) (model, end, animation) = (tile.GrowIcon, tile.Grow, PlayerAnimationDefine.Idle);
        else
        {
            RecycleTilePlayer(obj);
            return;
        }
        // The end time itself counts as over: with end 1000 the figure shows at 999 and is removed
        // by an update at 1000.
        if (ClientInfo.ServerTime >= end || !visible)
        {
            RecycleTilePlayer(obj);
            return;
        }
        if (obj.Player != null && obj.PlayerModel != model) RecycleTilePlayer(obj);
        // A failed make leaves Player null, so the next update tries again.
        if (obj.Player == null && !MakeTilePlayer(obj, model)) return;
        obj.Player!.PlayBehaviour(animation, -1);
    }

    bool MakeTilePlayer(WorldTile obj, string model)
    {
        var template = _dicNpcPerfab.Get(model);
        var root = _ctx.Map?.ObjectRoot;
        // Both are checked before anything is instantiated, so a failure leaves no stray object
        // and the tile unchanged.
        if (template == null || root == null) return false;
        var figure = template.Instantiate(root);
        var player = new SkeletalPlayerBehaviour(figure);
        player.SetOrderInLayer(TileFigureOrder);
        figure.Transform.LocalScale = _tilePlayerScale;
        figure.Transform.LocalPosition = obj.Position;
        obj.Player = player;
        obj.PlayerModel = model;
        return true;
    }

    public void RecycleTilePlayer(WorldTile obj)
    {
        if (obj.Player != null) SceneObject.Destroy(obj.Player.GetSceneObject());
        obj.Player = null;
        obj.PlayerModel = "";
    }

    public void UpdateMiniPlayer(worldwar_load_tile tile, WorldTile obj)
    {
        if (tile.Type != WorldDataDefine.TYPE_MINI_Player)
        {
            RecycleMiniPlayer(obj);
            return;
        }
        if (obj.MiniNpc != null)
        {
            if (obj.MiniNpc.Model == tile.model) return;
            // Another model belongs to another pool, so the present figure is parked rather than
            // changed.
            RecycleMiniPlayer(obj);
        }
        obj.MiniNpc = CreateMiniPlayer(tile.model, obj.Position);
        // A player's name is drawn as typed: only the figure's own styling applies.
        obj.MiniNpc?.UpdateName(TileRules.TitleText(tile.Name));
    }

    WorldEventNpc? CreateMiniPlayer(string model, Vector3 position)
    {
        var root = _ctx.Map?.ObjectRoot;
        if (root == null) return null;
        var pool = _npcPool[model];
        var parked = pool.Take();
        if (parked != null)
        {
            // The figure, layer, order and animation were set up when this one was made for the
            // same model; only its parent and position are set here.
            var t = parked.GetTransform();
            t.SetParent(root, false);
            t.LocalPosition = position;
            return parked;
        }
        if (!_npcTitleLoaded)
        {
            // Set before the load, so a template that fails to load is not asked for again with
            // each new figure.
            _npcTitleLoaded = true;
            _npcTitlePb = RoleTemplateCache.Load("role/worldevent", "worldevent.role", "worldevent");
        }
        var npc = _ctx.Objects.MakeWith<WorldEventNpc>(_npcTitlePb);
        if (npc == null) return null;
        pool.Own(npc);
        npc.GetTransform().LocalPosition = position;
        // RecycleMiniPlayer finds the pool by this value, so it must stay equal to the key the npc
        // was made under.
        npc.Model = model;
        var template = _dicNpcPerfab.Get(model);
        // Without a model template the npc is still returned, with its name but no figure.
        if (template != null)
        {
            var figure = template.Instantiate(npc.GetTransform());
            figure.Transform.LocalPosition = Vector3.Zero;
            figure.Transform.LocalScale = Vector3.One;
            npc.NpcObject = figure;
        }
        // Runs after the figure is attached, so that the recursive pass reaches the figure as
        // well.
        CommonFunction.SetLayerRecursively(npc.Owner, ClientInfo.CopyLayer);
        npc.OrderInLayer = TileFigureOrder;
        npc.PlayBehaviour(PlayerAnimationDefine.Idle, -1);
        return npc;
    }

    public void RecycleMiniPlayer(WorldTile obj)
    {
        var npc = obj.MiniNpc;
        if (npc == null) return;
        obj.MiniNpc = null;
        if (_npcPool[npc.Model].Park(npc)) npc.GetTransform().SetParent(_ctx.Map?.PoolRoot, false);
    }

    public void Dispose() => _pools.Dispose();
}
