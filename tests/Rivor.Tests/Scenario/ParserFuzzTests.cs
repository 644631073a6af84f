/*
 * Feeds the parser random, broken and truncated text and accepts just two outcomes: a scenario, or
 * a ScenarioParsingException with a reason. Three tests produce the input in different ways and
 * pass it to AssertParsesOrFailsCleanly. A fourth compares the hand-written assignment reader with
 * the regular expression it has to agree with. The random tests use fixed seeds, so a failing run
 * can be repeated.
 */
using System.Text;
using Rivor.Game.Parsing;

namespace Rivor.Tests.Scenario;

/// <summary>Whatever text it gets, the parser returns a scenario or raises its own parse error.</summary>
[Collection(ScenarioCollection.Name)]
public class ParserFuzzTests
{
    /// <summary>
    /// Keywords and operators mixed with unclosed quotes and braces, line endings, invisible
    /// characters and non-Latin letters. Joined at random they get past the first keyword far more
    /// often than random characters would.
    /// </summary>
    private static readonly string[] s_pieces =
    {
        "label ", "goto ", "load ", "pause ", "hard ", "clear", "trigger ", "sequence ", "time ", "day", "window ",
        "mode ", "creditsmode ", "rollcredits ", "rollbackers ", "ach ", "unlock_ending ", "chibi ", "mute ", "menu ",
        "if ", "else ", "else if ", "var ", "$", "$a", "$lp_mira", "$persistent.x", "=", "+=", "++", "--", "==", "!=",
        "{", "}", "\"", "'", "`", "${", "\\", "(", ")", "<", ">", ";", ".", ",", ":", "#", "mira ", "x", "1", "-2.5",
        "a1", "init", "true", "new ", "eval(", "datetime", " ", "  ", "\t", "\n", "\n", "\n", "\r\n", "\uFEFF", "\u200B",
        "\0", "é", "Ж", "<w>", "<note=a>b</note>",
    };

    [Fact]
    public void RandomTextsNeverEscapeAsOtherErrors()
    {
        var random = new Random(20261226);
        for (int i = 0; i < 3000; i++)
        {
            var sb = new StringBuilder();
            // The upper bound of Next is exclusive, so a text has 1 to 59 pieces.
            int count = random.Next(1, 60);
            for (int k = 0; k < count; k++)
                sb.Append(s_pieces[random.Next(s_pieces.Length)]);
            AssertParsesOrFailsCleanly(sb.ToString());
        }
    }

    [Fact]
    public void RandomCharactersNeverEscapeAsOtherErrors()
    {
        var random = new Random(7);
        for (int i = 0; i < 1000; i++)
        {
            var chars = new char[random.Next(0, 200)];
            // Stays below 0x3000 and so covers control characters and many alphabets but no
            // surrogates, which start at 0xD800.
            for (int k = 0; k < chars.Length; k++)
                chars[k] = (char)random.Next(0, 0x3000);
            AssertParsesOrFailsCleanly(new string(chars));
        }
    }

    [Fact]
    public void TruncatedScenariosNeverEscapeAsOtherErrors()
    {
        var texts = Directory.GetFiles(ScenarioTestContext.FixturesDir(), "*.txt", SearchOption.AllDirectories)
            .Select(File.ReadAllText).ToList();
        foreach (var text in texts)
        {
            // Tries each prefix, from the empty text to the whole file, so a cut falls inside each
            // quote, block and line ending once. The cost grows with the square of a fixture's
            // length.
            for (int cut = 0; cut <= text.Length; cut++)
                AssertParsesOrFailsCleanly(text.Substring(0, cut));
        }
        // Without this check an empty fixtures folder would let the test pass having parsed
        // nothing.
        Assert.NotEmpty(texts);
    }

    [Fact]
    public void HandReadAssignmentsMatchTheirPattern()
    {
        var random = new Random(11);
        string[] pieces = { "$", "a", "B", "_", ".", "1", " ", "+", "-", "=", "*", "x y", "\"q\"", "é" };
        for (int i = 0; i < 20000; i++)
        {
            // The leading $ gets texts past the first character of an assignment, so that more of
            // them reach the name and operator.
            var sb = new StringBuilder("$");
            int count = random.Next(0, 10);
            for (int k = 0; k < count; k++)
                sb.Append(pieces[random.Next(pieces.Length)]);
            // Both readers get the same trimmed text, so differences in outer spaces are not
            // tested here.
            var text = sb.ToString().Trim();
            var match = Regexes.VarAssignRegex.Match(text);
            bool read = ScenarioParser.TryReadAssignment(text, out var name, out var op, out var value);
            // Both must accept or both refuse. The captured parts are compared only on success, as
            // a failed match has none.
            Assert.True(match.Success == read, text);
            if (read)
                Assert.Equal((match.Groups["name"].Value, match.Groups["operator"].Value, match.Groups["value"].Value), (name, op, value));
        }
    }

    private static void AssertParsesOrFailsCleanly(string text)
    {
        // Comes before the try, so a failing set-up is reported as itself and not as an error that
        // escaped the parser.
        ScenarioTestContext.EnsureReady();
        try
        {
            var scenario = ScenarioParser.Parse(text, "fuzz");
            Assert.NotNull(scenario);
        }
        catch (ScenarioParsingException e)
        {
            Assert.False(string.IsNullOrEmpty(e.Reason), "a parse error without a reason for: " + text);
        }
        catch (Exception e)
        {
            Assert.Fail($"{e.GetType().Name} escaped the parser for {Escape(text)}: {e}");
        }
    }

    /// <summary>
    /// Backslashes go first; done later, the step would double those added for line breaks and
    /// quotes. A line break becomes a visible \n, which keeps the failure message on one line.
    /// </summary>
    private static string Escape(string text) =>
        "\"" + text.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r").Replace("\"", "\\\"") + "\"";
}
