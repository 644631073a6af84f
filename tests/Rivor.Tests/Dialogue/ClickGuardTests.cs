/*
 * Holds a line in the middle of its printing, covers the story in one of four ways and sends a
 * click, which must change nothing. The same click is sent once more with the cover gone and must
 * finish the line, so the first result is due to the cover and not to a dead click.
 */
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

/// <summary>A click (or Enter) meant for something over the story must not move the line on.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ClickGuardTests
{
    private readonly TestFrames m_frames = new();

    public static TheoryData<string> Covers => new() { "gui hidden", "backlog open", "menu open", "paused" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_click_while_something_covers_the_story_leaves_the_line_held(string cover)
    {
        // The <w> keeps the line printing until a click comes, so IsPrinting tells whether a click
        // got through.
        using var scene = new IdleScene(m_frames, "label start\n\"Wait<w> now.\"\npause hard 100000\n");
        var textbox = scene.Root.Props.Get<TextboxProps>();
        Assert.True(textbox.IsPrinting);
        Cover(scene.Root, cover, true);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        m_frames.Step(3);
        Assert.True(textbox.IsPrinting);

        Cover(scene.Root, cover, false);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LMBPressed>()));
        m_frames.Step(3);
        Assert.False(textbox.IsPrinting);
    }

    private static void Cover(GameSceneC root, string cover, bool on)
    {
        switch (cover)
        {
            case "gui hidden": root.Props.Get<GUIProps>().IsHidden = on; break;
            case "backlog open": root.Props.Get<LogProps>().IsActive = on; break;
            case "menu open": root.Props.Get<MenuProps>().IsActive = on; break;
            // Stands for "paused", and for any name without a case above.
            default: root.Props.Get<PauseProps>().PauseActive = on; break;
        }
    }
}
