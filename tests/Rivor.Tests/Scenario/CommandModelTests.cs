/*
 * Covers the containers behind a parsed scenario: command collections keyed by line, the text
 * fallback of localizable commands, the set of command classes a scenario uses, and the table that
 * picks parsers for a line. Most tests parse a few lines through the shared helpers, while the
 * last drives a LineParserTable directly.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class CommandModelTests
{
    [Fact]
    public void EmptyCollectionIsSharedAndReadOnly()
    {
        Assert.Same(CommandsCollection.Empty, CommandsCollection.Empty);
        Assert.ThrowsAny<Exception>(() => CommandsCollection.Empty.Add(new Clear(1)));
        Assert.Empty(CommandsCollection.Empty);
    }

    [Fact]
    public void ParsedCollectionsAreReadOnlyAndKeyedByLine()
    {
        var commands = Parse(Lines("clear", "", "time day")).Labels["init"].Commands;
        Assert.True(commands.IsReadOnly);
        // Keys are line numbers counted from 1. The blank second line leaves a gap, so key 3 sits
        // at index 1.
        Assert.Equal(new[] { 1, 3 }, commands.Keys);
        Assert.Equal(1, commands.IndexOfKey(3));
    }

    [Fact]
    public void LocalizedTextFallsBackToTheNativeText()
    {
        var print = Single<Print>("\"native\"");
        var withId = Single<Print>("missing_id: \"native\"");
        LocalizableCommand.Localization = new ScenarioLocalization(new Dictionary<string, string> { ["other"] = "x" });
        try
        {
            Assert.Equal("\"native\"", print.LocalizedText);
            Assert.Equal("\"native\"", withId.LocalizedText);
            Assert.False(withId.HasLocalization);
        }
        finally
        {
            // Localization is static, so leaving it set would change the texts seen by later
            // tests.
            LocalizableCommand.Localization = null;
        }
    }

    [Fact]
    public void ScenarioCollectsTheClassesOfNestedCommands()
    {
        var scenario = Parse(Lines("if true {", "  menu {", "    \"a\" {", "      pause 1", "    }", "  }", "}", "else {", "  clear", "}"));
        // Both sides are sorted by name, so only which classes appear, and that each appears once,
        // matters.
        Assert.Equal(
            new[] { typeof(IfBlock), typeof(Menu), typeof(MenuOption), typeof(Pause), typeof(Else), typeof(Clear) }.OrderBy(t => t.Name),
            scenario.CommandsTypes.OrderBy(t => t.Name));
    }

    [Fact]
    public void SequenceCommandsAreRegisteredThroughTheirTrigger()
    {
        // Defining a sequence is not enough for its commands to count; a trigger must refer to it.
        var untriggered = Parse(Lines("sequence s {", "  clear", "}"));
        Assert.DoesNotContain(typeof(Clear), untriggered.CommandsTypes);
        var triggered = Parse(Lines("sequence s {", "  clear", "}", "trigger s"));
        Assert.Contains(typeof(Clear), triggered.CommandsTypes);
        Assert.Contains(typeof(Sequence), triggered.CommandsTypes);
    }

    [Fact]
    public void LineParserTableOffersLinesInDispatchOrder()
    {
        var table = new LineParserTable();
        var calls = new List<string>();
        // Registered out of order on purpose: candidates come sorted by number, giving 1, 2, 5. A
        // parser registered without words is offered for any line.
        table.Register(5, "late", (_, _, _) => { calls.Add("late"); return false; }, "show");
        table.Register(2, "always", (_, _, _) => { calls.Add("always"); return false; });
        table.Register(1, "early", (_, _, _) => { calls.Add("early"); return false; }, "show", "hide");

        foreach (var parser in table.CandidatesFor("show mira"))
            parser(new Line(1, null, null, "show mira"), new List<ICommand>(), default);
        Assert.Equal(new[] { "early", "always", "late" }, calls);
        Assert.Single(table.CandidatesFor("\"text\""));
        // The number must be unique, even under another name.
        Assert.Throws<ArgumentException>(() => table.Register(2, "again", (_, _, _) => false));
    }
}
