/*
 * Stands two kinds of figure on tiles. A visible tile with a study or growth under way gets a
 * skeletal figure that is instantiated when needed and destroyed afterwards; a mini-player tile
 * gets an NPC that is parked by model name and reused. UpdateTilePlayer and UpdateMiniPlayer
 * replace a figure when the record asks for another model. Both kinds get their templates from
 * _dicNpcPerfab.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;

namespace OrvekClient;

// Figures standing on tiles: the scholar or grower of a study or growth, and the small player figure of a mini tile.
public partial class WorldCellManger
{
    const int TileFigureOrder = 6;
    const string StudyAnimation = "shifa";
    static readonly Vector3 _tilePlayerScale = new(1.5f, 1.5f, 1.5f);

    readonly RoleTemplateCache _dicNpcPerfab = new();
    /// <summary>
    /// Keyed by model, because a parked NPC keeps the figure it was built with and can only stand
    /// in for the same model.
    /// </summary>
    readonly Dictionary<string, List<WorldEventNpc>> _npcPool = new(StringComparer.Ordinal);
    Template? _npcTitlePb;
    bool _npcTitleLoaded;

    void UpdateTilePlayer(worldwar_load_tile tile, WorldTile obj, bool visible)
    {
        string model, animation;
        int end;
        // A study icon takes precedence over a growth icon, and the end time and animation come
        // from the same choice as the model.
        if (!string.IsNullOrEmpty(tile.StudyIcon)) (model, end, animation) = (tile.StudyIcon, tile.Study, StudyAnimation);
        else if (!string.IsNullOrEmpty(tile.GrowIcon)) (model, end, animation) = (tile.GrowIcon, tile.Grow, PlayerAnimationDefine.Idle);
        else
        {
            RecycleTilePlayer(obj);
            return;
        }
        if (ClientInfo.ServerTime >= end || !visible)
        {
            RecycleTilePlayer(obj);
            return;
        }
        // The old figure has to go first: this clears obj.Player, which makes the next line build
        // the new model.
        if (obj.Player != null && obj.PlayerModel != model) RecycleTilePlayer(obj);
        if (obj.Player == null && !MakeTilePlayer(obj, model)) return;
        // Runs for a kept figure too, so that a change between study and growth with the same
        // model still switches the animation.
        obj.Player!.PlayBehaviour(animation, -1);
    }

    /// <summary>
    /// Returns false with the tile untouched when the template or the root is missing. The caller
    /// must have cleared obj.Player, as the reference is overwritten here without destroying the
    /// old figure.
    /// </summary>
    bool MakeTilePlayer(WorldTile obj, string model)
    {
        var template = _dicNpcPerfab.Get(model);
        var root = _tileMap?.ObjectRoot;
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

    void RecycleTilePlayer(WorldTile obj)
    {
        if (obj.Player != null) SceneObject.Destroy(obj.Player.GetSceneObject());
        obj.Player = null;
        obj.PlayerModel = "";
    }

    void UpdateMiniPlayer(worldwar_load_tile tile, WorldTile obj)
    {
        if (tile.Type != WorldDataDefine.TYPE_MINI_Player)
        {
            RecycleMiniPlayer(obj);
            return;
        }
        if (obj.MiniNpc != null)
        {
            // The same model stays in place. A different one is parked before its successor is
            // made, while MiniNpc still points to it.
            if (obj.MiniNpc.Model == tile.model) return;
            RecycleMiniPlayer(obj);
        }
        // The name is set after creation, since a reused NPC may still carry the one from its
        // previous tile.
        obj.MiniNpc = CreateMiniPlayer(tile.model, obj.Position);
        // A player's name is drawn as typed: only the figure's own styling applies.
        obj.MiniNpc?.UpdateName(TitleText(tile.Name));
    }

    WorldEventNpc? CreateMiniPlayer(string model, Vector3 position)
    {
        var root = _tileMap?.ObjectRoot;
        if (root == null) return null;
        if (_npcPool.TryGetValue(model, out var pool))
        {
            while (pool.Count > 0)
            {
                var parked = CommonFunction.GetObjFromPool(pool)!;
                // NPCs whose scene object has died are discarded until a live one turns up or the
                // pool is empty.
                if (!parked.Owner.Alive) continue;
                var t = parked.GetTransform();
                t.SetParent(root, false);
                t.LocalPosition = position;
                return parked;
            }
        }
        if (!_npcTitleLoaded)
        {
            // Set before loading, so that a load that yields nothing is not repeated for each new
            // NPC.
            _npcTitleLoaded = true;
            _npcTitlePb = RoleTemplateCache.Load("role/worldevent", "worldevent.role", "worldevent");
        }
        var npc = MakeWith<WorldEventNpc>(_npcTitlePb);
        if (npc == null) return null;
        npc.GetTransform().LocalPosition = position;
        // RecycleMiniPlayer files the NPC under this name, so it is set even when no figure
        // template is found.
        npc.Model = model;
        var template = _dicNpcPerfab.Get(model);
        if (template != null)
        {
            var figure = template.Instantiate(npc.GetTransform());
            figure.Transform.LocalPosition = Vector3.Zero;
            figure.Transform.LocalScale = Vector3.One;
            npc.NpcObject = figure;
        }
        // Comes after the figure is attached, so that the figure's objects get the layer as well.
        CommonFunction.SetLayerRecursively(npc.Owner, ClientInfo.CopyLayer);
        npc.OrderInLayer = TileFigureOrder;
        npc.PlayBehaviour(PlayerAnimationDefine.Idle, -1);
        return npc;
    }

    void RecycleMiniPlayer(WorldTile obj)
    {
        var npc = obj.MiniNpc;
        if (npc == null) return;
        if (!_npcPool.TryGetValue(npc.Model, out var pool)) _npcPool[npc.Model] = pool = new List<WorldEventNpc>();
        pool.Add(npc);
        npc.GetTransform().SetParent(_tileMap?.PoolRoot, false);
        obj.MiniNpc = null;
    }
}
