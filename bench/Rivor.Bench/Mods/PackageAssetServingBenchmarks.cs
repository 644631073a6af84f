/*
 * Times the download of the same file from a plain folder, an uncompressed archive and a
 * compressed one. The set-up builds one folder, zips it twice, registers all three as packages and
 * keeps their URLs by form name. The Form parameter then picks the URL that the measured download
 * uses, so its values must match the keys filled in the set-up.
 */
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Providers;
using Rivor.Mods;

namespace Rivor.Bench.Mods;

/// <summary>One 1 MB package file through the loopback file server on a warm connection, from each package form.</summary>
[MemoryDiagnoser]
public class PackageAssetServingBenchmarks
{
    private const string FileName = "big.bin";
    private readonly Dictionary<string, string> m_urls = new();

    [Params("folder", "stored", "deflated")]
    public string Form { get; set; } = "folder";

    [GlobalSetup]
    public void Setup()
    {
        PackageBenchSetup.Prepare();
        var folder = PackageBenchSetup.CopySample("bench_folder");
        // The fixed seed gives the same bytes in every run, so results can be compared between
        // runs and between forms.
        var random = new Random(5);
        var bytes = new byte[1 << 20];
        // Half noise, half text-like runs: about what a picture or a sound compresses to.
        random.NextBytes(bytes.AsSpan(0, bytes.Length / 2));
        // The second half repeats the letters a to w every 23 bytes, which compresses well, while
        // the random first half hardly shrinks.
        for (var i = bytes.Length / 2; i < bytes.Length; i++)
            bytes[i] = (byte)('a' + i % 23);
        File.WriteAllBytes(Path.Combine(folder, FileName), bytes);
        var stored = Path.Combine(ModsManager.ModsFolder, "stored.scenario");
        var deflated = Path.Combine(ModsManager.ModsFolder, "deflated.scenario");
        PackageBenchSetup.Zip(folder, stored, CompressionLevel.NoCompression);
        PackageBenchSetup.Zip(folder, deflated, CompressionLevel.Optimal);
        var provider = AssetsManager.GetAssetsProvider<ModsProvider>();
        foreach (var (form, info) in new[]
                 {
                     ("folder", new PackageInfo("p_folder", "p_folder", PackageType.Unpacked, folder)),
                     ("stored", new PackageInfo("p_stored", "p_stored", PackageType.Packed, stored)),
                     ("deflated", new PackageInfo("p_deflated", "p_deflated", PackageType.Packed, deflated)),
                 })
        {
            provider.RegisterModPackage(info).GetAwaiter().GetResult();
            m_urls[form] = provider.GetModAssetURL(info, FileName, []);
        }
        // One download before measuring opens the connection, and a form that can't be served
        // fails here.
        Fetch().GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup() => PackageBenchSetup.Cleanup();

    [Benchmark]
    public Task<byte[]> Fetch() => WebAssetsLoader.DownloadBytes(m_urls[Form]);
}
