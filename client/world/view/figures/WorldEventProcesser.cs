/*
 * Keeps the figure held in WorldTile.Npc in step with that tile's event data. UpdateWorldEvent
 * compares event type and id with those stored on the figure: a match only refreshes name and
 * position, anything else parks the old figure, lets Choose read the config and has TakeNpc supply
 * a figure. TakeNpc tries a pool keyed by model name before MakeNpc instantiates the shared base
 * template, under which the model is then placed. SetRoot has to come first, because shown and
 * parked figures hang under the two transforms it stores.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;

namespace OrvekClient;

/// <summary>
/// Creates, renames, moves and parks the event figure of each refreshed tile: bandits, pirates, dialogue
/// characters and teams of non-player troops. Parked figures keep their model and serve the same model again.
/// </summary>
public class WorldEventProcesser
{
    const int TypeBandits = 5, TypePirates = 6, TypeBigTeam = 4;

    readonly RoleTemplateCache _dicNpcPerfab = new();
    readonly MapPoolSet<string, WorldEventNpc> _npcPool;
    Template? _basePrefab;
    bool _baseLoaded;
    Transform? _objectRoot, _poolRoot;
    readonly Vector3 _minqingModelScale = new(1.5f, 1.5f, 1.5f);
    readonly Vector3 _eventModelScale = Vector3.One;
    readonly Vector3 _eventModelPos = Vector3.Zero;

    /// <param name="pools">the map's pool registry, where the figure pool is counted; without one, a registry of its own</param>
    public WorldEventProcesser() : this(null) { }

    public WorldEventProcesser(MapPools? pools)
    {
        Pools = pools ?? new MapPools();
        _npcPool = Pools.CreateKeyed<string, WorldEventNpc>("world event figures", StringComparer.Ordinal);
    }

    public MapPools Pools { get; }

    internal MapPoolSet<string, WorldEventNpc> Pool => _npcPool;

    public void SetRoot(Transform poolRoot, Transform objectRoot)
    {
        _poolRoot = poolRoot;
        _objectRoot = objectRoot;
    }

    public void UpdateWorldEvent(worldwar_load_tile tile, WorldTile tileObj)
    {
        if (tile.EventType <= 0)
        {
            RecycleEventNpc(tileObj);
            return;
        }
        var npc = tileObj.Npc;
        if (npc != null)
        {
            if (npc.Type == tile.EventType && npc.Id == tile.EventId)
            {
                RefreshName(npc, tile);
                npc.GetTransform().LocalPosition = tileObj.Position;
                return;
            }
            // Parked before the config is read, so a tile whose new event has no config entry ends
            // up without a figure instead of keeping the old one.
            RecycleEventNpc(tileObj);
        }
        if (!Choose(tile, out var model, out var scale, out var name)) return;
        npc = TakeNpc(model, tileObj.Position, scale);
        if (npc == null) return;
        npc.Type = tile.EventType;
        npc.Id = tile.EventId;
        npc.EventName = name;
        RefreshName(npc, tile);
        tileObj.Npc = npc;
    }

    /// <summary>
    /// Returns false when the config has no entry for the event id. The caller has already dropped
    /// types of 0 and below, so only type 1 takes the dialogue branch; 2 and up read the team
    /// table.
    /// </summary>
    bool Choose(worldwar_load_tile tile, out string model, out Vector3 scale, out string name)
    {
        model = name = "";
        scale = Vector3.One;
        if (tile.EventType < 2)
        {
            var dialog = InherentFunction.GetConfigData<cache_world_event_dialog>(ConfigNameDefine.WorldEventDialog, tile.EventId);
            if (dialog == null) return false;
            model = dialog.Model;
            scale = _minqingModelScale;
            name = InherentFunction.GetConfigData<cache_world_event_type>(ConfigNameDefine.WorldEventType, tile.EventType)?.Name ?? "";
            return true;
        }
        var team = InherentFunction.GetConfigData<cache_world_event_team>(ConfigNameDefine.WorldEventTeam, tile.EventId);
        if (team == null) return false;
        // Types 5 and 6 use fixed models whatever the team entry says, and type 4 alone gets the
        // 1.5 scale here; type 3, say, shows team.Model at scale 1.
        model = tile.EventType switch { TypeBandits => "shanzei", TypePirates => "shuizei", _ => team.Model };
        scale = tile.EventType == TypeBigTeam ? _minqingModelScale : _eventModelScale;
        name = team.Name;
        return true;
    }

    WorldEventNpc? TakeNpc(string model, Vector3 position, Vector3 scale)
    {
        var pool = _npcPool[model];
        var parked = pool.Take();
        if (parked != null)
        {
            // Parking only moved it far away, so it is still active.
            var t = parked.GetTransform();
            t.SetParent(_objectRoot, false);
            t.LocalPosition = position;
            return parked;
        }
        var npc = MakeNpc(position);
        if (npc == null) return null;
        pool.Own(npc);
        // Named even without a model, so that it is parked and reused under the name it was asked for.
        npc.Model = model;
        var template = _dicNpcPerfab.Get(model);
        if (template == null) return npc;
        var obj = template.Instantiate(npc.GetTransform());
        obj.Transform.LocalPosition = _eventModelPos;
        obj.Transform.LocalScale = scale;
        CommonFunction.SetLayerRecursively(obj, 0);
        npc.NpcObject = obj;
        // Set after NpcObject, whose setter finds the renderer this reaches: the model gets 6, the
        // flag 7 and the name 8.
        npc.OrderInLayer = 6;
        npc.PlayBehaviour(PlayerAnimationDefine.Idle, -1);
        return npc;
    }

    /// <summary>
    /// Gives null from then on once the template is missing or lacks the component, since
    /// _baseLoaded stays true and _basePrefab null; the load is not tried again for each tile.
    /// </summary>
    WorldEventNpc? MakeNpc(Vector3 position)
    {
        if (!_baseLoaded)
        {
            _baseLoaded = true;
            _basePrefab = RoleTemplateCache.Load("role/worldevent", "worldevent.role", "worldevent");
        }
        if (_basePrefab == null) return null;
        var obj = _basePrefab.Instantiate(_objectRoot);
        obj.Transform.LocalPosition = position;
        var npc = obj.GetComponent<WorldEventNpc>();
        if (npc == null)
        {
            Log.Warning("Template role/worldevent has no WorldEventNpc; world events are not shown.");
            SceneObject.Destroy(obj);
            _basePrefab = null;
        }
        return npc;
    }

    public void RecycleEventNpc(WorldTile tileObj)
    {
        var npc = tileObj.Npc;
        if (npc == null) return;
        tileObj.Npc = null;
        // The tile has let go of the figure by now; only one that Park accepts is moved under the
        // pool root and to the faraway position.
        if (!_npcPool[npc.Model ?? ""].Park(npc)) return;
        var t = npc.GetTransform();
        t.SetParent(_poolRoot, false);
        t.LocalPosition = ClientInfo.Faraway;
    }

    /// <summary>Kept for the game logic; nothing is cleared by type.</summary>
    public void ClearEvents(int type) { }

    /// <summary>
    /// Builds on EventName, not on the text shown, so repeated refreshes don't pile up counts. With
    /// EventDone at 0, a count of 3 gives "Name (3)" and a count of 1 just the name. Once EventDone
    /// is positive, text 1063 is used, or 1064 with the count from 2 up, and a null text falls back
    /// to the bare name.
    /// </summary>
    static void RefreshName(WorldEventNpc npc, worldwar_load_tile tile)
    {
        if (string.IsNullOrEmpty(npc.EventName))
        {
            npc.UpdateName("");
            return;
        }
        string text;
        if (tile.EventDone <= 0 || tile.EventType <= 0)
            text = tile.EventCount > 1 ? Invariant.Format("{0} ({1})", npc.EventName, tile.EventCount) : npc.EventName;
        else if (tile.EventCount < 2)
            text = GameConfigProxy.Instance.GetMainString(1063, npc.EventName) ?? npc.EventName;
        else
            text = GameConfigProxy.Instance.GetMainString(1064, npc.EventName, tile.EventCount) ?? npc.EventName;
        npc.UpdateName(text);
    }
}
