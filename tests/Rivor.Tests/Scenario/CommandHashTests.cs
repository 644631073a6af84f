using System.Text;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;

namespace Rivor.Tests.Scenario;

/// <summary>
/// The hashes of text lines and condition blocks are kept in saves and in the read-lines record, so a script must
/// give the same ones in every build: repeats under one parent, parents shared between labels and blocks, and a label
/// whose name is a command's text all included. Set RIVOR_UPDATE_FIXTURES=1 to rewrite the list after an intended change.
/// </summary>
[Collection(ScenarioCollection.Name)]
public class CommandHashTests
{
    [Fact]
    public void A_script_gives_the_command_hashes_it_always_gave()
    {
        var path = Path.Combine(ScenarioTestContext.FixturesDir(), "Hashes", "repeats.txt");
        var listing = HashListing(ScenarioTestContext.Parse(File.ReadAllText(path), "repeats"));
        var expectedPath = Path.ChangeExtension(path, ".hashes");
        if (Environment.GetEnvironmentVariable("RIVOR_UPDATE_FIXTURES") == "1")
            File.WriteAllText(expectedPath, listing);
        Assert.Equal(File.ReadAllText(expectedPath).ReplaceLineEndings("\n"), listing);
    }

    private static string HashListing(Game.Scenario scenario)
    {
        var sb = new StringBuilder();
        foreach (var label in scenario.Labels)
            List(sb, label.Name, label.Commands);
        foreach (var (name, sequence) in scenario.Sequences.OrderBy(s => s.Key, StringComparer.Ordinal))
            List(sb, "sequence " + name, sequence.GetNested());
        return sb.ToString();
    }

    private static void List(StringBuilder sb, string place, CommandsCollection commands)
    {
        foreach (var command in commands)
        {
            if (command is ICommandWithHash withHash)
                sb.Append(place).Append(' ').Append(command.Line).Append(' ').Append(withHash.GetCommandHash()).Append('\n');
            if (command is IParentCommand parent)
                List(sb, place, parent.GetNested());
        }
    }
}
