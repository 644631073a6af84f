/*
 * Times writing and reading one table of 1000 mixed values through DataManager. Setup has to write
 * the file first because Load reads it back; Save then writes the same table to the same path, so
 * the two benchmarks can run in either order.
 */
using BenchmarkDotNet.Attributes;

namespace Rivor.Bench.Storage;

/// <summary>Writing and reading a persistent-variables table of a thousand entries, encrypted and compressed.</summary>
[MemoryDiagnoser]
public class DataFileBenchmarks
{
    private static readonly DataManager.SaveSettings s_save = new(true, true, true);
    private static readonly DataManager.LoadSettings s_load = new(true, true);
    private readonly Dictionary<string, object?> m_table = [];
    private string m_path = "";

    [GlobalSetup]
    public void Setup()
    {
        // The remainder picks the value's type: 3 stores 4.5, 4 stores "text 4", 5 stores false.
        for (var i = 0; i < 1000; i++)
            m_table["var_" + i] = i % 3 == 0 ? i * 1.5 : i % 3 == 1 ? "text " + i : i % 2 == 0;
        m_path = Path.Combine(Path.GetTempPath(), "rivor-bench", Guid.NewGuid().ToString("N"), "persistent");
        DataManager.Save(m_path, m_table, s_save).GetAwaiter().GetResult();
    }

    [Benchmark]
    public Task Save() => DataManager.Save(m_path, m_table, s_save);

    [Benchmark]
    public Task<Dictionary<string, object?>?> Load() => DataManager.Load<Dictionary<string, object?>>(m_path, s_load);

    /// <summary>
    /// Removes this run's GUID folder, leaving the shared "rivor-bench" above it.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(m_path)!, recursive: true);
}
