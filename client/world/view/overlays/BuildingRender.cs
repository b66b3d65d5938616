/*
 * Wraps one scene object so that overlay code can place, scale, turn and show or hide a building
 * without testing for a missing object. The object and its transform are taken once in the
 * constructor, while the two components are looked up on first read and then kept.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>A building instance on the map; every operation does nothing when there is no object.</summary>
public class BuildingRender
{
    readonly SceneObject? _sceneObject;
    readonly Transform? _transform;
    SpriteRenderer? _spriteRender;
    BuildingSprite? _buildingSprite;

    /// <summary>Set and read by the tile overlays; −1 until then.</summary>
    public int Id = -1;

    public BuildingRender(SceneObject? obj)
    {
        _sceneObject = obj;
        _transform = obj?.Transform;
    }

    public SceneObject? sceneObject => _sceneObject;

    public Transform? transform => _transform;

    /// <summary>
    /// Only a found component is kept: while the lookup gives null, each read searches the object
    /// again.
    /// </summary>
    public SpriteRenderer? spriteRender => _spriteRender ??= _sceneObject?.GetComponent<SpriteRenderer>();

    public BuildingSprite? buildingSprite => _buildingSprite ??= _sceneObject?.GetComponent<BuildingSprite>();

    public void SetActive(bool active) => _sceneObject?.SetActive(active);

    public Vector3 localPosition
    {
        set { if (_transform != null) _transform.LocalPosition = value; }
    }

    public Vector3 localScale
    {
        set { if (_transform != null) _transform.LocalScale = value; }
    }

    public Vector3 localEulerAngles
    {
        set { if (_transform != null) _transform.LocalEulerAngles = value; }
    }
}
