/*
 * Compares evaluating prepared expressions with evaluating a calculation given as source text. The
 * set-up creates the three expressions once, after the shared variables exist, and the benchmarks
 * evaluate them repeatedly, with the condition as the baseline.
 */
using BenchmarkDotNet.Attributes;
using Rivor.Game.Expressions;

namespace Rivor.Bench.Scenario;

/// <summary>Evaluation of typical conditions in the shared context (prepared once, run many times).</summary>
[MemoryDiagnoser]
public class ExpressionBenchmark
{
    private Expression m_condition = null!;
    private Expression m_text = null!;
    private Expression m_literal = null!;

    [GlobalSetup]
    public void Setup()
    {
        ScenarioBenchSetup.EnsureReady();
        // With count at 4 the left side of the condition holds, so && has to evaluate the right
        // side too.
        GameVars.SetVarValue("count", 4.0);
        m_condition = GameVars.CreateExpression("($count > 3 && $lp_mira >= 0)");
        m_text = GameVars.CreateExpression("`You have ${$lp_mira} points.`");
        m_literal = GameVars.CreateExpression("\"The tea is ready.\"");
        m_condition.Evaluate<bool>();
    }

    [Benchmark(Baseline = true)]
    public bool Condition() => m_condition.Evaluate<bool>();

    [Benchmark]
    public string Interpolation() => m_text.Evaluate<string>();

    [Benchmark]
    public string Literal() => m_literal.Evaluate<string>();

    [Benchmark]
    public object? JsCalcConstant() => Rivor.JsCalc.Evaluate("1 + 2 * 3");
}
