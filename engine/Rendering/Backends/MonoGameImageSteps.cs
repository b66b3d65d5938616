using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Engine.Rendering;

/// <summary>
/// The MonoGame side of the cameras' image effects. Each camera image of a frame is a render target of the
/// camera's pixel size (kept from frame to frame by number), and each image step is one quad through the stock
/// effect in clip space: a copy draws one target onto another unblended, a texture draw blends a texture over a
/// target or over the camera's place in the frame.
/// </summary>
internal sealed class MonoGameImageSteps : IDisposable
{
    static readonly int[] QuadIndices = { 0, 1, 2, 2, 3, 0 };

    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly List<RenderTarget2D?> _targets = new();
    readonly RenderVertex[] _quad = new RenderVertex[4];

    public MonoGameImageSteps(GraphicsDevice device, BasicEffect effect)
    {
        _device = device;
        _effect = effect;
    }

    /// <summary>
    /// Binds the pass's camera image and starts it as the camera clears; a camera that does not clear starts from
    /// what the frame shows at its place, so that copying its image back leaves what lies under it.
    /// </summary>
    public void BeginImage(in RenderPass pass, ReadOnlySpan<ImageSize> images, RenderTarget2D frame)
    {
        var target = Target(pass.Target, images[pass.Target]);
        Bind(target);
        if (pass.Clear) _device.Clear(ToXna(pass.ClearColor));
        else DrawQuad(frame, FrameRegion(pass.PixelViewport, frame), BlendState.Opaque, SamplerState.PointClamp, XnaWhite);
    }

    /// <summary>Draws the pass's image steps; the images between its effects start empty. Returns the draw calls.</summary>
    public int RunSteps(DrawList frame, in RenderPass pass, RenderTarget2D frameTarget, MonoGameRenderBackend backend)
    {
        var images = frame.Images;
        for (int i = pass.Target + 1; i < pass.Target + pass.ImageCount; i++)
        {
            Bind(Target(i, images[i]));
            _device.Clear(XnaColor.Transparent);
        }
        int bound = int.MinValue;
        foreach (var step in frame.ImageSteps.Slice(pass.StepStart, pass.StepCount))
        {
            if (step.Destination != bound)
            {
                if (step.Destination == ImageStep.Screen) BindFrame(frameTarget, pass.PixelViewport);
                else Bind(Target(step.Destination, images[step.Destination]));
                bound = step.Destination;
            }
            var tint = RenderVertex.Premultiply(step.Tint);
            if (step.Kind == ImageStepKind.Copy)
                DrawQuad(Target(step.Source, images[step.Source]), WholeImage, BlendState.Opaque, SamplerState.PointClamp, tint);
            else
                DrawQuad(backend.GpuTexture(step.Texture!), WholeImage, backend.BlendStateFor(step.Blend),
                    MonoGameRenderBackend.SamplerFor(step.Texture), tint);
        }
        return pass.StepCount;
    }

    static readonly Rect WholeImage = new(0, 0, 1, 1);
    static readonly Color32 XnaWhite = new(255, 255, 255, 255);

    RenderTarget2D Target(int index, ImageSize size)
    {
        while (_targets.Count <= index) _targets.Add(null);
        var t = _targets[index];
        if (t != null && !t.IsDisposed && t.Width == size.Width && t.Height == size.Height) return t;
        t?.Dispose();
        t = new RenderTarget2D(_device, Math.Max(1, size.Width), Math.Max(1, size.Height), false, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
        _targets[index] = t;
        return t;
    }

    void Bind(RenderTarget2D target)
    {
        _device.SetRenderTarget(target);
        _device.Viewport = new Viewport(0, 0, target.Width, target.Height);
    }

    void BindFrame(RenderTarget2D frame, Rect r)
    {
        _device.SetRenderTarget(frame);
        _device.Viewport = new Viewport((int)r.X, frame.Height - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
    }

    /// <summary>A y-up pixel rectangle of the frame as a region of its texture (0..1, from the bottom-left).</summary>
    static Rect FrameRegion(Rect r, RenderTarget2D frame)
        => new(r.X / frame.Width, r.Y / frame.Height, r.Width / frame.Width, r.Height / frame.Height);

    /// <summary>The region (y-up, 0..1) of a texture over the whole bound viewport.</summary>
    void DrawQuad(Texture2D texture, Rect region, BlendState blend, SamplerState sampler, Color32 premultipliedTint)
    {
        // Clip space spans the viewport; GPU texture rows start at the top.
        float u0 = region.XMin, u1 = region.XMax, v0 = 1 - region.YMax, v1 = 1 - region.YMin;
        _quad[0] = new RenderVertex(new System.Numerics.Vector3(-1, -1, 0), premultipliedTint, new System.Numerics.Vector2(u0, v1));
        _quad[1] = new RenderVertex(new System.Numerics.Vector3(-1, 1, 0), premultipliedTint, new System.Numerics.Vector2(u0, v0));
        _quad[2] = new RenderVertex(new System.Numerics.Vector3(1, 1, 0), premultipliedTint, new System.Numerics.Vector2(u1, v0));
        _quad[3] = new RenderVertex(new System.Numerics.Vector3(1, -1, 0), premultipliedTint, new System.Numerics.Vector2(u1, v1));
        _device.BlendState = blend;
        _effect.Projection = XnaMatrix.Identity;
        _effect.Texture = texture;
        _device.SamplerStates[0] = sampler;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _quad, 0, 4, QuadIndices, 0, 2);
    }

    static XnaColor ToXna(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var t in _targets) t?.Dispose();
        _targets.Clear();
    }
}
