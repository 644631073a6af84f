/*
 * Checks that a story read and parsed in advance goes to the scene that plays it, and is let go
 * when a save is loaded, another story is taken or the read-ahead is dropped or abandoned. The
 * tests serve story text by name and start the read-ahead on the frame loop; some then serve
 * different text, so that the transcript shows which copy was played. The pending task, the parser
 * and the variables are static state that outlives a test, so Dispose drops whatever read-ahead is
 * left.
 */
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;

namespace Rivor.Tests.GameScene;

/// <summary>A new game's first story, read and parsed before its scene starts: taken by the scene, or let go.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScenarioReadAheadTests : IDisposable
{
    private const string Story = "label start\n\"The first line.\"\n\"The second line.\"\n";
    private readonly TestFrames m_frames = new();

    public ScenarioReadAheadTests() => ScenarioHarnessContext.EnsureReady(m_frames);

    public void Dispose()
    {
        ScenarioReadAhead.Drop();
        ScenarioCaseTests.CleanSaves();
    }

    /// <summary>Starts the read-ahead on the loop and steps until it has ended, however it ended.</summary>
    private Task<Rivor.Game.Scenario?> ReadAhead(string name)
    {
        // This wait covers only the call to Start. The read-ahead itself is the task taken from
        // Pending, which is stepped to its end separately and returned so that a test can look at
        // its result.
        m_frames.StepUntil(m_frames.Run(() =>
        {
            ScenarioReadAhead.Start(name);
            return Task.CompletedTask;
        }));
        var pending = ScenarioReadAhead.Pending;
        Assert.NotNull(pending);
        m_frames.StepUntil(pending, what: "The read-ahead");
        return pending;
    }

    [Theory]
    [InlineData("flow_labels")]
    [InlineData("parse_error")]
    public void The_scene_plays_the_story_read_ahead_as_it_would_have_read_it(string name)
    {
        var scenario = ScenarioCase.Read(name);
        ScriptedScenariosProvider.Serve(name, File.ReadAllText(Path.Combine(ScenarioHarnessContext.CasesDir(), name + ".txt")));
        ReadAhead(name);
        // The file changes once read: a scene that read it again would play the other story.
        ScriptedScenariosProvider.Serve(name, "label start\n\"Read again.\"\n");
        try
        {
            var transcript = new ScenarioHarness(m_frames, scenario.Choices).Play(name);
            ScenarioCaseTests.AssertTranscript(scenario.Expected, transcript);
            // Null shows that the scene took the read-ahead and left nothing behind for a later
            // story to pick up.
            Assert.Null(ScenarioReadAhead.Pending);
        }
        finally
        {
            // Runs even when an assertion throws, because the replacement text would otherwise
            // stay served under the case's name.
            ScriptedScenariosProvider.Serve(name, File.ReadAllText(Path.Combine(ScenarioHarnessContext.CasesDir(), name + ".txt")));
        }
    }

    [Fact]
    public void A_scene_that_loads_a_save_drops_the_story_read_ahead()
    {
        ScriptedScenariosProvider.Serve("ahead_saved", Story);
        var harness = new ScenarioHarness(m_frames);
        harness.PlayUntilSave("ahead_saved", 3);
        harness.Transcript.Clear();
        // Another text read ahead under the saved story's name: the restored scene must read the file itself.
        ScriptedScenariosProvider.Serve("ahead_saved", "label start\n\"The first line.\"\n\"Read ahead, not saved.\"\n");
        ReadAhead("ahead_saved");
        ScriptedScenariosProvider.Serve("ahead_saved", Story);
        var restored = harness.PlayFromSave(harness.Save!);
        Assert.Null(ScenarioReadAhead.Pending);
        // Playing the text read ahead would give "Read ahead, not saved." here.
        Assert.Equal("The second line.", restored[0]);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_read_ahead_let_go_before_its_parse_parses_nothing(bool takenForAnotherStory, bool onceSetUp)
    {
        ScriptedScenariosProvider.Serve("ahead_let_go", Story);
        // With both set-ups undone the read-ahead has to make them itself first, which leaves time
        // to let it go before it parses.
        m_frames.StepUntil(m_frames.Run(() => Task.WhenAll(ScenarioParser.Uninitialize(), GameVars.Uninitialize())));
        m_frames.StepUntil(m_frames.Run(() =>
        {
            ScenarioReadAhead.Start("ahead_let_go");
            return Task.CompletedTask;
        }));
        var pending = ScenarioReadAhead.Pending!;
        // Let go once the parser is set up: the text is still to be read, or waits for its parse.
        if (onceSetUp)
            m_frames.StepUntil(() => ScenarioParser.Initialized, "The parser's set-up");
        // Take with a different name returns null and also clears Pending, so it lets the
        // read-ahead go just as Drop does.
        if (takenForAnotherStory)
            Assert.Null(ScenarioReadAhead.Take("another_story"));
        else
            ScenarioReadAhead.Drop();
        Assert.Null(ScenarioReadAhead.Pending);
        // Letting go clears Pending but not the task captured above, which must still come to an
        // end and give null instead of a scenario.
        m_frames.StepUntil(pending);
        Assert.Null(TestFrames.Result(pending));
    }

    [Fact]
    public void Nothing_is_read_ahead_for_a_name_no_story_can_have()
    {
        m_frames.StepUntil(m_frames.Run(() =>
        {
            ScenarioReadAhead.Start("../outside");
            return Task.CompletedTask;
        }));
        // The name climbs out of its folder, and Start leaves no task at all, unlike a missing
        // story, whose task runs and ends with null.
        Assert.Null(ScenarioReadAhead.Pending);
    }

    [Fact]
    public void A_read_ahead_of_a_story_that_is_not_there_gives_none()
    {
        Assert.Null(TestFrames.Result(ReadAhead("ahead_no_such_story")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Abandoning_a_read_ahead_undoes_only_the_set_ups_it_made(bool setUpBefore)
    {
        ScriptedScenariosProvider.Serve("ahead_abandoned", Story);
        // Both cases start from nothing set up. With setUpBefore false the read-ahead makes the
        // set-ups and Abandon must undo them; with true the test made them and they must survive.
        m_frames.StepUntil(m_frames.Run(() => Task.WhenAll(ScenarioParser.Uninitialize(), GameVars.Uninitialize())));
        if (setUpBefore)
            m_frames.StepUntil(m_frames.Run(() => Task.WhenAll(ScenarioParser.Initialize(), GameVars.Initialize())));
        Assert.NotNull(TestFrames.Result(ReadAhead("ahead_abandoned")));
        // Checked before Abandon, so that a false afterwards can only mean that the set-ups were
        // undone, not that they were never made.
        Assert.True(ScenarioParser.Initialized && GameVars.Initialized);
        var abandoned = m_frames.Run(ScenarioReadAhead.Abandon);
        m_frames.StepUntil(abandoned);
        Assert.True(abandoned.IsCompletedSuccessfully);
        Assert.Null(ScenarioReadAhead.Pending);
        Assert.Equal(setUpBefore, ScenarioParser.Initialized);
        Assert.Equal(setUpBefore, GameVars.Initialized);
        // When setUpBefore is true the set-ups are still in place here, and being static they
        // would carry over into the next test.
        m_frames.StepUntil(m_frames.Run(() => Task.WhenAll(ScenarioParser.Uninitialize(), GameVars.Uninitialize())));
    }
}
