using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor;

public sealed partial class MainMenuC
{
    private static bool WindowOpen => NotificationManager.Instance is { ActiveItems: > 0 };

    private static string NotificationText(string key) =>
        TextManager.GetTranslation(NotificationManager.TranslationAsset).GetValue(key, GetCurrentLangCode()) ?? key;

    public void NewGameBtn() => _ = NewGame();

    internal async Task NewGame()
    {
        if (WindowOpen)
            return;
        if (ContinueButton.Interactable)
        {
            SetCanvasInput(false);
            if (!await NotificationManager.Instance!.Confirm(NotificationText("newgame"), 0))
            {
                SetCanvasInput(true);
                return;
            }
        }
        // Read from the store itself: the preference defaults do not apply to this key.
        var target = PlayerPrefs.GetInt(GlobalConsts.FirstNewGameRun, 0) != 0 ? Level.game : Level.gameAppearancePreview;
        // The story is read while the cover fades in; the appearance preview comes first and reads nothing.
        if (target == Level.game)
            ScenarioReadAhead.Start(GameSceneC.DefaultScenario);
        if (!await ChangeLevel(target, null))
            await ScenarioReadAhead.Abandon();
    }

    public void ContinueBtn() => _ = LoadLevel(Level.game, SavesManager.ContinueSave);

    public void LoadBtn() => _ = LoadPrefabLevel(Level.saveload, false, SaveView.load);

    public void SettingsBtn() => _ = LoadPrefabLevel(Level.settings, false, null);

    public void GalleryBtn() => _ = LoadPrefabLevel(Level.gallery, false, null);

    public void BackersBtn() => _ = LoadPrefabLevel(Level.backers, false, null);

    public void HelpBtn() => _ = LoadPrefabLevel(Level.help, false, null);

    public void ModsBtn(bool dlcs) => _ = OpenPackages(dlcs);

    internal async Task OpenPackages(bool dlcs)
    {
        if (WindowOpen)
            return;
        SetCanvasInput(false);
        bool started;
        try
        {
            // A server that started but failed its own check serves nothing: that is a failure too.
            started = ServerManager.Initialized || await ServerManager.Initialize();
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
            started = false;
        }
        if (!started)
        {
            await NotificationManager.Instance!.Notify(string.Format(NotificationText("server_error"), ServerManager.Port), NotificationText("error"));
            SetCanvasInput(true);
            return;
        }
        SetCanvasInput(true);
        _ = LoadPrefabLevel(Level.modsSelector, false, dlcs ? "dlc" : null);
    }

    public void ActiveModBtn() => _ = DeactivatePackage();

    internal async Task DeactivatePackage()
    {
        if (WindowOpen)
            return;
        SetCanvasInput(false);
        if (!await NotificationManager.Instance!.Confirm(NotificationText(DlcActivated ? "deactivate_dlc" : "deactivate_mod"), 0))
        {
            SetCanvasInput(true);
            return;
        }
        await LeaveMenu(async () =>
        {
            await Task.WhenAll(ScreenFader.Instance!.Fade(true, ScreenFader.DefaultFadeDuration), StopMusic(null));
            ReleaseLogo();
            ReleaseBG();
            ReleaseMusic();
            await ModsManager.UnloadActivePackage();
        }, () => LevelsManager.ReloadCurrentLevel());
    }

    public void ExitBtn() => _ = QuitManager.Instance!.Quit(true);

    /// <summary>Leaves the menu for <paramref name="level"/>: covers the screen, lets the decorations go, changes the level.</summary>
    public Task LoadLevel(Level level, object? passedObject) => ChangeLevel(level, passedObject);

    /// <summary><see cref="LoadLevel"/>: true once the level has changed, false when the menu stayed.</summary>
    private Task<bool> ChangeLevel(Level level, object? passedObject) =>
        LeaveMenu(async () =>
        {
            await ScreenFader.Instance!.Fade(true, ScreenFader.DefaultFadeDuration);
            ReleaseBG();
            ReleaseLogo();
            if (m_musicClip is not null)
            {
                await StopMusic(1.0f);
                ReleaseMusic();
            }
        }, () => LevelsManager.Load(new LevelLoadArgs(level) { PassedObject = passedObject, PreventFading = true, PreventUnfading = true }));

    /// <summary>
    /// A level change that fails leaves the player on the menu, not on a covered screen without decorations: the
    /// decorations come back, the screen uncovers and the player is told.
    /// </summary>
    private async Task<bool> LeaveMenu(Func<Task> prepare, Func<Task> change)
    {
        SetCanvasInput(false);
        try
        {
            await prepare();
            await change();
            return true;
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
            if (!IsDestroyed)
                await RestoreAfterFailedChange(e);
            return false;
        }
    }

    private async Task RestoreAfterFailedChange(Exception e)
    {
        try
        {
            if (m_bgHandle is null)
                await LoadBg();
            if (m_logoHandle is null)
                await LoadLogo();
            if (m_musicClip is null)
                await LoadMusicClip();
            SetMusic();
        }
        catch (Exception again) when (!TaskKiller.Killed)
        {
            Log.Exception(again);
        }
        await ScreenFader.Instance!.Fade(false, ScreenFader.DefaultFadeDuration);
        SetCanvasInput(true);
        await NotificationManager.Instance!.ShowException(e);
    }

    private static Task StopMusic(float? fadeOut) =>
        SoundManager.Instance?.MusicChannel is { } channel ? channel.Stop(fadeOut) : Task.CompletedTask;
}
