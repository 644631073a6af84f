/*
 * Opens a level over the running game and brings the game back when it closes. The request handler
 * covers the screen, records the level, raises AdditiveLevel with true, which switches the scene's
 * cameras off, and loads the level. The unload callback reverses this, then either loads a save
 * handed back or uncovers the picture.
 */
using Rivor.Engine.Platform;

namespace Rivor.Game;

public sealed partial class GameSceneC
{
    private Level m_currentAdditiveLevel = Level.None;

    /// <summary>A level (save/load, settings, help) is open over the game.</summary>
    public bool AdditionalLevelLoaded => m_currentAdditiveLevel != Level.None;

    private async Task HandleRequestAdditiveLevel(object? sender, RequestAdditiveLevel e)
    {
        var level = e.Level;
        var passed = e.PassedObject;
        ScreenFader.StartLoadingScreen(true);
        await FadeScreen(true);
        // Set before the event is raised, so a handler reading AdditionalLevelLoaded finds it
        // agreeing with the event's state.
        m_currentAdditiveLevel = level;
        await Events.Invoke(this, Events.Get<AdditiveLevel>().SetState(true));
        try
        {
            await LoadAdditiveLevel(level, passed);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // A screen that did not open gives the game back its input, its GUI and its picture; the caller hears why.
            ScreenFader.StartLoadingScreen(false);
            m_currentAdditiveLevel = Level.None;
            await Events.Invoke(this, Events.Get<AdditiveLevel>().SetState(false));
            await FadeScreen(false);
            throw;
        }
        catch
        {
            ScreenFader.StartLoadingScreen(false);
            throw;
        }
    }

    private Task LoadAdditiveLevel(Level level, object? passed) =>
        LevelsManager.Load(new LevelLoadArgs(level)
        {
            PassedObject = passed,
            PreventFading = true,
            LoadAsAdditive = true,
            AfterLevelLoaded = () =>
            {
                LevelsManager.DisableReturnInput = false;
                ScreenFader.StartLoadingScreen(false);
            },
            AfterLevelUnloaded = () => _ = HandleAdditiveLevelUnloaded(level),
        });

    private async Task HandleAdditiveLevelUnloaded(Level level)
    {
        // The unload callback discards this task, so a failure awaited here has to be shown here.
        try
        {
            LevelsManager.DisableReturnInput = true;
            // Runs before the cameras come back on, so components hear of a changed resolution
            // first.
            if (level == Level.settings)
                await Events.Invoke(this, Events.Get<RequestSettingsUpdate>());
            m_currentAdditiveLevel = Level.None;
            await Events.Invoke(this, Events.Get<AdditiveLevel>().SetState(false));
            // With a save the screen stays covered: LoadSave uncovers it once the state is
            // restored.
            if (LevelsManager.PassedObject is Save save)
                _ = LoadSave(save);
            else
                _ = FadeScreen(false);
        }
        catch (Exception e)
        {
            await SceneErrorReport.Show(e);
        }
    }
}
