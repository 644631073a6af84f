/*
 * Checks that a translation which does not parse is reported with its id and line when the text is
 * read, and that the native text is still there once the table is cleared.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

/// <summary>
/// The translation table is static, so these tests must not overlap with others that read text.
/// </summary>
[Collection(ScenarioCollection.Name)]
public class TranslationReviewTests
{
    public static TheoryData<string, Func<Game.Scenario, LocalizableCommand>> Commands => new()
    {
        { "t1: \"Hello\"", s => (LocalizableCommand)s.Labels["init"].Commands.Single() },
        { "menu {\nt1: \"Hello\"\n}", s => ((Menu)s.Labels["init"].Commands.Single()).Options.Single() },
    };

    /// <summary>
    /// Reading either property triggers the lookup in the current table.
    /// </summary>
    private static Game.Expressions.Expression TextOf(LocalizableCommand command) =>
        command is Print print ? print.Expression : ((MenuOption)command).Caption;

    [Theory]
    [MemberData(nameof(Commands))]
    public void ARefusedTranslationNamesItsIdAndLineAndKeepsTheShownText(string script,
        Func<Game.Scenario, LocalizableCommand> pick)
    {
        var command = pick(Parse(script));
        // Read while no table is set, so this is the native expression.
        var before = TextOf(command);
        LocalizableCommand.Localization = new ScenarioLocalization(new Dictionary<string, string> { ["t1"] = "\"Salut\"; 1" });
        try
        {
            var error = Assert.Throws<FormatException>(() => TextOf(command));
            Assert.StartsWith("The translation 't1' of line " + command.Line + " is not a valid expression: Expression: '\"Salut\"; 1'",
                error.Message);
            LocalizableCommand.Localization = null;
            Assert.Same(before, TextOf(command));
            Assert.Equal("Hello", before.Evaluate<string>());
        }
        finally
        {
            // Also runs when an assertion fails, so the broken table cannot reach later tests.
            LocalizableCommand.Localization = null;
        }
    }
}
