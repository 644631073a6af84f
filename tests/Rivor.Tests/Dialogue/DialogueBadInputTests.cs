/*
 * Plays short broken or extreme scripts through the scenario harness and checks that the story
 * stops with a useful error or carries on. Play serves the text under a name, runs it and returns
 * the transcript, in which shown lines and errors stand in order.
 */
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class DialogueBadInputTests
{
    private readonly TestFrames m_frames = new();

    /// <summary>
    /// The name is forgotten even when the run throws, so a served script does not outlive its
    /// test.
    /// </summary>
    private List<string> Play(string name, string text, params int[] choices)
    {
        ScriptedScenariosProvider.Serve(name, text);
        try
        {
            return new ScenarioHarness(m_frames, choices).Play(name);
        }
        finally
        {
            ScriptedScenariosProvider.Forget(name);
        }
    }

    [Fact]
    public void A_line_whose_text_throws_stops_the_story_with_its_line()
    {
        var transcript = Play("bad_text", "var x = null\nlabel start\n\"before\"\n`${($x).here}`\n\"after\"\n");
        Assert.True(transcript[0] == "before", string.Join("\n", transcript));
        var error = Assert.Single(transcript, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains("on line 4", error);
        Assert.DoesNotContain("after", transcript);
    }

    [Fact]
    public void A_choice_whose_every_option_is_hidden_is_passed_by()
    {
        // Capturing has to begin before the play, since the warning is logged during it.
        using var log = new Rivor.Tests.Storage.LogCapture();
        var transcript = Play("hidden_menu", "label start\nmenu {\n    \"a\" if false {\n        \"in a\"\n    }\n}\n\"after\"\n");
        Assert.Contains("after", transcript);
        Assert.Contains(log.Entries, e => e.Message.Contains("menu on line 2 offers no option", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(100_000)]
    [InlineData(2_000)]
    public void A_very_long_line_shows_and_the_story_goes_on(int length)
    {
        var transcript = Play("long_line", "label start\n\"" + new string('a', length) + "\"\n\"after\"\n");
        Assert.Equal(length, transcript[0].Length);
        Assert.Equal("after", transcript[1]);
    }

    [Fact]
    public void Unbalanced_tags_show_as_text_and_the_story_goes_on()
    {
        var transcript = Play("unbalanced", "label start\n\"<b>bold <i>and more\"\n\"x </b></b> y\"\n\"after\"\n");
        // Index 2 also proves that both unbalanced lines made an entry of their own.
        Assert.Equal("after", transcript[2]);
    }
}
