using BenchmarkDotNet.Attributes;
using Rivor.Mods;

namespace Rivor.Bench.Mods;

/// <summary>A refresh of 50 packages when nothing changed: the metadata comes from the cache by file stamp.</summary>
[MemoryDiagnoser]
public class PackagesRefreshBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        PackageBenchSetup.Prepare();
        for (var i = 0; i < 50; i++)
            PackageBenchSetup.CopySample("story_" + i);
        ModsManager.Refresh().GetAwaiter().GetResult();
        if (ModsManager.AvailablePackages.Count != 50)
            throw new InvalidOperationException(string.Join("\n", ModsManager.RefusedPackages.Values));
    }

    [GlobalCleanup]
    public void Cleanup() => PackageBenchSetup.Cleanup();

    [Benchmark]
    public Task RefreshUnchanged() => ModsManager.Refresh();
}
