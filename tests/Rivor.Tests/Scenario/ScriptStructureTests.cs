/*
 * Covers how raw script text becomes lines, blocks, labels, sequences and hashes, before the
 * meaning of single commands matters. Some tests call ScenarioParser.CreateLines directly to look
 * at the line records: normalized text, physical line number, translation id and nested lines.
 * Others run the whole parse and look at the resulting scenario or at the error that wraps a line
 * failure. The parser's state is shared by the process, so a test that changes it has to put it
 * back.
 */
using Rivor.Game.Commands;
using Rivor.Game.Parsing;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class ScriptStructureTests
{
    [Fact]
    public void EmptyScriptHasOneEmptyInitLabel()
    {
        var scenario = Parse("");
        // Code that reads a scenario can count on "init" being there, even when the script has no
        // lines at all.
        var label = Assert.Single(scenario.Labels.Values);
        Assert.Equal("init", label.Name);
        Assert.Empty(label.Commands);
        Assert.Empty(scenario.Sequences);
    }

    [Fact]
    public void LinesBeforeTheFirstLabelFormInit()
    {
        // "Start:" becomes the key "start": the name is lower-cased and the trailing colon
        // dropped. The colon is optional, as "second" shows, and "init" still comes first although
        // nothing stands before the first label.
        var scenario = Parse(Lines("label Start:", "\"one\"", "label second", "\"two\""));
        Assert.Equal(new[] { "init", "start", "second" }, scenario.Labels.Keys);
        Assert.Empty(scenario.Labels["init"].Commands);
        Assert.Equal(2, scenario.Labels["start"].Commands.Single().Line);
    }

    [Theory]
    [InlineData("labels are nice")]
    [InlineData("labelled x")]
    public void OnlyTheWholeWordLabelStartsALabel(string line)
    {
        var scenario = Parse(line);
        Assert.Single(scenario.Labels.Values);
        // An unquoted line that starts with no known keyword is taken as text to print, so a loose
        // match on "label" would swallow such lines.
        Assert.IsType<Print>(scenario.Labels["init"].Commands.Single());
    }

    [Fact]
    public void ByteOrderMarkAndZeroWidthSpaceAreRemoved()
    {
        // Left in place, either invisible character would become part of the first word, and
        // "label" and "goto" would no longer be recognised.
        var scenario = Parse("\uFEFFlabel start\n\u200Bgoto start");
        Assert.Equal(new[] { "init", "start" }, scenario.Labels.Keys);
        Assert.IsType<Goto>(scenario.Labels["start"].Commands.Single());
    }

    [Fact]
    public void OutsideQuotesTextIsLowerCasedAndSpacesCollapsed()
    {
        // Tabs count as spaces, and a run of them shrinks to one. Inside quotes both case and
        // spacing are the writer's and stay untouched.
        var lines = ScenarioParser.CreateLines(new[] { "Show  Mira   At\tLeft", "Mira \"Keep  THESE   spaces\"" }, null, 0);
        Assert.Equal("show mira at left", lines[0].Text);
        Assert.Equal("mira \"Keep  THESE   spaces\"", lines[1].Text);
    }

    [Theory]
    [InlineData("mira \"Keep  THESE   spaces\"", "mira \"Keep  THESE   spaces\"", "mira \"Keep  THESE   spaces\"")]
    [InlineData("mira  \"x\"", "mira \"x\"", "mira \"x\"")]
    [InlineData("mira\t\"x\"", "mira \"x\"", "mira \"x\"")]
    [InlineData("mira\u00A0\"x\"", "mira \"x\"", "mira \"x\"")]
    [InlineData("Mira \"x\"", "mira \"x\"", "Mira \"x\"")]
    [InlineData("\u00C9lan \"x\"", "\u00E9lan \"x\"", "\u00C9lan \"x\"")]
    [InlineData("\"a \\\" B\"  'C' `D`", "\"a \\\" B\" 'C' `D`", "\"a \\\" B\" 'C' `D`")]
    [InlineData("\"x\" A", "\"x\" a", "\"x\" A")]
    [InlineData("Id_1:   ren \"y\" # z", "ren \"y\" # z", "ren \"y\" # z")]
    public void ALineIsNormalizedTheSameWhetherOrNotItWasWrittenNormalized(string written, string text, string writtenText)
    {
        // The empty first row yields no record but still counts, so the only line has Id 2.
        var line = Assert.Single(ScenarioParser.CreateLines(new[] { "", written }, null, 0));
        Assert.Equal(text, line.Text);
        Assert.Equal(writtenText, line.WrittenText);
        Assert.Equal(2, line.Id);
    }

    /// <summary>
    /// In the second row the last quote is escaped and so does not close the text. In the third a
    /// closed pair comes first, and the quote left open is of another kind.
    /// </summary>
    [Theory]
    [InlineData("mira \"open")]
    [InlineData("mira \"open\\\"")]
    [InlineData("\"a\" 'b")]
    public void AnUnclosedQuoteFailsOnItsLine(string written)
    {
        // Called directly, CreateLines lets the LineParsingException out as it is; a full parse
        // wraps it in a ScenarioParsingException.
        var error = Assert.Throws<LineParsingException>(() => ScenarioParser.CreateLines(new[] { "\"fine\"", written }, null, 0));
        Assert.Equal(2, error.LineId);
        Assert.Equal(written, error.LineText);
        Assert.StartsWith("Unclosed quote", error.InnerException!.Message);
    }

    [Fact]
    public void TranslationIdsKeepTheirCaseAndPassToTheNextLine()
    {
        // An id that stands alone waits for the next real line: "Id2" skips the comment on row 3
        // and lands on row 4. "id3" is followed only by a comment, so it yields no line, and two
        // records remain of five rows.
        var lines = ScenarioParser.CreateLines(new[] { "Intro_1: mira \"Hi\"", "Id2:", "# comment", "\"next\"", "id3: # not a line" }, null, 0);
        Assert.Equal(2, lines.Count);
        Assert.Equal("Intro_1", lines[0].TranslationId);
        Assert.Equal("mira \"Hi\"", lines[0].Text);
        Assert.Equal("Id2", lines[1].TranslationId);
        Assert.Equal(4, lines[1].Id);
    }

    [Fact]
    public void BlocksCarryTheirPhysicalLineNumbers()
    {
        // Ids count physical rows, blank ones included, because error messages show them to the
        // writer. The block opened on row 2 holds rows 3 and 5, and the brace that ends row 5
        // closes it without staying in the text. "menu" on row 6 takes the block whose brace
        // stands alone on row 7, so its option has Id 8.
        var lines = ScenarioParser.CreateLines(new[] { "", "if $a {", "  \"one\"", "", "  \"two\" }", "menu", "{", "\"opt\"", "}" }, null, 0);
        Assert.Equal(2, lines.Count);
        Assert.Equal(2, lines[0].Id);
        Assert.Equal(new[] { 3, 5 }, lines[0].NestedLines.Select(l => l.Id));
        Assert.Equal("\"two\"", lines[0].NestedLines[1].Text);
        Assert.Same(lines[0], lines[0].NestedLines[0].ParentLine);
        Assert.Equal(6, lines[1].Id);
        Assert.Equal(8, Assert.Single(lines[1].NestedLines).Id);
    }

    [Fact]
    public void EscapedQuotesAndBracesInsideQuotesAreText()
    {
        // Braces are structure only outside quotes. If the one in the first line counted, a block
        // would open there; if the one in the nested line counted, the "if" would close too early.
        var scenario = Parse(Lines("\"say \\\"hi\\\" {\"", "if true {", "  \"in \\\" } block\"", "}"));
        var commands = scenario.Labels["init"].Commands;
        // NativeText still has the outer quotes and the backslashes, so unescaping is not done at
        // this stage.
        Assert.Equal("\"say \\\"hi\\\" {\"", Assert.IsType<Print>(commands.ValueAtIndex(0)).NativeText);
        Assert.Single(Assert.IsType<IfBlock>(commands.ValueAtIndex(1)).IfCommands);
    }

    [Fact]
    public void RepeatedTextsGetDistinctHashesUnderOneParent()
    {
        var scenario = Parse(Lines("\"same\"", "\"same\"", "label other", "\"same\""));
        var init = scenario.Labels["init"].Commands.Cast<Print>().ToArray();
        var other = (Print)scenario.Labels["other"].Commands.Single();
        Assert.NotEqual(init[0].Hash, init[1].Hash);
        // The second "same" under one parent gets the first one's hash with 1 appended. Counting
        // starts again under the next label, so equal hashes can occur in one scenario and a hash
        // alone does not identify a command.
        Assert.Equal(init[0].Hash.Append(1), init[1].Hash);
        Assert.Equal(init[0].Hash, other.Hash);
    }

    [Fact]
    public void HashesAreStableAcrossRuns()
    {
        // Hashes are stored in saves: the algorithm must never change.
        Assert.Equal("0000000000000000", Hash128.Compute("").ToString()[..16]);
        Assert.Equal(Hash128.Compute("hello"), Hash128.Compute("hello"));
        Assert.NotEqual(Hash128.Compute("hello"), Hash128.Compute("hellp"));
        // The appended number has to change the result, or a third repetition would collide with
        // the second.
        Assert.NotEqual(Hash128.Compute("a").Append(1), Hash128.Compute("a").Append(2));
    }

    /// <summary>
    /// Quoted text and a bracketed group each stay one piece although they contain spaces. The
    /// second argument, true, drops the empty piece between two neighbouring spaces.
    /// </summary>
    [Theory]
    [InlineData("show x at \"a b\" (1 2)", new[] { "show", "x", "at", "\"a b\"", "(1 2)" })]
    [InlineData("a  b", new[] { "a", "b" })]
    public void SplitBySpaceKeepsGroupsWhole(string text, string[] expected)
    {
        Assert.Equal(expected, StringSplitter.SplitBySpace(text, true));
    }

    [Fact]
    public void SplitBySpaceCanKeepEmptyPieces()
    {
        // With false, the double space leaves an empty string between "a" and "b".
        Assert.Equal(new[] { "a", "", "b" }, StringSplitter.SplitBySpace("a  b", false));
    }

    [Fact]
    public void SequencesBelongToTheWholeScenario()
    {
        // The sequence is declared inside a block of label "a" and triggered from label "b", so
        // the lookup may not depend on label or nesting. Both triggers must hold the very same
        // object, not equal copies.
        var scenario = Parse(Lines("label a", "if true {", "  sequence intro {", "    \"x\"", "  }", "}", "label b", "trigger intro", "trigger intro"));
        var sequence = scenario.Sequences["intro"];
        var triggers = scenario.Labels["b"].Commands.Cast<TriggerSequence>().ToArray();
        Assert.Same(sequence, triggers[0].Sequence);
        Assert.Same(triggers[0].Sequence, triggers[1].Sequence);
        Assert.Same(sequence.GetNested(), sequence.GetNext());
    }

    /// <summary>
    /// The reported line is where the writer has to look: an unclosed block names the line that
    /// opened it, here 2, while a repeated label or sequence names the second declaration. In the
    /// last row the number is 4, the row with the open quote, not 1 or 2 where the enclosing blocks
    /// start.
    /// </summary>
    [Theory]
    [InlineData("\"unclosed", 1, "Unclosed quote \"unclosed")]
    [InlineData("goto x {y}", 1, "Nested command blocks must start on a new line.")]
    [InlineData("\"a\"\n}", 2, "Unexpected closing parenthesis")]
    [InlineData("if true {\n\"a\"\n} else {\n}", 3, "Closing parenthesis must be the last character in line")]
    [InlineData("{\n\"a\"\n}", 1, "Unexpected nested commands block")]
    [InlineData("\"a\"\nif true {\n\"b\"", 2, "Unclosed nested commands block")]
    [InlineData("label", 1, "Label must have a name")]
    [InlineData("label a b", 1, "Label name can't contain spaces")]
    [InlineData("label 1a", 1, "Invalid name: '1a'.The name can contain only latin letters, numbers and underscores and must start with a letter.")]
    [InlineData("label init", 1, "Label \"init\" is reserved by the engine. Please use another name.")]
    [InlineData("label a\nlabel a", 2, "Label \"a\" was already declared")]
    [InlineData("sequence s\nsequence s", 2, "Sequence 's' is already defined")]
    [InlineData("sequence 9s", 1, "Invalid name: '9s'.The name can contain only latin letters, numbers and underscores and must start with a letter.")]
    [InlineData("if true {\n  if true {\n    \"a\" \n    \"b\n  }\n}", 4, "Unclosed quote if true ")]
    public void StructureErrorsNameTheLineAndTheReason(string text, int line, string reason)
    {
        var error = Fail(text, "intro");
        Assert.Equal(line, error.LineNumber);
        Assert.Equal(reason, error.Reason);
        Assert.Equal("intro", error.ScenarioName);
        Assert.StartsWith($"Scenario 'intro', line {line}", error.Message);
        // The line failure stays available as the inner exception; the outer one adds the scenario
        // name.
        Assert.IsType<LineParsingException>(error.InnerException);
    }

    [Fact]
    public void TooDeepBlocksAreRefusedNotOverflowed()
    {
        // A stack overflow can't be caught in .NET and would end the whole test process, so the
        // parser has to stop at a depth limit and report it like any other error.
        var text = string.Concat(Enumerable.Repeat("if true {\n", 5000)) + string.Concat(Enumerable.Repeat("}\n", 5000));
        var error = Fail(text);
        Assert.Contains("nested deeper", error.Reason);
    }

    [Fact]
    public void TheFirstOfSeveralErrorsIsReported()
    {
        var error = Fail(Lines("\"fine\"", "goto nowhere", "pause -1", "time dusk"));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal("Label \"nowhere\" is not defined", error.Reason);
    }

    [Fact]
    public void ParseBeforeInitializationFails()
    {
        // The parser must really be set up first, because only the flag is switched off below; its
        // content stays loaded, so setting the flag back is enough.
        EnsureReady();
        ScenarioParser.Initialized = false;
        try
        {
            // The parser is called directly, since the context's own Parse would run EnsureReady
            // and initialise it again.
            var error = Assert.Throws<InvalidOperationException>(() => ScenarioParser.Parse(""));
            Assert.Equal("Initialization is required!", error.Message);
        }
        finally
        {
            // Restored even when an assertion fails, or the next EnsureReady would initialise a
            // parser that is already loaded.
            ScenarioParser.Initialized = true;
        }
    }
}
