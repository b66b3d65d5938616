using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, y-up texture coordinates and colours. Setting an array marks the mesh
/// changed; after writing into an array in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[]? _colors;
    Color32[]? _colors32;
    int[] _triangles = Array.Empty<int>();
    // Channels 1 to 3 are kept for shaders that read them; the stock effects draw from channel 0 only.
    readonly Vector2[]?[] _extraUvs = new Vector2[]?[3];

    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector2[] Uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); MarkChanged(); } }
    public Color[]? Colors { get => _colors; set { _colors = value; MarkChanged(); } }
    /// <summary>Byte colours; used instead of <see cref="Colors"/> when both are set.</summary>
    public Color32[]? Colors32 { get => _colors32; set { _colors32 = value; MarkChanged(); } }
    /// <summary>Vertex indices, three per triangle. Winding does not matter: nothing is back-face culled.</summary>
    public int[] Triangles { get => _triangles; set { _triangles = value ?? Array.Empty<int>(); MarkChanged(); } }

    /// <summary>Texture coordinates of a channel: 0 is <see cref="Uv"/>; 1 to 3 are stored, never drawn.</summary>
    public Vector2[]? GetUVs(int channel)
    {
        if (channel == 0) return _uv;
        return (uint)(channel - 1) < 3u ? _extraUvs[channel - 1] : throw new ArgumentOutOfRangeException(nameof(channel), "UV channels are 0 to 3.");
    }

    public void SetUVs(int channel, Vector2[]? uvs)
    {
        if (channel == 0) { Uv = uvs!; return; }
        if ((uint)(channel - 1) >= 3u) throw new ArgumentOutOfRangeException(nameof(channel), "UV channels are 0 to 3.");
        _extraUvs[channel - 1] = uvs;
        Version++;
    }

    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    /// <summary>Null when the mesh can be drawn, else what is wrong with it.</summary>
    public string? Problem { get; private set; }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
        Problem = Validate();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = new Bounds(min, max);
    }

    string? Validate()
    {
        if (_triangles.Length % 3 != 0) return $"{_triangles.Length} triangle indices is not a multiple of three";
        foreach (var t in _triangles)
            if ((uint)t >= (uint)_vertices.Length) return $"triangle index {t} is outside its {_vertices.Length} vertices";
        return null;
    }

    /// <summary>A quad of the given size centred on the origin, texture coordinates 0..1.</summary>
    public static Mesh Quad(float width, float height)
    {
        float x = width / 2, y = height / 2;
        return new Mesh
        {
            Name = "quad",
            Vertices = new[] { new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            Triangles = new[] { 0, 1, 2, 2, 3, 0 },
        };
    }
}
