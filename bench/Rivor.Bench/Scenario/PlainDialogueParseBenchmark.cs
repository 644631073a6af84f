using BenchmarkDotNet.Attributes;
using Rivor.Game.Parsing;

namespace Rivor.Bench.Scenario;

/// <summary>
/// Warm parse of the 106,675-line plain-dialogue file (parser initialised). One operation is one line, so Op/s is
/// lines per second (goal: a million) and Allocated the allocation per line. The first parse of a fresh process is
/// printed by the "parse" figures (see <see cref="ParseFigures"/>).
/// </summary>
[MemoryDiagnoser]
[OperationsPerSecond]
public class PlainDialogueParseBenchmark
{
    private string m_text = "";

    [GlobalSetup]
    public void Setup()
    {
        ScenarioBenchSetup.EnsureReady();
        m_text = PlainDialogue.Generate(PlainDialogue.GoalLines);
    }

    [Benchmark(OperationsPerInvoke = PlainDialogue.GoalLines)]
    public int Parse() => ScenarioParser.Parse(m_text, "plain").Labels.Count;
}
