using System.Numerics;

namespace Engine.Rendering;

/// <summary>A run of triangles that one draw call covers: one texture, one blend mode, indices relative to its first vertex.</summary>
public readonly record struct DrawBatch(Texture? Texture, BlendMode Blend, int VertexStart, int VertexCount, int IndexStart, int IndexCount);

/// <summary>
/// One camera's (or the overlay's) share of a frame: where it draws and which batches it holds. A camera with
/// image effects draws into its camera image <see cref="Target"/> instead of the screen, and its image steps
/// (<see cref="StepStart"/>, <see cref="StepCount"/>) then bring that image to its place on the screen, through
/// the images numbered after it (<see cref="ImageCount"/> in all, the camera's own included), each starting empty.
/// </summary>
public readonly record struct RenderPass(
    Camera? Camera, Matrix4x4 ViewProjection, Rect PixelViewport, bool Clear, Color ClearColor, int BatchStart, int BatchCount,
    int Target = ImageStep.Screen, int StepStart = 0, int StepCount = 0, int ImageCount = 0)
{
    public bool IsOverlay => Camera == null;
    public bool DrawsToImage => Target != ImageStep.Screen;
}

/// <summary>
/// The frame's vertex and index data, split into batches and passes. Items emit textured, coloured triangles
/// here; a new batch begins only when the texture or blend mode changes (or a pass begins). Its arrays grow
/// and are kept, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    RenderVertex[] _vertices = new RenderVertex[1024];
    int[] _indices = new int[1536];
    DrawBatch[] _batches = new DrawBatch[16];
    RenderPass[] _passes = new RenderPass[4];
    IRenderItem[] _emitted = new IRenderItem[256];
    ImageStep[] _steps = new ImageStep[8];
    ImageSize[] _images = new ImageSize[4];
    int _vertexCount, _indexCount, _batchCount, _passCount, _emittedCount, _stepCount, _imageCount;
    int _passBatchStart = -1;
    // The open batch, written back to _batches when it closes.
    bool _open;
    Texture? _texture;
    BlendMode _blend;
    int _batchVertexStart, _batchIndexStart;

    public int VertexCount => _vertexCount;
    public int IndexCount => _indexCount;
    public int BatchCount => _batchCount;
    public int PassCount => _passCount;

    /// <summary>The vertex array (valid up to <see cref="VertexCount"/>), handed to the GPU as it is.</summary>
    public RenderVertex[] VertexArray => _vertices;
    public int[] IndexArray => _indices;
    public ReadOnlySpan<RenderVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);
    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, _batchCount);
    public ReadOnlySpan<RenderPass> Passes => _passes.AsSpan(0, _passCount);

    /// <summary>The image steps of every pass, in order; each pass names its own run of them.</summary>
    public ReadOnlySpan<ImageStep> ImageSteps => _steps.AsSpan(0, _stepCount);
    public int ImageStepCount => _stepCount;

    /// <summary>The sizes of the frame's camera images, by their number.</summary>
    public ReadOnlySpan<ImageSize> Images => _images.AsSpan(0, _imageCount);

    /// <summary>The items in the order they emitted, all passes together (for tests and diagnostics).</summary>
    public ReadOnlySpan<IRenderItem> EmittedItems => _emitted.AsSpan(0, _emittedCount);

    public int TriangleCount => _indexCount / 3;

    internal void Clear()
    {
        Array.Clear(_steps, 0, _stepCount); // let textures of past effects go
        _vertexCount = _indexCount = _batchCount = _passCount = _stepCount = _imageCount = 0;
        Array.Clear(_emitted, 0, _emittedCount); // let destroyed items go
        _emittedCount = 0;
        _open = false;
        _texture = null;
        _passBatchStart = -1;
    }

    internal void BeginPass()
    {
        CloseBatch();
        _passBatchStart = _batchCount;
    }

    internal void EndPass(Camera? camera, in Matrix4x4 viewProjection, Rect pixelViewport, bool clear, Color clearColor,
        int target = ImageStep.Screen)
    {
        CloseBatch();
        if (_passCount == _passes.Length) Array.Resize(ref _passes, _passes.Length * 2);
        _passes[_passCount++] = new RenderPass(camera, viewProjection, pixelViewport, clear, clearColor, _passBatchStart,
            _batchCount - _passBatchStart, target, _stepCount, ImageCount: target == ImageStep.Screen ? 0 : 1);
        _passBatchStart = -1;
    }

    /// <summary>A new camera image of the frame, for the pass about to end; its number.</summary>
    internal int AddImage(int width, int height)
    {
        if (_imageCount == _images.Length) Array.Resize(ref _images, _images.Length * 2);
        _images[_imageCount] = new ImageSize(width, height);
        return _imageCount++;
    }

    /// <summary>A new image between two of the last pass's image effects; its number.</summary>
    internal int AddPassImage(int width, int height)
    {
        if (_passCount == 0 || !_passes[_passCount - 1].DrawsToImage) throw new InvalidOperationException("Only a pass drawn into an image has images between its effects.");
        ref var pass = ref _passes[_passCount - 1];
        pass = pass with { ImageCount = pass.ImageCount + 1 };
        return AddImage(width, height);
    }

    /// <summary>Appends a step to the last pass's run.</summary>
    internal void AddImageStep(in ImageStep step)
    {
        if (_passCount == 0) throw new InvalidOperationException("Image steps follow the pass whose image they work on.");
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        _steps[_stepCount++] = step;
        ref var pass = ref _passes[_passCount - 1];
        pass = pass with { StepCount = _stepCount - pass.StepStart };
    }

    /// <summary>Drops the last pass's steps from <paramref name="count"/> on (what a failed effect wrote).</summary>
    internal void TruncateImageSteps(int count)
    {
        if (count >= _stepCount) return;
        Array.Clear(_steps, count, _stepCount - count);
        _stepCount = count;
        ref var pass = ref _passes[_passCount - 1];
        pass = pass with { StepCount = Math.Max(0, _stepCount - pass.StepStart) };
    }

    internal void NoteEmitted(IRenderItem item)
    {
        if (_emittedCount == _emitted.Length) Array.Resize(ref _emitted, _emitted.Length * 2);
        _emitted[_emittedCount++] = item;
    }

    /// <summary>
    /// Makes room for triangles of one texture and blend mode. Write the vertices into the returned span and
    /// the indices into <paramref name="indices"/>, each as <paramref name="baseIndex"/> plus the vertex's
    /// number in the span.
    /// </summary>
    public Span<RenderVertex> Reserve(Texture? texture, BlendMode blend, int vertexCount, int indexCount, out Span<int> indices, out int baseIndex)
    {
        if (_passBatchStart < 0) throw new InvalidOperationException("Triangles can only be emitted while the render system draws a pass.");
        if (!_open || !ReferenceEquals(texture, _texture) || blend != _blend)
        {
            CloseBatch();
            _open = true;
            _texture = texture;
            _blend = blend;
            _batchVertexStart = _vertexCount;
            _batchIndexStart = _indexCount;
        }
        EnsureVertices(_vertexCount + vertexCount);
        EnsureIndices(_indexCount + indexCount);
        baseIndex = _vertexCount - _batchVertexStart;
        var v = _vertices.AsSpan(_vertexCount, vertexCount);
        indices = _indices.AsSpan(_indexCount, indexCount);
        _vertexCount += vertexCount;
        _indexCount += indexCount;
        return v;
    }

    /// <summary>Adds a quad; corners go round the quad (bottom-left, top-left, top-right, bottom-right or any loop).</summary>
    public void AddQuad(Texture? texture, BlendMode blend, in RenderVertex v0, in RenderVertex v1, in RenderVertex v2, in RenderVertex v3)
    {
        var v = Reserve(texture, blend, 4, 6, out var idx, out var b);
        v[0] = v0; v[1] = v1; v[2] = v2; v[3] = v3;
        idx[0] = b; idx[1] = b + 1; idx[2] = b + 2;
        idx[3] = b + 2; idx[4] = b + 3; idx[5] = b;
    }

    /// <summary>Adds an axis-aligned quad from y-up texture coordinates (the common case for UI and overlays).</summary>
    public void AddQuad(Texture? texture, BlendMode blend, Rect position, float z, Rect uvYUp, Color color)
    {
        var c = RenderVertex.Premultiply(color);
        AddQuad(texture, blend,
            RenderVertex.FromYUp(new Vector3(position.XMin, position.YMin, z), c, uvYUp.XMin, uvYUp.YMin),
            RenderVertex.FromYUp(new Vector3(position.XMin, position.YMax, z), c, uvYUp.XMin, uvYUp.YMax),
            RenderVertex.FromYUp(new Vector3(position.XMax, position.YMax, z), c, uvYUp.XMax, uvYUp.YMax),
            RenderVertex.FromYUp(new Vector3(position.XMax, position.YMin, z), c, uvYUp.XMax, uvYUp.YMin));
    }

    void CloseBatch()
    {
        if (!_open) return;
        _open = false;
        int vc = _vertexCount - _batchVertexStart, ic = _indexCount - _batchIndexStart;
        if (ic == 0) return;
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = new DrawBatch(_texture, _blend, _batchVertexStart, vc, _batchIndexStart, ic);
    }

    void EnsureVertices(int n)
    {
        if (n > _vertices.Length) Array.Resize(ref _vertices, Math.Max(n, _vertices.Length * 2));
    }

    void EnsureIndices(int n)
    {
        if (n > _indices.Length) Array.Resize(ref _indices, Math.Max(n, _indices.Length * 2));
    }
}
