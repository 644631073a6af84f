/*
 * Loads a save into the scene it was made from, after a note, a credits roll and the backlog have
 * been opened over it. The load must close all three and bring the backlog back to its length at
 * the time of saving.
 */
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

/// <summary>A save applied to the running scene over the dialogue screens.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class DialogueSaveTests
{
    private const string Story = "label start\n\"one\"\n\"Take my <note=umbrella>umbrella</note>.\"\n\"three\"\npause hard 100000\n";
    private readonly TestFrames m_frames = new();

    [Fact]
    public void A_save_loaded_over_an_open_note_and_credits_closes_them_and_brings_its_backlog_back()
    {
        using var scene = new IdleScene(m_frames, Story);
        var events = scene.Root.Events;
        var log = scene.Root.GetComponentInChildren<LogC>()!;
        var credits = scene.Root.GetComponentInChildren<CreditsC>()!;
        var save = m_frames.Run(() => SavesManager.CreateContinueSave(scene.States.CreateSaveState()));
        // The save is made by a task that needs frames to finish, so its result is read only after
        // this wait.
        Assert.True(m_frames.TryStepUntil(save, ScenarioHarness.WallLimit));
        int saved = log.Entries.Count;

        scene.Run(() => events.Invoke(this, events.Get<NoteShow>().SetNoteId("umbrella")));
        // A 1000 second roll cannot run out during the test, so its completion further down can
        // only come from the load.
        var roll = m_frames.Run(() => credits.Roll(new Game.Commands.RollCredits(1, 1000f, null), CancellationToken.None));
        ShortSteps.Until(m_frames, () => credits.View.ScrollValueNormalized > 0f, 0.05f, "The roll's start");
        scene.Run(() => events.Invoke(this, events.Get<RequestLogActive>().SetState(true)));

        scene.Run(() => scene.Root.LoadSave(save.Result!));
        Assert.False(scene.Root.Props.Get<NotesProps>().IsActive);
        Assert.False(credits.View.IsOpen);
        Assert.True(roll.IsCompleted);
        Assert.False(scene.Root.Props.Get<LogProps>().IsActive);
        // Compares the count alone, not the text of the entries.
        Assert.Equal(saved, log.Entries.Count);
    }
}
