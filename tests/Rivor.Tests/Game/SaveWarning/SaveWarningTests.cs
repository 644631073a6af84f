/*
 * Loads saves whose scenario was replaced or removed and checks the warning dialog and what its
 * answers do. LoadAfter plays and saves the original script, swaps it, and loads the save while
 * Respond runs beside it and presses buttons as soon as the dialog waits. Respond reports a Seen
 * record of the dialog, and the transcript tells whether the story went on. The scripts and save
 * files are shared between tests, so the constructor and Dispose clean up.
 */
using System.Globalization;
using Rivor.Engine.Loop;
using Rivor.Engine.UI;
using Rivor.Game;
using Answer = Rivor.Game.SaveWarning.ResponseType;

namespace Rivor.Tests.GameScene;

/// <summary>
/// A save whose scenario changed or vanished, loaded through the game scene: the warning offers what fits and every
/// answer is carried out. The answers are given as a player would, by submitting the dialog's buttons.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SaveWarningTests : IDisposable
{
    private const string Scenario = "save_warning_case";
    private const string Original = "label start\n\"One\"\n\"Two\"\n\"Three\"\n";
    /// <summary>
    /// Differs from the original in its first line and adds a fourth, so the transcript shows which
    /// script played and from where.
    /// </summary>
    private const string Changed = "label start\n\"One again\"\n\"Two\"\n\"Three\"\n\"Four\"\n";
    private readonly TestFrames m_frames = new();
    /// <summary>
    /// Set by LoadAfter from the save, for the test that checks the displayed date.
    /// </summary>
    private DateTime m_saveDate;

    public SaveWarningTests() => ScenarioCaseTests.CleanSaves();

    public void Dispose()
    {
        ScriptedScenariosProvider.Forget(Scenario);
        ScenarioCaseTests.CleanSaves();
    }

    [Fact]
    public void Continuing_a_changed_scenario_plays_its_saved_label_from_the_start_without_the_backlog()
    {
        var (transcript, dialog) = LoadAfter(Changed, [Answer.Continue]);
        // The save was made at "Two", yet "One again" comes first, since play restarts at the
        // label. Take(4) leaves out what the transcript holds after the story's lines.
        Assert.Equal(["One again", "Two", "Three", "Four"], transcript.Take(4));
        Assert.True(dialog.ContinueShown);
        Assert.Equal("The story of this save has changed since it was made.", dialog.Text1);
        Assert.False(dialog.PictureShown);
        Assert.True(SaveFileExists());
    }

    [Theory]
    [InlineData(Changed)]
    [InlineData(null)]
    public void Main_menu_leaves_the_scene_and_keeps_the_save(string? script)
    {
        var (transcript, dialog) = LoadAfter(script, [Answer.Menu]);
        // No line of the story was printed, so the scene was left without playing on.
        Assert.Equal(["vars "], transcript);
        // A null script stands for a scenario that is gone, and then there is nothing to continue.
        Assert.Equal(script is not null, dialog.ContinueShown);
        Assert.True(SaveFileExists());
    }

    [Theory]
    [InlineData(Changed)]
    [InlineData(null)]
    public void Delete_confirmed_removes_the_save_file_and_leaves_the_scene(string? script)
    {
        var (transcript, dialog) = LoadAfter(script, [Answer.Delete], [true]);
        Assert.Equal(["vars "], transcript);
        Assert.False(SaveFileExists());
        Assert.Equal(script is null ? "The story of this save no longer exists." : "The story of this save has changed since it was made.", dialog.Text1);
    }

    [Fact]
    public void Delete_declined_goes_back_to_the_dialog_with_no_answer_and_the_save_stays()
    {
        // The answer false declines the delete, so the dialog must come back and take Menu as its
        // second answer.
        var (transcript, dialog) = LoadAfter(null, [Answer.Delete, Answer.Menu], [false]);
        Assert.Equal(["vars "], transcript);
        Assert.Equal(2, dialog.Prompts);
        Assert.True(SaveFileExists());
    }

    [Fact]
    public void An_automatic_save_shows_its_picture_in_the_dialog()
    {
        ScriptedScenariosProvider.Serve(Scenario, "label start\n\"One\"\nmenu {\n    \"Only\" {\n    }\n}\n\"Two\"\n");
        var harness = new ScenarioHarness(m_frames);
        harness.Play(Scenario);
        // Restarts the manager before reading Autosaves. Single relies on the play above leaving
        // exactly one automatic save.
        var read = m_frames.Run(async () =>
        {
            await SavesManager.Uninitialize();
            await SavesManager.Initialize();
            return SavesManager.Autosaves.Values.Single();
        });
        Assert.True(m_frames.TryStepUntil(read, ScenarioHarness.WallLimit));
        var autosave = TestFrames.Result(read);
        ScriptedScenariosProvider.Serve(Scenario, Changed);
        Seen? seen = null;
        harness.Transcript.Clear();
        // Must be set before PlayFromSave, which builds the scene that the responder works in.
        harness.OnSceneBuilt = root => _ = Respond(root, [Answer.Menu], [], s => seen = s);
        harness.PlayFromSave(autosave);
        Assert.True(seen!.PictureShown);
    }

    [Fact]
    public void The_date_reads_in_local_time_with_seconds()
    {
        var (_, dialog) = LoadAfter(null, [Answer.Menu]);
        // Formats the save's own date with the same pattern, so the check does not depend on the
        // time zone of the machine.
        var expected = string.Format(CultureInfo.InvariantCulture, "{0:dd.MM.yyyy HH:mm:ss}", m_saveDate.ToLocalTime());
        Assert.Equal(expected, dialog.Date);
    }

    [Fact]
    public void An_unknown_warning_fails_before_anything_is_shown()
    {
        var warning = new Engine.Scenes.GameObject("warning").AddComponent<SaveWarning>();
        try
        {
            // The cast makes a value that SetWarningType has no case for. It must throw before the
            // dialog starts to wait for an answer.
            Assert.Throws<NotImplementedException>(() => warning.SetWarningType((SaveWarning.WarningType)7));
            Assert.False(warning.IsWaitingForAnswer);
        }
        finally
        {
            Engine.Scenes.EngineObject.Destroy(warning.GameObject);
        }
    }

    [Fact]
    public void The_dialog_fades_in_real_time_while_the_game_clock_stands_still()
    {
        var warning = SaveWarningTemplate.Build(new Engine.Scenes.GameObject("scene").Transform);
        try
        {
            Time.TimeScale = 0f;
            var fade = m_frames.Run(() => warning.Fade(true));
            // Half a second in frames of a quarter of a second, give or take the frames that start and end it; on the
            // stopped game clock it would never end.
            Assert.InRange(m_frames.StepUntil(fade), 2, 4);
            Assert.Equal(1f, warning.CanvasGroup!.Alpha);
        }
        finally
        {
            // The time scale is static, so a value left at zero would stop the game clock for
            // later tests too.
            Time.TimeScale = 1f;
            // The parent is the "scene" object made for this test, and destroying it removes the
            // dialog with it.
            Engine.Scenes.EngineObject.Destroy(warning.Transform.Parent!.GameObject);
        }
    }

    /// <summary>
    /// The dialog as it stood at its first prompt, except for Prompts, which is filled in when all
    /// answers are given.
    /// </summary>
    private sealed record Seen(bool ContinueShown, bool PictureShown, string Text1, string Date, int Prompts);

    /// <summary>Saves at "Two", replaces the scenario by <paramref name="script"/> (none: removes it), loads the save and answers.</summary>
    private (List<string> Transcript, Seen Dialog) LoadAfter(string? script, Answer[] answers, bool[]? confirmations = null)
    {
        ScriptedScenariosProvider.Serve(Scenario, Original);
        var harness = new ScenarioHarness(m_frames);
        harness.PlayUntilSave(Scenario, 3);
        m_saveDate = harness.Save!.Date;
        if (script is null)
            ScriptedScenariosProvider.Forget(Scenario);
        else
            ScriptedScenariosProvider.Serve(Scenario, script);
        // Drops the lines played before the save, so the result holds only what follows the load.
        harness.Transcript.Clear();
        Seen? seen = null;
        // The responder is started and not awaited. It moves on with the frames that PlayFromSave
        // steps, and if it never finishes, seen stays null and the check below fails.
        harness.OnSceneBuilt = root => _ = Respond(root, answers, confirmations ?? [], s => seen = s);
        var transcript = harness.PlayFromSave(harness.Save!);
        Assert.NotNull(seen);
        return (transcript, seen);
    }

    /// <summary>
    /// Gives the answers in order, each once the dialog waits for one. Only a Delete uses up a
    /// confirmation, so confirmations needs one value for each Delete in answers.
    /// </summary>
    private static async Task Respond(GameSceneC root, Answer[] answers, bool[] confirmations, Action<Seen> report)
    {
        var warning = root.SaveWarning!;
        int confirmed = 0, prompts = 0;
        Seen? first = null;
        foreach (var answer in answers)
        {
            while (!warning.IsWaitingForAnswer)
                await Frame.NextUpdate(root.SceneToken);
            prompts++;
            // Read before the first button is pressed, because the answer may close the dialog.
            // The zero is replaced by the real count at the end.
            first ??= new Seen(warning.ContinueBtn!.GameObject.ActiveInHierarchy, warning.SaveCellHolder!.ActiveSelf, warning.Text1!.Text,
                warning.Date!.Text, 0);
            Submit(answer switch { Answer.Continue => warning.ContinueBtn!, Answer.Menu => warning.MenuBtn!, _ => warning.DeleteBtn! });
            if (answer != Answer.Delete)
                continue;
            // Delete asks again through the notification manager, whose question may appear some
            // frames after the press.
            while (NotificationManager.Instance!.Pending is null)
                await Frame.NextUpdate(root.SceneToken);
            NotificationManager.Instance.Pending!.Answer(confirmations[confirmed++]);
            // Lets a frame pass so that the confirmation can take effect before the loop looks at
            // the dialog again.
            await Frame.NextUpdate(root.SceneToken);
        }
        report(first! with { Prompts = prompts });
    }

    /// <summary>
    /// Selects the button and sends it the submit event, so the test goes through the button's own
    /// handling and does not call the dialog directly.
    /// </summary>
    private static void Submit(Button button)
    {
        var eventSystem = EventSystem.Current!;
        eventSystem.SetSelectedGameObject(button.GameObject);
        UIEvents.Execute(button.GameObject, new BaseEventData(eventSystem), UIEvents.Submit);
    }

    /// <summary>
    /// Looks for the continue save, the one that a Delete answer should remove.
    /// </summary>
    private static bool SaveFileExists() =>
        File.Exists(Path.Combine(PlatformInfo.GetDataPath("saves"), GlobalConsts.ContinueSaveName + GlobalConsts.SaveExt));
}
