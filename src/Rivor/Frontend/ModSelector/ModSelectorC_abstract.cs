using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Mods;

namespace Rivor;

/// <summary>
/// The package selector: a shelf of the story packages (or, in DLC mode, the DLCs) with their covers, the details of
/// the chosen one, and the packages that could not be read with their reasons. Activating a package reloads the
/// main menu dressed by it; a failure is shown and the shelf stays usable.
/// </summary>
public abstract partial class ModSelectorC_abstract : GUI_contoller
{
    public const string TranslationName = "modselector/modselector";

    /// <summary>The passed object that opens the selector on the DLCs.</summary>
    public const string DlcPassedObject = "dlc";

    /// <summary>Every mod kind shown: one bit per kind, the bit's index being the <see cref="PackageType"/> value.</summary>
    public const int DefaultFilters = 7;

    public const int MaxDescriptionLength = 4000;

    /// <summary>Starts the log line of each filling of the shelf: the mode, the packages listed and the refused ones.</summary>
    public const string FilledLogPrefix = "Package selector lists ";

    /// <summary>Starts the log line of a package activated from the selector, followed by its full id.</summary>
    public const string ActivatedLogPrefix = "Package selector activated ";

    /// <summary>Titles, authors and versions are one line on a cover; a longer text is cut here.</summary>
    public const int MaxLineLength = 120;

    /// <summary>A cover wider or taller than this many times its other side is not a cover.</summary>
    public const float MaxCoverAspect = 4f;

    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private readonly List<SelectorToggleBtn> m_entries = new();
    private readonly List<GameObject> m_refusedRows = new();
    private readonly HashSet<ExternalPackageDownloadHandle> m_watchedDownloads = new();
    private CancellationTokenSource m_coversToken = new();
    private SynchronizationContext? m_context;
    private Translation? m_translation;
    private MetaCollection m_packages = new([], null);
    private bool m_dlcMode;
    private int m_filters = DefaultFilters;
    private bool m_busy;
    private string? m_chosenId;
    private bool m_listening;

    // The parts of the screen; the layout's builder sets them.
    internal SelectorToggleBtnPool m_pool = null!;
    internal ScrollRect m_scroll = null!;
    internal RectTransform m_content = null!;
    internal ToggleGroup m_group = null!;
    internal UIText m_title = null!;
    internal UIText m_emptyText = null!;
    internal Func<Transform, GameObject> m_refusedHeaderFactory = null!;
    internal Func<Transform, string, string, GameObject> m_refusedRowFactory = null!;
    internal Image m_detailCover = null!;
    internal UIText m_detailTitle = null!;
    internal UIText m_detailAuthor = null!;
    internal UIText m_detailVersion = null!;
    internal UIText m_detailDescription = null!;
    internal GameObject m_detailPane = null!;
    internal Button m_activateBtn = null!;
    internal Button m_refreshBtn = null!;
    internal Button m_returnBtn = null!;
    internal GameObject m_filtersHolder = null!;
    /// <summary>The filter toggles by mod kind: External, Packed, Unpacked.</summary>
    internal Toggle[] m_filterToggles = [];
    internal Sprite m_placeholderCover = null!;

    /// <summary>The grid of the shelf, on the 1280x720 reference.</summary>
    internal int m_columns = 1;
    internal Vector2 m_cellSize;
    internal Vector2 m_cellGap;
    internal float m_refusedHeaderHeight = 44f;
    internal float m_refusedRowHeight = 72f;

    /// <summary>Reloads the main menu after an activation; tests set it.</summary>
    internal static Func<Task> ReloadMenu { get; set; } = () => LevelsManager.ReloadCurrentLevel();

    /// <summary>Whether the selector lists the DLCs: the main menu passed it the string "dlc".</summary>
    public static bool IsDLCMode() => MainMenuC.PassedObject is string passed && passed == DlcPassedObject;

    public bool DlcMode => m_dlcMode;

    /// <summary>The filters in force: one bit per mod kind.</summary>
    public int Filters => m_filters;

    /// <summary>The packages on the shelf, in their order.</summary>
    public MetaCollection Packages => m_packages;

    /// <summary>The entries on the shelf: packages in their order, then the downloads.</summary>
    public IReadOnlyList<SelectorToggleBtn> Entries => m_entries;

    /// <summary>The refused packages listed, by name and reason, in their order.</summary>
    public IReadOnlyList<(string Name, string Reason)> RefusedShown { get; private set; } = [];

    /// <summary>The full id of the chosen entry, or none.</summary>
    public string? ChosenID => m_chosenId;

    /// <summary>The activation or refresh that runs or ran last; tests wait for it.</summary>
    internal Task LastAction { get; private set; } = Task.CompletedTask;

    /// <summary>How many times the shelf was filled.</summary>
    internal int Fillings { get; private set; }

    /// <summary>Whether a package of <paramref name="type"/> is listed under the filter bits <paramref name="filters"/> in mod mode.</summary>
    public static bool ShownInModMode(PackageType type, int filters) =>
        type != PackageType.DLC && (filters & (1 << (int)type)) != 0;

    protected string Text(string key) => m_translation?.GetValue(key, MainMenuC.GetCurrentLangCode()) ?? key;

    public override async Task Initialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            if (!TextManager.Initialized)
                await TextManager.Initialize();
            m_translation = TextManager.GetTranslation(TranslationName);
            m_context = SynchronizationContext.Current;
            m_dlcMode = IsDLCMode();
            m_filters = m_dlcMode ? DefaultFilters : PlayerPrefs.GetInt(GlobalConsts.ModsSelectorFilters, DefaultFilters) & DefaultFilters;
            m_title.Text = Text(m_dlcMode ? "title_dlc" : "title_mods");
            m_filtersHolder.SetActiveFast(!m_dlcMode);
            for (int i = 0; i < m_filterToggles.Length; i++)
                m_filterToggles[i].SetIsOnWithoutNotify((m_filters & (1 << i)) != 0);
            m_chosenId = null;
            AddListeners();
            m_coversToken = new CancellationTokenSource();
            Rebuild();
            Initialized = true;
            SelectChosen();
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public override async Task Uninitialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            RemoveListeners();
            WriteFilters();
            ClearShelf();
            m_coversToken.Cancel();
            m_coversToken.Dispose();
            m_watchedDownloads.Clear();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private void WriteFilters()
    {
        if (m_dlcMode)
            return;
        PlayerPrefs.SetInt(GlobalConsts.ModsSelectorFilters, m_filters);
        PlayerPrefs.Save();
    }

    private void AddListeners()
    {
        RemoveListeners();
        m_returnBtn.OnClick.AddListener(OnPreviousLevelInput);
        m_activateBtn.OnClick.AddListener(ActivateBtn);
        m_refreshBtn.OnClick.AddListener(RefreshBtn);
        for (int i = 0; i < m_filterToggles.Length; i++)
        {
            int bit = 1 << i;
            m_filterToggles[i].OnValueChanged.AddListener(on => SetFilter(bit, on));
        }
        m_scroll.OnValueChanged.AddListener(HandleScroll);
        ModsManager.OnPackagesListChanged += HandlePackagesListChanged;
        InputManager.OnActiveDevaiceUpdate += HandleActiveDeviceChanged;
        m_listening = true;
    }

    private void RemoveListeners()
    {
        m_returnBtn.OnClick.RemoveListener(OnPreviousLevelInput);
        m_activateBtn.OnClick.RemoveListener(ActivateBtn);
        m_refreshBtn.OnClick.RemoveListener(RefreshBtn);
        foreach (var toggle in m_filterToggles)
            toggle.OnValueChanged.RemoveAllListeners();
        m_scroll.OnValueChanged.RemoveListener(HandleScroll);
        ModsManager.OnPackagesListChanged -= HandlePackagesListChanged;
        InputManager.OnActiveDevaiceUpdate -= HandleActiveDeviceChanged;
        m_listening = false;
    }

    private void HandleScroll(Vector2 position) => RequestVisibleCovers();

    /// <summary>
    /// Taking up the keyboard or a gamepad drops the selection, or gives it to whatever control came last, a few
    /// frames later; once that is done the chosen entry takes it, whether the shelf was refilled before or after.
    /// </summary>
    private async void HandleActiveDeviceChanged(SupportedInputDeviceType device)
    {
        if (device == SupportedInputDeviceType.Pointer)
            return;
        try
        {
            await Frame.EndOfUpdate(TaskKiller.GlobalToken);
            await Frame.WaitWhile(() => InputManager.SelectionPending, TaskKiller.GlobalToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (Initialized && !IsDestroyed && InputEnabled && !SelectionOnShelf())
            SelectChosen();
    }

    /// <summary>The list changed on whatever thread refreshed it; the shelf is filled again on the frame loop.</summary>
    private void HandlePackagesListChanged()
    {
        var context = m_context;
        if (context is null)
            return;
        context.Post(_ =>
        {
            if (Initialized && !IsDestroyed)
                Rebuild();
        }, null);
    }

    internal void SetFilter(int bit, bool on)
    {
        m_filters = on ? m_filters | bit : m_filters & ~bit;
        if (Initialized)
            Rebuild();
    }

    /// <summary>The refresh input (R, gamepad north): heard only while the screen takes input and no window is open.</summary>
    public void HandleRefreshInput()
    {
        if (Initialized && InputEnabled && !OpenWindows.Any)
            RefreshBtn();
    }

    public void RefreshBtn()
    {
        if (!m_busy)
            LastAction = RefreshPackages();
    }

    public void ActivateBtn()
    {
        if (m_chosenId is { } id && m_packages.TryGetValue(id, out var info))
            Activate(info);
    }

    public void Activate(ModInfo info)
    {
        if (!m_busy && Initialized && InputEnabled && !OpenWindows.Any)
            LastAction = ActivatePackage(info);
    }

    /// <summary>Reads the folders again and fills the shelf; a failure is shown to the player.</summary>
    internal async Task RefreshPackages()
    {
        m_busy = true;
        try
        {
            await ModsManager.Refresh(TaskKiller.GlobalToken);
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
            await ShowFailure(e);
        }
        finally
        {
            m_busy = false;
        }
        if (Initialized && !IsDestroyed)
            Rebuild();
    }

    private async Task ActivatePackage(ModInfo info)
    {
        m_busy = true;
        EnableInput(false);
        var fader = ScreenFader.HasInstance ? ScreenFader.Instance : null;
        bool activated = false;
        try
        {
            if (fader is not null)
                await fader.LoadingScreen(true);
            await ModsManager.SetPackageAsActive(info, TaskKiller.GlobalToken);
            activated = true;
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
            if (fader is not null)
                await fader.LoadingScreen(false);
            await ShowFailure(e);
        }
        finally
        {
            m_busy = false;
        }
        if (activated)
        {
            Log.Info(ActivatedLogPrefix + info.PackageInfo.FullID);
            await LeaveForDressedMenu(fader);
            return;
        }
        if (IsDestroyed)
            return;
        EnableInput(true);
        // The package may have gone or changed under the shelf: the shelf shows the folders as they are now.
        await RefreshPackages();
        SelectChosen();
    }

    private static async Task LeaveForDressedMenu(ScreenFader? fader)
    {
        try
        {
            if (fader is not null)
            {
                var music = SoundManager.HasInstance ? SoundManager.Instance?.MusicChannel : null;
                await Task.WhenAll(fader.Fade(true, ScreenFader.DefaultFadeDuration), music?.Stop() ?? Task.CompletedTask);
                await fader.LoadingScreen(false, 0f);
            }
            await ReloadMenu();
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Exception(e);
        }
    }

    private static async Task ShowFailure(Exception e)
    {
        if (NotificationManager.HasInstance && NotificationManager.Instance is { } notifications)
            await notifications.ShowException(e);
    }

    protected override void OnDestroy()
    {
        if (m_listening)
            RemoveListeners();
        if (Initialized)
            WriteFilters();
        m_coversToken.Cancel();
        m_coversToken.Dispose();
        m_initMutex.Dispose();
        base.OnDestroy();
    }
}
