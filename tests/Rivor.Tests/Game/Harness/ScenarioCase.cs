/*
 * Loads one scenario test case by name from two files in the cases folder: the "#!" lines of
 * NAME.txt give the scripted choices and the save line, and NAME.out gives the transcript to
 * expect.
 */
namespace Rivor.Tests.GameScene;

/// <summary>One case of the cases folder: its directives and its expected transcript.</summary>
internal sealed record ScenarioCase(string Name, int[] Choices, int? SaveLine, List<string> Expected)
{
    public static ScenarioCase Read(string name)
    {
        var dir = ScenarioHarnessContext.CasesDir();
        var choices = Array.Empty<int>();
        int? save = null;
        foreach (var line in File.ReadLines(Path.Combine(dir, name + ".txt")))
        {
            var trimmed = line.Trim();
            if (!trimmed.StartsWith("#!", StringComparison.Ordinal))
                continue;
            // "#! choices 0 2" splits into "choices", "0", "2" and gives Choices [0, 2]; a later
            // directive of the same kind replaces the earlier one.
            var words = trimmed[2..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words[0] == "choices")
                choices = words.Skip(1).Select(int.Parse).ToArray();
            else if (words[0] == "save")
                save = int.Parse(words[1]);
        }
        // Empty lines are dropped, so they can space out the expected file without counting as
        // transcript entries.
        var expected = File.ReadAllLines(Path.Combine(dir, name + ".out")).Where(l => l.Length > 0).ToList();
        return new ScenarioCase(name, choices, save, expected);
    }
}
