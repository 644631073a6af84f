/*
 * Feeds scenario lines through the parser and checks that expression text keeps its case, while
 * names written as "$name" are lower-cased. Commands parses the lines and returns what stands
 * under the init label, and the tests then inspect or evaluate the expressions held by those
 * commands. Script names are case-sensitive, so a lower-cased Math or toUpperCase would no longer
 * resolve. The last group compares command hashes between a line as written and its lower-cased
 * form.
 */
using Rivor.Game.Commands;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

/// <summary>Expressions reach the interpreter in the case they were written in; only "$name" is lower-cased.</summary>
[Collection(ScenarioCollection.Name)]
public class ExpressionCaseTests
{
    /// <summary>
    /// Lines placed before any label line end up under init, so callers pass bare lines and find
    /// their commands here.
    /// </summary>
    private static List<ICommand> Commands(params string[] lines) =>
        Parse(Lines(lines)).Labels["init"].Commands.ToList();

    [Theory]
    [InlineData("\"Total: \" + Math.max(1, 2)", "Total: 2")]
    [InlineData("\"tea\".toUpperCase() + ` ${Math.floor(2.7)}`", "TEA 2")]
    [InlineData("mira String(Date.now() > 0)", "true")]
    [InlineData("mira $LP_Mira + String.fromCharCode(65)", "0A")]
    public void PrintedExpressions_KeepTheirCase(string line, string expected)
    {
        // In the last case $LP_Mira reads as 0, and joining it to character 65 gives "0A".
        var print = Assert.IsType<Print>(Commands(line).Single());
        Assert.Equal(expected, print.Expression.Evaluate<string>());
    }

    [Fact]
    public void VariableNames_MeetWhateverTheirCase_AndTheRestKeepsItsCase()
    {
        // The braces and the inner line belong to the if block, so six lines give three commands.
        var commands = Commands("var Score = Math.max(2, 3)", "$SCORE += Math.min(4, 1)", "if Math.max($Score, 0) == 4 && $score == 4", "{", "\"yes\"", "}");
        var declare = Assert.IsType<Declare>(commands[0]);
        var assign = Assert.IsType<Assign>(commands[1]);
        var condition = Assert.IsType<IfBlock>(commands[2]);

        Assert.Equal("score", declare.Name);
        Assert.Equal("Math.max(2, 3)", declare.Value!.Text);
        Assert.Equal("score", assign.Name);
        Assert.Equal("$score += Math.min(4, 1)", assign.ExpressionString);
        // Parsing runs nothing, so the test stores the declared value itself: max(2, 3) is 3, and
        // adding min(4, 1) gives the 4 checked below.
        GameVars.SetVarValue("score", declare.GetInitialValue());
        assign.Expression.Evaluate();
        Assert.Equal(4.0, GameVars.GetVarValue("score"));
        Assert.True(condition.Condition.Evaluate<bool>());
        // The variable store is static, so a value left here would reach later tests.
        GameVars.RemoveVar("score");
    }

    [Fact]
    public void MenuCaptionsAndConditions_KeepTheirCase()
    {
        var menu = Assert.IsType<Menu>(Commands("menu if Math.abs(-1) == 1", "{", "\"Go \" + \"on\".toUpperCase() if Boolean(1)", "}").Single());
        var option = menu.Options.Single();

        Assert.True(menu.Condition!.Evaluate<bool>());
        Assert.Equal("Go ON", option.Caption.Evaluate<string>());
        Assert.True(option.Condition!.Evaluate<bool>());
    }

    [Fact]
    public void Quotes_AndTextInsideThem_AreLeftAsWritten()
    {
        Assert.Equal("\"$Mixed\" + 'A$B' + `$C`", WrittenExpression.LowerVariableNames("\"$Mixed\" + 'A$B' + `$C`"));
        // The escaped quote does not close the string, so $Q still counts as quoted text and keeps
        // its capital.
        Assert.Equal("$a.b + Math.PI + \"\\\"$Q\"", WrittenExpression.LowerVariableNames("$A.B + Math.PI + \"\\\"$Q\""));
    }

    [Theory]
    [InlineData("\"Total: \" + Math.max(1, 2)")]
    [InlineData("mira \"Hi\" + Math.PI")]
    [InlineData("if Math.max($LP_mira, 1) > 0\n{\n\"x\"\n}")]
    public void LineHashes_AreThoseOfTheLowerCasedText(string line)
    {
        var written = Parse(line).Labels["init"].Commands.First();
        var lowered = Parse(LowerOutsideQuotes(line)).Labels["init"].Commands.First();

        // A hash that depended on the case outside quotes would differ between these two parses.
        Assert.Equal(((ICommandWithHash)lowered).GetCommandHash(), ((ICommandWithHash)written).GetCommandHash());
    }

    private static string LowerOutsideQuotes(string text)
    {
        // Only double quotes toggle the state, with no notion of escapes or other quote kinds, so
        // the theory's lines must stick to plain double quotes.
        var inQuote = false;
        return string.Concat(text.Select(c =>
        {
            if (c == '"')
                inQuote = !inQuote;
            return inQuote ? c : char.ToLowerInvariant(c);
        }));
    }
}
