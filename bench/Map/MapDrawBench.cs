/*
 * Measures the demo map on the desktop host in two ways: how many draw calls it takes, and how its
 * draw time compares with a plain SpriteBatch. For the timing, one rendered frame is flattened
 * into a list of textured rectangles, which the bare side redraws while the map side renders
 * through its own pipeline. Both sides end in the same present step, so their ratio reflects only
 * how the frame's image is made. The quad list is built once and stays valid because no host frame
 * runs after it, only the renderer.
 */
using System.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Bench.Map;

/// <summary>
/// On the desktop host (llvmpipe under Xvfb): the draw calls of the demo world with everything on (goal ≤ 60), and
/// the map's draw time — render preparation and submission into the frame's target, its present and the GPU work
/// finished — against a bare SpriteBatch drawing the same visible quads from the same textures into a target of
/// the same size and presented the same way: median of 300 frames each, in one run, goal ≤ 1.2.
/// </summary>
static class MapDrawBench
{
    public static int RunDrawCalls(string[] args)
    {
        using var host = new DesktopHost(new DesktopHostOptions { Title = "map draw calls" });
        // A world given its own frame runner has no headless host, so world.Host and world.Frame
        // would throw here. The host is declared first so that it is disposed after the world.
        using var world = MapWorld.StartOn(n => { for (int i = 0; i < n; i++) host.RunOneFrame(); }, warmFrames: 90);
        var s = host.RenderSystem.Stats;
        Samples.Line($"desktop host: {s.DrawCalls} draw calls, {s.Batches} batches, {s.Triangles} triangles, {s.VisibleRenderers} visible renderers, {world.Model.Paths?.Count ?? 0} marches");
        Samples.Ratio("map-draw-calls", s.DrawCalls);
        return 0;
    }

    public static int RunDrawTime(string[] args)
    {
        using var host = new DesktopHost(new DesktopHostOptions { Title = "map draw time" });
        using var world = MapWorld.StartOn(n => { for (int i = 0; i < n; i++) host.RunOneFrame(); }, warmFrames: 90);
        var device = host.GraphicsDevice;
        var render = host.RenderSystem;
        var backend = (MonoGameRenderBackend)render.Backend;
        var runtime = world.Map.Owner.Runtime;
        // One render outside the timing fills LastFrame, from which the quads are taken.
        render.RunFrame(runtime);
        var quads = Quads(render.LastFrame);
        using var batch = new SpriteBatch(device);
        using var presenter = new SpriteBatch(device);
        // Matches the size of the backend's own frame, so both sides fill and present equally many
        // pixels.
        using var target = new RenderTarget2D(device, backend.Frame!.Width, backend.Frame.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var pixel = new XnaColor[1];

        double ratio = Samples.MedianOfThree(() =>
        {
            var map = new List<double>();
            var bare = new List<double>();
            // The two sides alternate within each pass, so a slow spell of the machine falls on
            // both medians rather than on one.
            for (int i = 0; i < 300; i++)
            {
                var sw = Stopwatch.StartNew();
                render.RunFrame(runtime);
                Present(device, presenter, backend.Frame!, pixel);
                map.Add(sw.Elapsed.TotalMilliseconds);

                sw.Restart();
                DrawBare(device, batch, target, quads);
                Present(device, presenter, target, pixel);
                bare.Add(sw.Elapsed.TotalMilliseconds);
            }
            Samples.Line($"map {Samples.Median(map):F3} ms, bare SpriteBatch {Samples.Median(bare):F3} ms, {quads.Count} quads");
            return Samples.Median(map) / Samples.Median(bare);
        });
        Samples.Ratio("map-draw-time", ratio);
        return 0;
    }

    /// <summary>
    /// Destination is in target pixels and Source in texels, as SpriteBatch.Draw takes them.
    /// </summary>
    readonly record struct Quad(Texture2D Texture, XnaRect Destination, XnaRect Source, XnaColor Colour);

    /// <summary>Every drawn quad (two triangles) of the frame as a screen rectangle over a texture rectangle.</summary>
    static List<Quad> Quads(DrawList frame)
    {
        var quads = new List<Quad>();
        var vertices = frame.Vertices;
        var indices = frame.Indices;
        foreach (var pass in frame.Passes)
        {
            var vp = pass.ViewProjection;
            var px = pass.PixelViewport;
            for (int b = pass.BatchStart; b < pass.BatchStart + pass.BatchCount; b++)
            {
                var batch = frame.Batches[b];
                // Batches with no Texture2D behind them add nothing to the bare side.
                if (batch.Texture?.GpuHandle is not Texture2D texture) continue;
                // Six indices make a quad and a shorter tail is dropped: 14 indices give two quads
                // and leave two unused.
                for (int i = batch.IndexStart; i + 5 < batch.IndexStart + batch.IndexCount; i += 6)
                {
                    // The corners are folded into a bounding box, so a rotated quad becomes an
                    // upright rectangle. The texture bounds start at 1 and 0, which suits
                    // coordinates within 0 to 1.
                    float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                    float u0 = 1, v0 = 1, u1 = 0, v1 = 0;
                    for (int k = 0; k < 6; k++)
                    {
                        var v = vertices[batch.VertexStart + indices[i + k]];
                        var clip = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(v.Position, 1), vp);
                        // Dividing by W gives -1 to 1, scaled to pixels with Y turned downward: in
                        // a 1600 x 900 viewport at the origin, (0.5, 0.5) lands on (1200, 225).
                        float sx = px.X + (clip.X / clip.W + 1) / 2 * px.Width, sy = px.Height - (px.Y + (clip.Y / clip.W + 1) / 2 * px.Height);
                        (x0, y0, x1, y1) = (Math.Min(x0, sx), Math.Min(y0, sy), Math.Max(x1, sx), Math.Max(y1, sy));
                        (u0, v0, u1, v1) = (Math.Min(u0, v.Uv.X), Math.Min(v0, v.Uv.Y), Math.Max(u1, v.Uv.X), Math.Max(v1, v.Uv.Y));
                    }
                    // SpriteBatch takes one tint per sprite, so the first vertex's colour stands
                    // for the whole quad.
                    var c = vertices[batch.VertexStart + indices[i]].Color;
                    // Casts truncate, and sizes are held to at least 1, so a quad 0.4 pixels wide
                    // is still drawn.
                    quads.Add(new Quad(texture,
                        new XnaRect((int)x0, (int)y0, Math.Max(1, (int)(x1 - x0)), Math.Max(1, (int)(y1 - y0))),
                        new XnaRect((int)(u0 * texture.Width), (int)(v0 * texture.Height), Math.Max(1, (int)((u1 - u0) * texture.Width)), Math.Max(1, (int)((v1 - v0) * texture.Height))),
                        new XnaColor(c.R, c.G, c.B, c.A)));
                }
            }
        }
        return quads;
    }

    static void DrawBare(GraphicsDevice device, SpriteBatch batch, RenderTarget2D target, List<Quad> quads)
    {
        device.SetRenderTarget(target);
        device.Clear(XnaColor.Black);
        // Deferred sorting keeps the list's order and lets neighbouring quads with the same
        // texture share a draw call.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var q in quads) batch.Draw(q.Texture, q.Destination, q.Source, q.Colour);
        batch.End();
        // Present does not choose a target itself, so the back buffer has to be bound again before
        // it runs.
        device.SetRenderTarget(null);
    }

    /// <summary>The frame's target drawn to the window and presented, then one pixel read back so the GPU has finished.</summary>
    static void Present(GraphicsDevice device, SpriteBatch presenter, RenderTarget2D frame, XnaColor[] pixel)
    {
        var pp = device.PresentationParameters;
        // SpriteBatch builds its projection from the viewport, so it is set to the whole window
        // first.
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        presenter.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        presenter.Draw(frame, new XnaRect(0, 0, pp.BackBufferWidth, pp.BackBufferHeight), XnaColor.White);
        presenter.End();
        device.Present();
        device.GetBackBufferData(new XnaRect(0, 0, 1, 1), pixel, 0, 1);
    }
}
