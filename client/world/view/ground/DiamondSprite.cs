/*
 * Points the MeshRenderer beside it at a sprite, writing the texture and the four texture
 * coordinates from the one setter.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>A quad mesh component that shows a whole sprite, its trimmed padding included. Nothing uses it.</summary>
public class DiamondSprite : SceneComponent
{
    Sprite? _sprite;
    Vector2[]? _uvs;
    Mesh? _mesh;
    MaterialProperties? _materialProperty;
    MeshRenderer? _renderer;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            // The lookup is repeated on each assignment until a renderer is found. Without
            // material properties the setter only stores the sprite.
            if (_renderer == null)
            {
                _renderer = GetComponent<MeshRenderer>();
                _mesh = _renderer?.Mesh;
                _materialProperty = _renderer?.Properties;
            }
            if (_materialProperty == null) return;
            if (value == null)
            {
                _materialProperty.SetTexture(MaterialProperties.MainTextureName, Texture.Black);
                return;
            }
            var r = value.UvRect;
            float w = value.Texture.Width, h = value.Texture.Height;
            var pad = value.Padding;
            // Padding is in pixels, so it is divided by the texture size before it widens the
            // rectangle: with a texture 200 wide, XMin 0.25 and pad.X 10, xmin is 0.25 - 0.05 =
            // 0.20.
            float xmin = r.XMin - pad.X / w, ymin = r.YMin - pad.Y / h, xmax = r.XMax + pad.Z / w, ymax = r.YMax + pad.W / h;
            _uvs ??= new Vector2[4];
            _uvs[0] = new Vector2(xmin, ymin);
            _uvs[1] = new Vector2(xmax, ymax);
            _uvs[2] = new Vector2(xmax, ymin);
            _uvs[3] = new Vector2(xmin, ymax);
            if (_mesh != null)
            {
                // The array is refilled in place, so a mesh that already holds it gets no new
                // reference and has to be told of the change.
                if (ReferenceEquals(_mesh.Uv, _uvs)) _mesh.MarkChanged();
                else _mesh.Uv = _uvs;
            }
            _materialProperty.SetTexture(MaterialProperties.MainTextureName, value.Texture);
        }
    }
}
