/*
 * Measures a full cycle of activating a package and unloading it again. The set-up copies the
 * sample package, rewrites its resource list, refreshes the package list and starts the file
 * server, so none of that falls into the measured time. The measured method reuses the package
 * info found in the set-up, and unloads what it activated so that the next run begins from the
 * same state.
 */
using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Rivor.Mods;

namespace Rivor.Bench.Mods;

/// <summary>
/// Activating (and unloading) a package with 200 resources; the file server is already running. The first start
/// of the server and its check are timed once in the set-up and printed apart.
/// </summary>
[MemoryDiagnoser]
public class PackageActivationBenchmarks
{
    private ModInfo? m_info;

    [GlobalSetup]
    public void Setup()
    {
        PackageBenchSetup.Prepare();
        var folder = PackageBenchSetup.CopySample("big_story");
        // The sample's Sound block is cut out because a new one is appended below, and the key
        // should not stand twice in the file.
        var yaml = new StringBuilder(File.ReadAllText(Path.Combine(folder, "resources.yaml")).Replace("Sound:\n  breeze: sounds/breeze.wav\n", ""));
        yaml.Append("\nSound:\n");
        for (var i = 0; i < 100; i++)
        {
            File.Copy(Path.Combine(folder, "sounds", "breeze.wav"), Path.Combine(folder, "sounds", $"s{i}.wav"));
            yaml.Append($"  s{i}: sounds/s{i}.wav\n");
        }
        yaml.Append("Notes:\n");
        for (var i = 0; i < 50; i++)
            yaml.Append($"  note{i}: {{ en: Note {i}, ru: Заметка {i} }}\n");
        yaml.Append("Colors:\n");
        for (var i = 0; i < 50; i++)
            yaml.Append($"  c{i}: \"#{i:x2}{i:x2}{i:x2}\"\n");
        File.WriteAllText(Path.Combine(folder, "resources.yaml"), yaml.ToString().Replace("  breeze: sounds/breeze.wav\n", ""));
        // The refresh has to follow the write, so that the package is listed with its 100 sounds,
        // 50 notes and 50 colours.
        ModsManager.Refresh().GetAwaiter().GetResult();
        m_info = ModsManager.AvailablePackages["unpacked:big_story"];

        var watch = Stopwatch.StartNew();
        ServerManager.Initialize().GetAwaiter().GetResult();
        Console.WriteLine($"// First file server start and check: {watch.Elapsed.TotalMilliseconds:F1} ms");
    }

    [GlobalCleanup]
    public void Cleanup() => PackageBenchSetup.Cleanup();

    [Benchmark]
    public async Task ActivateAndUnload()
    {
        await ModsManager.SetPackageAsActive(m_info!);
        await ModsManager.UnloadActivePackage();
    }
}
