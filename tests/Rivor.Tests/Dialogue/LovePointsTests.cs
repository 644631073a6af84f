/*
 * Drives LovePointsC, which shows the pictures of a chibi line, through a real scene stepped frame
 * by frame. Each test starts Show on the frame loop, keeps its unfinished task, and steps short
 * frames until the view opens or the task completes. Events that the scene raises meanwhile are
 * collected as text in m_events, so their order and their absence can both be asserted. Times are
 * frame counts multiplied by the step length.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Expressions;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class LovePointsTests
{
    /// <summary>
    /// Seconds per stepped frame; 50 frames make one second.
    /// </summary>
    private const float SmallDelta = 0.02f;
    private readonly TestFrames m_frames = new();
    private readonly List<string> m_events = new();

    /// <summary>
    /// Builds the scene with listeners that write each chibi and sound channel event to m_events in
    /// the order raised.
    /// </summary>
    private IdleScene Scene(string? story = null) => new(m_frames, story, root =>
    {
        root.Events.Subscribe<ChibisActive>((_, e) => m_events.Add("chibis " + e.IsAboutToBeActive));
        root.Events.Subscribe<RequestExternalSoundChannel>((_, e) => m_events.Add("borrow " + e.Group));
        root.Events.Subscribe<FreeExternalSoundChannel>((_, _) => m_events.Add("give back"));
    });

    private static LovePointsC LovePoints(IdleScene scene) => scene.Root.GetComponentInChildren<LovePointsC>()!;

    /// <summary>Steps short frames until the condition holds; the frames it took.</summary>
    private int StepUntil(Func<bool> condition, string what = "The awaited state") => ShortSteps.Until(m_frames, condition, SmallDelta, what);

    [Fact]
    public void A_chibi_line_shows_each_picture_with_a_chime_on_a_lent_channel_then_they_go()
    {
        using var scene = Scene();
        var lovePoints = LovePoints(scene);
        // Show is only started here. Its task completes later, as StepUntil advances the frames.
        var shown = m_frames.Run(() => lovePoints.Show(new Chibi(3, ["mira", "ren"], true), CancellationToken.None));
        StepUntil(() => lovePoints.View.IsOpen, "The chibis' showing");
        Assert.Equal(2, lovePoints.View.Count);
        Assert.NotNull(lovePoints.View.Picture(1).Sprite);
        // Tips were not turned on for this test, so the object that holds the tip stays inactive.
        Assert.False(lovePoints.View.Tip(0).GameObject.Transform.Parent!.GameObject.ActiveSelf);
        // Counted from the moment the view opens: 100 frames, for example, are 2 s. The extra
        // second leaves room for opening and closing.
        Assert.InRange(StepUntil(() => shown.IsCompleted) * SmallDelta, 0f, LovePointsC.ShowDuration + 1f);
        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        Assert.False(lovePoints.View.IsOpen);
        // No "give back" yet: the channel stays lent after the chibis have gone.
        Assert.Equal(["chibis True", "borrow sfx", "chibis False"], m_events);

        // A scenario without chibis lets the lent channel go.
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<ScenarioLoaded>().SetName("other")));
        Assert.Equal("give back", m_events[^1]);
    }

    [Fact]
    public void A_click_sends_the_chibis_off_early()
    {
        using var scene = Scene();
        var lovePoints = LovePoints(scene);
        var shown = m_frames.Run(() => lovePoints.Show(new Chibi(3, ["mira"], false), CancellationToken.None));
        StepUntil(() => lovePoints.View.IsOpen, "The chibis' showing");
        // Twenty frames are 0.4 s, so the click lands while the pictures are up.
        m_frames.Step(20, SmallDelta);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        // At most 50 frames may pass after the click.
        Assert.True(StepUntil(() => shown.IsCompleted) * SmallDelta <= 1f, "A click did not shorten the chibis' time");
        // The chibi line was made with false as its last argument, so no channel is borrowed; the
        // first test passes true and sees the borrowing.
        Assert.DoesNotContain("borrow sfx", m_events);
    }

    [Fact]
    public void A_missing_picture_is_reported_with_its_line_and_the_others_show()
    {
        using var log = new LogCapture();
        using var scene = Scene();
        var lovePoints = LovePoints(scene);
        var shown = m_frames.Run(() => lovePoints.Show(new Chibi(7, ["ghost", "ren"], false), CancellationToken.None));
        StepUntil(() => lovePoints.View.IsOpen, "The chibis' showing");
        // The view counts only pictures that were found: "ghost" is dropped and "ren" remains.
        Assert.Equal(1, lovePoints.View.Count);
        Assert.True(log.Has(LogType.Warning, "\"ghost\" of line 7"));

        // Only missing pictures: nothing shows and the line ends at once.
        StepUntil(() => shown.IsCompleted);
        // Forgets the events of the first showing, so that the empty check below speaks for the
        // second one alone.
        m_events.Clear();
        var none = m_frames.Run(() => lovePoints.Show(new Chibi(8, ["ghost"], true), CancellationToken.None));
        // The limit is in frames here: 50 of them are one second.
        Assert.InRange(StepUntil(() => none.IsCompleted), 0, 50);
        Assert.Empty(m_events);
    }

    [Fact]
    public void With_tips_on_each_chibi_shows_the_love_points_the_story_gave()
    {
        // The story sets lp_ren to 2 and gives mira nothing, hence the tips "2" and "0" below. The
        // long pause keeps the scenario from running on.
        using var scene = Scene("label start\n$lp_ren = 2\n\"idle\"\npause hard 100000\n");
        var lovePoints = LovePoints(scene);
        PrefsManager.SetBool(GlobalConsts.ShowTipsPrefs, true);
        try
        {
            // The preference was changed after the scene was built, so the settings update is
            // raised to make it take effect before Show.
            scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestSettingsUpdate>()));
            var shown = m_frames.Run(() => lovePoints.Show(new Chibi(3, ["ren", "mira"], false), CancellationToken.None));
            StepUntil(() => lovePoints.View.IsOpen, "The chibis' showing");
            Assert.Equal("Ren: 2 ♥", lovePoints.View.Tip(0).Text);
            Assert.Equal("Mira: 0 ♥", lovePoints.View.Tip(1).Text);
            scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestDefaultStateRestore>()));
            // A restored default state ends the showing within 20 frames, or 0.4 s, and the task
            // must complete normally, not as cancelled or failed.
            Assert.InRange(StepUntil(() => shown.IsCompleted), 0, 20);
            Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
            Assert.False(lovePoints.View.IsOpen);
        }
        finally
        {
            // Preferences and story variables outlive the scene, so both are put back even when an
            // assertion fails.
            PrefsManager.SetBool(GlobalConsts.ShowTipsPrefs, false);
            GameVars.SetVarValue("lp_ren", 0);
        }
    }

    [Fact]
    public void The_demo_chibi_line_plays_through_in_the_scene()
    {
        using var scene = Scene("label start\nchibi mira ren\n\"after\"\npause hard 100000\n");
        var textbox = scene.Root.GetComponentInChildren<TextboxC>()!;
        // The text "after" can appear only once the chibi line has finished, so by then the whole
        // sequence of events is recorded.
        StepUntil(() => textbox.View.GetCurrentBox().TextLabel.Text == "after", "The line after the chibis");
        Assert.Equal(["chibis True", "borrow sfx", "chibis False"], m_events);
    }
}
