using BenchmarkDotNet.Attributes;
using Rivor.Collections;
using Rivor.Game;

namespace Rivor.Bench.Gallery;

/// <summary>
/// Asking whether an id is unlocked among 10,000, and unlocking in a collection of 2,000 items with its file
/// written: only the main thread's part is timed, the writes run on workers.
/// </summary>
[MemoryDiagnoser]
public class CollectionsBenchmarks
{
    private const int UnlockedCount = 10_000;
    private const int CollectionCount = 2_000;

    private string m_folder = "";
    private string[] m_ids = [];
    private string[] m_variations = [];
    private string m_preset = "";
    private string m_present = "";
    private string m_absent = "";
    private List<string> m_unlocked = [];

    [GlobalSetup(Targets = [nameof(IsUnlockedPresent), nameof(IsUnlockedAbsent)])]
    public void SetupLookups()
    {
        var model = new CollectionsPreset();
        for (int i = 0; i < UnlockedCount; i++)
            model.Bg.Add(new Rivor.Collections.BgInfo($"background_{i:D5}", "", null));
        CollectionsManager.UseForTests(model);
        foreach (var item in model.Bg)
            CollectionsManager.UnlockBG(item.Id);
        m_unlocked = CollectionsManager.Unlocked.Bg!;
        m_present = "background_06173";
        m_absent = "background_06173x";
    }

    [Benchmark]
    public bool IsUnlockedPresent() => CollectionsManager.IsUnlocked(m_present, m_unlocked);

    [Benchmark]
    public bool IsUnlockedAbsent() => CollectionsManager.IsUnlocked(m_absent, m_unlocked);

    [GlobalSetup(Targets = [nameof(UnlockEveryItem), nameof(UnlockEveryVariation)])]
    public void SetupUnlocks()
    {
        m_folder = Path.Combine(Path.GetTempPath(), "rivor-bench", Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("RIVOR_DATA_DIR", m_folder);
        // Two variations per background, so an unlock also walks the variations of every item before it.
        var xml = new System.Text.StringBuilder("<collections><bg>");
        for (int i = 0; i < CollectionCount; i++)
            xml.Append($"<string name=\"bg_{i:D4}\">Bg<string name=\"bg_{i:D4}_a\">A</string><string name=\"bg_{i:D4}_b\">B</string></string>");
        xml.Append("</bg></collections>");
        m_preset = xml.ToString();
        m_ids = Enumerable.Range(0, CollectionCount).Select(i => $"bg_{i:D4}").ToArray();
        m_variations = m_ids.Select(id => id + "_b").ToArray();
    }

    [IterationSetup(Targets = [nameof(UnlockEveryItem), nameof(UnlockEveryVariation)])]
    public void StartAfresh()
    {
        // The writes of the last iteration end first, or one of them would bring its file back.
        while (CollectionsManager.Writer is { PendingTasks: > 0 })
            Thread.Sleep(1);
        CollectionsManager.ResetForTests();
        var preset = m_preset;
        CollectionsManager.ReadPresetText = () => Task.FromResult(preset);
        if (File.Exists(CollectionsManager.DefaultFilePath))
            File.Delete(CollectionsManager.DefaultFilePath);
        CollectionsManager.Initialize().GetAwaiter().GetResult();
        if (CollectionsManager.Unlocked.Bg!.Count != 0)
            throw new InvalidOperationException("The iteration did not start with nothing unlocked");
    }

    /// <summary>Every item of the collection once, in the order of the collection; the time is per unlock.</summary>
    [Benchmark(OperationsPerInvoke = CollectionCount)]
    public void UnlockEveryItem()
    {
        foreach (var id in m_ids)
            CollectionsManager.UnlockBG(id);
    }

    /// <summary>
    /// The second variation of every item: each unlock looks through every item's variations and unlocks the
    /// item too, the slowest kind of unlock there is.
    /// </summary>
    [Benchmark(OperationsPerInvoke = CollectionCount)]
    public void UnlockEveryVariation()
    {
        foreach (var id in m_variations)
            CollectionsManager.UnlockBG(id);
    }

    [GlobalCleanup(Targets = [nameof(UnlockEveryItem), nameof(UnlockEveryVariation)])]
    public void Cleanup()
    {
        CollectionsManager.ResetForTests();
        if (Directory.Exists(m_folder))
            Directory.Delete(m_folder, recursive: true);
    }
}
