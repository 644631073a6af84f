/*
 * Times asset loading from a content folder of 1,000 small text files that Setup writes under the
 * temp directory. The two single-asset benchmarks go through the static AssetsManager, whose one
 * text is loaded in Setup and kept under the group "bench". The label benchmark uses an
 * AssetSystem of its own over the same folder. Cleanup releases the group before it deletes the
 * folder.
 */
using BenchmarkDotNet.Attributes;
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;

namespace Rivor.Bench.Assets;

/// <summary>
/// A load of an asset that is already cached (the common case while a scene runs), and a label load of
/// 1,000 small texts through the catalog.
/// </summary>
[MemoryDiagnoser]
public class AssetsBench
{
    private const int TextCount = 1000;
    private string m_root = "";
    private CatalogAssetKey<TextAsset> m_key = null!;
    private AssetSystem m_labelSystem = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_root = Path.Combine(Path.GetTempPath(), "rivor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(m_root, "texts"));
        File.WriteAllText(Path.Combine(m_root, "catalog.json"), """{ "rules": [ { "files": "texts/*.txt", "labels": "bench" } ] }""");
        // D4 pads the index, so the names run from t0000.txt to t0999.txt; the key loaded below
        // relies on that form.
        for (var i = 0; i < TextCount; i++)
            File.WriteAllText(Path.Combine(m_root, "texts", $"t{i:D4}.txt"), $"line {i}");

        // The root is set before Initialize, so the catalog just written is in place when the
        // manager starts.
        AssetSystem.Main.ContentRoot = m_root;
        AssetsManager.Initialize().GetAwaiter().GetResult();
        m_key = new CatalogAssetKey<TextAsset>("texts/t0000.txt");
        AssetsManager.LoadAssetAsync(m_key, "bench").GetAwaiter().GetResult();

        m_labelSystem = new AssetSystem(m_root);
        m_labelSystem.InitializeAsync().GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AssetsManager.ReleaseGroup("bench");
        Directory.Delete(m_root, true);
    }

    [Benchmark]
    public TextAsset CachedLoad() => AssetsManager.LoadAssetAsync(m_key, "bench").GetAwaiter().GetResult();

    [Benchmark]
    public TextAsset? CachedHandleLoadAndRelease()
    {
        var handle = AssetsManager.LoadAssetHandleAsync(m_key).GetAwaiter().GetResult();
        var asset = handle.GetAsset();
        handle.ReleaseHandle();
        return asset;
    }

    [Benchmark]
    public int LoadThousandTextsByLabel()
    {
        // Finding the label's locations is part of the measured time, along with the load itself.
        m_labelSystem.Locate("bench", typeof(TextAsset), out var locations);
        var operation = m_labelSystem.LoadMany<TextAsset>(locations);
        var count = operation.Task.GetAwaiter().GetResult().Count;
        // Released only after the count is read, and on every run, so holds don't pile up from one
        // iteration to the next.
        operation.Release();
        return count;
    }
}
