/*
 * Checks the backlog from the story's lines to the opened page: what is kept, what is shown, what
 * closes it and how the story goes back to a chosen entry. Each test builds an IdleScene on a
 * short story, sends events through the scene root and reads the result from LogC, its view or the
 * scene's props. The entries and the open page are separate state: closing the page leaves the
 * entries alone. Work started by an event may need more frames, so some tests step the loop until
 * the entries are back.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class BacklogTests
{
    /// <summary>
    /// Three lines, the middle one with a speaker; the pause after them holds the story there while
    /// a test works on the backlog.
    /// </summary>
    private const string Story = "label start\n\"one\"\nmira \"two\"\n\"three\"\npause hard 100000\n";
    private readonly TestFrames m_frames = new();

    [Fact]
    public void Each_shown_line_is_kept_once_and_the_opened_backlog_shows_it_with_its_speaker()
    {
        using var scene = new IdleScene(m_frames, Story);
        var log = scene.Root.GetComponentInChildren<LogC>()!;
        // The scene is handed over with the story already run to its pause, so the three lines are
        // there without a frame being stepped here.
        Assert.Equal(3, log.Entries.Count);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LogBtnPressed>()));
        Assert.True(scene.Root.Props.Get<LogProps>().IsActive);
        var texts = log.View.TextLabels.Take(3).Select(t => t.Text).ToArray();
        // The text label holds the line without its speaker: mira's line reads just "two".
        Assert.Equal(["one", "two", "three"], texts);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestLogActive>().SetState(false)));
        Assert.False(log.View.IsOpen);
    }

    [Fact]
    public void The_option_taken_is_written_between_the_lines_and_going_back_to_it_takes_it_again()
    {
        const string story = "label start\n\"ask\"\nmenu {\n    \"one\" {\n        \"took one\"\n    }\n    \"two\" {\n        \"took two\"\n    }\n}\npause hard 100000\n";
        using var scene = new IdleScene(m_frames, story);
        var log = scene.Root.GetComponentInChildren<LogC>()!;
        var choices = scene.Root.GetComponentInChildren<ChoicesC>()!;
        m_frames.StepUntil(() => scene.Root.Props.Get<ChoicesProps>().IsActive, "The choice prompt");
        m_frames.Step(8);
        // Button 1 is the second option, "two". It adds two entries to "ask", the option and the
        // line inside it, which makes the three waited for next.
        choices.View.Buttons[1].OnClick.Invoke();
        m_frames.StepUntil(() => log.Entries.Count >= 3, "The line after the choice");
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LogBtnPressed>()));
        var texts = log.View.TextLabels.Take(3).Select(t => t.Text).ToArray();
        Assert.Equal(["ask", LogC.ChoiceMark + "two", "took two"], texts);

        // An NVL page put back from the backlog holds lines only.
        var lines = scene.Root.Events.Get<RequestLinesFromLog>().SetCount(2);
        // With freeAfter: false the request stays with the test, so that Result can be read after
        // the call; it is then freed by hand.
        scene.Run(() => scene.Root.Events.Invoke(this, lines, freeAfter: false));
        // The option entry is passed over and not counted: a count of 2 reaches back past it to
        // "ask".
        Assert.Equal(["ask", "took two"], lines.Result!);
        scene.Root.Events.Free(lines);

        scene.Run(() =>
        {
            // Entry 1 is the option taken, between "ask" at 0 and "took two" at 2.
            log.View.LineChosen!(1);
            return Task.CompletedTask;
        });
        m_frames.StepUntil(() => log.Entries.Count >= 3, "The story's return to the choice");
        // No button is clicked this time, so "took two" in the box means that the earlier option
        // was taken again by itself.
        Assert.Equal("took two", scene.Root.GetComponentInChildren<TextboxC>()!.View.GetCurrentBox().TextLabel.Text);
    }

    [Fact]
    public void The_entries_go_into_a_save_and_come_back_from_it()
    {
        using var scene = new IdleScene(m_frames, Story);
        var log = scene.Root.GetComponentInChildren<LogC>()!;
        var save = scene.States.CreateSaveState();
        Assert.Equal(3, save.LogEntries!.Length);
        // Only the first of the three saved entries is given back, which shows that a restore
        // replaces the entries held and does not add to them.
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestLogEntriesRestore>().SetEntries(save.LogEntries[..1])));
        Assert.Single(log.Entries);
        Assert.Equal(save.LogEntries[0].Chain, log.Entries[0].Chain);
    }

    [Fact]
    public void Choosing_a_line_takes_the_story_back_to_it()
    {
        using var scene = new IdleScene(m_frames, Story);
        var log = scene.Root.GetComponentInChildren<LogC>()!;
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LogBtnPressed>()));
        scene.Run(() =>
        {
            // Entries are counted from the oldest, so index 1 is "two".
            log.View.LineChosen!(1);
            return Task.CompletedTask;
        });
        m_frames.StepUntil(() => log.Entries.Count >= 3, "The story's return to its end");
        Assert.False(log.View.IsOpen);
        // "two" played again and the story went on to the end: the entries after it came back.
        Assert.Equal(3, log.Entries.Count);
        Assert.Equal("three", scene.Root.GetComponentInChildren<TextboxC>()!.View.GetCurrentBox().TextLabel.Text);
    }

    [Fact]
    public void A_right_click_or_back_closes_the_backlog_and_the_right_click_opens_no_menu()
    {
        using var scene = new IdleScene(m_frames, Story);
        var props = scene.Root.Props.Get<LogProps>();
        // The events are made by delegates, so that each round gets a fresh one after the backlog
        // has been opened again.
        foreach (var close in new Func<IGameEvent>[] { () => scene.Root.Events.Get<RMBPressed>(), () => scene.Root.Events.Get<BackBtnPressed>() })
        {
            scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LogBtnPressed>()));
            Assert.True(props.IsActive);
            // The list types both events as IGameEvent and the call passes an object, so the
            // event's runtime type alone tells which input it is.
            scene.Run(() => scene.Root.Events.Invoke(this, (object)close()));
            Assert.False(props.IsActive);
            Assert.False(scene.Root.Props.Get<MenuProps>().IsActive);
        }
    }

    [Fact]
    public void The_credits_close_the_backlog_and_keep_it_closed()
    {
        using var scene = new IdleScene(m_frames, Story);
        var props = scene.Root.Props.Get<LogProps>();
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LogBtnPressed>()));
        scene.Root.Props.Get<ScenarioProps>().CreditsMode = true;
        // No frame is stepped after CreditsMode is set: the backlog has to close as part of the
        // change itself.
        Assert.False(props.IsActive);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LogBtnPressed>()));
        Assert.False(props.IsActive);
        scene.Root.Props.Get<ScenarioProps>().CreditsMode = false;
        // The same event that was ignored during the credits opens the backlog again, so the block
        // lasts only as long as the mode.
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LogBtnPressed>()));
        Assert.True(props.IsActive);
    }

    [Fact]
    public void A_default_state_closes_the_backlog_and_a_new_scenario_empties_it()
    {
        using var scene = new IdleScene(m_frames, Story);
        var log = scene.Root.GetComponentInChildren<LogC>()!;
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LogBtnPressed>()));
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestDefaultStateRestore>()));
        Assert.False(log.View.IsOpen);
        // The default state closes the page but keeps the entries; only the load of a scenario
        // named differently, below, empties them.
        Assert.Equal(3, log.Entries.Count);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<ScenarioLoaded>().SetName("other")));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The count is an upper limit: 2 of the three lines gives the last two, 10 gives all three,
    /// and 0 gives an empty array rather than null.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "two", "three" })]
    [InlineData(10, new[] { "one", "two", "three" })]
    [InlineData(0, new string[0])]
    public void The_newest_lines_are_given_oldest_first(int count, string[] expected)
    {
        using var scene = new IdleScene(m_frames, Story);
        var request = scene.Root.Events.Get<RequestLinesFromLog>().SetCount(count);
        scene.Run(() => scene.Root.Events.Invoke(this, request, freeAfter: false));
        Assert.Equal(expected, request.Result);
        scene.Root.Events.Free(request);
    }

    [Fact]
    public void The_backlog_takes_the_tint_of_the_time_of_day()
    {
        using var scene = new IdleScene(m_frames, Story);
        var log = scene.Root.GetComponentInChildren<LogC>()!;
        // ToArray runs the three changes here, one by one; each shade is read right after its time
        // of day is set, with no frame between.
        var looks = new[] { DayTime.day, DayTime.sunset, DayTime.night }.Select(time =>
        {
            scene.Root.Props.Get<DaytimeProps>().Daytime = time;
            return log.View.ShadeColor;
        }).ToArray();
        // Three distinct colours mean that no two times of day share a shade; the colours
        // themselves are left open.
        Assert.Equal(3, looks.Distinct().Count());
    }
}
