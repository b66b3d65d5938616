using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Bench;

/// <summary>One whole headless frame of the sprite scene: scene walk, cull, sort and batch build.</summary>
[MemoryDiagnoser]
public class SpriteFrameBenchmark
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost();
        SpriteScene.Build(_host.Runtime);
        _host.RunFrames(3); // warm the arrays to their steady size
    }

    /// <summary>The whole frame loop, input to render.</summary>
    [Benchmark]
    public void SpriteFrame10k() => _host.RunFrame();

    /// <summary>The render phase alone: cull, sort, batch build.</summary>
    [Benchmark]
    public void SpriteRenderPhase10k() => RenderSystem.Of(_host.Runtime).RunFrame(_host.Runtime);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
