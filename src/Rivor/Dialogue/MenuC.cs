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
    private LogProps m_logProps = null!;
    private NotesProps m_notesProps = null!;
    private ScenarioProps m_scenarioProps = null!;
    private DayTimeSkin m_skin = null!;
    private bool m_levelOpen;

    public MenuView View => m_view;

    protected override void Awake()
    {
        m_props = Props.Get<MenuProps>();
        m_view = MenuView.Build(Transform, item => _ = Choose(item));
        m_view.GameObject.AddComponent<Engine.UI.FocusScope>();
        Events.Subscribe<RequestMenuToggle>((_, _) => SetActive(!m_props.IsActive));
        Events.Subscribe<RMBPressed>((_, _) => SetActive(!m_props.IsActive));
        Events.Subscribe<BackBtnPressed>((_, _) => { _ = SetActive(false); });
        Events.Subscribe<AdditiveLevel>(HandleAdditiveLevel);
        Events.Subscribe<RequestDefaultStateRestore>((_, _) => { _ = SetActive(false); });
        Events.Subscribe<GameSceneLeaving>((_, _) => SetActive(false));
        Events.Subscribe<RequestSettingsUpdate>(HandleSettingsUpdate);
        m_logProps = Props.Get<LogProps>();
        m_notesProps = Props.Get<NotesProps>();
        m_notesProps.PropertyChanged += HandleScreenOpened;
        m_logProps.PropertyChanged += HandleScreenOpened;
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_skin = new DayTimeSkin(Props.Get<DaytimeProps>(), time => m_view.SetDayTime(time));
    }

    protected override void OnDestroy()
    {
        m_notesProps.PropertyChanged -= HandleScreenOpened;
        m_logProps.PropertyChanged -= HandleScreenOpened;
        m_skin.Dispose();
    }

    /// <summary>Opens or closes the menu; it does not open over the backlog or the notes, nor while a screen is open over the game.</summary>
    public Task SetActive(bool state)
    {
        if (state == m_props.IsActive || (state && (m_logProps.IsActive || m_notesProps.IsActive || m_levelOpen)))
            return Task.CompletedTask;
        // No save can be made during the credits.
        m_view.SetAvailable("save", !m_scenarioProps.CreditsMode);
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
                    if (!m_scenarioProps.CreditsMode)
                        await OpenLevel(Level.saveload, SaveView.save);
                    break;
                case "load":
                    await OpenLevel(Level.saveload, SaveView.load);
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

    /// <summary>A screen over the game hides the open menu until it is gone, and the menu is back where it was.</summary>
    private Task HandleAdditiveLevel(object? sender, AdditiveLevel e)
    {
        m_levelOpen = e.State;
        if (m_props.IsActive)
            m_view.Show(!e.State);
        return Task.CompletedTask;
    }

    private Task HandleSettingsUpdate(object? sender, RequestSettingsUpdate e)
    {
        m_skin.Apply();
        return Task.CompletedTask;
    }

    /// <summary>A note or the backlog opening over the menu closes it.</summary>
    private void HandleScreenOpened(object? sender, System.ComponentModel.PropertyChangedEventArgs e)
    {
        if (e.PropertyName == "IsActive" && (m_notesProps.IsActive || m_logProps.IsActive))
            _ = SetActive(false);
    }

    /// <summary>Opens a screen over the game; when it cannot open, the scene root gives the game back and the menu stays.</summary>
    private async Task OpenLevel(Level level, object? passed = null)
    {
        try
        {
            await Events.Invoke(this, Events.Get<RequestAdditiveLevel>().SetLevel(level).SetPassedObject(passed));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning("The screen \"" + level + "\" could not be opened: " + e.Message);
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
