/*
 * Feeds short texts to the translation table parser and checks the pairs of id and text it gives,
 * or the error. Good rows are joined into one string such as a=one|b=two, so a case also fixes
 * their order. Bad input ends in one of two ways: unbalanced quotes drop a single row with a
 * logged warning, while a bad id, an extra field or a repeated id fails the whole table.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

/// <summary>The translation table format: fields, quotes, ids, and errors that name the line and the field.</summary>
public sealed class ScenarioLocalizationParserTests
{
    /// <summary>
    /// Comma, semicolon and tab all part fields. A row with a blank id is left out, a row without a
    /// text gives an empty one, and empty fields at the end do no harm. Quotes may open in
    /// mid-field: mixed"quo;ted"part becomes mixedquo;tedpart, its semicolon kept as text.
    /// </summary>
    [Theory]
    [InlineData("a,one\r\nb,two", "a=one|b=two")]
    [InlineData("Hello_1;\"with, comma and \"\"quote\"\"\"", "hello_1=with, comma and \"quote\"")]
    [InlineData("a,text,\nb\ttext\t\t\n", "a=text|b=text")]
    [InlineData("~tilde,x\nCAPS,y", "~tilde=x|caps=y")]
    [InlineData("\n,text\n   ,blank id\n", "")]
    [InlineData("a\nb,", "a=|b=")]
    [InlineData("id,text\nx,  padded  ", "id=text|x=padded")]
    [InlineData("a,\"\"\"quoted expression\"\"\"", "a=\"quoted expression\"")]
    [InlineData("a,mixed\"quo;ted\"part", "a=mixedquo;tedpart")]
    public void Rows_give_the_ids_in_lower_case_and_the_trimmed_texts(string text, string expected)
    {
        var table = ScenarioLocalizationParser.Parse(text);
        Assert.Equal(expected, string.Join("|", table.Items.Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void A_line_break_inside_quotes_drops_that_row_with_a_warning_naming_its_line_and_keeps_the_others()
    {
        using var log = new LogCapture();
        var table = ScenarioLocalizationParser.Parse("a,one\nbroken,\"no end\nc,three\n");
        // The open quote does not run on into the next line: "c" is read as a row of its own
        // instead of becoming part of the broken text.
        Assert.Equal(["a", "c"], table.Items.Keys.Order(StringComparer.Ordinal));
        Assert.True(log.Has(LogType.Warning, "[Loc] Unbalanced quotes for id 'broken' on line 2. Line skipped."));
    }

    [Theory]
    [InlineData("a,one\nb,two,  extra", 2, 3, "Unexpected row: name:b, value: two")]
    [InlineData("a,one\n\n1abc,digit first", 3, 1, "Invalid translation id \"1abc\". Name must contain only latin latters, digits or underscores.")]
    [InlineData("a|one", 1, 1, "Invalid translation id \"a|one\"")]
    [InlineData("a one,x", 1, 1, "Invalid translation id \"a one\"")]
    [InlineData("a,one\nb,two\nA,again", 3, 1, "The translation id \"a\" is already in the table")]
    public void A_bad_row_fails_the_table_naming_its_line_and_field(string text, int line, int field, string cause)
    {
        var error = Assert.Throws<FormatException>(() => ScenarioLocalizationParser.Parse(text));
        Assert.StartsWith($"Localization Parsing Error. Line: {line}, Field: {field}, Position: ", error.Message);
        Assert.Contains(cause, error.InnerException!.Message);
    }

    [Fact]
    public void A_field_of_ten_megabytes_is_read_and_errors_quote_only_its_start()
    {
        var huge = new string('x', 10 * 1024 * 1024);
        Assert.Equal(huge.Length, ScenarioLocalizationParser.Parse("a,\"" + huge + "\"").Get("a").Length);

        // The third field makes the row an error whose message quotes the value. The limit of 300
        // characters proves that the huge text is cut short there.
        var error = Assert.Throws<FormatException>(() => ScenarioLocalizationParser.Parse("a," + huge + ",z"));
        Assert.StartsWith("Localization Parsing Error. Line: 1, Field: 3", error.Message);
        Assert.InRange(error.InnerException!.Message.Length, 1, 300);
    }

    [Fact]
    public void Lookups_ignore_the_case_of_the_script_s_id()
    {
        var table = ScenarioLocalizationParser.Parse("intro_1,text");
        Assert.True(table.TryGetValue("Intro_1", out var text));
        Assert.Equal("text", text);
        Assert.Throws<KeyNotFoundException>(() => table.Get("other"));
    }
}
