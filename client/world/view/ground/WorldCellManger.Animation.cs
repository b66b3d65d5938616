/*
 * Gives ground cells looping animation objects by terrain type and takes them back for reuse.
 * CreateResourceAnimation runs as a routine and tries the cheapest source first: a parked object,
 * then a known template, then a load that cells with the same animation name share. Because that
 * load may span frames, the cell is checked again before anything is attached.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;

namespace OrvekClient;

public partial class WorldCellManger
{
    const string AnimationBundle = "mapanimation.ab";

    readonly Dictionary<int, List<SceneObject>> _resourceAnimationPool = new();
    readonly Dictionary<int, Template> _resourceAnimationPb = new();
    // One load per animation name, however many cells wait for it.
    readonly Dictionary<string, SyncLoader> _pendingAnimationLoads = new(StringComparer.Ordinal);

    /// <summary>Gives a cell the looping animation of its terrain type: a parked one, a new copy, or after a load.</summary>
    IEnumerator CreateResourceAnimation(WorldTileCommon cell)
    {
        // Captured before the first wait, since the cell can be given another type while the load
        // runs.
        int type = cell.Type;
        if (cell.ResourceAnimation != null || cell.HaveBuilding) yield break;
        if (TryTakeParkedAnimation(type, cell)) yield break;
        if (_resourceAnimationPb.TryGetValue(type, out var known))
        {
            AttachAnimation(cell, known.Instantiate(cell.transform), type);
            yield break;
        }
        if (!_resourceAnimation.TryGetValue(type, out var name)) yield break;
        if (!MapAssetNames.IsPlain(name))
        {
            Log.Warning(Invariant.Format("Map animation \"{0}\" of terrain type {1} is not a plain asset name; it is not loaded", name, type));
            _resourceAnimation.Remove(type);
            yield break;
        }

        bool owner = false;
        if (!_pendingAnimationLoads.TryGetValue(name, out var loader))
        {
            loader = StartAnimationLoad(name);
            _pendingAnimationLoads[name] = loader;
            // The cell that started the load alone clears the pending entry and warns, so five
            // waiting cells log one failure.
            owner = true;
        }
        while (!loader.isDone) yield return null;
        if (owner) _pendingAnimationLoads.Remove(name);

        if (loader.obj is not Template template)
        {
            if (owner) Log.Warning(Invariant.Format("cannot find map animation {0}", name));
            // With the name gone, later cells of this type stop at the name lookup, and
            // DrawTerrain no longer takes its animation branch for them.
            _resourceAnimation.Remove(type);
            yield break;
        }
        // Several waiting cells may arrive here with the same type, so a repeated add must be
        // harmless.
        _resourceAnimationPb.TryAdd(type, template);
        bool stillWanted = cell.sceneObject.Alive && cell.Type == type && cell.TileCell.x > 0
            && cell.ResourceAnimation == null && !cell.HaveBuilding;
        if (stillWanted) AttachAnimation(cell, template.Instantiate(cell.transform), type);
    }

    static SyncLoader StartAnimationLoad(string name)
    {
        try { return InherentFunction.LoadObjectSync(name, "mapAnimation/" + name, AnimationBundle, "prefab"); }
        catch (Exception ex)
        {
            Log.Warning("Map animation " + name + " could not be asked for: " + ex.Message);
            // Already done and without an object, this ends the caller's wait at once and leads it
            // into the failure branch.
            return new SyncLoader { isDone = true };
        }
    }

    bool TryTakeParkedAnimation(int type, WorldTileCommon cell)
    {
        if (!_resourceAnimationPool.TryGetValue(type, out var parked)) return false;
        while (parked.Count > 0)
        {
            var obj = parked[^1];
            parked.RemoveAt(parked.Count - 1);
            // Objects can be destroyed while parked; those are dropped from the list and the next
            // one is tried.
            if (!obj.Alive) continue;
            obj.Transform.SetParent(cell.transform, false);
            obj.SetActive(true);
            AttachAnimation(cell, obj, type);
            return true;
        }
        return false;
    }

    static void AttachAnimation(WorldTileCommon cell, SceneObject obj, int type)
    {
        // Parked objects were moved far away, so the offset from the cell has to be reset.
        obj.Transform.LocalPosition = Vector3.Zero;
        cell.ResourceAnimation = obj;
        cell.ResourceAnimationType = type;
    }

    /// <summary>Parks the cell's animation, deactivated, under the type it was made for.</summary>
    void ParkAnimation(WorldTileCommon cell)
    {
        var obj = cell.ResourceAnimation;
        if (obj == null) return;
        // Cleared even when the object is dead; otherwise CreateResourceAnimation would take the
        // cell as already animated.
        cell.ResourceAnimation = null;
        if (!obj.Alive) return;
        obj.SetActive(false);
        if (_tileMap?.PoolRoot != null) obj.Transform.SetParent(_tileMap.PoolRoot, false);
        obj.Transform.Position = ClientInfo.Faraway;
        if (!_resourceAnimationPool.TryGetValue(cell.ResourceAnimationType, out var list))
            _resourceAnimationPool[cell.ResourceAnimationType] = list = new List<SceneObject>();
        list.Add(obj);
    }
}
