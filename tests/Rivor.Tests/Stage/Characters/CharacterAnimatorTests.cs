/*
 * Drives a character built by CharacterRig frame by frame and checks the model's parameter values,
 * the reported animation lists and the way each play ends. Ready builds the character on the frame
 * loop and steps until it is ready; a test then starts a play through m_frames.Run, keeps the
 * returned task and steps frames until it finishes. The global animation mode is static and
 * shared, so the constructor sets it before each test and Dispose puts it back. xUnit runs the
 * tests of one collection one after another, which keeps that shared mode stable during a test.
 */
using Rivor.Engine.Animation;
using Rivor.Engine.Models;
using Rivor.Game;

namespace Rivor.Tests.Stage.Characters;

/// <summary>The character animator on a small model: transitions, triggers, cross-fades, the play queue, modes, blinking and breathing.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class CharacterAnimatorTests : IDisposable
{
    /// <summary>
    /// Seconds per stepped frame. The frame limits in the tests rest on it: the rig's half-second
    /// clips take 0.5 / 0.05 = 10 frames.
    /// </summary>
    private const float Delta = 0.05f;
    private readonly TestFrames m_frames = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts in animated mode whatever the
    /// test before it left behind.
    /// </summary>
    public CharacterAnimatorTests() => CharacterAnimator.GlobalMode = CharsAnimMode.Animated;

    public void Dispose()
    {
        // Released before the mode is reset, so this test's characters no longer follow the global
        // mode when it changes to static.
        CharacterRig.ReleaseAll();
        CharacterAnimator.GlobalMode = CharsAnimMode.Static;
    }

    /// <summary>
    /// With persistent set, the emotions and head layers are registered before the wait, and the
    /// animation lists are then limited to those two. Without it the lists cover all four layers of
    /// the rig.
    /// </summary>
    private (CharacterAnimator Animator, LayeredModel Model) Ready(bool persistent = false)
    {
        var (animator, model) = m_frames.Run(() => Task.FromResult(CharacterRig.Build())).Result;
        if (persistent)
            animator.AddPersistentLayers(["emotions", "head"]);
        m_frames.StepUntil(m_frames.Run(() => animator.WaitUntilReady()), Delta);
        Assert.True(animator.IsReady);
        return (animator, model);
    }

    // State changes come from code running on the loop, as they do in the game.
    private void OnLoop(Action action) => m_frames.Run(() =>
    {
        action();
        return Task.CompletedTask;
    }).Wait();

    private static CharacterPlaylist Playlist(params (string Layer, string State)[] entries)
    {
        var playlist = new CharacterPlaylist();
        foreach (var (layer, state) in entries)
            playlist.Set(layer, state);
        return playlist;
    }

    private bool PlayToEnd(Task<bool> task) => TestFrames.Result(StepAndReturn(task));

    private Task<bool> StepAndReturn(Task<bool> task)
    {
        m_frames.StepUntil(task, Delta);
        return task;
    }

    /// <summary>
    /// Waits for the play to end and returns its final status, so a cancelled play can be asserted
    /// on instead of throwing. Any other exception still leaves this method and fails the task that
    /// wraps it.
    /// </summary>
    private static async Task<TaskStatus> StatusOf(Task play)
    {
        try
        {
            await play;
        }
        catch (OperationCanceledException)
        {
        }
        return play.Status;
    }

    /// <summary>
    /// Returns the message of the exception that ended the play, or null when it ended normally. A
    /// cancellation counts as a failure here too.
    /// </summary>
    private static async Task<string?> FailureOf(Task play)
    {
        try
        {
            await play;
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Turns a play into a task with a value for TestFrames.Result. It never returns false: a
    /// failed or cancelled play rethrows at the await, and any result of the play itself is
    /// dropped.
    /// </summary>
    private static async Task<bool> Outcome(Task play)
    {
        await play;
        return true;
    }

    [Fact]
    public void The_default_look_is_read_from_the_layers_and_persistent_layers_limit_it()
    {
        var (animator, _) = Ready();
        // The blush layer's default state is named "default" and plays the clip "noblush"; the
        // list reports noblush. The mixed-case "Emotions" given below comes back as "emotions".
        Assert.Equal("emotions=neutral head=straight hands=rest blush=noblush", string.Join(" ", animator.GetDefaultAnimList().Select(e => $"{e.Key}={e.Value}")));
        animator.AddPersistentLayers(["Emotions", "head"]);
        Assert.Equal(["emotions", "head"], animator.GetDefaultAnimList().Select(e => e.Key).ToArray());
    }

    [Fact]
    public void A_transition_state_plays_to_its_end_before_the_target_and_a_layer_without_one_cross_fades()
    {
        var (animator, model) = Ready(persistent: true);
        var play = m_frames.Run(() => Outcome(animator.Play(Playlist(("emotions", "smile"), ("head", "nod")))));
        var mouths = new List<float>();
        // The limit of 40 steps is two seconds of model time, four times the length of the
        // transition clip, so a play that never finishes cannot loop forever.
        for (var i = 0; i < 40 && !play.IsCompleted; i++)
        {
            m_frames.Step(1, Delta);
            mouths.Add(model.Value("Mouth"));
        }
        Assert.True(TestFrames.Result(play));
        // "neutral | smile" holds the mouth at 0.5 for its half second, then smile shows at once.
        Assert.Contains(0.5f, mouths);
        Assert.Equal(1f, model.Value("Mouth"));
        // The head had no transition state: it cross-faded through values between 0 and 10.
        Assert.Equal(10f, model.Value("Angle"));
        // Hands and blush are missing from the list because Ready registered emotions and head as
        // the persistent layers.
        Assert.Equal("emotions=smile head=nod", string.Join(" ", animator.GetCurrentAnimList().Select(e => $"{e.Key}={e.Value}")));
    }

    [Fact]
    public void A_cross_fade_passes_through_values_between_the_states()
    {
        var (animator, model) = Ready();
        var play = m_frames.Run(() => Outcome(animator.Play(Playlist(("head", "nod")))));
        var angles = new List<float>();
        for (var i = 0; i < 30 && !play.IsCompleted; i++)
        {
            m_frames.Step(1, Delta);
            angles.Add(model.Value("Angle"));
        }
        Assert.True(play.IsCompleted);
        // A direct jump would give just 0 (straight) and 10 (nod), so a value strictly between
        // them proves the fade.
        Assert.Contains(angles, a => a > 0 && a < 10);
        // The last sample comes from the frame in which the play completed, so the play may not
        // report its end before the head has reached 10.
        Assert.Equal(10f, angles[^1]);
    }

    [Fact]
    public void A_trigger_target_sets_the_trigger_and_ends_when_its_state_has_played()
    {
        var (animator, model) = Ready();
        var play = m_frames.Run(() => Outcome(animator.Play(Playlist(("hands", "wave")))));
        var hands = new List<float>();
        for (var i = 0; i < 40 && !play.IsCompleted; i++)
        {
            m_frames.Step(1, Delta);
            hands.Add(model.Value("Hand"));
        }
        Assert.True(TestFrames.Result(play));
        Assert.Contains(1f, hands);
        // Fewer than 30 samples means the play ended by itself, well before the loop's limit of 40
        // would have stopped the stepping.
        Assert.True(hands.Count < 30, $"took {hands.Count} frames");
    }

    [Fact]
    public void Overriding_the_queue_drops_the_pending_item_and_carries_its_persistent_entries()
    {
        var (animator, model) = Ready(persistent: true);
        var first = m_frames.Run(() => Outcome(animator.Play(Playlist(("emotions", "angry")))));
        // One frame lets the first play get under way, so the second one waits behind it and is
        // the item the third replaces.
        m_frames.Step(1, Delta);
        var second = m_frames.Run(() => StatusOf(animator.Play(Playlist(("head", "nod"), ("emotions", "smile")))));
        var third = m_frames.Run(() => Outcome(animator.Play(Playlist(("emotions", "angry")))));
        m_frames.StepUntil(third, Delta);
        Assert.True(TestFrames.Result(first));
        // A dropped item ends normally, not as cancelled, so callers awaiting it carry on without
        // an exception.
        Assert.Equal(TaskStatus.RanToCompletion, TestFrames.Result(second));
        Assert.True(TestFrames.Result(third));
        // The dropped item's head entry came along; its emotion was overwritten by the newer playlist's.
        Assert.Equal(10f, model.Value("Angle"));
        Assert.Equal(2f, model.Value("Mouth"));
        Assert.Equal("emotions=angry head=nod", string.Join(" ", animator.GetCurrentAnimList().Select(e => $"{e.Key}={e.Value}")));
    }

    [Fact]
    public void Validation_relocates_a_state_to_the_layer_that_holds_it_and_drops_unknown_ones()
    {
        var (animator, model) = Ready();
        // Three cases in one playlist: "smile" is asked of head but lives in emotions, "kick"
        // exists in no layer, and "blushing" names a layer that does not exist but is a state of
        // blush. The first and last are moved, giving Mouth 1 and Blush 1, and "kick" is dropped
        // without failing the play.
        var play = m_frames.Run(() => Outcome(animator.Play(Playlist(("head", "smile"), ("legs", "kick"), ("blushing", "blushing")))));
        m_frames.StepUntil(play, Delta);
        Assert.True(TestFrames.Result(play));
        Assert.Equal(1f, model.Value("Mouth"));
        Assert.Equal(1f, model.Value("Blush"));
        var current = animator.GetCurrentAnimList();
        Assert.Equal("smile", current.Get("emotions"));
        Assert.Null(current.Get("legs"));
    }

    [Fact]
    public void Static_mode_jumps_to_the_end_stops_blinking_and_breathing_and_holds_the_animator()
    {
        var (animator, model) = Ready();
        OnLoop(() => CharacterAnimator.GlobalMode = CharsAnimMode.Static);
        m_frames.Step(3, Delta);
        Assert.Equal(CharsAnimMode.Static, animator.AnimMode);
        Assert.False(model.GetComponent<EyeBlinkController>()!.Enabled);
        Assert.False(model.GetComponent<HarmonicMotionController>()!.Enabled);
        Assert.Equal(0, model.GetComponent<Animator>()!.Speed);
        // 0.5 is the default the rig's model gives Breath, so breathing has been put back to rest
        // and not frozen at some point of its cycle.
        Assert.Equal(0.5f, model.Value("Breath"));

        var play = m_frames.Run(() => Outcome(animator.Play(Playlist(("emotions", "smile"), ("head", "nod")))));
        var frames = m_frames.StepUntil(play, Delta);
        Assert.True(TestFrames.Result(play));
        // In animated mode smile would first play "neutral | smile" for about 10 frames; finishing
        // sooner shows that the transition was skipped.
        Assert.True(frames < 10, $"took {frames} frames");
        Assert.Equal(1f, model.Value("Mouth"));
        Assert.Equal(10f, model.Value("Angle"));

        // Pausing has no effect on the timescale in static mode, where the blink controller is
        // already off. The same setter gives 0 in animated mode, as the blinking test below
        // checks.
        OnLoop(() => animator.BlinkingPaused = true);
        Assert.Equal(1f, model.GetComponent<AutoEyeBlinkInput>()!.Timescale);
    }

    [Fact]
    public void Switching_to_static_while_an_item_plays_completes_it_with_false_and_keeps_its_look()
    {
        var (animator, model) = Ready(persistent: true);
        var play = m_frames.Run(() => StatusOf(animator.Play(Playlist(("head", "nod")))));
        m_frames.Step(2, Delta);
        OnLoop(() =>
        {
            // Listening is turned off before the character's own mode is set, because the global
            // mode is still animated and this test wants the two to differ.
            animator.ListenGlobalMode = false;
            animator.AnimMode = CharsAnimMode.Static;
        });
        m_frames.StepUntil(play, Delta);
        Assert.Equal(TaskStatus.RanToCompletion, TestFrames.Result(play));
        // The extra frames show that the nod look stays after the interrupted play has ended, and
        // does not just appear for one frame.
        m_frames.Step(5, Delta);
        Assert.Equal(10f, model.Value("Angle"));
        Assert.Equal("nod", animator.GetCurrentAnimList().Get("head"));
    }

    [Fact]
    public void SetDefaults_drops_pending_plays_and_shows_the_default_look()
    {
        var (animator, model) = Ready(persistent: true);
        var played = m_frames.Run(() => Outcome(animator.Play(Playlist(("emotions", "angry")))));
        m_frames.StepUntil(played, Delta);
        // Mouth has to be away from its default first; without the angry pose the check for 0
        // after the reset would pass even if SetDefaults did nothing.
        Assert.Equal(2f, model.Value("Mouth"));
        var reset = m_frames.Run(() => Outcome(animator.SetDefaults()));
        m_frames.StepUntil(reset, Delta);
        Assert.True(TestFrames.Result(reset));
        Assert.Equal(0f, model.Value("Mouth"));
        Assert.Equal("neutral", animator.GetCurrentAnimList().Get("emotions"));
    }

    [Fact]
    public void A_play_while_disabled_becomes_the_look_shown_when_enabled_again()
    {
        var (animator, model) = Ready(persistent: true);
        OnLoop(() => animator.Enabled = false);
        var play = m_frames.Run(() => Outcome(animator.Play(Playlist(("emotions", "smile")))));
        m_frames.Step(1, Delta);
        // A disabled animator completes the play at once but leaves the model alone: Mouth stays 0
        // until the animator is enabled, and then goes to 1.
        Assert.True(TestFrames.Result(play));
        Assert.Equal(0f, model.Value("Mouth"));
        OnLoop(() => animator.Enabled = true);
        m_frames.StepUntil(animator.WaitUntilReady(), Delta);
        m_frames.Step(3, Delta);
        Assert.Equal(1f, model.Value("Mouth"));
    }

    [Fact]
    public void A_failure_while_an_item_plays_fails_its_awaitable_and_reaches_the_log()
    {
        var (animator, _) = Ready();
        var logged = new List<string>();
        // Log listeners are shared by the whole process, so the finally block must remove this one
        // even when an assertion fails.
        Rivor.Engine.Platform.Log.AddListener(Record);
        try
        {
            // The rig's "boom" state carries the test.explode behaviour, which throws on entry.
            // The same message must reach both the awaiting caller and the log.
            var play = m_frames.Run(() => FailureOf(animator.Play(Playlist(("emotions", "boom")))));
            m_frames.StepUntil(play, Delta);
            Assert.Equal("the state blew up", TestFrames.Result(play));
            Assert.Contains(logged, m => m.Contains("the state blew up"));
        }
        finally
        {
            Rivor.Engine.Platform.Log.RemoveListener(Record);
        }

        void Record(Rivor.Engine.Platform.LogEntry entry) => logged.Add(entry.Message);
    }

    [Fact]
    public void A_cancelled_caller_token_fails_its_play_with_cancellation()
    {
        var (animator, _) = Ready();
        using var cts = new CancellationTokenSource();
        var play = m_frames.Run(() => StatusOf(animator.Play(Playlist(("head", "nod")), cts.Token)));
        m_frames.Step(2, Delta);
        // Cancel runs the token's registered callbacks on the calling thread, so it is called on
        // the loop, where the animator's other changes are made.
        OnLoop(cts.Cancel);
        m_frames.StepUntil(play, Delta);
        Assert.Equal(TaskStatus.Canceled, TestFrames.Result(play));
    }

    [Fact]
    public void Blinking_and_breathing_run_in_animated_mode_and_pausing_holds_them()
    {
        var (animator, model) = Ready();
        var blink = model.GetComponent<AutoEyeBlinkInput>()!;
        Assert.True(blink.Enabled);
        animator.BreathingPaused = true;
        // There is a single entry because the rig's model declares one breath channel.
        Assert.Equal([0f], model.GetComponent<HarmonicMotionController>()!.ChannelTimescales);
        animator.BlinkingPaused = true;
        Assert.Equal(0f, blink.Timescale);
        animator.BlinkingPaused = false;
        Assert.Equal(1f, blink.Timescale);
        // Pausing sets the blink input's timescale to 0 and leaves the component enabled, while
        // BlinkingEnabled switches the component itself off.
        animator.BlinkingEnabled = false;
        Assert.False(blink.Enabled);
    }
}
