/*
 * Checks text lines from parsing to the value that is shown: narrator and expression, evaluation,
 * translation by line id, refused lines, and text tags turned into markup. Line tests go through
 * the Single, Parse and Fail helpers, while tag tests call EnsureReady and then ScenarioParser
 * directly. The translation table, the note text hook, the tag cache and the collections model are
 * static, so a test that sets them puts them back before it ends.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static state changed here
/// depends on.
/// </summary>
[Collection(ScenarioCollection.Name)]
public class TextLineTests
{
    /// <summary>
    /// NativeText is the source of the expression, so its quotes and backticks stay. A leading word
    /// that yields no narrator id is dropped when a quoted text follows, but "stranger" alone is
    /// itself the text.
    /// </summary>
    [Theory]
    [InlineData("mira \"Hello there\"", "mira", "\"Hello there\"")]
    [InlineData("stranger \"Hello\"", null, "\"Hello\"")]
    [InlineData("stranger", null, "stranger")]
    [InlineData("\"mira is here\"", null, "\"mira is here\"")]
    [InlineData("$lp_mira", null, "$lp_mira")]
    [InlineData("ren `${$lp_mira} points`", "ren", "`${$lp_mira} points`")]
    public void NarratorAndExpression(string line, string? narrator, string expression)
    {
        var print = Single<Print>(line);
        Assert.Equal(narrator, print.Narrator?.Id);
        Assert.Equal(expression, print.NativeText);
    }

    [Fact]
    public void NarratorColoursDefaultWhenMissing()
    {
        var print = Single<Print>("mira \"Hi\"");
        Assert.Equal(Narrator.DefaultAdvColor, print.Narrator!.AdvColor);
        Assert.Equal(Narrator.DefaultNvlColor, print.Narrator.NvlColor);
    }

    [Fact]
    public void TextExpressionsEvaluate()
    {
        // The double space survives parsing, and a plus sign inside quotes stays text. The last
        // case needs $lp_mira to exist with the value 0, as its line declares nothing.
        Assert.Equal("Hello  there", Single<Print>("mira \"Hello  there\"").Expression.Evaluate<string>());
        Assert.Equal("a + b", Single<Print>("\"a + b\"").Expression.Evaluate<string>());
        Assert.Equal("0 points", Single<Print>("ren `${$lp_mira} points`").Expression.Evaluate<string>());
    }

    [Fact]
    public void TranslatedTextReplacesTheNativeOne()
    {
        var print = Single<Print>("line7: mira \"Hello\"");
        Assert.Equal("line7", print.TranslationId);
        // With no table set, the localized text falls back to the native one.
        Assert.Equal(print.NativeText, print.LocalizedText);
        // A translation is expression source too, so it carries its own quotes. The table is set
        // after parsing, which shows that the lookup happens when Expression is read.
        LocalizableCommand.Localization = new ScenarioLocalization(new Dictionary<string, string> { ["line7"] = "\"Privet\"" });
        try
        {
            Assert.Equal("Privet", print.Expression.Evaluate<string>());
        }
        finally
        {
            LocalizableCommand.Localization = null;
        }
        Assert.False(Single<Print>("mira \"Hi\"").HasLocalization);
    }

    [Theory]
    [InlineData("mira", "Text is required")]
    [InlineData("mira $ghost", "Variable '$ghost' is not declared")]
    public void InvalidTextLines(string line, string reason)
    {
        var error = Fail(Lines("\"ok\"", line));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }

    /// <summary>
    /// Link targets are lower-cased and gain a "user|" prefix, so "Shop" becomes "user|shop". An
    /// unknown colour and the upper-case W tag pass through unchanged, and a trailing hyphen gains
    /// a space.
    /// </summary>
    [Theory]
    [InlineData("a<w>b", "a<link=\"pause\"></link>b")]
    [InlineData("<link=\"Shop\">go</link>", "<link=\"user|shop\">go</link>")]
    [InlineData("x<seq Intro>y", "x<link=\"seq|intro\"></link>y")]
    [InlineData("<color=rose>red</color>", "<color=#FF100080>red</color>")]
    [InlineData("<color=nothing>x", "<color=nothing>x")]
    [InlineData("wait-", "wait- ")]
    [InlineData("<W>upper", "<W>upper")]
    public void TextTagsBecomeMarkup(string raw, string expected)
    {
        EnsureReady();
        Assert.Equal(expected, ScenarioParser.ParseTextTags(raw));
        // The repeat covers an answer from the cache of parsed tags, which must equal the first
        // one.
        Assert.Equal(expected, ScenarioParser.ParseTextTags(raw));
    }

    [Fact]
    public void NoteTagsUnlockAndLinkOnlyKnownNotes()
    {
        EnsureReady();
        // Both ids must be listed before parsing, because unlocking an unlisted note does nothing.
        CollectionsManager.UseForTests(NotesModel("tea", "ghost"));
        ScenarioParser.PackageNoteText = id => id == "tea" ? new SingleTranslation(null, "About tea") : null;
        try
        {
            Assert.Equal("<style=\"note\"><link=\"note|tea\">tea</link></style> time",
                ScenarioParser.ParseTextTags("<note=Tea>tea</note> time"));
            // A note without text loses its tags but is still unlocked, as the checks below show.
            Assert.Equal("boo", ScenarioParser.ParseTextTags("<note=ghost>boo</note>"));
            Assert.True(CollectionsManager.IsUnlocked("tea", CollectionsManager.Unlocked.Notes));
            Assert.True(CollectionsManager.IsUnlocked("ghost", CollectionsManager.Unlocked.Notes));
            Assert.Equal("About tea", ScenarioParser.GetNoteText("tea"));
        }
        finally
        {
            ScenarioParser.PackageNoteText = null;
            // Parsed markup depends on the note hook, so results cached under this hook must go
            // with it.
            ScenarioParser.ClearParsedTextTagsCache();
            CollectionsManager.ResetForTests();
        }
    }

    [Fact]
    public void UnlistedNotesAreIgnored()
    {
        CollectionsManager.UseForTests(NotesModel("a"));
        // "b" is not in the model and is ignored; the second unlock of "a" adds no duplicate.
        CollectionsManager.UnlockNote("b");
        CollectionsManager.UnlockNote("a");
        CollectionsManager.UnlockNote("a");
        Assert.Equal(new[] { "a" }, CollectionsManager.Unlocked.Notes);
        CollectionsManager.ResetForTests();
    }

    /// <summary>
    /// The same id and text as a plain line and as a menu option, since both kinds are localizable.
    /// </summary>
    public static TheoryData<string, Func<Game.Scenario, LocalizableCommand>> Commands => new()
    {
        { "t1: \"Hello\"", s => (LocalizableCommand)s.Labels["init"].Commands.Single() },
        { "menu {\nt1: \"Hello\"\n}", s => ((Menu)s.Labels["init"].Commands.Single()).Options.Single() },
    };

    /// <summary>
    /// The text sits in a different property for each kind; a command of another type fails the
    /// cast.
    /// </summary>
    private static Game.Expressions.Expression TextOf(LocalizableCommand command) =>
        command is Print print ? print.Expression : ((MenuOption)command).Caption;

    [Theory]
    [MemberData(nameof(Commands))]
    public void ARefusedTranslationNamesItsIdAndLineAndKeepsTheShownText(string script,
        Func<Game.Scenario, LocalizableCommand> pick)
    {
        var command = pick(Parse(script));
        var before = TextOf(command);
        LocalizableCommand.Localization = new ScenarioLocalization(new Dictionary<string, string> { ["t1"] = "\"Salut\"; 1" });
        try
        {
            // Setting the table does not throw; the refusal comes when the text is read, because
            // "; 1" after the string leaves more than one expression.
            var error = Assert.Throws<FormatException>(() => TextOf(command));
            Assert.StartsWith("The translation 't1' of line " + command.Line + " is not a valid expression: Expression: '\"Salut\"; 1'",
                error.Message);
            LocalizableCommand.Localization = null;
            // The same instance must come back, so a failed translation may not replace the native
            // expression.
            Assert.Same(before, TextOf(command));
            Assert.Equal("Hello", before.Evaluate<string>());
        }
        finally
        {
            LocalizableCommand.Localization = null;
        }
    }

    private static Rivor.Collections.CollectionsPreset NotesModel(params string[] ids)
    {
        var model = new Rivor.Collections.CollectionsPreset();
        foreach (var id in ids)
            model.Notes.Add(new Rivor.Collections.NoteInfo(id));
        return model;
    }
}
