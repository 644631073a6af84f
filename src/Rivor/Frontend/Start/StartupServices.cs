using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Logs;
using Rivor.Mods;
using Rivor.SplashScreen;

namespace Rivor;

/// <summary>The game's own managers, as the start-up sequence starts them.</summary>
public sealed class StartupServices : IStartupServices
{
    public const string FailureTranslationKey = "start_failed";

    public StartupServices()
    {
        ManagerStartups =
        [
            ("screen fader", SpawnFader),
            ("levels", LevelsManager.Initialize),
            ("collections", CollectionsManager.Initialize),
            ("languages", StartLanguages),
            ("notifications", () => NotificationManager.Instance!.Initialize()),
            ("persistent variables", PersistentVars.Initialize),
            ("saves", SavesManager.Initialize),
            ("sound", () => SoundManager.Instance!.Initialize()),
            ("font assets", RichTextAssetsManager.Initialize),
            ("texts", TextManager.Initialize),
        ];
    }

    public void SpawnQuitManager() => QuitManager.SpawnInstance();

    private static async Task StartLanguages()
    {
        await LangManager.Initialize();
        // The splash screen's logos depend on the language: decoded from now on, they are ready when it starts.
        SplashScreenC.ReadLogosAhead();
    }

    public async Task InitializeAssets()
    {
        await AssetsManager.Initialize();
        // The fonts are read and parsed, and the packages' metadata read, on workers while the managers start on the loop.
        RichTextAssetsManager.Prefetch();
        _ = ModsManager.ScanAhead();
    }

    public void SetFixedAspectMode() => AspectModeManager.AspectMode = AspectMode.Fixed;

    public void EnableLogKeeper() => LogKeeper.Enable();

    public Func<Task>? PlatformServiceStartup =>
        PlatformApi.Instance is IAsyncInitializable initializable ? initializable.Initialize : null;

    public void InitializeInput() => InputManager.Initialize();

    public IReadOnlyList<(string Name, Func<Task> Start)> ManagerStartups { get; }

    public Task RefreshPackages() => ModsManager.Refresh();

    public bool IsWindowsStoreDesktop => PlatformInfo.DeviceType == DeviceKind.Desktop
        && PlatformInfo.Platform is RuntimePlatform.WSAPlayerX86 or RuntimePlatform.WSAPlayerX64 or RuntimePlatform.WSAPlayerARM;

    public void StartAspectModeUpdateCheck() => AspectModeManager.StartOnUpdateCheck();

    public string? StoredPackage
    {
        get => PrefsManager.GetString(GlobalConsts.ModPackage);
        set => PrefsManager.SetString(GlobalConsts.ModPackage, value ?? "");
    }

    public IReadOnlyDictionary<string, ModInfo> AvailablePackages => ModsManager.AvailablePackages;

    public IEnumerable<ExternalPackageDownloadHandle> PendingPackages => ModsManager.PendingExternalPackages;

    public Task ActivatePackage(ModInfo package) => ModsManager.SetPackageAsActive(package, TaskKiller.GlobalToken);

    public Task InitializeFader() => ScreenFader.Instance!.Initialize();

    /// <summary>
    /// Whether the look the screens are drawn with was read; the start reads it while the managers start. Nothing
    /// is shown without it: when it fails the game quits.
    /// </summary>
    public static Task<bool> LookRead { get; set; } = Task.FromResult(true);

    public async Task LoadSplash()
    {
        if (!await LookRead)
            return;
        SplashScreenTemplate.Register();
        await LevelsManager.Load(new LevelLoadArgs(Level.splashscreen) { PreventFading = true, PreventUnfading = true });
    }

    /// <summary>The exception window over whatever shows; closing it quits the game.</summary>
    public async Task ReportStartupFailure(Exception failure)
    {
        try
        {
            if (!await LookRead)
                return;
            var text = TextManager.Initialized ? TextManager.GetTranslation(SplashScreenC.TranslationPath).GetValue(FailureTranslationKey) : null;
            var shown = new StartupFailedException(text ?? StartupFailedException.DefaultMessage, failure);
            // The start scene has no screen of its own: the window's buttons need an event system to be pressed.
            DialogueCanvas.EnsureEventSystem(new Engine.Scenes.GameObject("Start failure").Transform);
            if (NotificationManager.Instance is { } notifications)
                await notifications.ShowException(shown, TaskKiller.GlobalToken);
        }
        finally
        {
            if (!TaskKiller.Killed)
            {
                if (QuitManager.Instance is { } quit)
                    _ = quit.Quit(false);
                else
                    Application.Quit();
            }
        }
    }

    private static async Task SpawnFader()
    {
        LoadingScreenAnimation.RegisterFaderTemplate();
        await ScreenFader.SpawnInstance();
    }
}
