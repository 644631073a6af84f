/*
 * Asks for a prompt of two options in an idle scene, sends one of four resets and checks that the
 * waiting request ends with no option chosen and the view emptied and hidden. The reset is named
 * by a string, which the test's switch turns into an event or a call. Dispose withdraws the
 * scenario served for the load case and cleans the saves.
 */
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Dialogue;

/// <summary>A shown choice prompt is taken down whenever the scene goes back to its empty state or is left.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ChoicePromptResetTests : IDisposable
{
    private const string Other = "choice_prompt_other";
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        ScriptedScenariosProvider.Forget(Other);
        ScenarioCaseTests.CleanSaves();
    }

    public static TheoryData<string> Resets() => new() { "default state", "restore start", "scenario load", "scene leaving" };

    [Theory]
    [MemberData(nameof(Resets))]
    public void A_shown_prompt_is_taken_down_without_a_choice(string reset)
    {
        ScriptedScenariosProvider.Serve(Other, "label start\n\"other\"\npause hard 100000\n");
        using var scene = new IdleScene(m_frames);
        var root = scene.Root;
        var choices = root.GetComponentInChildren<ChoicesC>()!;
        var props = root.Props.Get<ChoicesProps>();
        var request = root.Events.Get<RequestChoicePrompt>();
        request.Options.AddRange(["Stay", "Go"]);
        // This task stays open while the options are shown, so it is started and kept, not waited
        // for; freeAfter: false leaves the request readable at the end.
        var prompt = m_frames.Run(() => root.Events.Invoke(this, request, freeAfter: false));
        m_frames.StepUntil(() => choices.View.Buttons.Count == 2 && props.IsActive, "The prompt");

        // "scene leaving" has no arm of its own: a name added to Resets without one would run as
        // that case.
        var done = m_frames.Run(() => reset switch
        {
            "default state" => root.Events.Invoke(this, root.Events.Get<RequestDefaultStateRestore>()),
            "restore start" => root.Events.Invoke(this, root.Events.Get<SceneStatesRestoreStarted>()),
            "scenario load" => root.Events.Invoke(this, root.Events.Get<LoadScenario>().SetName(Other)),
            _ => root.InitializeSceneLeaving(false, false),
        });
        // Both tasks must end: a reset that hid the prompt but left its caller waiting would fail
        // here.
        Assert.True(m_frames.TryStepUntil(Task.WhenAll(prompt, done), ScenarioHarness.WallLimit), "The prompt did not end");

        Assert.Equal(-1, request.SelectedIndex);
        Assert.False(props.IsActive);
        Assert.Empty(choices.View.Buttons);
        Assert.False(choices.View.GameObject.ActiveSelf);
        root.Events.Free(request);
    }
}
