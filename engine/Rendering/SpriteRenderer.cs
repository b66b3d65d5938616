/*
 * Turns a sprite, its flips, draw mode and size into world-space vertices for a draw list.
 * TryGetWorldBounds and Emit both go through Refresh, which recomputes the cached corners and
 * bounds only after a geometry setter ran, the transform object was replaced or its Version moved.
 * Emit then sends the four cached corners as one quad, or lets EmitSliced build a grid of 16
 * vertices, which is worked out anew on each call. Without a sprite there are no bounds and
 * nothing is drawn.
 */
using System.Numerics;

namespace Engine.Rendering;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>Draws a sprite as a quad (or a nine-slice of <see cref="Size"/> using the sprite's border) at its transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? _sprite;
    Color _color = Color.White;
    Color32 _premultiplied = new(255, 255, 255, 255);
    bool _flipX, _flipY;
    SpriteDrawMode _drawMode;
    Vector2 _size;

    // World corners of the outer quad (bottom-left, top-left, top-right, bottom-right) and their bounds,
    // kept until the transform or a property changes: most sprites stand still.
    readonly Vector3[] _corners = new Vector3[4];
    Rect _bounds;
    Transform? _cachedFor;
    int _cachedVersion = -1;
    /// <summary>
    /// Starts true so that the first Refresh fills the corners; a new property that affects the
    /// geometry must set it too.
    /// </summary>
    bool _dirty = true;

    /// <summary>
    /// A sprite's rectangle, pivot and density have no setters, so the cache need only be dropped
    /// when the sprite itself is replaced.
    /// </summary>
    public Sprite? Sprite { get => _sprite; set { _sprite = value; _dirty = true; } }

    /// <summary>Tint, straight alpha.</summary>
    public Color Color
    {
        get => _color;
        // The corners do not depend on the tint, so the cache stays valid; premultiplying here
        // spares each Emit the work.
        set { _color = value; _premultiplied = RenderVertex.Premultiply(value); }
    }

    public bool FlipX { get => _flipX; set { _flipX = value; _dirty = true; } }
    public bool FlipY { get => _flipY; set { _flipY = value; _dirty = true; } }
    public SpriteDrawMode DrawMode { get => _drawMode; set { _drawMode = value; _dirty = true; } }

    /// <summary>Size in world units for sliced drawing; the sprite's own size when unset.</summary>
    public Vector2 Size
    {
        // Zero stands for unset, so assigning it returns to the sprite's own size; with no sprite
        // either, the result is zero.
        get => _size == Vector2.Zero && _sprite != null ? _sprite.Size : _size;
        set { _size = value; _dirty = true; }
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (_sprite == null) { bounds = default; return false; }
        Refresh();
        bounds = _bounds;
        return true;
    }

    /// <summary>
    /// Needs a sprite, since LocalRect reads it unchecked; both callers return early without one.
    /// </summary>
    void Refresh()
    {
        var t = Transform;
        if (!_dirty && ReferenceEquals(t, _cachedFor) && t.Version == _cachedVersion) return;
        var (min, max) = LocalRect();
        var m = t.WorldMatrix;
        _corners[0] = Place(min.X, min.Y, m);
        _corners[1] = Place(min.X, max.Y, m);
        _corners[2] = Place(max.X, max.Y, m);
        _corners[3] = Place(max.X, min.Y, m);
        // Rotation or a flip can make any corner the outermost, so all four are compared. A 1x1
        // sprite turned by 45 degrees gets bounds about 1.41 wide.
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        foreach (var c in _corners)
        {
            lo = Vector2.Min(lo, new Vector2(c.X, c.Y));
            hi = Vector2.Max(hi, new Vector2(c.X, c.Y));
        }
        _bounds = Rect.FromMinMax(lo, hi);
        _cachedFor = t;
        _cachedVersion = t.Version;
        _dirty = false;
    }

    /// <summary>The unflipped local rectangle around the pivot.</summary>
    (Vector2 min, Vector2 max) LocalRect()
    {
        var s = _sprite!;
        var size = _drawMode == SpriteDrawMode.Sliced ? Size : s.Size;
        // Puts the pivot at the local origin: pivot (0.5, 0.5) and size (2, 1) give (-1, -0.5) to
        // (1, 0.5).
        var min = -s.Pivot * size;
        return (min, min + size);
    }

    // Flipping mirrors the geometry about the pivot; the texture coordinates stay on their corners.
    Vector3 Place(float x, float y, in Matrix4x4 m)
        => Vector3.Transform(new Vector3(_flipX ? -x : x, _flipY ? -y : y, 0), m);

    internal override void Emit(DrawList list, Camera? camera)
    {
        var s = _sprite;
        if (s == null) return;
        Refresh();
        var uv = s.UvRect;
        var c = _premultiplied;
        // A sliced sprite without a border needs no grid, yet its single quad still stretches to
        // Size, because LocalRect goes by the draw mode.
        if (_drawMode == SpriteDrawMode.Simple || !s.HasBorder)
        {
            list.AddQuad(s.Texture, Blend,
                RenderVertex.FromYUp(_corners[0], c, uv.XMin, uv.YMin),
                RenderVertex.FromYUp(_corners[1], c, uv.XMin, uv.YMax),
                RenderVertex.FromYUp(_corners[2], c, uv.XMax, uv.YMax),
                RenderVertex.FromYUp(_corners[3], c, uv.XMax, uv.YMin));
            return;
        }
        EmitSliced(list, s, c);
    }

    void EmitSliced(DrawList list, Sprite s, Color32 c)
    {
        var (min, max) = LocalRect();
        var size = max - min;
        // Border in world units, shrunk in proportion when the size is smaller than the two borders.
        float l = s.Border.X / s.PixelsPerUnit, b = s.Border.Y / s.PixelsPerUnit, r = s.Border.Z / s.PixelsPerUnit, t = s.Border.W / s.PixelsPerUnit;
        // With borders of 0.2 on both sides and a width of 0.3, k is 0.75 and each becomes 0.15,
        // so the middle column has no width and the columns never overlap.
        if (l + r > size.X && l + r > 0) { var k = size.X / (l + r); l *= k; r *= k; }
        if (b + t > size.Y && b + t > 0) { var k = size.Y / (b + t); b *= k; t *= k; }
        Span<float> xs = stackalloc float[] { min.X, min.X + l, max.X - r, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + b, max.Y - t, max.Y };
        float tw = s.Texture.Width, th = s.Texture.Height;
        var rect = s.Rect;
        // The texture cuts use the full pixel border even when the geometry was shrunk, so corners
        // are squeezed rather than cropped.
        Span<float> us = stackalloc float[] { rect.XMin / tw, (rect.XMin + s.Border.X) / tw, (rect.XMax - s.Border.Z) / tw, rect.XMax / tw };
        Span<float> vs = stackalloc float[] { rect.YMin / th, (rect.YMin + s.Border.Y) / th, (rect.YMax - s.Border.W) / th, rect.YMax / th };

        var m = Transform.WorldMatrix;
        // A 4x4 grid of vertices makes 9 cells of two triangles, hence 54 indices; changing the
        // grid means changing both counts and the loops below.
        var v = list.Reserve(s.Texture, Blend, 16, 54, out var idx, out var bi);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                v[y * 4 + x] = RenderVertex.FromYUp(Place(xs[x], ys[y], m), c, us[x], vs[y]);
        int k2 = 0;
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                // i0 is the cell's lower-left vertex in local space, i0 + 1 its neighbour along x
                // and i0 + 4 the one a row up. Cell x 1, y 2 starts at bi + 9 and uses 9, 13, 14
                // and 14, 10, 9, each offset by bi.
                int i0 = bi + y * 4 + x;
                idx[k2++] = i0; idx[k2++] = i0 + 4; idx[k2++] = i0 + 5;
                idx[k2++] = i0 + 5; idx[k2++] = i0 + 1; idx[k2++] = i0;
            }
    }
}
