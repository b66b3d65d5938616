using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Engine.Rendering;

/// <summary>
/// Draws the frame with MonoGame: one <c>DrawUserIndexedPrimitives</c> per batch through a stock BasicEffect
/// (texture times vertex colour), premultiplied blending, no culling and no depth test. Textures upload
/// lazily when their version changed, premultiplied and with rows flipped (ours start at the bottom), in bands
/// through one small buffer. A camera with image effects draws into a render target of its own, which its image
/// steps bring to the frame.
/// </summary>
internal sealed class MonoGameRenderBackend : IRenderBackend, IDisposable
{
    // Per backend: a state object binds to the first device that uses it.
    readonly BlendState _premultipliedAdditive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One, AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };

    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly Texture2D _white;
    readonly TextureUpload _upload = new();
    RenderTarget2D? _frame;
    readonly MonoGameImageSteps _imageSteps;
    // Every texture this backend made, for the count of what lives on the GPU; a copy dropped without Dispose is
    // finalised by MonoGame, so the list holds them weakly.
    readonly List<WeakReference<Texture2D>> _made = new();
    int _pruneAt = 64;

    /// <summary>
    /// The last drawn frame. Frames are drawn off-screen at the screen's size and then presented, so what a
    /// screenshot reads never depends on how soon the window system has resized the window's surface.
    /// </summary>
    public RenderTarget2D? Frame => _frame;

    public MonoGameRenderBackend(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _effect.World = XnaMatrix.Identity;
        _effect.View = XnaMatrix.Identity;
        _white = Track(new Texture2D(device, 1, 1, false, SurfaceFormat.Color));
        _white.SetData(new[] { XnaColor.White });
        _imageSteps = new MonoGameImageSteps(device, _effect);
    }

    /// <summary>The bytes of the textures and render targets this backend made that are still alive on the GPU.</summary>
    public long LiveTextureBytes()
    {
        long bytes = 0;
        Prune();
        foreach (var w in _made)
            if (w.TryGetTarget(out var t)) bytes += 4L * t.Width * t.Height;
        return bytes;
    }

    T Track<T>(T texture) where T : Texture2D
    {
        if (_made.Count >= _pruneAt)
        {
            Prune();
            _pruneAt = Math.Max(64, 2 * _made.Count);
        }
        _made.Add(new WeakReference<Texture2D>(texture));
        return texture;
    }

    void Prune() => _made.RemoveAll(w => !w.TryGetTarget(out var t) || t.IsDisposed);

    public int Execute(DrawList frame, int screenWidth, int screenHeight)
    {
        int drawCalls = 0;
        var vertices = frame.VertexArray;
        var indices = frame.IndexArray;
        var batches = frame.Batches;
        EnsureFrame(screenWidth, screenHeight);
        try
        {
            int targetHeight = _frame!.Height;
            _device.RasterizerState = RasterizerState.CullNone;
            _device.DepthStencilState = DepthStencilState.None;

            foreach (var pass in frame.Passes)
            {
                if (pass.DrawsToImage) _imageSteps.BeginImage(pass, frame.Images, _frame);
                else BeginOnFrame(pass, targetHeight);
                if (pass.BatchCount > 0)
                {
                    _effect.Projection = ToXna(pass.ViewProjection);
                    for (int i = pass.BatchStart; i < pass.BatchStart + pass.BatchCount; i++)
                    {
                        var b = batches[i];
                        _device.BlendState = BlendStateFor(b.Blend);
                        _effect.Texture = b.Texture == null ? _white : Upload(b.Texture);
                        _device.SamplerStates[0] = SamplerFor(b.Texture);
                        _effect.CurrentTechnique.Passes[0].Apply();
                        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, b.VertexStart, b.VertexCount, indices, b.IndexStart, b.IndexCount / 3);
                        drawCalls++;
                    }
                }
                if (pass.StepCount > 0) drawCalls += _imageSteps.RunSteps(frame, pass, _frame, this);
            }
        }
        finally
        {
            // Never left bound: the present step draws this target to the window.
            _device.SetRenderTarget(null);
        }
        return drawCalls;
    }

    void BeginOnFrame(in RenderPass pass, int targetHeight)
    {
        _device.SetRenderTarget(_frame);
        var r = pass.PixelViewport;
        // Our pixel rectangles are y-up; the device's viewport is y-down.
        _device.Viewport = new Viewport((int)r.X, targetHeight - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
        if (pass.Clear)
        {
            var c = pass.ClearColor;
            _device.Clear(new XnaColor(c.R, c.G, c.B, c.A));
        }
    }

    internal BlendState BlendStateFor(BlendMode blend) => blend switch
    {
        BlendMode.Additive => _premultipliedAdditive,
        BlendMode.Opaque => BlendState.Opaque,
        _ => BlendState.AlphaBlend, // MonoGame's alpha blend is the premultiplied one
    };

    /// <summary>The GPU copy of a texture, uploaded when it changed (for the image steps).</summary>
    internal Texture2D GpuTexture(Texture t) => Upload(t);

    void EnsureFrame(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_frame != null && !_frame.IsDisposed && _frame.Width == width && _frame.Height == height) return;
        _frame?.Dispose();
        _frame = Track(new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents));
    }

    internal static SamplerState SamplerFor(Texture? t)
    {
        if (t == null) return SamplerState.PointClamp;
        bool point = t.Filter == FilterMode.Point;
        if (t.Wrap == TextureWrap.Repeat) return point ? SamplerState.PointWrap : SamplerState.LinearWrap;
        return point ? SamplerState.PointClamp : SamplerState.LinearClamp;
    }

    Texture2D Upload(Texture t)
    {
        var gpu = t.GpuHandle as Texture2D;
        bool stale = gpu == null || gpu.IsDisposed || gpu.GraphicsDevice != _device || gpu.Width != t.Width || gpu.Height != t.Height;
        if (!stale && t.GpuVersion == t.Version) return gpu!;
        if (stale)
        {
            if (gpu != null && !gpu.IsDisposed && gpu.GraphicsDevice == _device) gpu.Dispose();
            gpu = Track(new Texture2D(_device, t.Width, t.Height, false, SurfaceFormat.Color) { Name = t.Name });
            t.GpuHandle = gpu;
        }
        _upload.Write(t, gpu!, static (target, rows, band, count) => target.SetData(0, rows, band, 0, count));
        return gpu!;
    }

    /// <summary>After a frame is presented: lets the pixels that the frame's uploads dropped really go.</summary>
    public void ReleaseDroppedPixels() => _upload.CollectDropped();

    static XnaMatrix ToXna(in System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public void Dispose()
    {
        _imageSteps.Dispose();
        _effect.Dispose();
        _frame?.Dispose();
        _white.Dispose();
        _premultipliedAdditive.Dispose();
    }
}
