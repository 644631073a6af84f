using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.UI;
using Rivor.Game.Parsing;

namespace Rivor.Game;

public sealed partial class GameSceneC
{
    public enum SaveScenarioCondition
    {
        Unchanged = 0,
        Changed = 1,
        Deleted = 2,
    }

    /// <summary>Applies a save to the running scene: the scene is reset, the save's scenario loaded and its state restored.</summary>
    public async Task LoadSave(Save save)
    {
        await FadeScreen(true);
        await Events.Invoke(this, Events.Get<SuspendScenario>());
        await Events.Invoke(this, Events.Get<RequestDefaultStateRestore>());
        SaveState state;
        try
        {
            state = await save.GetSaveState() ?? throw new InvalidDataException("The save holds no state");
        }
        catch (Exception e)
        {
            Log.Exception(e);
            MainMenu(false);
            return;
        }
        if (string.IsNullOrEmpty(state.ScenarioName))
        {
            await LoadDefaultScenario();
            return;
        }
        var condition = await GetSaveScenarioCondition(state.ScenarioName, state.ScenarioHash);
        if (condition == SaveScenarioCondition.Unchanged)
        {
            await LoadAndRestore(state, state.Current, withBacklog: true);
            return;
        }
        await AnswerSaveWarning(save, state, condition);
    }

    /// <summary>The dialog that asks what to do with a save whose scenario changed or vanished; set with the scene.</summary>
    public SaveWarning? SaveWarning { get; set; }

    /// <summary>
    /// The player decides: continue from the start of the saved label (a changed scenario only), go to the main menu,
    /// or delete the save and go to the main menu.
    /// </summary>
    private async Task AnswerSaveWarning(Save save, SaveState state, SaveScenarioCondition condition)
    {
        var answer = SaveWarning.ResponseType.Menu;
        if (SaveWarning is { } warning)
            answer = await PromptSaveWarning(warning, save, condition);
        else
            Log.Warning("The scenario \"" + state.ScenarioName + "\" of the save has changed or no longer exists, and the scene has no save warning");
        if (answer == SaveWarning.ResponseType.Continue && condition == SaveScenarioCondition.Changed)
        {
            await LoadAndRestore(state, state.Label ?? state.Current, withBacklog: false);
            return;
        }
        if (answer == SaveWarning.ResponseType.Delete)
            SavesManager.RemoveSave(save);
        MainMenu(false);
    }

    private static async Task<SaveWarning.ResponseType> PromptSaveWarning(SaveWarning warning, Save save, SaveScenarioCondition condition)
    {
        await warning.Initialize();
        var withPicture = save as SaveWithScreenshot;
        var picture = withPicture is null ? null : await withPicture.GetScreenshot(false);
        try
        {
            warning.Reset().SetDate(save.Date);
            if (picture is not null)
                warning.SetScreenshot(picture);
            warning.SetWarningType(condition == SaveScenarioCondition.Changed ? SaveWarning.WarningType.Changed : SaveWarning.WarningType.Deleted);
            await FadeScreenAtOnce(false);
            var answer = await warning.Prompt();
            await FadeScreenAtOnce(true);
            return answer;
        }
        finally
        {
            if (picture is not null)
                withPicture!.DestroyScreenshot();
        }
    }

    private async Task LoadAndRestore(SaveState save, ScenarioState? snapshot, bool withBacklog)
    {
        if (m_scenarioProps.Name != save.ScenarioName)
            await Events.Invoke(this, Events.Get<LoadScenario>().SetName(save.ScenarioName).SetAllowPlay(false));
        if (m_leavingScene)
            return;
        if (withBacklog && save.LogEntries is { } entries)
            await Events.Invoke(this, Events.Get<RequestLogEntriesRestore>().SetEntries(entries));
        if (m_leavingScene)
            return;
        if (snapshot is not null)
            await GameStatesC.Instance!.RestoreScenarioState(snapshot, false);
        await FadeScreen(false);
        await Events.Invoke(this, Events.Get<PlayScenario>());
    }

    /// <summary>Whether the save's scenario is the game's as it was saved, another version of it, or gone.</summary>
    public async Task<SaveScenarioCondition> GetSaveScenarioCondition(string name, string? hash)
    {
        if (name == m_scenarioProps.Name)
            return hash == m_scenarioProps.Hash ? SaveScenarioCondition.Unchanged : SaveScenarioCondition.Changed;
        if (!ScenarioNames.IsValid(name) || !ScenarioParser.TryGetScenarioAssetKey(name, out var key))
            return SaveScenarioCondition.Deleted;
        var handle = await AssetsManager.LoadAssetHandleAsync(key);
        try
        {
            var text = ((TextAsset)handle.GetAsset()!).Text;
            return ScenarioParser.ComputeHash(text).ToString() == hash ? SaveScenarioCondition.Unchanged : SaveScenarioCondition.Changed;
        }
        finally
        {
            handle.ReleaseHandle();
        }
    }

    /// <summary>Writes the continue save; false (and an error the player sees) when it could not be written.</summary>
    public async Task<bool> CreateContinueSave()
    {
        var state = GameStatesC.Instance?.CreateSaveState();
        if (state is null)
            return false;
        await ReadedLinesManager.Flush();
        SetSaving(true);
        Save? written;
        try
        {
            written = await SavesManager.CreateContinueSave(state);
        }
        finally
        {
            SetSaving(false);
        }
        if (written is not null)
            return true;
        await SceneErrorReport.Show(new IOException("The continue save could not be written"));
        return false;
    }

    /// <summary>Writes an automatic save with a screenshot; false (and an error the player sees) when it could not be written.</summary>
    public async Task<bool> CreateAutoSave()
    {
        var state = GameStatesC.Instance?.CreateSaveState();
        if (state is null)
            return false;
        await ReadedLinesManager.Flush();
        var iconTime = Timer.Wait(AutoSaveIconMinDuration, unscaledTime: true, cancellationToken: SceneToken, throwException: false);
        // Drawn at the save's own size: scaling a screen-sized picture down costs the frames after it far more.
        var written = SavesManager.CreateAutoSave(state, CreateScreenshot(SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH));
        SetSaving(true);
        try
        {
            await Task.WhenAll(iconTime, written);
        }
        finally
        {
            SetSaving(false);
        }
        if (written.Result is not null)
            return true;
        await SceneErrorReport.Show(new IOException("The automatic save could not be written"));
        return false;
    }

    /// <summary>A picture of the stage and the GUI at the nearest 16:9 size of the screen, at least 640 by 360.</summary>
    public Texture2D CreateScreenshot()
    {
        var size = AspectModeManager.GetNearestFixedRatioResolution();
        int width = size.Width, height = size.Height;
        if (width < 640 || height < 360)
            (width, height) = (640, 360);
        return CreateScreenshot(width, height);
    }

    /// <summary>
    /// A picture of the stage and the GUI of the given size: the GUI canvas is placed in the world where the player
    /// sees it, and the main camera draws it over the stage.
    /// </summary>
    public Texture2D CreateScreenshot(int width, int height)
    {
        if (MainCamera is not { } main)
            return new Texture2D(width, height);
        bool mainEnabled = main.Enabled;
        bool uiEnabled = UICamera?.Enabled ?? false;
        var gui = GUICanvas;
        if (gui is not null)
            gui.RenderMode = CanvasRenderMode.WorldSpace;
        if (UICamera is not null)
            UICamera.Enabled = false;
        main.SwitchCullingMask(UILayerId, true);
        main.ForceIntoRenderTexture = true;
        main.Enabled = true;
        try
        {
            return main.CreateScreenshot(width, height);
        }
        finally
        {
            main.Enabled = mainEnabled;
            main.ForceIntoRenderTexture = false;
            main.SwitchCullingMask(UILayerId, false);
            if (UICamera is not null)
                UICamera.Enabled = uiEnabled;
            if (gui is not null)
                gui.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        }
    }

    private void SetSaving(bool state)
    {
        if (SavingIcon is not null)
            SavingIcon.Saving = state;
    }

    private static Task FadeScreenAtOnce(bool covered) =>
        ScreenFader.Instance is { } fader ? fader.Fade(covered, 0f) : Task.CompletedTask;

    private static async Task FadeScreen(bool covered)
    {
        if (ScreenFader.Instance is { } fader && (fader.Alpha > 0f) != covered)
            await fader.Fade(covered, ScreenFader.DefaultFadeDuration);
    }
}
