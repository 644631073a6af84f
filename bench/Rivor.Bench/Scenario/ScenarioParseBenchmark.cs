using BenchmarkDotNet.Attributes;
using Rivor.Game.Parsing;

namespace Rivor.Bench.Scenario;

/// <summary>
/// Parse of a generated 100,000-line scenario that uses every keyword of the front end. One
/// operation is one line, so Mean is the time per line (lines per second = 1 / Mean) and
/// Allocated is the allocation per line.
/// </summary>
[MemoryDiagnoser]
public class ScenarioParseBenchmark
{
    private const int Lines = 100_000;
    private string m_text = "";

    [GlobalSetup]
    public void Setup()
    {
        ScenarioBenchSetup.EnsureReady();
        m_text = ScenarioTextGenerator.Generate(Lines);
    }

    [Benchmark(OperationsPerInvoke = Lines)]
    public int Parse() => ScenarioParser.Parse(m_text, "bench").Labels.Count;
}
