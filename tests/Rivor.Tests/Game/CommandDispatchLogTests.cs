/*
 * Runs a story with an if block and a triggered sequence on an idle scene, then searches the
 * captured log for the message that no component handles a command.
 */
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

[Collection(FrameLoopCollection.Name)]
public sealed class CommandDispatchLogTests
{
    private readonly TestFrames m_frames = new();

    [Fact]
    public void Blocks_choices_and_sequences_run_without_a_message_that_nothing_handles_them()
    {
        const string story = """
            var tea = 1
            sequence knock {
                pause 0.1
            }
            label start
            trigger knock
            if $tea > 0 {
                "Tea."
            }
            pause hard 100000
            """;
        using var log = new LogCapture();
        // Carriage returns are removed so a checkout with Windows line ends parses the same, and
        // the raw string has no final line break, so one is added.
        using var scene = new IdleScene(m_frames, story.Replace("\r", "") + "\n");
        m_frames.Step(8);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("No component of the game scene handles", StringComparison.Ordinal));
    }
}
