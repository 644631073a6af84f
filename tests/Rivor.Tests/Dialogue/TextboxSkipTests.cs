/*
 * Checks that turning skipping on also releases a line already waiting for a click, not only the
 * lines after it. The story sets a variable between its two lines, so its value tells whether the
 * first line has been passed.
 */
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class TextboxSkipTests
{
    private readonly TestFrames m_frames = new();

    [Fact]
    public void Skipping_started_on_a_line_that_waits_for_a_click_moves_the_story_on()
    {
        const string story = "var after = 0\nlabel start\n\"The first line.\"\n$after = 1\n\"The second line.\"\npause hard 100000\n";
        // With no reader clicking, only the skip request can move the story on.
        using var scene = new IdleScene(m_frames, story, readerClicks: false);
        var textbox = scene.Root.Props.Get<TextboxProps>();
        m_frames.StepUntil(() => !textbox.IsPrinting && scene.Root.GetComponentInChildren<TextboxC>()!.View.GetCurrentBox().TextLabel.Text.Contains("first"),
            "The first line shown in full");
        // Thirty more frames show that the fully printed line really waits and does not pass by
        // itself.
        m_frames.Step(30);
        Assert.Equal(0.0, Convert.ToDouble(GameVars.GetVarValue("after")));

        var events = scene.Root.Events;
        scene.Run(() => events.Invoke(this, events.Get<RequestSkipActive>().SetState(true)));
        Assert.True(scene.Root.Props.Get<SkipProps>().SkipActive);
        m_frames.StepUntil(() => Convert.ToDouble(GameVars.GetVarValue("after")) == 1.0, "The story going on past the waiting line");
    }
}
