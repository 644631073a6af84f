using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Gallery;

/// <summary>
/// A story unlocks the endings it reaches, in the game's own collections. (Notes are unlocked where the text box
/// turns a line's tags into links; the tests of text lines cover that.)
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScenarioUnlockTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly CollectionsTestContext m_context = new();

    public ScenarioUnlockTests()
    {
        // The game scene reads the content's own collections file.
        CollectionsManager.ResetForTests();
        ScriptedScenariosProvider.Serve("collections_unlock", """
            label start
            "The rain stopped."
            unlock_ending together
            unlock_ending nowhere
            """);
    }

    public void Dispose()
    {
        // Writes the scene started resume on its frame loop.
        for (int i = 0; i < 2000 && CollectionsManager.Writer is { PendingTasks: > 0 }; i++)
        {
            m_frames.Step();
            Thread.Sleep(1);
        }
        ScenarioCaseTests.CleanSaves();
        m_context.Dispose();
    }

    [Fact]
    public void An_ending_reached_is_unlocked_and_an_unknown_one_changes_nothing()
    {
        new ScenarioHarness(m_frames).Play("collections_unlock");

        Assert.True(CollectionsManager.Initialized);
        Assert.Equal(["together"], CollectionsManager.Unlocked.Endings);
    }
}
