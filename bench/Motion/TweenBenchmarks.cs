using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Motion;

namespace Bench.Motion;

/// <summary>One frame of 5,000 running tweens; steady state should allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int Count = 5000;
    HeadlessHost _host = null!;
    TweenSystem _tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost();
        _tweens = TweenSystem.Of(_host.Runtime);
        for (int i = 0; i < Count; i++)
        {
            var t = new SceneObject("t" + Invariant.Str(i)).Transform;
            // Never-ending loops keep the set steady; a mix of kinds and eases as a real screen has.
            switch (i % 4)
            {
                case 0: t.LocalMoveTo(new Vector3(1, 2, 0), 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ScaleTo(1.5f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.LocalRotateTo(new Vector3(0, 0, 90), 2f).SetEase(Ease.InOutSine).SetLoops(-1); break;
                default: t.ShakePosition(1f, 0.2f).SetLoops(-1); break;
            }
        }
        _tweens.Advance(1f / 30f, 1f / 30f); // first tick takes the start values
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "5,000 tweens, one frame")]
    public void AdvanceOneFrame() => _tweens.Advance(1f / 30f, 1f / 30f);
}
