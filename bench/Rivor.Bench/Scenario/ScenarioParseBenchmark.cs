using BenchmarkDotNet.Attributes;
using Rivor.Game.Parsing;

namespace Rivor.Bench.Scenario;

/// <summary>
/// Parse throughput of a generated 100,000-line scenario. Lines per second = Lines / Mean; the
/// allocation per line = Allocated / Lines (both printed once in the global setup as well).
/// </summary>
[MemoryDiagnoser]
public class ScenarioParseBenchmark
{
    private string m_text = "";

    public int Lines { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        ScenarioBenchSetup.EnsureReady();
        m_text = ScenarioTextGenerator.Generate(100_000, out var lines);
        Lines = lines;
        Console.WriteLine($"// scenario of {Lines} lines, {m_text.Length} characters");
    }

    [Benchmark]
    public int Parse() => ScenarioParser.Parse(m_text, "bench").Labels.Count;
}
