/*
 * Plays scenarios with Russian chosen and checks that their lines come from the translation
 * tables, and that the demo's tables match its scripts. The tests serve a script and a table under
 * fixed names, or use the demo's own files, then play through the harness and read the transcript.
 * The language and the served texts are static state, so the constructor switches to Russian, and
 * Dispose goes back to English and forgets both texts.
 */
using System.Text.RegularExpressions;
using Rivor.Game;
using Rivor.Game.Commands;

namespace Rivor.Tests.GameScene;

/// <summary>Scenarios read in the player's language from their translation tables, played through the game scene.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed partial class ScenarioTranslationsTests : IDisposable
{
    private const string Scenario = "translated_case";
    /// <summary>
    /// The path under which the game asks for the table, made of the language and the scenario's
    /// name. The load error is expected to quote it as well.
    /// </summary>
    private const string Table = "text/translations/game/scenario/ru/" + Scenario + ".csv";
    private readonly TestFrames m_frames = new();

    public ScenarioTranslationsTests()
    {
        ScenarioHarnessContext.EnsureReady(m_frames);
        LangManager.ChangeLang("ru");
    }

    public void Dispose()
    {
        LangManager.ChangeLang("en");
        ScriptedScenariosProvider.Forget(Scenario);
        ScriptedScenariosProvider.ForgetText(Table);
        ScenarioCaseTests.CleanSaves();
    }

    /// <summary>
    /// Asks for two letters or more, so a lone Latin letter does not count as an untranslated word.
    /// </summary>
    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_demo_reads_in_the_second_language_from_its_tables(int choice)
    {
        var transcript = new ScenarioHarness(m_frames, [choice]).Play("day1");
        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        // These entries report the scene's state with Latin identifiers and would trip the search
        // for untranslated words below.
        var shown = transcript.Where(l => !Regex.IsMatch(l, "^(goto|load|time|vars|backdrop) ")).ToList();
        Assert.Contains("menu Принять чай | Попросить кофе | Сказать, что тебе пора > " + choice, shown);
        // Narrator ids, markup and the studio's name are the only Latin words left.
        Assert.All(shown, l => Assert.DoesNotMatch(LatinWord(), Regex.Replace(l, "^(mira|ren): |^menu | > [0-9]$|Rivor|<[^>]*>", "")));
        // Whichever option was chosen, the story must reach the jump to intro, and the entry right
        // after it must be this backdrop.
        Assert.Equal("backdrop the_end", transcript[transcript.IndexOf("load intro start") + 1]);
    }

    [Theory]
    [InlineData("day1")]
    [InlineData("intro")]
    public void Every_translation_id_of_a_demo_scenario_has_its_row_and_every_row_its_line(string name)
    {
        var content = ContentDir();
        var script = File.ReadAllText(Path.Combine(content, "text", "scenario", name + ".txt"));
        // Lower-cased as the parser does with the table's ids, so that the two lists can be
        // compared directly.
        var ids = Regex.Matches(script, @"^\s*([~a-zA-Z][a-zA-Z0-9_]*):", RegexOptions.Multiline).Select(m => m.Groups[1].Value.ToLowerInvariant()).ToList();
        // Counts the lines that open with a quoted text, with or without an id or a speaker. A
        // text that lacks an id raises this count above the number of ids, and the first assertion
        // fails.
        var texts = Regex.Matches(script, "^\\s*(?:[~a-zA-Z][a-zA-Z0-9_]*:\\s*)?(?:(?:mira|ren) )?\"", RegexOptions.Multiline).Count;
        var table = ScenarioLocalizationParser.Parse(File.ReadAllText(Path.Combine(content, "text", "translations", "game", "scenario", "ru", name + ".csv")));
        Assert.Equal(texts, ids.Count);
        // Sorted lists are compared, not sets, so an id used twice in the script fails too.
        Assert.Equal(ids.Order(StringComparer.Ordinal), table.Items.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Lines_without_a_row_keep_their_own_text_and_rows_without_a_line_are_ignored()
    {
        // The three lines are an id with a row, no id, and an id without a row. The tripled quotes
        // leave "Привет" with one pair of quotes after parsing, so the cell holds a script
        // expression and not bare text.
        Serve("label start\nHello_1: \"Hello\"\n\"No id\"\nmissing: \"Not in the table\"\n", "hello_1,\"\"\"Привет\"\"\"\nunknown,\"\"\"Лишнее\"\"\"\n");
        var transcript = new ScenarioHarness(m_frames).Play(Scenario);
        Assert.Equal(["Привет", "No id", "Not in the table"], transcript.Take(3));
    }

    [Theory]
    [InlineData("a,\"\"\"x\"\"\"\nhello,\"\"\"y\"\"\", z\n", "Line: 2, Field: 3", "Unexpected row: name:hello")]
    [InlineData("hello,\"\"\"x\"\"\"\nHELLO,\"\"\"y\"\"\"\n", "Line: 2, Field: 1", "already in the table")]
    public void A_table_that_cannot_be_read_fails_the_scenario_load_naming_the_file_line_and_field(string table, string where, string cause)
    {
        Serve("label start\nhello: \"Hello\"\n", table);
        var transcript = new ScenarioHarness(m_frames).Play(Scenario);
        // The harness puts the failure into the transcript as one entry, with the causes chained
        // by arrows, so place and cause are looked for in the same line.
        var error = Assert.Single(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.StartsWith("error: Unable to load scenario \"" + Scenario + "\" <- The translation table \"" + Table + "\" cannot be read", error);
        Assert.Contains(where, error);
        Assert.Contains(cause, error);
        // The script's own text must not be shown in place of the table that failed.
        Assert.DoesNotContain("Hello", transcript);
    }

    [Fact]
    public void A_language_changed_in_the_settings_installs_its_table_once_and_the_next_line_reads_in_it()
    {
        // Undoes the constructor's choice, so that the switch to Russian happens while the story
        // is being played.
        LangManager.ChangeLang("en");
        Serve("label start\none: \"One\"\ntwo: \"Two\"\n", "one,\"\"\"Один\"\"\"\ntwo,\"\"\"Два\"\"\"\n");
        int changes = 0;
        var harness = new ScenarioHarness(m_frames)
        {
            OnSceneBuilt = root =>
            {
                root.Events.Subscribe<LangChanged>((_, _) => changes++);
                root.Events.Subscribe<CommandExecution<Print>>(async (_, e) =>
                {
                    if (e.Command!.TranslationId != "one")
                        return;
                    LangManager.ChangeLang("ru");
                    await root.Events.Invoke(root, root.Events.Get<RequestSettingsUpdate>());
                    // A second request with no new change of language. The exact count of
                    // LangChanged checked at the end shows whether it installed the table again.
                    await root.Events.Invoke(root, root.Events.Get<RequestSettingsUpdate>());
                });
            },
        };
        var transcript = harness.Play(Scenario);
        // The first line was already being executed when the language changed and stays in
        // English; the second is read from the new table.
        Assert.Equal(["One", "Два"], transcript.Take(2));
        Assert.Equal(2, changes);
    }

    private static void Serve(string script, string table)
    {
        ScriptedScenariosProvider.Serve(Scenario, script);
        ScriptedScenariosProvider.ServeText(Table, table);
    }

    private static string ContentDir()
    {
        // Climbs from the folder of the test binaries to the nearest one that holds
        // content/catalog.json, so the working directory does not matter. Passing the root without
        // a find throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "catalog.json")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The content folder was not found above " + AppContext.BaseDirectory);
    }
}
