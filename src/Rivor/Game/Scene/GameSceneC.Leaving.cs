using Rivor.Engine.Platform;

namespace Rivor.Game;

public sealed partial class GameSceneC
{
    /// <summary>Leaves the scene for the main menu; the second call does nothing.</summary>
    public void MainMenu(bool createSave) => _ = LeaveForMainMenu(createSave);

    private async Task LeaveForMainMenu(bool createSave)
    {
        if (m_leavingScene)
            return;
        m_leavingScene = true;
        await InitializeSceneLeaving(createSave && CanSave, fadeScreen: true);
        try
        {
            await (MainMenuOpener ?? OpenMainMenu)();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        LevelsManager.DisableReturnInput = false;
    }

    // While the game has no main-menu level, leaving the game scene for it quits the game.
    private static async Task OpenMainMenu()
    {
        try
        {
            await LevelsManager.Load(new LevelLoadArgs(Level.mainmenu));
        }
        catch (Exception e)
        {
            Log.Warning("The main menu could not be opened (" + e.Message + "); the game quits");
            if (QuitManager.HasInstance)
                _ = QuitManager.Instance!.Quit(false);
        }
    }

    private Task HandleQuitManagerQuit(object? sender)
    {
        m_leavingScene = true;
        return InitializeSceneLeaving(CanSave, fadeScreen: true);
    }

    /// <summary>
    /// The common way out: every step runs in its own guard, so a failed fade or save never keeps the scene's
    /// components from shutting down (and the read lines from being written).
    /// </summary>
    public async Task InitializeSceneLeaving(bool createSave, bool fadeScreen)
    {
        if (QuitManager.HasInstance)
            QuitManager.Instance!.OnQuitAsync -= HandleQuitManagerQuit;
        if (fadeScreen)
            await Guarded(() => FadeScreen(true));
        if (createSave)
            await Guarded(CreateContinueSave);
        if (MainCamera is not null)
            MainCamera.Enabled = false;
        if (UICamera is not null)
            UICamera.Enabled = false;
        await Guarded(() => Events.Invoke(this, Events.Get<GameSceneLeaving>()));
    }

    private static async Task Guarded(Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
