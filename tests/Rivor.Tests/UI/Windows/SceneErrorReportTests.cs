/*
 * Checks that an error ends up in front of the player as well as in the log. The first two tests
 * call SceneErrorReport directly on a frame loop, once with a working notification manager and
 * once without a usable one. The other two play a whole scene through ScenarioHarness, provoke a
 * failure from a RequestDefaultStateRestore handler, and look for the "error: " line in the
 * transcript.
 */
using System.IO.Compression;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.UI.Windows;

/// <summary>Errors of the game scene reach the exception window: through the scene's report, and from the scene's own failures.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SceneErrorReportTests
{
    /// <summary>A save whose archive cannot be read.</summary>
    private sealed class UnreadableSave : Save
    {
        /// <summary>
        /// Completes at once without touching the archive. The scene tests below rely on
        /// RequestDefaultStateRestore being raised when they play from this save.
        /// </summary>
        public override Task Initialize(ZipArchive archive) => Task.CompletedTask;
    }

    [Fact]
    public void Report_opens_the_exception_window_and_ends_when_the_player_closes_it()
    {
        using var rig = new NotificationRig();
        using var log = new LogCapture();
        // The report is a task on the loop, so it advances only as frames are stepped; it is kept
        // unfinished here to check that it waits for the window.
        var report = rig.Rig.Loop.Run(() => SceneErrorReport.Report(new InvalidDataException("The save in slot 2 is damaged"), rig.Manager, default));
        rig.Rig.Step(3);

        var window = rig.Window<ExceptionWindow>();
        Assert.Contains("The save in slot 2 is damaged", window.Text!.Text);
        Assert.True(log.Has(LogType.Exception, "The save in slot 2 is damaged"));
        Assert.False(report.IsCompleted);
        // Stands in for the player closing the window; further frames are then needed for the
        // report to resume and end.
        window.SetResult();
        rig.StepUntil(report);
        Assert.True(report.IsCompletedSuccessfully);
    }

    [Fact]
    public void Report_without_ready_windows_is_the_log_entry_alone_and_never_waits()
    {
        using var rig = new UIScreenRig();
        using var log = new LogCapture();
        // The manager is added but no frame is run and nothing initialises it, which is what makes
        // it unready.
        var unready = new GameObject("Notifications").AddComponent<NotificationManager>();
        try
        {
            // No step follows either call, so both reports must already be complete when Run
            // returns.
            var none = rig.Loop.Run(() => SceneErrorReport.Report(new InvalidOperationException("nobody to show it"), null, default));
            var notReady = rig.Loop.Run(() => SceneErrorReport.Report(new InvalidOperationException("not shown yet"), unready, default));

            Assert.True(none.IsCompletedSuccessfully && notReady.IsCompletedSuccessfully);
            Assert.True(log.Has(LogType.Exception, "nobody to show it") && log.Has(LogType.Exception, "not shown yet"));
            Assert.Empty(unready.ActiveInstances);
        }
        finally
        {
            // The object was made outside the rig, so it is destroyed here even when an assertion
            // fails; otherwise it would outlive the test.
            EngineObject.DestroyImmediate(unready.GameObject);
        }
    }

    [Fact]
    public void A_scene_that_fails_to_start_reports_the_failure_before_the_main_menu()
    {
        var harness = new ScenarioHarness(new TestFrames())
        {
            OnSceneBuilt = root => root.Events.Subscribe<RequestDefaultStateRestore>((_, _) => throw new InvalidOperationException("The stage could not be reset")),
        };
        var transcript = harness.PlayFromSave(new UnreadableSave());

        // Single fails on none and on two or more, so the same failure reported twice would also
        // break the test.
        Assert.Equal("error: The stage could not be reset", Assert.Single(transcript, l => l.StartsWith("error: ")));
    }

    /// <summary>
    /// The handler discards the result of Invoke and does not await it, so a failure of the
    /// sequence itself has to reach the player without passing through the restore handler.
    /// </summary>
    [Fact]
    public void A_sequence_that_fails_is_reported_to_the_player()
    {
        // Asked for while nothing plays (the scene is still restoring), the sequence cannot run.
        var harness = new ScenarioHarness(new TestFrames())
        {
            OnSceneBuilt = root => root.Events.Subscribe<RequestDefaultStateRestore>((_, _) =>
                _ = root.Events.Invoke(root, root.Events.Get<PlaySequence>().SetName("intro"))),
        };
        var transcript = harness.PlayFromSave(new UnreadableSave());

        Assert.Equal("error: " + ScenarioPlayer.SequenceNotPlayingMessage, Assert.Single(transcript, l => l.StartsWith("error: ")));
    }
}
