using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// A resource quad with a resource texture and a side texture for a two-texture shader. Nothing uses it; without
/// custom shaders the side texture ("_SideTex") is stored but not drawn.
/// </summary>
public class TileResourceQuad
{
    public const string SideTextureName = "_SideTex";

    SceneObject? _sceneObject;
    MeshRenderer? _tileRenderer;
    MaterialProperties? _materialBlock;

    public Sprite? ResourceTex;
    public Sprite? SideTex;

    public SceneObject? sceneObject
    {
        get => _sceneObject;
        set
        {
            _sceneObject = value;
            _tileRenderer = value?.GetComponent<MeshRenderer>();
            if (_tileRenderer != null) _materialBlock ??= _tileRenderer.Properties;
        }
    }

    public void UpdateUV()
    {
        if (_materialBlock == null) return;
        _materialBlock.SetTexture(MaterialProperties.MainTextureName, ResourceTex?.Texture);
        _materialBlock.SetTexture(SideTextureName, SideTex?.Texture);
    }
}
