/*
 * Creates the menu's sub-screens hidden and opens and closes them, in place of the menu or over
 * the game. InstantiateLevels fills m_levels, LoadPrefabLevel takes a controller from it, and the
 * controller's OnCloseRequest leads to CloseSubLevel or, in game, to CloseSubLevelInGame. Opening
 * and closing hold m_levelMutex for the whole transition, so two never overlap, and
 * CurrentSubLevel and m_activeLevel record what is shown. The modern interface fades canvas and
 * logo over a background that stays; the other changes screens behind the loading screen.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tweening;
using Rivor.Game;

namespace Rivor;

public sealed partial class MainMenuC
{
    public async Task InstantiateLevels()
    {
        var prefabs = LevelsPrefabs ?? throw new ArgumentNullException("m_levelsPrefabs");
        // A fresh dictionary must exist before the instances are started, since each
        // InstantiateLevel stores its controller in it. They run side by side, and one failure
        // makes the whole call fail.
        m_levels = new Dictionary<Level, GUI_contoller>(prefabs.Length);
        await Task.WhenAll(prefabs.Select(entry => InstantiateLevel(entry.Key, entry.Value.GetReference(m_guiType, true)!)));
    }

    public async Task InstantiateLevel(Level key, AssetReference reference)
    {
        var instance = await AssetsManager.InstantiateAsync(reference.AssetGUID, LevelsContainer)
            ?? throw new InvalidOperationException($"Prefab for level '{key}' made nothing");
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalScale = Vector3.One;
        // Hidden until LoadPrefabLevel opens it. The controller is stored last, so an instance
        // without one never gets into m_levels.
        instance.SetActive(false);
        var controller = instance.GetComponent<GUI_contoller>()
            ?? throw new InvalidOperationException($"Prefab for level '{key}' must have a '{typeof(GUI_contoller).FullName}' component");
        m_levels[key] = controller;
    }

    /// <summary>
    /// The first entry for the level wins. On false the reference is null despite its type, so
    /// callers must check the result first.
    /// </summary>
    public bool TryFindLevelReference(Level target, out AssetReference reference)
    {
        foreach (var entry in LevelsPrefabs ?? [])
        {
            if (entry.Key == target)
            {
                reference = entry.Value.GetReference(m_guiType, true)!;
                return true;
            }
        }
        reference = null!;
        return false;
    }

    public static bool TryGetPassedSubLevel(out Level level)
    {
        // In the main menu the sub-level is the passed object, if that is a Level; elsewhere it is
        // the current level itself. Main menu with settings passed gives settings, main menu with
        // a string gives None and false, and current level saveload gives saveload.
        level = LevelsManager.CurrentLevel == Level.mainmenu
            ? LevelsManager.PassedObject is Level passed ? passed : Level.None
            : LevelsManager.CurrentLevel;
        return level != Level.None;
    }

    /// <summary>Opens the sub-screen of <paramref name="level"/>; the menu's buttons animate it, start-up opens it at once.</summary>
    public async Task LoadPrefabLevel(Level level, bool instant, object? passedObject)
    {
        if (WindowOpen)
            return;
        // Waits outside the try, so a cancelled wait does not release a mutex it never took.
        // PassedObject is set only afterwards, so a queued opening does not replace the object of
        // the one in progress.
        await m_levelMutex.WaitAsync(TaskKiller.GlobalToken);
        PassedObject = passedObject;
        // Automatic selection stays off during the transition, and the finally block turns it on
        // again on every way out.
        InputManager.AllowAutoSelection = false;
        InputManager.ResetSelection();
        GUI_contoller? controller = null;
        try
        {
            if (!m_levels.TryGetValue(level, out controller))
            {
                Log.Warning($"Prefab for level '{level}' is not presented");
                return;
            }
            controller.EnableInput(false);
            await OpenTransition(controller, instant);
            // Both handlers are removed before one is added, so repeated openings leave a single
            // subscription; removing one that is not there does nothing.
            controller.OnCloseRequest -= HandlePrefabLevelUnloadRequest;
            controller.OnCloseRequest -= HandlePrefabLevelUnloadRequestInGame;
            controller.OnCloseRequest += InGame ? HandlePrefabLevelUnloadRequestInGame : HandlePrefabLevelUnloadRequest;
            controller.EnableInput(true);
            m_activeLevel = controller;
            // Raised with the old and the new level before the property changes, so listeners
            // reading CurrentSubLevel still see the old one.
            OnSubLevelChanged?.Invoke(CurrentSubLevel, level);
            CurrentSubLevel = level;
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
            // Runs with the mutex still held: another opening or closing waits until the menu is
            // back.
            if (controller is not null)
                await RecoverFromFailedOpening(controller, e);
        }
        finally
        {
            InputManager.AllowAutoSelection = true;
            m_levelMutex.Release();
        }
    }

    /// <summary>
    /// Each route hides the menu, activates the sub-screen and only then initializes it. The routes
    /// differ in what covers the change: nothing, the faded canvas or the loading screen.
    /// </summary>
    private async Task OpenTransition(GUI_contoller controller, bool instant)
    {
        var token = TaskKiller.GlobalToken;
        bool modern = m_guiType == GUIType.modern;
        if (instant)
        {
            if (modern)
            {
                // Leaves the logo as transparent as FadeLogo(0) would, so that closing can fade it
                // in the same way.
                Logo.Color = new Color(1, 1, 1, 0);
                BgHolder.SetActiveFast(true);
            }
            else
                BgHolder.SetActiveFast(false);
            MenuHolder.SetActiveFast(false);
            HelpBtnIcon.SetActiveFast(false);
            controller.GameObject.SetActiveFast(true);
            await Frame.NextUpdate(token);
            await controller.Initialize();
        }
        else if (modern)
        {
            // The swap happens while the canvas is invisible. Only the canvas fades back in; the
            // logo stays transparent until CloseSubLevel.
            await Task.WhenAll(FadeCanvas(0), FadeLogo(0));
            HelpBtnIcon.SetActiveFast(false);
            MenuHolder.SetActiveFast(false);
            controller.GameObject.SetActiveFast(true);
            await controller.Initialize();
            await Frame.NextUpdate(token);
            await FadeCanvas(1);
        }
        else
        {
            await ScreenFader.Instance!.LoadingScreen(true, ScreenFader.DefaultFadeDuration);
            HelpBtnIcon.SetActiveFast(false);
            MenuHolder.SetActiveFast(false);
            BgHolder.SetActiveFast(false);
            controller.GameObject.SetActiveFast(true);
            await controller.Initialize();
            await Frame.NextUpdate(token);
            // Not awaited: the screen is initialized, and it receives input while the cover is
            // still fading out.
            _ = ScreenFader.Instance!.LoadingScreen(false, ScreenFader.DefaultFadeDuration);
        }
    }

    /// <summary>
    /// A sub-screen that failed to open would be left shown without input or a way back: it is hidden, the menu
    /// comes back as it was and the player is told.
    /// </summary>
    private async Task RecoverFromFailedOpening(GUI_contoller controller, Exception error)
    {
        try
        {
            controller.OnCloseRequest -= HandlePrefabLevelUnloadRequest;
            controller.OnCloseRequest -= HandlePrefabLevelUnloadRequestInGame;
            controller.GameObject.SetActiveFast(false);
            // Over the game there is no menu to bring back, so hiding the screen is all that
            // happens.
            if (InGame)
                return;
            MenuHolder.SetActiveFast(true);
            HelpBtnIcon.SetActiveFast(true);
            BgHolder.SetActiveFast(true);
            Logo.Color = Color.White;
            CanvasFader?.FadeInstant(1);
            // The failure may have come while either cover was up, so the loading screen and the
            // plain fade are each taken down if shown, before the error message appears.
            if (ScreenFader.Instance is { IsLoadingScreenActive: true } fader)
                _ = fader.LoadingScreen(false, ScreenFader.DefaultFadeDuration);
            if (ScreenFader.Instance is { } screen && screen.Alpha > 0)
                await screen.Fade(false, ScreenFader.DefaultFadeDuration);
            await NotificationManager.Instance!.ShowException(error);
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
        }
    }

    private void HandlePrefabLevelUnloadRequest(GUI_contoller controller) => _ = CloseSubLevel(controller);

    internal async Task CloseSubLevel(GUI_contoller controller)
    {
        await m_levelMutex.WaitAsync(TaskKiller.GlobalToken);
        InputManager.AllowAutoSelection = false;
        InputManager.ResetSelection();
        try
        {
            controller.EnableInput(false);
            controller.OnCloseRequest -= HandlePrefabLevelUnloadRequest;
            // Returns to the menu's clip if the sub-screen played something else; music that is
            // already the menu's goes on undisturbed.
            SetMusic();
            if (m_guiType == GUIType.modern)
            {
                await FadeCanvas(0);
                // Teardown and logo change happen while the canvas is faded out. The logo is
                // checked here because the language may have changed while the sub-screen was
                // open.
                await UninitializeQuietly(controller);
                await UpdateLogoIfNeeded();
                controller.GameObject.SetActiveFast(false);
                MenuHolder.SetActiveFast(true);
                HelpBtnIcon.SetActiveFast(true);
                await Task.WhenAll(FadeCanvas(1), FadeLogo(1));
            }
            else
            {
                await ScreenFader.Instance!.LoadingScreen(true, ScreenFader.DefaultFadeDuration);
                await UninitializeQuietly(controller);
                await UpdateLogoIfNeeded();
                controller.GameObject.SetActiveFast(false);
                BgHolder.SetActiveFast(true);
                MenuHolder.SetActiveFast(true);
                HelpBtnIcon.SetActiveFast(true);
                _ = ScreenFader.Instance!.LoadingScreen(false, ScreenFader.DefaultFadeDuration);
            }
            HelpBtnIcon.SetActiveFast(true);
            OnSubLevelChanged?.Invoke(CurrentSubLevel, Level.None);
            // With a device other than the pointer, selection returns to the control registered
            // for the closing sub-level. It must run before CurrentSubLevel is reset, as that is
            // the lookup key.
            if (InputManager.ActiveDevice != SupportedInputDeviceType.Pointer && m_autoSelection.TryGetValue(CurrentSubLevel, out var opener))
                InputManager.RedirectSelection(opener.GameObject, false);
            CurrentSubLevel = Level.None;
            m_activeLevel = null;
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
        }
        finally
        {
            InputManager.AllowAutoSelection = true;
            m_levelMutex.Release();
        }
    }

    /// <summary>A screen that fails to tear itself down is still closed: the failure is logged.</summary>
    private static async Task UninitializeQuietly(GUI_contoller controller)
    {
        // Caught here and not in CloseSubLevel, where the exception would skip the steps that
        // bring the menu back.
        try
        {
            await controller.Uninitialize();
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
        }
    }

    private void HandlePrefabLevelUnloadRequestInGame(GUI_contoller controller) => _ = CloseSubLevelInGame(controller);

    /// <summary>Closes the screen shown over the game and returns to the game, whatever fails on the way.</summary>
    internal async Task CloseSubLevelInGame(GUI_contoller controller)
    {
        await m_levelMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            controller.EnableInput(false);
            controller.OnCloseRequest -= HandlePrefabLevelUnloadRequestInGame;
            await ScreenFader.Instance!.Fade(true, ScreenFader.DefaultFadeDuration);
            await controller.Uninitialize();
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
        }
        finally
        {
            // In the finally block so that a failed fade or teardown still clears the state, frees
            // the mutex and starts the return to the game.
            OnSubLevelChanged?.Invoke(CurrentSubLevel, Level.None);
            CurrentSubLevel = Level.None;
            m_activeLevel = null;
            m_levelMutex.Release();
            if (!TaskKiller.Killed)
                _ = LevelsManager.Previous(new LevelUnloadArgs { PreventUnfading = true });
        }
    }

    /// <summary>
    /// Without a fader it completes at once, so the transitions still run, only without the fade.
    /// </summary>
    private Task FadeCanvas(float alpha) =>
        CanvasFader is { } fader ? fader.Fade(alpha, SubScreenFadeDuration, true, TaskKiller.GlobalToken) : Task.CompletedTask;

    private Task FadeLogo(float alpha)
    {
        // The local keeps both tween callbacks on the same logo object. Only the alpha is
        // animated; the other colour channels stay as they are.
        var logo = Logo;
        var tween = Tween.To(() => logo.Color.A, a => logo.Color = logo.Color with { A = a }, alpha, SubScreenFadeDuration).SetUpdate(true);
        return tween.AwaitCompletion(TaskKiller.GlobalToken);
    }
}
