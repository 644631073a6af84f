/*
 * Runs the scenario files in the Valid and Invalid fixture folders, one test case per file. Files
 * lists the names for both theories, and each test rebuilds the path from its name. Adding a
 * fixture therefore needs no code, only a .txt file with its .expected transcript or its header
 * line.
 */
using Rivor.Game.Parsing;

namespace Rivor.Tests.Scenario;

/// <summary>
/// Whole small scenarios: each valid one parses into its expected transcript, each invalid one
/// fails on the line and with the reason its first comment line names. Set RIVOR_UPDATE_FIXTURES=1
/// to rewrite the transcripts after an intended change.
/// </summary>
[Collection(ScenarioCollection.Name)]
public class FixtureTests
{
    private const string ExpectPrefix = "# expect: line ";

    public static IEnumerable<object[]> Valid() => Files("Valid");
    public static IEnumerable<object[]> Invalid() => Files("Invalid");

    [Theory]
    [MemberData(nameof(Valid))]
    public void ValidScenarioMatchesItsTranscript(string file)
    {
        var path = Path.Combine(ScenarioTestContext.FixturesDir(), "Valid", file);
        var transcript = ScenarioPrinter.Print(ScenarioTestContext.Parse(File.ReadAllText(path), file));
        var expectedPath = Path.ChangeExtension(path, ".expected");
        // Writing comes before the comparison, so an update run passes for each transcript it
        // rewrites and the changes must be reviewed by hand.
        if (Environment.GetEnvironmentVariable("RIVOR_UPDATE_FIXTURES") == "1")
            File.WriteAllText(expectedPath, transcript);
        // Only the stored file has its line endings normalised; the printer must produce "\n"
        // itself.
        Assert.Equal(File.ReadAllText(expectedPath).ReplaceLineEndings("\n"), transcript);
    }

    [Theory]
    [MemberData(nameof(Invalid))]
    public void InvalidScenarioFailsOnItsLine(string file)
    {
        var text = File.ReadAllText(Path.Combine(ScenarioTestContext.FixturesDir(), "Invalid", file));
        var header = text.Split('\n')[0].TrimEnd('\r');
        Assert.StartsWith(ExpectPrefix, header);
        var expectation = header.Substring(ExpectPrefix.Length);
        // The prefix is already cut off, so the first ": " ends the line number: "3: Label" gives
        // 3 and "Label".
        int colon = expectation.IndexOf(": ", StringComparison.Ordinal);
        int line = int.Parse(expectation.Substring(0, colon));
        var reason = expectation.Substring(colon + 2);

        var error = ScenarioTestContext.Fail(text, file);
        Assert.Equal(file, error.ScenarioName);
        Assert.Equal(line, error.LineNumber);
        // A header may give just the start of a long reason.
        Assert.StartsWith(reason, error.Reason);
    }

    /// <summary>
    /// The order in which GetFiles returns names is not guaranteed, so they are sorted.
    /// </summary>
    private static IEnumerable<object[]> Files(string kind) =>
        Directory.GetFiles(Path.Combine(ScenarioTestContext.FixturesDir(), kind), "*.txt")
            .Select(Path.GetFileName)
            .Order(StringComparer.Ordinal)
            .Select(name => new object[] { name! });
}
