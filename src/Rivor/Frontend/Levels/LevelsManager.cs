using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The one owner of the loaded levels. It runs level changes one at a time in arrival order, keeps the stack of
/// loaded levels with the callbacks to run when each goes away, tells which level is current and which was
/// before, hands one object to the level a change brings, can fade the screen around a change, and turns the
/// player's back input into <see cref="OnPreviousLevelInput"/>.
/// </summary>
public static partial class LevelsManager
{
    /// <summary>Logged with the level's name once a level has loaded.</summary>
    public const string LevelLoadedLogPrefix = "Level loaded: ";

    /// <summary>The label of the levels settings in the built-in content catalog.</summary>
    public const string ConfigAssetKey = "levels_manager_config";

    /// <summary>The level a load of <see cref="Level.None"/> brings.</summary>
    public const Level DefaultLevel = Level.mainmenu;

    private static SemaphoreSlim s_initMutex = new(1, 1);
    private static SemaphoreSlim s_levelsMutex = new(1, 1);
    private static readonly List<LevelInfo> s_loadedLevels = [];
    private static LevelsManagerConfig? s_config;

    /// <summary>Raised when the back input is accepted.</summary>
    public static event Action? OnPreviousLevelInput;

    /// <summary>Raised with true when a load or unload starts and with false when it has ended, also by failure.</summary>
    public static event Action<bool>? OnLevelChanging;

    /// <summary>Raised with the level now on top and whether it was loaded on top of another.</summary>
    public static event Action<Level, bool>? OnLevelChanged;

    /// <summary>The level shown on top.</summary>
    public static Level CurrentLevel { get; private set; }

    /// <summary>The level that was current before the last change.</summary>
    public static Level PreviousLevel { get; private set; }

    /// <summary>The top level was loaded on top of another.</summary>
    public static bool CurrentLevelIsAdditive { get; private set; }

    /// <summary>The object handed over by the last change; none when its arguments carried none.</summary>
    public static object? PassedObject { get; private set; }

    /// <summary>True while a level is being loaded, unloaded or reloaded.</summary>
    public static bool LoadingLevel { get; private set; }

    public static bool Initialized { get; private set; }

    /// <summary>How scenes are loaded; the content catalog's templates unless a test put a fake in its place.</summary>
    internal static ILevelSceneLoader SceneLoader { get; set; } = new TemplateLevelSceneLoader(AssetSystem.Main);

    /// <summary>Where the settings come from; the built-in content unless a test gives its own.</summary>
    internal static Func<Task<LevelsManagerConfig>> ConfigLoader { get; set; } = () => LevelsConfigReader.LoadBuiltIn(AssetSystem.Main);

    /// <summary>The screen fader the manager fades and asks about; the spawned one unless a test gives its own.</summary>
    internal static Func<ScreenFader?> Fader { get; set; } = static () => ScreenFader.Instance;

    /// <summary>The loaded levels, bottom first.</summary>
    internal static IReadOnlyList<LevelInfo> LoadedLevels => s_loadedLevels;

    private static GUIType GuiType => (GUIType)PrefsManager.GetInt(GlobalConsts.GUITypePref);

    /// <summary>
    /// Loads the settings, recognises the level of the active scene and starts listening to the back input;
    /// once per process, later calls return at once. A failure leaves it to be tried again.
    /// </summary>
    public static async Task Initialize()
    {
        await s_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            s_config = await ConfigLoader();
            if (RecognizeLevel(SceneLoader.ActiveSceneName) is { } level)
                CurrentLevel = level;
            s_loadedLevels.Add(new LevelInfo(CurrentLevel, null, LoadSceneMode.Single, null));
            var input = InputManager.Controls.LevelManager;
            input.PreviousLevel.performed -= HandlePreviousLevelInputPerformed;
            input.PreviousLevel.performed += HandlePreviousLevelInputPerformed;
            if (!s_disableReturnInput)
                input.Enable();
            Initialized = true;
        }
        finally
        {
            s_initMutex.Release();
        }
    }

    /// <summary>The level whose name is the scene's name, case aside; none when no level has that name.</summary>
    internal static Level? RecognizeLevel(string sceneName)
    {
        foreach (var level in Enum.GetValues<Level>())
            if (string.Equals(level.ToString(), sceneName, StringComparison.OrdinalIgnoreCase))
                return level;
        return null;
    }

    /// <summary>Marks the start of a level change.</summary>
    internal static void BeginLevelChange()
    {
        LoadingLevel = true;
        OnLevelChanging?.Invoke(true);
    }

    /// <summary>Marks the end of a level change: the level is active and the assets no longer used are released.</summary>
    internal static void EndLevelChange(Level level, bool isAdditive)
    {
        OnLevelChanged?.Invoke(level, isAdditive);
        LoadingLevel = false;
        OnLevelChanging?.Invoke(false);
    }

    /// <summary>
    /// Forgets every level and setting, so that a test starts over with its own loader and settings. A change that
    /// an earlier test left waiting on a frame loop nobody steps any more keeps its semaphore: this one gets new ones.
    /// </summary>
    internal static void ResetForTests(ILevelSceneLoader loader, Func<Task<LevelsManagerConfig>> configLoader)
    {
        s_initMutex = new SemaphoreSlim(1, 1);
        s_levelsMutex = new SemaphoreSlim(1, 1);
        InputManager.Controls.LevelManager.PreviousLevel.performed -= HandlePreviousLevelInputPerformed;
        InputManager.Controls.LevelManager.Disable();
        SceneLoader = loader;
        ConfigLoader = configLoader;
        s_loadedLevels.Clear();
        s_config = null;
        CurrentLevel = Level.None;
        PreviousLevel = Level.None;
        CurrentLevelIsAdditive = false;
        PassedObject = null;
        LoadingLevel = false;
        Initialized = false;
        s_disableReturnInput = false;
        s_disableReturnInputCounter = 0;
        IsAnyExpandedDropdown = Utils.IsAnyExpandedDropdown;
        Fader = static () => ScreenFader.Instance;
    }
}
