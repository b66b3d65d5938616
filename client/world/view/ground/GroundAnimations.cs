/*
 * Supplies ground cells with looping animation objects through a routine that tries the cheapest
 * source first: a parked object of the type, then a copy of a known template, then an asset load.
 * Cells waiting for the same name share one loader, and each rechecks its own state once the load
 * ends, because the cell may have changed meanwhile. ParkAnimation returns an object to the pool
 * of its type. The cell's Type and HaveBuilding must be set before Start, since the routine
 * decides by them.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;

namespace OrvekClient;

/// <summary>
/// The looping terrain animations of ground cells: parked ones by terrain type, templates loaded once per type,
/// one load per animation name however many cells wait for it.
/// </summary>
internal sealed class GroundAnimations : IDisposable
{
    const string AnimationBundle = "mapanimation.ab";

    readonly MapContext _ctx;
    readonly MapGroundConfig _config;
    readonly LayerPools _pools;
    readonly MapPoolSet<int, SceneObject> _resourceAnimationPool;
    readonly Dictionary<int, Template> _resourceAnimationPb = new();
    /// <summary>
    /// Loads in progress by animation name; the routine that started a load removes its entry.
    /// </summary>
    readonly Dictionary<string, SyncLoader> _pendingAnimationLoads = new(StringComparer.Ordinal);

    public GroundAnimations(MapContext ctx, MapGroundConfig config)
    {
        _ctx = ctx;
        _config = config;
        _pools = new LayerPools(ctx.Pools);
        _resourceAnimationPool = _pools.CreateKeyed<int, SceneObject>(nameof(_resourceAnimationPool), usable: MapObjects.Alive);
    }

    public LayerPools Pools => _pools;

    /// <summary>Starts the cell's animation on the map camera, resumed once a frame until it is attached.</summary>
    public void Start(WorldTileCommon cell) => _ctx.Map?.StartRoutine(CreateResourceAnimation(cell));

    /// <summary>Gives a cell the looping animation of its terrain type: a parked one, a new copy, or after a load.</summary>
    IEnumerator CreateResourceAnimation(WorldTileCommon cell)
    {
        int type = cell.Type;
        // A cell that already has an animation must be parked first, or this request ends here.
        if (cell.ResourceAnimation != null || cell.HaveBuilding) yield break;
        if (TryTakeParkedAnimation(type, cell)) yield break;
        if (_resourceAnimationPb.TryGetValue(type, out var known))
        {
            AttachAnimation(cell, _resourceAnimationPool[type].Own(known.Instantiate(cell.transform)), type);
            yield break;
        }
        if (!_config.TryAnimation(type, out var name)) yield break;
        if (!MapAssetNames.IsPlain(name))
        {
            Log.Warning(Invariant.Format("Map animation \"{0}\" of terrain type {1} is not a plain asset name; it is not loaded", name, type));
            _config.DropAnimation(type);
            yield break;
        }

        bool owner = false;
        if (!_pendingAnimationLoads.TryGetValue(name, out var loader))
        {
            loader = StartAnimationLoad(name);
            // Entered before the first yield, so a cell that starts during the load finds this
            // loader and does not ask again.
            _pendingAnimationLoads[name] = loader;
            owner = true;
        }
        while (!loader.isDone) yield return null;
        if (owner) _pendingAnimationLoads.Remove(name);

        if (loader.obj is not Template template)
        {
            if (owner) Log.Warning(Invariant.Format("cannot find map animation {0}", name));
            _config.DropAnimation(type);
            yield break;
        }
        // The template is kept even if this cell no longer wants it, and TryAdd lets several
        // waiting cells of one type arrive here in turn.
        _resourceAnimationPb.TryAdd(type, template);
        // The wait may span many frames, in which the cell can be destroyed, moved to other
        // terrain, built on or given an animation.
        bool stillWanted = cell.sceneObject.Alive && cell.Type == type && cell.TileCell.x > 0
            && cell.ResourceAnimation == null && !cell.HaveBuilding;
        if (stillWanted) AttachAnimation(cell, _resourceAnimationPool[type].Own(template.Instantiate(cell.transform)), type);
    }

    static SyncLoader StartAnimationLoad(string name)
    {
        try { return InherentFunction.LoadObjectSync(name, "mapAnimation/" + name, AnimationBundle, "prefab"); }
        catch (Exception ex)
        {
            Log.Warning("Map animation " + name + " could not be asked for: " + ex.Message);
            // A loader that is already done sends a failed request down the same path as a missing
            // asset, so the caller needs no second error branch.
            return new SyncLoader { isDone = true };
        }
    }

    bool TryTakeParkedAnimation(int type, WorldTileCommon cell)
    {
        var obj = _resourceAnimationPool[type].Take();
        if (obj == null) return false;
        obj.Transform.SetParent(cell.transform, false);
        obj.SetActive(true);
        AttachAnimation(cell, obj, type);
        return true;
    }

    static void AttachAnimation(WorldTileCommon cell, SceneObject obj, int type)
    {
        obj.Transform.LocalPosition = Vector3.Zero;
        cell.ResourceAnimation = obj;
        cell.ResourceAnimationType = type;
    }

    /// <summary>Parks the cell's animation, deactivated, under the type it was made for.</summary>
    public void ParkAnimation(WorldTileCommon cell)
    {
        var obj = cell.ResourceAnimation;
        if (obj == null) return;
        // The cell lets go first, so it holds no reference even when the object is dead or the
        // pool refuses it.
        cell.ResourceAnimation = null;
        if (!obj.Alive || !_resourceAnimationPool[cell.ResourceAnimationType].Park(obj)) return;
        obj.SetActive(false);
        if (_ctx.Map?.PoolRoot != null) obj.Transform.SetParent(_ctx.Map.PoolRoot, false);
        // Set after the change of parent, because Position is the world position and the move
        // under PoolRoot keeps only local values.
        obj.Transform.Position = ClientInfo.Faraway;
    }

    public void Dispose() => _pools.Dispose();
}
