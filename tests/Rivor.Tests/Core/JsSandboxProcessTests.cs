/*
 * Writes a list of expressions to a temporary file, has the Rivor.SandboxProbe program evaluate
 * them in the named context, and reads its verdicts from the output. For each expression the probe
 * is expected to print one line starting with "value" or "error" and one line "usable 2". Results
 * are matched to expressions by position.
 */
using System.Diagnostics;

namespace Rivor.Tests.Core;

/// <summary>
/// Values too deep for a native recursion, and recursions no script call counts, in a child process: a .NET
/// stack overflow cannot be caught, so only a process of their own shows that they end as evaluation errors.
/// </summary>
public class JsSandboxProcessTests
{
    /// <summary>
    /// Each reduce step wraps the result so far in one more array, which gives 45,000 levels of
    /// nesting without any script function calling itself.
    /// </summary>
    private const string DeepArray = "Array(45000).fill(0).reduce(function(a){ return [a] }, [])";
    private const string DeepObject = "Array(45000).fill(0).reduce(function(a){ return {a: a} }, {})";

    /// <summary>
    /// Each text must stay on one line, because the file holds one per line. A text ending in
    /// "&amp;&amp; 1" may also yield a value; the others must end as errors.
    /// </summary>
    private static readonly string[] s_texts =
    [
        DeepArray,
        DeepObject,
        $"JSON.stringify({DeepArray}).length",
        $"JSON.stringify({DeepObject}).length",
        $"JSON.stringify({{toJSON(){{ return {DeepArray} }}}}).length",
        $"`${{{DeepArray}}}`.length",
        $"String({DeepArray}).length",
        $"({DeepArray} + '').length",
        $"{DeepArray}.toLocaleString().length",
        $"{DeepArray}.flat(Infinity).length",
        "Array(45000).fill(0).reduce(function(f){ return f.bind(null) }, function(){ return 1 })()",
        "+{valueOf(){ return +this }}",
        "(function(o){ o[Symbol.iterator] = function(){ return [...o][Symbol.iterator]() }; return [...o].length })({})",
        "(function(o){ o.toString = Array.prototype.toString; o.join = Array.prototype.toString; return '' + o })({}) && 1",
        "[...Array(30000).fill(0).reduce(function(it){ return (function*(){ yield* it })() }, [1][Symbol.iterator]())].length",
        new string('[', 100_000) + new string(']', 100_000),
        new string('-', 100_000) + "1",
    ];

    [Theory]
    [InlineData("calc")]
    [InlineData("vars")]
    public void DeepValuesAndNativeRecursion_EndAsEvaluationErrors_AndTheProcessLivesOn(string context)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(file, s_texts);
            var (exitCode, output) = Run(context, file);

            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Checked before the results, so that a crashed child is reported with the last lines
            // it wrote rather than as a wrong count.
            Assert.True(exitCode == 0, $"the process ended with {exitCode} after:\n{string.Join('\n', lines.TakeLast(4))}");
            var results = lines.Where(l => l.StartsWith("value") || l.StartsWith("error")).ToList();
            Assert.Equal(s_texts.Length, results.Count);
            for (var i = 0; i < s_texts.Length; i++)
                Assert.True(results[i].StartsWith("error", StringComparison.Ordinal) || s_texts[i].EndsWith("&& 1"),
                    $"{s_texts[i][..Math.Min(80, s_texts[i].Length)]}: {results[i]}");
            // One such line per text shows that the context still evaluated after each of them,
            // not just at the end.
            Assert.Equal(s_texts.Length, lines.Count(l => l == "usable 2"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static (int ExitCode, string Output) Run(string context, string file)
    {
        // The probe has to be built into the test's own output folder.
        var probe = Path.Combine(AppContext.BaseDirectory, "Rivor.SandboxProbe.dll");
        var info = new ProcessStartInfo("dotnet", [probe, context, file])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(info)!;
        // Both streams are read while the child runs. If nobody emptied them, a full pipe would
        // block the child and the wait below would run into its limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the probe did not finish");
        }
        // Reading the results waits for both streams to end. Error text comes after the normal
        // output, so a crash message lands in the last lines the caller shows.
        return (process.ExitCode, output.Result + errors.Result);
    }
}
