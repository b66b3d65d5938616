using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One vertex of a UI mesh: local position, straight-alpha colour, texture coordinates (y-up) and a second set.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 Uv0;
    public Vector2 Uv1;

    public UIVertex(Vector3 position, Color color, Vector2 uv0, Vector2 uv1 = default)
    {
        Position = position; Color = color; Uv0 = uv0; Uv1 = uv1;
    }

    public static UIVertex Lerp(in UIVertex a, in UIVertex b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t), Color.LerpUnclamped(a.Color, b.Color, t),
        Vector2.Lerp(a.Uv0, b.Uv0, t), Vector2.Lerp(a.Uv1, b.Uv1, t));
}

/// <summary>A run of a mesh's triangles that sample one texture.</summary>
public readonly record struct MeshSegment(Texture? Texture, int IndexStart, int IndexCount);

/// <summary>
/// Collects a graphic's mesh: vertices, triangles and which texture each run of triangles samples. Graphics
/// fill it in <see cref="Graphic.OnPopulateMesh"/>; it is kept between frames and rebuilt only when dirty.
/// </summary>
public sealed class VertexHelper
{
    UIVertex[] _vertices = new UIVertex[16];
    int[] _indices = new int[24];
    MeshSegment[] _segments = new MeshSegment[2];
    int _vertexCount, _indexCount, _segmentCount;
    Texture? _texture;

    public int CurrentVertCount => _vertexCount;
    public int CurrentIndexCount => _indexCount;
    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>The texture runs; the last one is closed by reading this.</summary>
    public ReadOnlySpan<MeshSegment> Segments
    {
        get
        {
            CloseSegment();
            return _segments.AsSpan(0, _segmentCount);
        }
    }

    public void Clear()
    {
        _vertexCount = _indexCount = _segmentCount = 0;
        _segmentStart = 0;
    }

    int _segmentStart;

    /// <summary>The texture that triangles added from now on sample (a text's font pages, for example).</summary>
    public void SetTexture(Texture? texture)
    {
        if (ReferenceEquals(texture, _texture)) return;
        CloseSegment();
        _texture = texture;
    }

    public Texture? CurrentTexture => _texture;

    void CloseSegment()
    {
        int count = _indexCount - _segmentStart;
        if (count <= 0) return;
        if (_segmentCount > 0 && ReferenceEquals(_segments[_segmentCount - 1].Texture, _texture)
            && _segments[_segmentCount - 1].IndexStart + _segments[_segmentCount - 1].IndexCount == _segmentStart)
        {
            var last = _segments[_segmentCount - 1];
            _segments[_segmentCount - 1] = last with { IndexCount = last.IndexCount + count };
        }
        else
        {
            if (_segmentCount == _segments.Length) Array.Resize(ref _segments, _segmentCount * 2);
            _segments[_segmentCount++] = new MeshSegment(_texture, _segmentStart, count);
        }
        _segmentStart = _indexCount;
    }

    public void AddVert(in UIVertex v)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertexCount * 2);
        _vertices[_vertexCount++] = v;
    }

    public void AddVert(Vector3 position, Color color, Vector2 uv0, Vector2 uv1 = default) => AddVert(new UIVertex(position, color, uv0, uv1));

    public void AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= (uint)_vertexCount || (uint)b >= (uint)_vertexCount || (uint)c >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(a), "A triangle refers to a vertex that was not added.");
        if (_indexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    /// <summary>Adds a quad from four corners going round it (bottom-left, top-left, top-right, bottom-right).</summary>
    public void AddUIVertexQuad(in UIVertex v0, in UIVertex v1, in UIVertex v2, in UIVertex v3)
    {
        int b = _vertexCount;
        AddVert(v0); AddVert(v1); AddVert(v2); AddVert(v3);
        AddTriangle(b, b + 1, b + 2);
        AddTriangle(b + 2, b + 3, b);
    }

    /// <summary>An axis-aligned quad with one colour and y-up texture coordinates.</summary>
    public void AddQuad(Rect position, Rect uv, Color color)
    {
        AddUIVertexQuad(
            new UIVertex(new Vector3(position.XMin, position.YMin, 0), color, new Vector2(uv.XMin, uv.YMin)),
            new UIVertex(new Vector3(position.XMin, position.YMax, 0), color, new Vector2(uv.XMin, uv.YMax)),
            new UIVertex(new Vector3(position.XMax, position.YMax, 0), color, new Vector2(uv.XMax, uv.YMax)),
            new UIVertex(new Vector3(position.XMax, position.YMin, 0), color, new Vector2(uv.XMax, uv.YMin)));
    }

    public void PopulateUIVertex(ref UIVertex vertex, int index) => vertex = _vertices[index];
    public void SetUIVertex(in UIVertex vertex, int index) => _vertices[index] = vertex;

    internal void Begin(Texture? texture)
    {
        Clear();
        _texture = texture;
    }
}
