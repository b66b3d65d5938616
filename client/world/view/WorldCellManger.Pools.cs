using System.Numerics;
using Engine;
using Engine.Assets;

namespace OrvekClient;

// The few ways overlays are taken from a pool, made and parked.
public partial class WorldCellManger
{
    readonly HashSet<string> _brokenTemplates = new(StringComparer.Ordinal);

    /// <summary>How many parked overlays the pools hold; a long run must see it level off.</summary>
    public int ParkedOverlayCount
    {
        get
        {
            int n = _tileObjectPool.Count + _wildfortressPool.Count + _sideRenderersPool.Count + _npcCityPool.Count + _normalWallPool.Count
                + _spWallPool.Count + _treasureBoxPool.Count + _growPool.Count + _fightObjPool.Count + _fightIconPool.Count + _anlerPool.Count
                + _cdSpritesPool.Count + _techFreePool.Count + _protectPool.Count + _cityProtectPool.Count + _recoverEffectPool.Count
                + _defensePool.Count + _miniDefensePool.Count + _selfMarksPool.Count + _allianceMarksPool.Count;
            foreach (var pool in _buildingPool.Values) n += pool.Count;
            foreach (var pool in _npcPool.Values) n += pool.Count;
            foreach (var pool in _cdObjPool.Values) n += pool.Count;
            return n;
        }
    }

    /// <summary>A new copy of a template under <c>ObjectRoot</c>; null without either.</summary>
    SceneObject? Make(Template? template)
    {
        var root = _tileMap?.ObjectRoot;
        return template == null || root == null ? null : template.Instantiate(root);
    }

    /// <summary>A new copy with its component <typeparamref name="T"/>; a copy without one is destroyed and said once.</summary>
    T? MakeWith<T>(Template? template) where T : class
    {
        var obj = Make(template);
        if (obj == null) return null;
        var c = obj.GetComponent<T>();
        if (c != null) return c;
        SceneObject.Destroy(obj);
        if (_brokenTemplates.Add(template!.Name)) Log.Warning($"Map template '{template.Name}' has no {typeof(T).Name}; it is not drawn");
        return null;
    }

    /// <summary>The last parked object that still exists, active again under <c>ObjectRoot</c>.</summary>
    SceneObject? TakeParked(List<SceneObject> pool)
    {
        while (pool.Count > 0)
        {
            var obj = CommonFunction.GetObjFromPool(pool)!;
            if (!obj.Alive) continue;
            obj.Transform.SetParent(_tileMap?.ObjectRoot, false);
            obj.SetActive(true);
            return obj;
        }
        return null;
    }

    T? TakeParkedComponent<T>(List<T> pool) where T : SceneComponent
    {
        while (pool.Count > 0)
        {
            var c = CommonFunction.GetObjFromPool(pool)!;
            if (!c.Owner.Alive) continue;
            c.Transform.SetParent(_tileMap?.ObjectRoot, false);
            c.Owner.SetActive(true);
            return c;
        }
        return null;
    }

    /// <summary>Taken from the pool, else made from the template; placed at <paramref name="position"/> under <c>ObjectRoot</c>.</summary>
    SceneObject? TakeOrMake(List<SceneObject> pool, Template? template, Vector3 position)
    {
        var obj = TakeParked(pool) ?? Make(template);
        if (obj != null) Place(obj, position);
        return obj;
    }

    static void Place(SceneObject obj, Vector3 position) => obj.Transform.LocalPosition = position;

    /// <summary>Under <c>PoolRoot</c>, far away.</summary>
    void ParkFar(Transform t)
    {
        t.SetParent(_tileMap?.PoolRoot, false);
        t.LocalPosition = ClientInfo.Faraway;
    }

    static void ParkInactive(SceneObject? obj, List<SceneObject> pool)
    {
        if (obj == null) return;
        obj.SetActive(false);
        pool.Add(obj);
    }
}
