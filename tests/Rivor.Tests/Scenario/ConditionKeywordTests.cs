/*
 * Tests how if, else if and else lines become one IfBlock and which branch it picks. Parsing
 * attaches the later branches to the preceding block and rejects misplaced or invalid ones.
 * GetNext then evaluates the conditions against GameVars and returns what runs next: the commands
 * of the if branch, or the ElseIf or Else command itself. GameVars is shared static state, so
 * tests set a variable after parsing and put it back to 0.0.
 */
using Rivor.Game.Commands;
using Rivor.Game.Expressions;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class ConditionKeywordTests
{
    [Fact]
    public void IfElseIfElseAttachToOneBlock()
    {
        var scenario = Parse(Lines("if $lp_mira > 2 {", "\"a\"", "}", "else if $lp_mira > 1 {", "\"b\"", "}", "else {", "\"c\"", "}"));
        var ifBlock = Assert.IsType<IfBlock>(scenario.Labels["init"].Commands.Single());
        Assert.Single(ifBlock.IfCommands);
        Assert.Single(ifBlock.ElseIfCommands);
        Assert.NotNull(ifBlock.ElseCommand);
        // The three are the one text of the if branch plus the ElseIf and Else commands; the texts
        // inside those two are not counted.
        Assert.Equal(3, ifBlock.GetNested().Count);
        Assert.Same(ifBlock.CmdType, ifBlock.CmdType);
        Assert.Equal(typeof(IfBlock), ifBlock.CmdType);
    }

    [Fact]
    public void ElseIfAfterElseIsStillTriedBeforeTheElse()
    {
        var ifBlock = Single<IfBlock>(Lines("if false {", "\"a\"", "}", "else {", "\"c\"", "}", "else if true {", "\"b\"", "}"));
        // Written order does not decide here: the else comes first in the script, yet the else if
        // that holds is chosen.
        var next = ifBlock.GetNext().Single();
        Assert.IsType<ElseIf>(next);
    }

    /// <summary>
    /// NaN, zero, null and the empty string count as false; other numbers and texts count as true.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(2.0, true)]
    [InlineData(0.0, false)]
    [InlineData(double.NaN, false)]
    [InlineData("", false)]
    [InlineData("yes", true)]
    [InlineData(null, false)]
    public void ConditionsFollowJavaScriptTruthiness(object? value, bool expected)
    {
        var ifBlock = Single<IfBlock>(Lines("if $lp_mira {", "\"a\"", "}"));
        GameVars.SetVarValue("lp_mira", value);
        // The variable is set after parsing, so the condition is evaluated at this call. With no
        // else branch, a false condition gives an empty result.
        Assert.Equal(expected, ifBlock.GetNext().Count == 1);
        GameVars.SetVarValue("lp_mira", 0.0);
    }

    /// <summary>
    /// These lines have no braces or body, and still parse to a block. An increment is accepted
    /// although a plain assignment is refused.
    /// </summary>
    [Theory]
    [InlineData("if $lp_mira != 1")]
    [InlineData("if $lp_mira === 1")]
    [InlineData("if $lp_mira !== 1")]
    [InlineData("if \"a\" == \"a\"")]
    [InlineData("if $lp_mira++ > 1")]
    [InlineData("if datetime.hour >= 0")]
    public void ComparisonsAreAccepted(string line)
    {
        Assert.IsType<IfBlock>(Single<IfBlock>(line));
    }

    /// <summary>
    /// The rows are evaluated with lp_mira at 2, so ($lp_mira + 1) * 2 gives 6 and holds.
    /// </summary>
    [Theory]
    [InlineData("if $lp_mira > 1", true)]
    [InlineData("if $lp_mira == 2", true)]
    [InlineData("if $lp_mira != 2", false)]
    [InlineData("if $lp_mira >= 2 && $route == \"\"", true)]
    [InlineData("if !$lp_mira", false)]
    [InlineData("if ($lp_mira + 1) * 2 == 6", true)]
    [InlineData("if \"yes\" || \"no\"", true)]
    [InlineData("if   $lp_mira   ", true)]
    [InlineData("if $route", false)]
    public void ConditionLinesChooseTheirBranch(string line, bool holds)
    {
        var ifBlock = Assert.IsType<IfBlock>(Parse(Lines("\"first\"", line + " {", "\"then\"", "}", "else {", "\"otherwise\"", "}")).Labels["init"].Commands.ValueAtIndex(1));
        Assert.Equal(2, ifBlock.Line);
        Assert.Equal(5, ifBlock.ElseCommand!.Line);
        GameVars.SetVarValue("lp_mira", 2.0);
        try
        {
            var next = ifBlock.GetNext().Single();
            // A true condition yields the inner Print directly, while a false one yields the Else
            // command and not its text.
            Assert.Equal(holds, next is Print);
            Assert.Equal(!holds, next is Else);
        }
        finally
        {
            GameVars.SetVarValue("lp_mira", 0.0);
        }
    }

    /// <summary>
    /// Keywords match only as whole words, so "elseif" without the space is plain text. The empty
    /// if block before it takes index 0.
    /// </summary>
    [Theory]
    [InlineData("elseif true")]
    [InlineData("iffy")]
    [InlineData("elsewhere")]
    public void WordsThatOnlyBeginWithAConditionWordAreText(string line)
    {
        Assert.IsType<Print>(Parse(Lines("if true {", "}", line)).Labels["init"].Commands.ValueAtIndex(1));
    }

    [Fact]
    public void QuotedLiteralConditionsRunInTheInterpreter()
    {
        var same = Single<IfBlock>(Lines("if \"a\" == \"a\" {", "\"x\"", "}"));
        Assert.Single(same.GetNext());
        var different = Single<IfBlock>(Lines("if \"a\" == \"b\" {", "\"x\"", "}"));
        Assert.Empty(different.GetNext());
    }

    /// <summary>
    /// Unknown variables and labels fail while parsing, not when the branch runs, and the error
    /// carries the line of the faulty branch or nested command. Positions in an expression count
    /// from 1: the "=" in "$a = 1" is at 4. A bare "else if" reports its missing condition even
    /// where no if precedes it. Any command between the blocks, or an earlier else, breaks the link
    /// to the if.
    /// </summary>
    [Theory]
    [InlineData("if", 1, "if requires a condition")]
    [InlineData("else if true", 1, "The 'else if' command must come after the 'if' command")]
    [InlineData("else if", 1, "else if requires a condition")]
    [InlineData("if true {\n\"a\"\n}\nelse if", 4, "else if requires a condition")]
    [InlineData("else", 1, "The 'else' command must come after the 'if' command")]
    [InlineData("if true {\n\"a\"\n}\n\"between\"\nelse {\n\"b\"\n}", 5, "The 'else' command must come after the 'if' command")]
    [InlineData("if true {\n}\nelse {\n}\nelse {\n}", 5, "The 'else' command must come after the 'if' command")]
    [InlineData("if true {\n}\nelse {\ngoto nowhere\n}", 4, "Label \"nowhere\" is not defined")]
    [InlineData("if $a = 1", 1, "Expression: '$a = 1'\nPosition: 4 -> Illegal assignment operator. Assigments are not allowed in this expression.")]
    [InlineData("if $ghost", 1, "Variable '$ghost' is not declared")]
    [InlineData("if true; alert(1)", 1, "Expression: 'true; alert(1)'\nPosition: 5 -> Illegal symbol: ;")]
    [InlineData("\"first\"\nif $route {\n}\nelse if $ghost {\n}", 4, "Variable '$ghost' is not declared")]
    [InlineData("\"first\"\nif true {\nif $ghost {\n}\n}", 3, "Variable '$ghost' is not declared")]
    public void InvalidConditionLines(string text, int line, string reason)
    {
        var error = Fail(text);
        Assert.Equal(line, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }

    [Fact]
    public void ElseAloneAcceptsAndIgnoresTrailingWords()
    {
        // Trailing words are dropped only after a separate "else"; "elsewhere" would be text.
        var ifBlock = Single<IfBlock>(Lines("if true {", "}", "else whatever {", "\"b\"", "}"));
        Assert.NotNull(ifBlock.ElseCommand);
    }

    [Fact]
    public void TextInsideAnIfBlockIsCountedUnderTheBlock()
    {
        var scenario = Parse(Lines("\"same\"", "if true {", "\"same\"", "}"));
        var top = (Print)scenario.Labels["init"].Commands.ValueAtIndex(0);
        var inner = (Print)((IfBlock)scenario.Labels["init"].Commands.ValueAtIndex(1)).IfCommands.Single();
        // The block is a parent of its own, so the inner text counts as a first occurrence.
        // Counted under the label, it would be a repeat of the top one.
        Assert.Equal(top.Hash, inner.Hash);
    }
}
