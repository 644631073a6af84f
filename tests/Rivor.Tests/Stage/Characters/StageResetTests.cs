/*
 * Interrupts the stage in the middle of work and checks what is left. One test resets the scene
 * while a spawn is still running; the other restores an empty state during a long background
 * change. Both use an IdleScene whose story sits at a hard pause, so that the test itself decides
 * when the interruption comes.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Characters;

/// <summary>The stage emptied or rebuilt while its characters are still coming on or the background is still changing.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class StageResetTests
{
    private readonly TestFrames m_frames = new();

    private static CharactersC Stage(GameSceneC root) => root.GameObject.GetComponentInChildren<CharactersC>()!;

    /// <summary>
    /// Parses a one-line story to get the parameters the game itself would make; Single fails
    /// unless the line gives exactly one show.
    /// </summary>
    private static CharacterSpawnParameters ShowParameters(string line)
    {
        var scenario = ScenarioParser.Parse("label start\n" + line + "\n");
        return scenario.Labels["start"].Commands.Values.OfType<Show>().Single().Parameters;
    }

    [Fact]
    public void A_scene_reset_during_an_unawaited_show_frees_the_character_only_once_its_set_up_has_ended()
    {
        using var scene = new IdleScene(m_frames, "label start\nscene bg room\n\"a\"\npause hard 100000\nshow ren at right\n");
        var stage = Stage(scene.Root);
        var parameters = ShowParameters("show ren at right");
        // Declared outside the lambda so that the spawn can be waited for after the reset has been
        // sent.
        Task spawn = Task.CompletedTask;

        // The show starts its spawn, which is still setting up the container and the model when the reset clears the stage.
        scene.Run(async () =>
        {
            // The await gives back the running spawn as an inner task, which is deliberately not
            // awaited here: the reset must arrive while it works.
            spawn = await stage.CreateSpawnTask(parameters, null, CancellationToken.None);
            await scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestDefaultStateRestore>());
        });
        m_frames.StepUntil(spawn, what: "The spawn's end");

        // The reset may end the spawn early but must not make it fail.
        Assert.False(spawn.IsFaulted, spawn.Exception?.ToString());
        Assert.Empty(stage.CharacterNames);
        // Containers may remain as children for later use, but none of them may be active.
        Assert.DoesNotContain(stage.SpawnInstances.Children, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_restore_during_a_background_change_puts_both_canvases_back_on_the_main_camera_with_the_remove_canvas_off()
    {
        using var scene = new IdleScene(m_frames, "label start\nscene bg room\nshow mira at left\n\"a\"\nscene bg room_day with dissolve 20\n\"b\"\npause hard 100000\n");
        var stage = Stage(scene.Root);
        // The remove canvas being on marks the change as under way, and the dissolve of 20 is long
        // enough for the restore to fall inside it.
        m_frames.StepUntil(() => stage.RemoveCanvas.GameObject.ActiveSelf, "The background change");
        // Makes sure that the canvas really is on another camera before the restore, or the last
        // check would prove nothing.
        Assert.NotEqual(scene.Root.MainCamera, stage.RemoveCanvas.WorldCamera);

        scene.Run(() => stage.RestoreState(new CharactersState()));

        Assert.False(stage.RemoveCanvas.GameObject.ActiveSelf, "The remove canvas is still on");
        Assert.Equal((scene.Root.MainCamera, scene.Root.MainCamera), (stage.SpawnCanvas.WorldCamera, stage.RemoveCanvas.WorldCamera));
    }
}
