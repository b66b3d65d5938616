using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// A water or river piece: a mesh with the water sprite in its first UV channel and three more UV sets (water,
/// normal, foam) for a water shader. Here the stock effect draws channel 0; the other channels are only stored.
/// </summary>
public class TileWater
{
    readonly SceneObject _sceneObject;
    readonly Transform _transform;
    MeshRenderer? _renderer;
    MaterialProperties? _materialProperty;
    Mesh? _waterMesh;
    bool _fetched;

    public SpriteInfo? MainSp;

    public TileWater(SceneObject obj)
    {
        _sceneObject = obj;
        _transform = obj.Transform;
    }

    public SceneObject sceneObject => _sceneObject;
    public Transform transform => _transform;

    public void UpdateMaterial(Vector2[]? waterUvs, Vector2[]? normalUvs, Vector2[]? foamUvs)
    {
        if (!_fetched)
        {
            _fetched = true;
            _renderer = _sceneObject.GetComponent<MeshRenderer>();
            _materialProperty = _renderer?.Properties;
            _waterMesh = _renderer?.Mesh;
        }
        if (_materialProperty == null) return;
        var sprite = MainSp?.Sp;
        if (sprite != null)
        {
            _materialProperty.SetTexture(MaterialProperties.MainTextureName, sprite.Texture);
            if (_waterMesh != null && !ReferenceEquals(_waterMesh.Uv, MainSp!.Uvs)) _waterMesh.Uv = MainSp.Uvs;
        }
        else _materialProperty.SetTexture(MaterialProperties.MainTextureName, Texture.Black);
        if (_waterMesh == null) return;
        if (waterUvs != null) _waterMesh.SetUVs(1, waterUvs);
        if (normalUvs != null) _waterMesh.SetUVs(2, normalUvs);
        if (foamUvs != null) _waterMesh.SetUVs(3, foamUvs);
    }
}
