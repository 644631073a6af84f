/*
 * Plays small stories in a live scene and checks how failing handlers, clicks, skipping and
 * pausing act on running commands, on the click and skip tokens and on the time scale. The tests
 * raise events on the scene root or set its props, run frames, then read the story line, the
 * tokens or the collected reports. The error presenter and the time scale are static, so the
 * constructor sends error reports to a list and Dispose resets both.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

/// <summary>The running scene: failing handlers, unanswered commands, clicks, skipping and pausing.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SceneFlowTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    private readonly List<Exception> m_reports = new();

    /// <summary>
    /// Returning a completed task lets the scene go on at once after an error, with nothing on
    /// screen to be dismissed.
    /// </summary>
    public SceneFlowTests() => SceneErrorReport.Presenter = (e, _) =>
    {
        m_reports.Add(e);
        return Task.CompletedTask;
    };

    public void Dispose()
    {
        SceneErrorReport.Presenter = null;
        m_log.Dispose();
        Time.TimeScale = 1f;
    }

    private void StepUntil(Func<bool> condition) => m_frames.StepUntil(condition, "The awaited state");

    [Fact]
    public void A_failing_handler_ends_the_command_while_its_partner_still_waits()
    {
        var partnerCancelled = false;
        using var scene = new IdleScene(m_frames, "label start\n\"first\"\n\"second\"\n", root => Subscribe(root));
        // The scene goes to the menu after the failure, so by then both the cancellation and the
        // report can be checked.
        StepUntil(() => scene.MenuOpened);
        Assert.True(partnerCancelled);
        var report = Assert.Single(m_reports);
        Assert.Equal("the text box broke", report.InnerException!.Message);
        Assert.Contains("line 2", report.Message);

        void Subscribe(GameSceneC root)
        {
            // This handler waits without end on the event's token while the next one throws an
            // update later. The command can end only if that failure cancels the token; simply
            // waiting for both handlers would hang.
            root.Events.SubscribeCommand<Print>(async (_, e) =>
            {
                try
                {
                    await Task.Delay(Timeout.Infinite, e.Token);
                }
                catch (OperationCanceledException)
                {
                    partnerCancelled = true;
                    // Rethrown so that the handler ends as cancelled and not as if it had done its
                    // work.
                    throw;
                }
            });
            root.Events.SubscribeCommand<Print>(async (_, e) =>
            {
                await Frame.NextUpdate();
                throw new InvalidOperationException("the text box broke");
            });
        }
    }

    [Fact]
    public void A_command_nobody_handles_is_logged_once_and_passes()
    {
        using var scene = new IdleScene(m_frames);
        var scenario = scene.Root.GetComponentInChildren<ScenarioC>()!;
        scene.Run(() => scenario.PlayCmdManual(new UnhandledCommand(1), CancellationToken.None));
        // A second instance of the same command type. The single log entry expected below shows
        // that the message is given once for the type, not once for each command played.
        scene.Run(() => scenario.PlayCmdManual(new UnhandledCommand(2), CancellationToken.None));
        Assert.Single(m_log.Entries, e => e.Message.Contains("handles 'UnhandledCommand' yet", StringComparison.Ordinal));
        Assert.Empty(m_reports);
    }

    [Theory]
    [InlineData("pause 100", false, true)]
    [InlineData("pause hard 100", false, false)]
    [InlineData("pause 100", true, false)]
    public void A_click_ends_only_a_soft_pause_outside_credits(string pause, bool credits, bool ends)
    {
        using var scene = new IdleScene(m_frames, "label start\n" + (credits ? "creditsmode\n" : "") + pause + "\n\"after\"\npause hard 1000\n");
        var lines = scene.Root.Props.Get<ScenarioProps>();
        int pauseLine = lines.Line;
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        // The pause has to outlast these four frames. If it ran out by itself the line would
        // change without the click, and the hard and credits cases would fail.
        m_frames.Step(4);
        Assert.Equal(ends, lines.Line != pauseLine);
    }

    [Fact]
    public void Clicks_renew_the_click_token_unless_the_game_is_paused()
    {
        using var scene = new IdleScene(m_frames);
        var helpers = GameHelpers.Instance!;
        // Held for the whole test: a click that counts cancels this token and puts a fresh one in
        // its place, while a click during the pause must leave it alone.
        var before = helpers.GetCurrentClickToken();
        scene.Root.Props.Get<PauseProps>().PauseActive = true;
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        Assert.False(before.IsCancellationRequested);
        Assert.Equal(GameSpeedC.PausedTimeScale, Time.TimeScale);
        scene.Root.Props.Get<PauseProps>().PauseActive = false;
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        Assert.True(before.IsCancellationRequested);
        Assert.False(helpers.GetCurrentClickToken().IsCancellationRequested);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Both modes cancel the click token and the skip token asked for with All. The one asked for
    /// with Instant is cancelled in instant mode alone, so work waiting on it carries on through a
    /// classic skip.
    /// </summary>
    [Theory]
    [InlineData(SkipMode.instant, true)]
    [InlineData(SkipMode.classic, false)]
    public void Skipping_cancels_the_click_and_skip_tokens_until_it_ends(SkipMode mode, bool instantCancelled)
    {
        using var scene = new IdleScene(m_frames);
        var helpers = GameHelpers.Instance!;
        var skip = scene.Root.Props.Get<SkipProps>();
        skip.SkipMode = mode;
        skip.SkipActive = true;
        Assert.True(helpers.GetCurrentClickToken().IsCancellationRequested);
        Assert.True(helpers.GetCurrentSkipToken(SkipTokenType.All).IsCancellationRequested);
        Assert.Equal(instantCancelled, helpers.GetCurrentSkipToken(SkipTokenType.Instant).IsCancellationRequested);
        Assert.Equal(5f, Time.TimeScale);
        skip.SkipActive = false;
        // A cancelled token cannot be made live again, so false here means that a new one was
        // handed out. That is why the token is asked for again each time instead of being kept in
        // a variable.
        Assert.False(helpers.GetCurrentClickToken().IsCancellationRequested);
        Assert.False(helpers.GetCurrentSkipToken(SkipTokenType.Instant).IsCancellationRequested);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_missing_scenario_leaves_the_continue_save_as_it_was()
    {
        ScriptedScenariosProvider.Serve("lost", "label start\n\"before\"\nload no_such_scenario\n");
        new ScenarioHarness(m_frames).Play("lost");
        Assert.Null(SavesManager.ContinueSave);
        Assert.False(File.Exists(Path.Combine(SavesManager.CurrentSaveFolder, SavesManager.ContinueSaveName + SavesManager.SaveExt)));
        // Dispose in this class does not touch the saves, so the test clears them itself.
        ScenarioCaseTests.CleanSaves();
    }

    [Fact]
    public void Preloads_reach_every_kind_a_key_belongs_to_that_has_a_listener()
    {
        var byClass = new List<string>();
        var byKind = new List<string>();
        // The listeners are added in the configure callback because the preload has already been
        // announced when the constructor returns; one added after it would hear nothing.
        using var scene = new IdleScene(m_frames, "label start\nplay sfx click\n\"idle\"\npause hard 1000\n", root =>
        {
            root.Events.Subscribe<OnAssetPreload<BuildSoundKey>>((_, e) =>
            {
                byClass.AddRange(e.Items!.Select(k => k.GetAssetKey()));
                return Task.CompletedTask;
            });
            root.Events.Subscribe<OnAssetPreload<ISoundAssetKey>>((_, e) =>
            {
                byKind.AddRange(e.Items!.Select(k => k.GetAssetKey()));
                return Task.CompletedTask;
            });
        });
        Assert.Single(byClass, a => a.Contains("click", StringComparison.Ordinal));
        // One key is listened to both by its class and by the interface. Equal lists mean that
        // each listener got the same keys, with none missing or doubled.
        Assert.Equal(byClass, byKind);
    }

    /// <summary>
    /// A private type, so no code outside this class can subscribe a handler to it by name.
    /// </summary>
    private sealed class UnhandledCommand(int line) : Command(line);
}
