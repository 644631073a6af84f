/*
 * Plays credits rolls in an idle game scene and checks their pace, their text, the text box shown
 * over them and the ways they end early. A roll starts in one of two ways: a test calls Roll
 * itself and holds its task, or a script given to IdleScene reaches a rollcredits or rollbackers
 * line. StepUntil then steps frames until the credits view or component reaches a state, and the
 * frame count it returns, times SmallDelta, is the game time that passed. The scripts end in a
 * very long pause, so the story does not run out during the checks.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class CreditsTests
{
    /// <summary>
    /// Seconds per frame, and so the finest step any timing here can show: a tolerance of 0.1 is
    /// two frames.
    /// </summary>
    private const float SmallDelta = 0.05f;
    private readonly TestFrames m_frames = new();

    private static CreditsC Credits(IdleScene scene) => scene.Root.GetComponentInChildren<CreditsC>()!;

    /// <summary>Steps short frames until the condition holds; the frames it took.</summary>
    private int StepUntil(Func<bool> condition) => ShortSteps.Until(m_frames, condition, SmallDelta);

    public static TheoryData<RollCommand, string> Rolls => new()
    {
        { new RollCredits(1, 4f, null), "Story and scenario" },
        { new RollBackers(1, 4f, null), "Zoe Callahan" },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_roll_shows_its_text_from_the_bottom_to_the_top_at_a_pace_a_reader_follows(RollCommand command, string shown)
    {
        using var scene = new IdleScene(m_frames);
        var credits = Credits(scene);
        var roll = m_frames.Run(() => credits.Roll(command, CancellationToken.None));
        // Roll returns before its text is in place; a scroll above zero shows that the text is
        // loaded and moving, so it can be read from here on.
        StepUntil(() => credits.View.ScrollValueNormalized > 0f);
        Assert.Contains(shown, credits.View.Text);
        // The demo's lists are longer than four seconds can show: each line takes its reading time.
        int lines = credits.View.RolledLines - CreditsView.ColumnLines;
        // At two lines a second, the pace the cases of the next test give, 60 lines take 30
        // seconds.
        float duration = lines / CreditsC.ReadingLinesPerSecond;
        // Were the list short enough for the command's four seconds, that duration would win and
        // the timing below would say nothing about reading pace.
        Assert.True(duration > command.Duration, "The list is too short to show the pace");
        // Timing starts at the middle of the roll, which keeps the frames spent on loading out of
        // the count. For a 30 second roll the second half must take 14.9 to 15.2 seconds.
        StepUntil(() => credits.View.ScrollValueNormalized >= 0.5f);
        int frames = StepUntil(() => roll.IsCompleted);
        Assert.InRange(frames * SmallDelta, duration / 2 - 0.1f, duration / 2 + 0.2f);
        Assert.True(roll.IsCompletedSuccessfully);
        Assert.False(credits.View.IsOpen);
    }

    /// <summary>
    /// Thirty lines need 15 seconds, so 60 given seconds stand and 4 are stretched to 15. A given
    /// zero stays zero whatever the number of lines.
    /// </summary>
    [Theory]
    [InlineData(60f, 30, 60f)]
    [InlineData(4f, 30, 15f)]
    [InlineData(4f, 60, 30f)]
    [InlineData(0f, 60, 0f)]
    public void A_roll_lasts_its_duration_or_the_reading_time_of_its_lines_whichever_is_longer(float given, int lines, float expected) =>
        Assert.Equal(expected, CreditsC.ReadableDuration(given, lines), 3);

    [Fact]
    public void On_an_nvl_page_the_block_of_a_roll_plays_in_the_adv_box_and_the_page_comes_back_after()
    {
        using var scene = new IdleScene(m_frames, "label start\nmode nvl\n\"page line\"\nrollcredits 1 {\n    \"inside\"\n}\n\"after\"\npause hard 100000\n");
        var credits = Credits(scene);
        var view = scene.Root.GetComponentInChildren<TextboxC>()!.View;
        // Both conditions must hold in the same frame, because the box's line and the roll can
        // start in either order.
        StepUntil(() => view.Adv.TextLabel.Text == "inside" && credits.Rolling);
        Assert.False(view.Nvl.GameObject.ActiveSelf, "The NVL page hides the roll");
        Assert.True(view.Adv.GameObject.ActiveSelf);
        m_frames.StepUntil(() => view.Nvl.Lines.Any(l => l.Contains("after")), "The line after the roll");
        Assert.True(view.Nvl.GameObject.ActiveSelf);
        Assert.False(view.Adv.GameObject.ActiveSelf);
        // The box was only borrowed for the block: the mode the script set is still in force.
        Assert.Equal(TextboxMode.nvl, scene.Root.Props.Get<TextboxProps>().Mode);
    }

    [Fact]
    public void The_block_of_a_roll_plays_in_the_text_box_over_the_roll()
    {
        using var scene = new IdleScene(m_frames, "label start\nrollcredits 1000 {\n    \"inside\"\n}\n\"after\"\npause hard 100000\n");
        var credits = Credits(scene);
        var textbox = scene.Root.GetComponentInChildren<TextboxC>()!;
        // The block's first line may print before the roll's text is read from disk.
        StepUntil(() => textbox.View.GetCurrentBox().TextLabel.Text == "inside" && credits.Rolling);
        Assert.True(credits.View.IsOpen);
        // A tenth of a 1000 second roll is about 100 seconds, far more than the wait above takes
        // at normal speed.
        Assert.True(credits.View.ScrollValueNormalized < 0.1f, "A click the text box took sped the roll up");
    }

    [Fact]
    public void A_click_shortens_the_roll()
    {
        using var scene = new IdleScene(m_frames, "label start\nrollcredits 100\n\"after\"\npause hard 100000\n");
        var credits = Credits(scene);
        StepUntil(() => credits.View.ScrollValueNormalized > 0f);
        // The roll must already be moving when the clicks come. 4^4 is 256, and 100 / 256 is about
        // 0.4 seconds, inside the one second allowed below.
        for (int i = 0; i < 4; i++)
            scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        // 100 s at 4^4 times the speed: well under a second of what was left.
        Assert.InRange(StepUntil(() => !credits.Rolling) * SmallDelta, 0f, 1f);
    }

    [Fact]
    public void Skipping_runs_the_roll_out_at_once()
    {
        using var scene = new IdleScene(m_frames, "label start\nrollbackers\n\"after\"\npause hard 100000\n");
        var credits = Credits(scene);
        StepUntil(() => credits.View.ScrollValueNormalized > 0f);
        scene.Root.Props.Get<SkipProps>().SkipActive = true;
        // The extra 0.2 seconds leave room for four frames beyond the skip's own length.
        Assert.InRange(StepUntil(() => !credits.Rolling) * SmallDelta, 0f, CreditsC.SkipDuration + 0.2f);
        scene.Root.Props.Get<SkipProps>().SkipActive = false;
    }

    [Fact]
    public void A_default_state_takes_the_roll_away()
    {
        using var scene = new IdleScene(m_frames, "label start\nrollcredits 100\n\"after\"\npause hard 100000\n");
        var credits = Credits(scene);
        StepUntil(() => credits.View.ScrollValueNormalized > 0f);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestDefaultStateRestore>()));
        // No frames are stepped for this: the roll has to be gone once the event has been handled.
        Assert.False(credits.View.IsOpen);
        Assert.False(credits.Rolling);
    }

    [Fact]
    public void The_backers_list_shows_names_as_they_stand_one_a_line()
    {
        using var scene = new IdleScene(m_frames);
        var credits = Credits(scene);
        // A zero duration is not stretched to reading time, so the roll ends quickly; the view
        // still holds its text afterwards.
        var roll = m_frames.Run(() => credits.Roll(new RollBackers(1, 0f, null), CancellationToken.None));
        StepUntil(() => roll.IsCompleted);
        // The noparse tags keep a name's own characters from being read as markup, and the line
        // break between the two pairs proves one name a line.
        Assert.Contains("<noparse>Grace O'Neill</noparse>\n<noparse>Hiro Nakamura</noparse>", credits.View.Text);
    }

    [Fact]
    public void A_language_change_rolls_the_credits_on_in_the_new_language_from_where_they_were()
    {
        using var scene = new IdleScene(m_frames);
        var credits = Credits(scene);
        // With 1000 seconds to run, the roll cannot end by itself while the language changes.
        var roll = m_frames.Run(() => credits.Roll(new RollCredits(1, 1000f, null), CancellationToken.None));
        StepUntil(() => credits.View.ScrollValueNormalized > 0.001f);
        // The language is static state shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        string before = LangManager.CurrentLang?.Code ?? "en";
        try
        {
            LangManager.ChangeLang("ru");
            // Taken before the event is raised, so a restart of the roll would show as a smaller
            // value.
            float at = credits.View.ScrollValueNormalized;
            scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LangChanged>()));
            StepUntil(() => credits.View.Text.Contains("Дождь за окном"));
            // Not from the start again.
            Assert.True(credits.View.ScrollValueNormalized >= at);
        }
        finally
        {
            LangManager.ChangeLang(before);
        }
        // Ends the long roll early, so that its task completes before the scene is disposed.
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestDefaultStateRestore>()));
        StepUntil(() => roll.IsCompleted);
    }
}
