using System.Numerics;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>An atlas sprite prepared for a diamond mesh: its outer UV rectangle and the UVs of the diamond's corners.</summary>
public class SpriteInfo
{
    // Pulls the corners a hair inside the sprite so bilinear filtering never samples a neighbour on the page.
    static readonly float _uvshrink = 0.002f;
    static Vector2[]? _defaultUv;

    public SpriteInfo(int type, Sprite? sp)
    {
        Type = type;
        Sp = sp;
        if (sp == null) return;
        var r = sp.UvRect;
        OutUv = new[] { r.XMin, r.YMin, r.XMax, r.YMax };
        Uvs = GetSpriteUvs(sp);
    }

    /// <summary>The identity two infos are compared by.</summary>
    public int Type { get; }
    public Sprite? Sp { get; }
    /// <summary>The sprite's outer UV rectangle: xmin, ymin, xmax, ymax.</summary>
    public float[] OutUv { get; } = new float[4];
    /// <summary>The diamond's left, right, bottom and top corners.</summary>
    public Vector2[] Uvs { get; } = GetDefaultUv();

    /// <summary>True when both are absent, or both present with the same <see cref="Type"/>.</summary>
    public static bool Compare(SpriteInfo? a, SpriteInfo? b)
    {
        if (a == null || b == null) return a == null && b == null;
        return a.Type == b.Type;
    }

    /// <summary>The diamond corners of a sprite, its trimmed padding added back so the diamond spans the whole cell.</summary>
    public static Vector2[] GetSpriteUvs(Sprite sp)
    {
        var r = sp.UvRect;
        float w = sp.Texture.Width, h = sp.Texture.Height;
        var pad = sp.Padding;
        float left = r.XMin - pad.X / w + _uvshrink;
        float right = r.XMax + pad.Z / w - _uvshrink;
        float bottom = r.YMin - pad.Y / h + _uvshrink;
        float top = r.YMax + pad.W / h - _uvshrink;
        float midU = (left + right) / 2, midV = (bottom + top) / 2;
        return new[] { new Vector2(left, midV), new Vector2(right, midV), new Vector2(midU, bottom), new Vector2(midU, top) };
    }

    /// <summary>The corners of the whole texture, shared: never write into it.</summary>
    public static Vector2[] GetDefaultUv()
        => _defaultUv ??= new[] { new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0), new Vector2(0.5f, 1) };
}
