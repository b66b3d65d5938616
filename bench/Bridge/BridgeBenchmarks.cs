/*
 * Pairs each bridge path with a direct form of the same work. Setup installs the domain in a
 * static field that the proxy and by-name calls depend on, so it must run before any of them;
 * BridgeRatios calls it by hand for that reason.
 */
using BenchmarkDotNet.Attributes;
using OrvekClient;

namespace Engine.Bench.Bridge;

/// <summary>Warm configuration rows through the proxy, and notifications and calls through the domain, against direct forms.</summary>
[MemoryDiagnoser]
public class BridgeBenchmarks
{
    readonly Dictionary<string, Dictionary<int, object?>> _plain = new(StringComparer.Ordinal)
    {
        ["land_info"] = new() { [42] = "row 42" },
    };
    /// <summary>
    /// Held as typed delegates, so the direct side still pays for a delegate call.
    /// </summary>
    readonly Action<string, object?> _direct = BenchIndex.sendNotification;
    readonly Func<VInt2> _directHome = BenchIndex.GetHomeTile;

    [GlobalSetup]
    public void Setup()
    {
        GameIndex.interpreterDomain = new BenchDomain();
        // Fetches the row once beforehand, so ProxyRow times repeated lookups and not the first.
        GameConfigProxy.Instance.GetConfigData<string>("land_info", 42);
    }

    [Benchmark(Baseline = true)] public object? PlainRow() => _plain["land_info"][42];
    [Benchmark] public object? ProxyRow() => GameConfigProxy.Instance.GetConfigData<string>("land_info", 42);
    [Benchmark] public void DirectNotify() => _direct("WorldUpdate", null);
    [Benchmark] public void DomainNotify() => InherentFunction.SendNotify("WorldUpdate", null);
    [Benchmark] public VInt2 DirectCall() => _directHome();
    [Benchmark] public VInt2 DomainCall() => InherentFunction.GetHomeTile();
}
