using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The save/load screen: the automatic saves, and the 240 user slots seen for saving or for loading. A click on an
/// empty slot saves at once; a filled slot asks first, and keyboard, gamepad and touch players choose between loading
/// (or saving) and deleting. While a question or what it guards runs, the screen takes no input.
/// </summary>
public abstract partial class SaveLoadC : GUI_contoller
{
    public const string TranslationName = "saveLoad/saveLoad";

    /// <summary>Above the game's screens and stage overlays, below the windows and the screen fader.</summary>
    public const int OverGameSortOrder = VHSC.CanvasSortOrder + 100;

    private Translation m_translation = null!;

    /// <summary>Where the screen reads the input device last used; tests set it.</summary>
    internal static Func<SupportedInputDeviceType> ActiveDevice = () => InputManager.ActiveDevice;

    /// <summary>Whether a game runs beneath the screen; tests set it.</summary>
    internal static Func<bool> OverGame = () => MainMenuC.InGame;

    /// <summary>Takes the place of the running game's state and picture; tests set it.</summary>
    internal static Func<Task<(SaveState State, Texture2D Screenshot)?>>? SaveDataSource;

    // The parts of the screen; its layout sets them.
    internal Button m_returnBtn = null!;
    internal NavMenu m_navMenu = null!;
    internal NavMenuItem m_autosaveOption = null!;
    internal NavMenuItem m_saveOption = null!;
    internal NavMenuItem m_loadOption = null!;
    internal SavesPaginator m_savesPaginator = null!;
    internal GameObject? m_gameCover;

    internal SavesPaginator Paginator => m_savesPaginator;

    /// <summary>The swipes over the cells that turn the pages on touch screens; the layout sets it.</summary>
    internal SwipeDetectorUI? PageSwipes
    {
        get => SwipeDetector;
        set => SwipeDetector = value;
    }

    internal NavMenu NavMenu => m_navMenu;

    protected Translation ScreenTranslation => m_translation;

    /// <summary>The handler of the click, save, load or delete that runs or ran last; tests wait for it.</summary>
    internal Task LastAction { get; private set; } = Task.CompletedTask;

    public async Task LoadTranslation()
    {
        if (!TextManager.Initialized)
            await TextManager.Initialize();
        m_translation = TextManager.GetTranslation(TranslationName);
    }

    protected string Text(string key) => m_translation?.GetValue(key, MainMenuC.GetCurrentLangCode()) ?? key;

    public Task<bool> Prompt(string key) => NotificationManager.Instance!.Confirm(Text(key), 0);

    /// <summary>Tells the player what went wrong and waits for the window to close.</summary>
    protected Task Tell(string message)
    {
        var title = TextManager.GetTranslation(NotificationManager.TranslationAsset).GetValue("error", MainMenuC.GetCurrentLangCode()) ?? "error";
        return NotificationManager.Instance!.Notify(message, title);
    }

    /// <summary>Sets the screen up once under the layout's own semaphore.</summary>
    protected async Task SetUpUnder(SemaphoreSlim mutex)
    {
        await mutex.WaitAsync();
        try
        {
            if (Initialized)
                return;
            await SetUp();
            Initialized = true;
        }
        finally
        {
            mutex.Release();
        }
    }

    /// <summary>Tears the screen down once under the layout's own semaphore.</summary>
    protected async Task TearDownUnder(SemaphoreSlim mutex)
    {
        await mutex.WaitAsync();
        try
        {
            if (!Initialized)
                return;
            await TearDown();
            Initialized = false;
        }
        finally
        {
            mutex.Release();
        }
    }

    private async Task SetUp()
    {
        RaiseOverGame();
        await Task.WhenAll(SavesManager.Initialize(), NotificationManager.Instance!.Initialize(), LoadTranslation());
        await m_savesPaginator.Initialize();
        m_autosaveOption.Interactable = SavesManager.Autosaves.Count > 0;
        m_saveOption.Interactable = OverGame();
        m_savesPaginator.OnSavePressed -= HandleCellClick;
        m_savesPaginator.OnSaveDeletePressed -= HandleDeleteBtnClicked;
        m_savesPaginator.OnSavePressed += HandleCellClick;
        m_savesPaginator.OnSaveDeletePressed += HandleDeleteBtnClicked;
        if (MainMenuC.PassedObject is SaveView view)
            m_savesPaginator.Section = view;

        m_navMenu.OnSelectionChange -= HandleSectionChange;
        m_navMenu.Initialize();
        var section = m_savesPaginator.Section;
        if (section == SaveView.auto && m_autosaveOption.Interactable)
            m_navMenu.SetSelection("auto");
        else if (section == SaveView.save && m_saveOption.Interactable)
            m_navMenu.SetSelection("save");
        else
            m_navMenu.SetSelection("load");
        if (m_navMenu.CurrentSelection is { } current)
            HandleSectionChange(current);
        m_navMenu.OnSelectionChange += HandleSectionChange;

        m_returnBtn.OnClick.RemoveListener(OnPreviousLevelInput);
        m_returnBtn.OnClick.AddListener(OnPreviousLevelInput);
        TurnPagesBySwipes(() => m_savesPaginator);
        EnableSwipes(!PlatformInfo.IsDesktop);
        SelectFirstCell();
    }

    private async Task TearDown()
    {
        EnableInput(false);
        m_navMenu.OnSelectionChange -= HandleSectionChange;
        m_returnBtn.OnClick.RemoveListener(OnPreviousLevelInput);
        StopTurningPagesBySwipes();
        await m_savesPaginator.Uninitialize();
    }

    /// <summary>The tab's object name gives the section; the layout may add to the change.</summary>
    protected virtual void HandleSectionChange(NavMenuItem item)
    {
        var section = SectionOf(item.GameObject.Name);
        if (section != m_savesPaginator.Section)
            m_savesPaginator.Section = section;
    }

    internal static SaveView SectionOf(string tabName) => tabName switch
    {
        "auto" => SaveView.auto,
        "save" => SaveView.save,
        "load" => SaveView.load,
        _ => throw new NotImplementedException($"No section for the tab '{tabName}'"),
    };

    protected override void OnPreviousLevelInput()
    {
        EnableInput(false);
        base.OnPreviousLevelInput();
    }

    /// <summary>
    /// The game's own screens and stage overlays (the text box, its menu, the backdrop, the tape noise) draw above
    /// the menu's canvas: over a game this screen draws, and takes the pointer, above them.
    /// </summary>
    private void RaiseOverGame()
    {
        if (!OverGame() || GetComponent<Canvas>() is not null)
            return;
        m_gameCover?.SetActiveFast(true);
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = OverGameSortOrder;
        GameObject.AddComponent<GraphicRaycaster>();
    }

    /// <summary>Keyboard and gamepad land on the first usable cell of the page.</summary>
    private void SelectFirstCell()
    {
        if (ActiveDevice() is SupportedInputDeviceType.Pointer or SupportedInputDeviceType.None)
            return;
        foreach (var cell in m_savesPaginator.Cells)
        {
            if (cell.IsActive && cell.Interactable && cell.GetComponent<Selectable>() is { } selectable)
            {
                InputManager.RedirectSelection(selectable.GameObject, false);
                return;
            }
        }
    }
}
