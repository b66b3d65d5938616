using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh at its transform with a texture (or a sprite, whose rectangle the mesh's 0..1 texture
/// coordinates then map into) and a tint. Negative scales mirror the mesh; nothing is back-face culled.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    Transform? _boundsFor;
    int _boundsTransformVersion = -1, _boundsMeshVersion = -1;
    Mesh? _boundsMesh;
    Rect _bounds;
    Mesh? _warnedMesh;
    // The last emitted vertices and what they were made from: a mesh that did not move or change is copied as it is.
    RenderVertex[] _vertices = Array.Empty<RenderVertex>();
    Mesh? _vertexMesh;
    Transform? _vertexFor;
    int _vertexMeshVersion = -1, _vertexTransformVersion = -1;
    Color _vertexTint;
    Rect _vertexUvRect;

    public Mesh? Mesh { get; set; }
    public Texture? Texture { get; set; }
    public Sprite? Sprite { get; set; }
    /// <summary>Tint, straight alpha.</summary>
    public Color Color { get; set; } = Color.White;
    public MaterialProperties Properties { get; } = new();

    /// <summary>The texture drawn: "_MainTex" from the properties, else <see cref="Texture"/>, else the sprite's.</summary>
    public Texture? EffectiveTexture
        => Properties.TryGetTexture(MaterialProperties.MainTextureName, out var t) ? t : Texture ?? Sprite?.Texture;

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var mesh = Mesh;
        if (mesh == null || mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0) { bounds = default; return false; }
        var t = Transform;
        if (!ReferenceEquals(t, _boundsFor) || !ReferenceEquals(mesh, _boundsMesh) || t.Version != _boundsTransformVersion || mesh.Version != _boundsMeshVersion)
        {
            _bounds = mesh.Bounds.TransformToRect(t.WorldMatrix);
            _boundsFor = t; _boundsMesh = mesh;
            _boundsTransformVersion = t.Version; _boundsMeshVersion = mesh.Version;
        }
        bounds = _bounds;
        return true;
    }

    internal override void Emit(DrawList list, Camera? camera)
    {
        var mesh = Mesh;
        if (mesh == null || mesh.Triangles.Length == 0) return;
        if (mesh.Problem != null)
        {
            if (!ReferenceEquals(_warnedMesh, mesh))
            {
                _warnedMesh = mesh;
                Log.Warning($"MeshRenderer on '{Transform.HierarchyPath}': mesh '{mesh.Name}' is not drawn: {mesh.Problem}.");
            }
            return;
        }
        var tint = Color;
        if (Properties.TryGetColor(MaterialProperties.ColorName, out var pc)) tint *= pc;
        var uvRect = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var vertices = WorldVertices(mesh, tint, uvRect);

        var tris = mesh.Triangles;
        var v = list.Reserve(EffectiveTexture, Blend, vertices.Length, tris.Length, out var idx, out var bi);
        vertices.CopyTo(v);
        for (int i = 0; i < tris.Length; i++) idx[i] = bi + tris[i];
    }

    /// <summary>The mesh's vertices placed, tinted and mapped; made again only when one of those inputs changed.</summary>
    ReadOnlySpan<RenderVertex> WorldVertices(Mesh mesh, Color tint, Rect uvRect)
    {
        var t = Transform;
        var src = mesh.Vertices;
        if (ReferenceEquals(mesh, _vertexMesh) && mesh.Version == _vertexMeshVersion && ReferenceEquals(t, _vertexFor)
            && t.Version == _vertexTransformVersion && tint == _vertexTint && uvRect == _vertexUvRect && _vertices.Length == src.Length)
            return _vertices;

        if (_vertices.Length != src.Length) _vertices = new RenderVertex[src.Length];
        var uvs = mesh.Uv;
        var c32 = mesh.Colors32;
        var cf = c32 == null ? mesh.Colors : null;
        var tintPm = RenderVertex.Premultiply(tint);
        var m = t.WorldMatrix;
        for (int i = 0; i < src.Length; i++)
        {
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            Color32 col;
            if (c32 != null && i < c32.Length) col = RenderVertex.Premultiply(tint * c32[i]);
            else if (cf != null && i < cf.Length) col = RenderVertex.Premultiply(tint * cf[i]);
            else col = tintPm;
            _vertices[i] = RenderVertex.FromYUp(Vector3.Transform(src[i], m), col, uvRect.X + uv.X * uvRect.Width, uvRect.Y + uv.Y * uvRect.Height);
        }
        _vertexMesh = mesh; _vertexMeshVersion = mesh.Version;
        _vertexFor = t; _vertexTransformVersion = t.Version;
        _vertexTint = tint; _vertexUvRect = uvRect;
        return _vertices;
    }
}
