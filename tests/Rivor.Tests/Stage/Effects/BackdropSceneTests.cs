/*
 * Checks the full-screen card in two ways. The first test plays a short scenario and compares the
 * list of looks, which the watched scenario gathers in Seen through the Look callback, with the
 * exact expected sequence. The second builds a bare root with one card, sends two show commands
 * through the root's events and steps frames until both tasks end.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;
using Rivor.Tests.Sound;

namespace Rivor.Tests.Stage.Effects;

/// <summary>The backdrop card played by the runtime harness, and overlapping shows on a bare scene root.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class BackdropSceneTests : IDisposable
{
    private const string Scenario = "backdrop_lines";
    private const string Text = """
        label start
        backdrop xml chapter1 duration 1 bg night
        "After the card."
        backdrop duration 1
        "After the bare card."
        """;

    private readonly WatchedScenario m_scenario;

    public BackdropSceneTests() => m_scenario = new WatchedScenario(Scenario, Text, Look);

    private TestFrames Frames => m_scenario.Frames;

    private List<string> Seen => m_scenario.Seen;

    public void Dispose() => m_scenario.Dispose();

    /// <summary>Writes down each new look of the card: "on night 'Chapter One: The Rain'".</summary>
    private string? Look()
    {
        // Until an initialized card exists there is nothing to describe, and null adds no entry.
        // Inactive objects are searched too, because a hidden card must be reported as "off".
        if (EngineObject.FindObjectOfType<BackdropC>(includeInactive: true) is not { Initialized: true } card)
            return null;
        // A dash stands for a disabled picture or one without a sprite.
        var text = card.IsActive
            ? $"on {(card.BgImage.Enabled ? card.BgImage.Sprite?.Name ?? "-" : "-")} '{card.Text}'"
            : "off";
        return text;
    }

    [Fact]
    public void The_card_shows_its_picture_and_text_for_its_time_and_is_hidden_afterwards()
    {
        var transcript = new ScenarioHarness(Frames).Play(Scenario);

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        // The second line names neither text nor background, so it shows the default picture and
        // an empty text instead of keeping those of the first card.
        Assert.Equal(["off", "on night 'Chapter One: The Rain'", "off", "on default ''", "off"], Seen);
    }

    [Fact]
    public void Two_overlapping_shows_settle_instead_of_restarting_each_other_for_ever()
    {
        ScenarioHarnessContext.EnsureReady(new TestFrames());
        // The line above was given another TestFrames; the objects below must live on the loop
        // that this test steps.
        Frames.Loop.MakeCurrent();
        var rootObject = new GameObject("GameScene");
        var root = rootObject.AddComponent<TestSceneRoot>();
        var card = new GameObject("Backdrop", rootObject.Transform).AddComponent<BackdropC>();
        try
        {
            // The card has to finish initializing before a command is sent to it.
            Assert.True(Frames.TryStepUntil(Frames.Run(card.Initialize), ScenarioHarness.WallLimit));
            var first = Frames.Run(() => Command(root, 3f));
            // Sent without waiting for the first, so the two shows overlap.
            var second = Frames.Run(() => Command(root, 3f));

            // Pictures load on workers in real time; two shows restarting each other without end would never finish.
            Assert.True(Frames.TryStepUntil(Task.WhenAll(first, second), ScenarioHarness.WallLimit), "the shows never settled");

            // WhenAll also completes when a show fails, so success is checked separately.
            Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully, $"{first.Exception} {second.Exception}");
            Assert.False(card.IsActive);
        }
        finally
        {
            // Runs even after a failed assertion, so that neither the card nor its loaded pictures
            // reach the next test.
            EngineObject.DestroyImmediate(rootObject);
            AssetsManager.ReleaseGroup(BackdropC.AssetsGroup);
        }
    }

    private static Task Command(TestSceneRoot root, float duration)
    {
        // The task returned below covers the whole show, which is why the card can be expected to
        // be hidden once both tasks are done.
        var execution = new CommandExecution<Backdrop> { Command = new Backdrop(1, true, new BuildBackdropBgRef("night"), "", duration) };
        return root.Events.Invoke(root, execution, freeAfter: false);
    }
}
