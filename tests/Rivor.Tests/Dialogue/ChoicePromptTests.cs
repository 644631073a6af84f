/*
 * Checks the choice prompt as the player meets it: fade, selection, captions, cancelling and
 * submitting. Most tests run a story up to its menu and step enough frames for the prompt to be
 * shown; the last one sends its own request to a scene without a story and reads the chosen index
 * from it. Selection goes through the current EventSystem, and the tests read it there or from the
 * buttons' tints.
 */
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
        // The fade takes frames; the exact alphas below, 1 for the prompt and 0 for the text box,
        // hold only once it is over.
        m_frames.Step(30);
        Assert.True(scene.Root.Props.Get<ChoicesProps>().IsActive);
        Assert.Equal(1f, choices.View.Group.Alpha);
        Assert.True(scene.Root.Props.Get<TextboxProps>().IsTemporaryInactive);
        Assert.Equal(0f, scene.Root.GetComponentInChildren<TextboxC>()!.View.Group.Alpha);
        var first = choices.View.Buttons[0];
        Assert.Same(first.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
        // The selected button is told by its tint: it has left white, while the other button is
        // still white.
        Assert.NotEqual(Rivor.Engine.Color.White, first.TargetGraphic!.CanvasTint);
        Assert.Equal(Rivor.Engine.Color.White, choices.View.Buttons[1].TargetGraphic!.CanvasTint);
    }

    [Fact]
    public void A_navigation_input_with_no_option_selected_selects_the_first_one()
    {
        using var scene = new IdleScene(m_frames, Story);
        m_frames.Step(30);
        var first = scene.Root.GetComponentInChildren<ChoicesC>()!.View.Buttons[0];
        // A click beside the options clears the selection; an arrow key then asks the input manager for one.
        EventSystem.Current!.SetSelectedGameObject(null);
        // The selection system is shared by the whole process, so the one found here is put back
        // in the finally block even if the test fails.
        var systemBefore = InputManager.SelectionSystem;
        InputManager.SelectionSystem = new EventSystemSelection();
        try
        {
            InputManager.SelectSomething();
            m_frames.Step(6);
        }
        finally
        {
            InputManager.SelectionSystem = systemBefore;
        }
        Assert.Same(first.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void Shown_captions_are_evaluated_again_on_a_language_change()
    {
        using var scene = new IdleScene(m_frames, "var who = \"Mira\"\nlabel start\nmenu {\n    `Ask ${$who}` {\n        \"asked\"\n    }\n}\npause hard 100000\n");
        m_frames.Step(30);
        var view = scene.Root.GetComponentInChildren<ChoicesC>()!.View;
        Assert.Equal("Ask Mira", view.Captions[0].Text);
        // Setting the variable alone is not what is tested: the caption is read again after the
        // language event, which must evaluate the template anew and turn "Ask Mira" into "Ask
        // Ren".
        Rivor.Game.Expressions.GameVars.SetVarValue("who", "Ren");
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<LangChanged>()));
        Assert.Equal("Ask Ren", view.Captions[0].Text);
    }

    /// <summary>
    /// Where cancelling is allowed, back ends the prompt with -1. Where it is not, back does
    /// nothing and the second option is submitted, which gives index 1.
    /// </summary>
    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    public void A_requested_prompt_is_cancelled_by_back_only_where_it_allows(bool allowCancel, int expected)
    {
        using var scene = new IdleScene(m_frames);
        var events = scene.Root.Events;
        var request = events.Get<RequestChoicePrompt>().SetOptions(["stay", "go"]).SetAllowCancelation(allowCancel).SetFadeDuration(0f);
        var prompt = m_frames.Run(() => events.Invoke(this, request, freeAfter: false));
        m_frames.Step(3);
        var view = scene.Root.GetComponentInChildren<ChoicesC>()!.View;
        Assert.Equal(["stay", "go"], view.Captions.Select(c => c.Text));
        Assert.Equal(allowCancel, scene.Root.Props.Get<ChoicesProps>().IsCancelationAllowed);
        scene.Run(() => events.Invoke(this, events.Get<BackBtnPressed>()));
        m_frames.Step(3);
        // Still open only if back was refused; without a submit the prompt would then wait until
        // the wall limit.
        if (!prompt.IsCompleted)
            scene.Run(() =>
            {
                UIEvents.Execute(view.Buttons[1].GameObject, new BaseEventData(EventSystem.Current!), UIEvents.Submit);
                return Task.CompletedTask;
            });
        Assert.True(m_frames.TryStepUntil(prompt, ScenarioHarness.WallLimit));
        Assert.Equal(expected, request.SelectedIndex);
        events.Free(request);
    }
}
