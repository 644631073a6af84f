/*
 * Checks that a pause mark inside a line stops the printing at that point, with the textbox still
 * counted as printing, until a left click lets the rest appear.
 */
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class PauseMarkTests
{
    private readonly TestFrames m_frames = new();

    [Fact]
    public void A_pause_mark_holds_the_line_until_a_click_then_the_rest_shows()
    {
        using var scene = new IdleScene(m_frames, "label start\n\"Wait<w> now.\"\npause hard 100000\n");
        var textbox = scene.Root.Props.Get<TextboxProps>();
        var label = scene.Root.GetComponentInChildren<TextboxC>()!.View.GetCurrentBox().TextLabel.Label;
        Assert.True(textbox.IsPrinting);
        // "Wait" has four characters; the mark itself takes no place in the count.
        Assert.Equal(4, label.MaxVisibleCharacters);
        m_frames.Step(10);
        // Ten more frames reveal nothing, so the line is held and not merely slow.
        Assert.Equal(4, label.MaxVisibleCharacters);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        m_frames.Step(10);
        Assert.False(textbox.IsPrinting);
    }
}
