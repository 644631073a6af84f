/*
 * Plays a spoken line, a break that puts the box aside, and a line without a speaker, and records
 * what the box holds at the moment it is told to come back. The listeners for the choice and chibi
 * events share one recorder, and the frame loop runs until the second line stands in a fully
 * visible box. The records are judged only after that.
 */
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

/// <summary>The box that stepped aside for a choice prompt or the chibis comes back without the line it showed before.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class TextboxReturnTests
{
    private const string Before = "before the break";
    private readonly TestFrames m_frames = new();

    [Theory]
    [InlineData("menu {\n    \"one\" {\n        \"after the break\"\n    }\n    \"two\" {\n        \"after the break\"\n    }\n}\n")]
    [InlineData("chibi mira ren\n\"after the break\"\n")]
    public void The_box_coming_back_never_shows_the_line_before_the_break(string breakThenLine)
    {
        var shownOnReturn = new List<string>();
        DialogueTextbox? view = null;
        // The event comes twice, before the break's view shows and before it goes; only the
        // second, with false, is the box's return and is recorded.
        Task Returning(bool aboutToBeActive)
        {
            if (aboutToBeActive || view is null)
                return Task.CompletedTask;
            var box = view.GetCurrentBox();
            // The speaker is added in brackets only while the name is shown, so a leftover
            // "[Mira]" is caught even when the text has already been cleared.
            shownOnReturn.Add(box.TextLabel.Text + (box.NameGroup.ActiveSelf ? " [" + box.NameLabel.Text + "]" : ""));
            return Task.CompletedTask;
        }
        using var scene = new IdleScene(m_frames, "label start\nmira \"" + Before + "\"\n" + breakThenLine + "pause hard 100000\n");
        view = scene.Root.GetComponentInChildren<TextboxC>()!.View;
        // Started after the box's own listener: what the box holds as it starts to fade back in.
        scene.Root.Events.Subscribe<ChoicesActive>((_, e) => Returning(e.IsAboutToBeActive));
        scene.Root.Events.Subscribe<ChibisActive>((_, e) => Returning(e.IsAboutToBeActive));
        var choices = scene.Root.GetComponentInChildren<ChoicesC>()!;
        bool chosen = false;
        m_frames.StepUntil(() =>
        {
            // The option is submitted once, and only when the prompt is active and fully faded in.
            // The chibi story has no prompt and never gets here.
            if (!chosen && scene.Root.Props.Get<ChoicesProps>().IsActive && choices.View.Group.Alpha >= 1f)
            {
                chosen = true;
                UIEvents.Execute(choices.View.Buttons[0].GameObject, new BaseEventData(EventSystem.Current!), UIEvents.Submit);
            }
            return view.GetCurrentBox().TextLabel.Text.Contains("after the break") && view.Group.Alpha >= 1f;
        }, "The line after the break");
        // Without this check an empty list would pass the next one, though no return had been
        // seen.
        Assert.NotEmpty(shownOnReturn);
        Assert.DoesNotContain(shownOnReturn, shown => shown.Contains(Before) || shown.Contains("[Mira]"));
    }
}
