using Rivor.Engine.Platform;

namespace Rivor.Game;

/// <summary>
/// The in-game menu: opens the save, load, settings and help screens over the game through the scene root, returns to
/// the main menu once the player confirms, and quits through the quit manager.
/// </summary>
public sealed class MenuC : GameSceneComponent
{
    public const string MainMenuQuestion = "mainmenu";

    private MenuView m_view = null!;
    private MenuProps m_props = null!;

    public MenuView View => m_view;

    protected override void Awake()
    {
        m_props = Props.Get<MenuProps>();
        m_view = MenuView.Build(Transform, item => _ = Choose(item));
        Events.Subscribe<RequestMenuToggle>((_, _) => SetActive(!m_props.IsActive));
        Events.Subscribe<RMBPressed>((_, _) => SetActive(!m_props.IsActive));
    }

    public Task SetActive(bool state)
    {
        if (state == m_props.IsActive)
            return Task.CompletedTask;
        m_view.Show(state);
        m_props.IsActive = state;
        return Events.Invoke(this, Events.Get<MenuActive>().SetState(state));
    }

    /// <summary>Acts on one item of the menu; a screen that cannot open leaves the menu as it was.</summary>
    public async Task Choose(string item)
    {
        try
        {
            switch (item)
            {
                case "resume":
                    await SetActive(false);
                    break;
                case "save":
                    await OpenLevel(Level.saveload);
                    break;
                case "load":
                    await OpenLevel(Level.saveload);
                    break;
                case "settings":
                    await OpenLevel(Level.settings);
                    break;
                case "help":
                    await OpenLevel(Level.help);
                    break;
                case "to_mainmenu":
                    await ReturnToMainMenu();
                    break;
                case "quit":
                    if (QuitManager.HasInstance)
                        await QuitManager.Instance!.Quit(true);
                    break;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning("The menu item \"" + item + "\" failed: " + e.Message);
        }
    }

    /// <summary>Opens a screen over the game; when it cannot open, the game shows again and the menu stays.</summary>
    private async Task OpenLevel(Level level)
    {
        try
        {
            await Events.Invoke(this, Events.Get<RequestAdditiveLevel>().SetLevel(level));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning("The screen \"" + level + "\" could not be opened: " + e.Message);
            await Events.Invoke(this, Events.Get<AdditiveLevel>().SetState(false));
            if (ScreenFader.Instance is { } fader)
                await fader.Fade(false, 0f);
        }
    }

    private async Task ReturnToMainMenu()
    {
        string question = TextManager.GetTranslation(MenuView.Translation).GetValue(MainMenuQuestion) ?? MainMenuQuestion;
        if (NotificationManager.Instance is { } notifications && !await notifications.Confirm(question))
            return;
        await SetActive(false);
        Root.MainMenu(true);
    }
}
