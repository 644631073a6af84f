/*
 * Follows the two canvases of the stage, the one for characters in place and the one for those
 * leaving, while something around them changes. Play runs a story and writes down a description at
 * each text line and shortly after each background change begins, so the order of entries shows
 * the course of the change. The shake and settings tests work on an idle scene and read the
 * canvases directly. Screen size, preferences and the animation mode are global, so the settings
 * test puts them back.
 */
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Characters;

/// <summary>The stage while the background changes, the screen shakes or the settings change.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class StageSceneChangeTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public void Dispose()
    {
        ScenarioCaseTests.CleanSaves();
        ScriptedScenariosProvider.Forget("stage_change");
    }

    private static CharactersC Stage(GameSceneC root) => root.GameObject.GetComponentInChildren<CharactersC>()!;

    private static BackgroundC Background(GameSceneC root) => root.GameObject.GetComponentInChildren<BackgroundC>(true)!;

    private static string CameraOf(GameSceneC root, Canvas canvas)
    {
        var background = Background(root);
        // The cameras of the current and next background layers are tried before the main one; a
        // camera that is none of these reads as "other".
        return canvas.WorldCamera == background.CurrentLayer.Camera ? "old background"
            : canvas.WorldCamera == background.NextLayer.Camera ? "new background"
            : canvas.WorldCamera == root.MainCamera ? "main" : "other";
    }

    /// <summary>The stage: who stands on it, who waits to leave, and which camera draws each canvas (the remove canvas only when on).</summary>
    private static string Describe(GameSceneC root)
    {
        var stage = Stage(root);
        var removed = stage.RemoveCanvas.GameObject.ActiveSelf ? CameraOf(root, stage.RemoveCanvas) : "off";
        // A "?" marks a character whose parent is not RemoveInstances, and " blinking" one whose
        // animator still blinks. The expected texts contain neither, so both faults would show in
        // the comparison.
        var leaving = string.Join(",", stage.PendingMeta.Select(m => m.Renderer!.GameObject.Name + (m.Renderer.Transform.Parent == stage.RemoveInstances ? "" : "?")
            + (m.Instance?.GetAnimator() is { BlinkingEnabled: true } ? " blinking" : "")));
        return $"on [{string.Join(",", stage.CharacterNames)}] by {CameraOf(root, stage.SpawnCanvas)}; leaving [{leaving}] by {removed}";
    }

    /// <summary>Plays the story and writes the stage down at each text line and two frames into each background change.</summary>
    private List<string> Play(params string[] lines)
    {
        ScriptedScenariosProvider.Serve("stage_change", "label start\n" + string.Join("\n", lines));
        var stages = new List<string>();
        var harness = new ScenarioHarness(m_frames);
        harness.OnSceneBuilt = root =>
        {
            root.Events.Subscribe<CommandExecution<Print>>((_, e) => stages.Add(e.Command!.Line + ": " + Describe(root)));
            root.Events.Subscribe<BgIsChanging>(async (_, e) =>
            {
                // The event also comes with IsChanging false; only the start of a change is
                // written down.
                if (!e.IsChanging)
                    return;
                // Two frames let the change get going, so the entry shows the stage during it and
                // not just before it.
                await AwaitableExt.SkipFrames(2, FramePoint.Update);
                stages.Add("changing: " + Describe(root));
            });
        };
        var transcript = harness.Play("stage_change");
        Assert.True(!transcript.Any(l => l.StartsWith("error", StringComparison.Ordinal)), string.Join("\n", transcript));
        return stages;
    }

    [Theory]
    [InlineData(" with dissolve 1")]
    [InlineData("")]
    public void A_scene_change_takes_the_characters_off_with_the_old_background_and_frees_them_when_it_ends(string transition)
    {
        // The first scene line is a background change too, which is why the list opens with an
        // entry for an empty stage.
        var stages = Play("scene bg room", "show mira at left", "show ren at right", "\"both\"", "scene bg room_day" + transition, "\"gone\"");

        // Both rows expect the same list: even without a transition the old characters pass
        // through the remove canvas and are drawn with the old background.
        Assert.Equal(
        [
            "changing: on [] by main; leaving [] by off",
            "5: on [mira,ren] by main; leaving [] by off",
            "changing: on [] by main; leaving [mira,ren] by old background",
            "7: on [] by main; leaving [] by off",
        ], stages);
    }

    [Fact]
    public void A_mix_of_a_scene_and_shows_brings_the_shown_characters_in_with_the_new_background()
    {
        // The "with" stands on a line of its own and covers the scene and the show together, so
        // they make one change and one "changing" entry.
        var stages = Play("scene bg room", "show ren at right", "\"ren\"", "scene bg balcony", "show mira at left", "with dissolve 1", "\"mira\"");

        // During the mix each canvas follows its own background: mira is drawn by the new one's
        // camera and ren by the old one's. Afterwards both are done with and the main camera draws
        // the stage again.
        Assert.Equal(
        [
            "changing: on [] by main; leaving [] by off",
            "4: on [ren] by main; leaving [] by off",
            "changing: on [mira] by new background; leaving [ren] by old background",
            "8: on [mira] by main; leaving [] by off",
        ], stages);
    }

    [Fact]
    public void A_screen_shake_keeps_the_canvases_in_the_world_and_draws_every_character_into_its_picture_until_it_ends()
    {
        using var scene = new IdleScene(m_frames, "label start\nshow mira at left\n\"idle\"\npause hard 100000\n");
        m_frames.Step(10);
        var stage = Stage(scene.Root);
        var mira = stage.Meta["mira"].Renderer!;
        var screen = scene.Root.GameObject.GetComponentInChildren<ScreenC>(true)!;

        // Started without waiting for it, so that the stage can be examined while the shake runs.
        var shake = m_frames.Run(() => screen.Shake(1f, new System.Numerics.Vector3(1, 1, 0), 10, 90, false, CancellationToken.None));
        m_frames.Step(2);
        // Checked two frames in: both canvases are in world space and mira is rendered through her
        // texture.
        Assert.Equal((CanvasRenderMode.WorldSpace, CanvasRenderMode.WorldSpace, true),
            (stage.SpawnCanvas.RenderMode, stage.RemoveCanvas.RenderMode, mira.Rendering));
        // The same three values are read again after the end, since the shake has to undo what it
        // changed.
        m_frames.StepUntil(shake);
        Assert.Equal((CanvasRenderMode.ScreenSpaceCamera, CanvasRenderMode.ScreenSpaceCamera, false),
            (stage.SpawnCanvas.RenderMode, stage.RemoveCanvas.RenderMode, mira.Rendering));
    }

    [Theory]
    [InlineData(1280, false)]
    [InlineData(1920, true)]
    [InlineData(2560, false)]
    [InlineData(640, false)]
    public void A_settings_change_takes_the_animation_mode_and_shifts_the_characters_at_widths_off_the_reference_grid(int width, bool shifted)
    {
        // Taken before the scene is made, for the finally below.
        var (oldWidth, oldHeight, oldMode) = (Screen.Width, Screen.Height, PrefsManager.GetInt(GlobalConsts.AnimSpritesPref));
        using var scene = new IdleScene(m_frames, "label start\nshow mira at left\n\"idle\"\npause hard 100000\n");
        var stage = Stage(scene.Root);
        try
        {
            // The height follows from 16 to 9, for example 1280 gives 720 and 640 gives 360.
            Screen.SetResolution(width, width * 9 / 16, false);
            PrefsManager.SetInt(GlobalConsts.AnimSpritesPref, (int)CharsAnimMode.Static);
            // The new preference takes effect through this request; the checks below read what its
            // handlers have set.
            scene.Run(() => scene.Root.Events.Invoke(scene.Root, scene.Root.Events.Get<RequestSettingsUpdate>()));

            Assert.Equal(CharsAnimMode.Static, CharacterAnimator.GlobalMode);
            // Of the four widths only 1920 is shifted, and by exactly the canvas's own X scale;
            // the others stay at 0.
            var expected = shifted ? stage.SpawnCanvas.Transform.LocalScale.X : 0;
            Assert.Equal((expected, expected), (stage.SpawnInstances.LocalPosition.X, stage.RemoveInstances.LocalPosition.X));
            Assert.Equal(width, stage.ContainersPool.TargetResolution.Width);
        }
        finally
        {
            Screen.SetResolution(oldWidth, oldHeight, false);
            PrefsManager.SetInt(GlobalConsts.AnimSpritesPref, oldMode);
            // No settings request is sent here, so the animation mode is put back by hand along
            // with the preference.
            CharacterAnimator.GlobalMode = (CharsAnimMode)oldMode;
        }
    }
}
