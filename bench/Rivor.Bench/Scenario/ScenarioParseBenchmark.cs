using BenchmarkDotNet.Attributes;
using Rivor.Game.Parsing;

namespace Rivor.Bench.Scenario;

/// <summary>
/// Parse of a generated 100,000-line scenario that uses every keyword of the front end. One
/// operation is one line, so Mean is the time per line, Op/s the lines per second and Allocated
/// the allocation per line. The goal is at least 500,000 lines per second on one core. Run with
/// <c>dotnet run -c Release --project bench/Rivor.Bench -- --filter '*ScenarioParseBenchmark*'</c>
/// (add <c>--job short</c> for a quick look; on a shared machine compare runs back to back).
/// </summary>
[MemoryDiagnoser]
[OperationsPerSecond]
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
