using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// A diamond mesh showing one <see cref="SpriteInfo"/>: the background of a ground cell and the side colour of a tile.
/// Every diamond shares the stock material; the texture changes through the renderer's properties.
/// </summary>
public class TileDiamondSprite
{
    SpriteInfo? _info;
    readonly SceneObject? _sceneObject;
    readonly Transform? _transform;
    readonly Mesh? _mesh;
    readonly MaterialProperties? _materialProperty;
    readonly MeshRenderer? _renderer;

    public TileDiamondSprite(SceneObject? obj)
    {
        _sceneObject = obj;
        if (obj == null) return;
        _transform = obj.Transform;
        _renderer = obj.GetComponent<MeshRenderer>();
        _mesh = _renderer?.Mesh;
        _materialProperty = _renderer?.Properties;
    }

    public Transform? transform => _transform;

    public SpriteInfo? Info => _info;

    /// <summary>Touches the mesh only when the shown identity changes.</summary>
    public void SetSprite(SpriteInfo? sp)
    {
        if (SpriteInfo.Compare(_info, sp)) return;
        _info = sp;
        if (_sceneObject == null || _materialProperty == null) return;
        if (sp?.Sp != null)
        {
            if (_mesh != null) _mesh.Uv = sp.Uvs;
            _materialProperty.SetTexture(MaterialProperties.MainTextureName, sp.Sp.Texture);
        }
        else _materialProperty.SetTexture(MaterialProperties.MainTextureName, Texture.Black);
    }
}
