using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class ChoicePromptTests
{
    private const string Story = "label start\n\"ask\"\nmenu {\n    \"one\" {\n        \"took one\"\n    }\n    \"two\" {\n        \"took two\"\n    }\n}\npause hard 100000\n";
    private readonly TestFrames m_frames = new();

    [Fact]
    public void The_prompt_fades_in_with_its_first_option_selected_and_the_box_steps_aside()
    {
        using var scene = new IdleScene(m_frames, Story);
        var choices = scene.Root.GetComponentInChildren<ChoicesC>()!;
        m_frames.Step(30);
        Assert.True(scene.Root.Props.Get<ChoicesProps>().IsActive);
        Assert.Equal(1f, choices.View.Group.Alpha);
        Assert.True(scene.Root.Props.Get<TextboxProps>().IsTemporaryInactive);
        Assert.Equal(0f, scene.Root.GetComponentInChildren<TextboxC>()!.View.Group.Alpha);
        var first = choices.View.Buttons[0];
        Assert.Same(first.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
        Assert.NotEqual(Rivor.Engine.Color.White, first.TargetGraphic!.CanvasTint);
        Assert.Equal(Rivor.Engine.Color.White, choices.View.Buttons[1].TargetGraphic!.CanvasTint);
    }
}
