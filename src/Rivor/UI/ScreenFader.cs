using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// The application-wide full-screen fade and loading screen. Two independent layers, drawn over every screen of the
/// game and under the notification windows (which must still answer, say, the quit prompt): the black cover
/// (<see cref="Fade"/>, opacity <see cref="Alpha"/>) and, over it, the loading screen (<see cref="LoadingScreen"/>: a
/// picture per language and a turning marker). A shown layer swallows the pointer and keeps keyboard and gamepad
/// input from the screens under it. Both move on unscaled time and continue from where they are; a newer call of
/// one kind takes over from the running one, which then ends quietly.
/// </summary>
[Template(TemplateAddress, containsComponent: true, nameIsAddress: true)]
public sealed class ScreenFader : CatalogComponentSingleton<ScreenFader>, IAsyncInitializable
{
    public const string TemplateAddress = "gui/screenfader/screenfader.template";
    public const float DefaultFadeDuration = 0.7f;
    /// <summary>Over every screen of the game and the front end; under the notification windows.</summary>
    public const int CoverSortOrder = NotificationManager.CanvasSortOrder - 1000;
    /// <summary>Over the cover, so the loading screen shows while the screen is covered.</summary>
    public const int LoadingScreenSortOrder = CoverSortOrder + 100;
    /// <summary>Where the loading-screen picture of a language lies: its code fills the braces.</summary>
    public const string LanguageImageAddress = "gui/loadingscreen/{0}.png";

    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private readonly CancellationTokenSourceReusable m_fadingToken = new();
    private readonly CancellationTokenSourceReusable m_loadingScreenToken = new();
    private CanvasGroup? m_cover;
    private LoadingScreenLayer? m_loadingScreen;
    // Drawn as a full 255 in eight bits.
    private const float OpaqueAlpha = 1f - 0.5f / 255f;
    private IDisposable? m_coverTeller;
    // Which call of each kind is the newest: a cancelled one may end while the newer call is still starting.
    private int m_fadeCall;
    private int m_loadingScreenCall;
    private bool m_isFaded;
    private bool m_isFading;
    private bool m_isLoadingScreenFading;
    private bool m_isLoadingScreenActive;

    /// <summary>The cover's opacity: 0 clear, 1 black.</summary>
    public float Alpha
    {
        get => m_cover?.Alpha ?? 0;
        private set
        {
            if (m_cover is not null)
                FaderLayer.SetAlpha(m_cover, value);
        }
    }

    /// <summary>The loading screen's opacity.</summary>
    public float LoadingScreenAlpha => m_loadingScreen?.Alpha ?? 0;

    /// <summary>The screen is covered.</summary>
    public bool IsFaded { get => m_isFaded; private set => Set(ref m_isFaded, value, OnFaded); }

    /// <summary>A tweened fade runs.</summary>
    public bool IsFading { get => m_isFading; private set => Set(ref m_isFading, value, OnFading); }

    public bool IsLoadingScreenFading { get => m_isLoadingScreenFading; private set => Set(ref m_isLoadingScreenFading, value, OnLoadingScreenFading); }

    public bool IsLoadingScreenActive { get => m_isLoadingScreenActive; private set => Set(ref m_isLoadingScreenActive, value, OnLoadingScreen); }

    public bool Initialized { get; private set; }

    /// <summary>
    /// Whether the screen shows nothing but the opaque cover: covered and not fading, the loading screen hidden and no
    /// notification window open over it. Nothing drawn under the cover is seen then.
    /// </summary>
    public bool ShowsOnlyCover =>
        IsFaded && !IsFading && Alpha >= OpaqueAlpha
        && !IsLoadingScreenActive && !IsLoadingScreenFading && LoadingScreenAlpha <= 0
        && !(NotificationManager.HasInstance && NotificationManager.Instance!.ActiveItems > 0);

    public event Action<bool>? OnFaded;

    public event Action<bool>? OnFading;

    public event Action<bool>? OnLoadingScreen;

    public event Action<bool>? OnLoadingScreenFading;

    /// <summary>The fader draws without a camera of its own here; the switch is kept for callers that ask for it.</summary>
    public bool CullCameraEnabled { get; private set; } = true;

    /// <summary>Loads the picture of a language code; by default from the content catalog, none when missing.</summary>
    public Func<string, Task<Texture2D?>> LanguageImageLoader { get; set; } = LoadLanguageImage;

    /// <summary>
    /// Covers the screen (true) or uncovers it (false) over <paramref name="fadeDuration"/> seconds; 0 or less at
    /// once. Completes when the state is reached or a newer fade took over.
    /// </summary>
    public async Task Fade(bool state, float fadeDuration = DefaultFadeDuration)
    {
        int call = ++m_fadeCall;
        m_fadingToken.CancelToken();
        var token = m_fadingToken.GetToken();
        float target = state ? 1 : 0;
        // A fade turned back before its first frame ends here: the cancelled one leaves the flag to the newest call.
        if (state == IsFaded && Alpha == target)
        {
            IsFading = false;
            return;
        }
        if (fadeDuration <= 0)
        {
            Alpha = target;
            IsFaded = state;
            IsFading = false;
            return;
        }
        IsFading = true;
        try
        {
            if (await Tween(() => Alpha, a => Alpha = a, target, fadeDuration, token))
                IsFaded = state;
        }
        finally
        {
            // Only the newest fade ends the fading; a newer one is still running.
            if (m_fadeCall == call)
                IsFading = false;
        }
    }

    /// <summary>
    /// Shows (true) or hides (false) the loading screen; the default hide takes half the default time. Initialises
    /// first when needed.
    /// </summary>
    public async Task LoadingScreen(bool state, float fadeDuration = DefaultFadeDuration)
    {
        if (!Initialized)
            await Initialize();
        int call = ++m_loadingScreenCall;
        m_loadingScreenToken.CancelToken();
        var token = m_loadingScreenToken.GetToken();
        var layer = m_loadingScreen!;
        float target = state ? 1 : 0;
        if (state == IsLoadingScreenActive && layer.Alpha == target)
        {
            layer.ContentActive = state;
            IsLoadingScreenFading = false;
            return;
        }
        layer.ContentActive = state;
        if (fadeDuration <= 0)
        {
            layer.Alpha = target;
            IsLoadingScreenActive = state;
            IsLoadingScreenFading = false;
            return;
        }
        if (!state && MathF.Abs(fadeDuration - DefaultFadeDuration) < 0.01f)
            fadeDuration /= 2;
        IsLoadingScreenFading = true;
        try
        {
            if (await Tween(() => layer.Alpha, a => layer.Alpha = a, target, fadeDuration, token))
                IsLoadingScreenActive = state;
        }
        finally
        {
            if (m_loadingScreenCall == call)
                IsLoadingScreenFading = false;
        }
    }

    /// <summary>
    /// Starts showing the loading screen of the fader that exists now (none: nothing) and hides it again when the
    /// returned scope is disposed; neither waits for its fade.
    /// </summary>
    public static IDisposable ShowLoadingScreen()
    {
        StartLoadingScreen(true);
        return new LoadingScope();
    }

    /// <summary>Starts showing (true) or hiding (false) the loading screen when a fader exists, without waiting for it.</summary>
    public static void StartLoadingScreen(bool state)
    {
        if (Instance is { } fader)
            _ = fader.LoadingScreenLogged(state);
    }

    private async Task LoadingScreenLogged(bool state)
    {
        try
        {
            await LoadingScreen(state);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, this);
        }
    }

    private sealed class LoadingScope : IDisposable
    {
        private bool m_disposed;

        public void Dispose()
        {
            if (m_disposed)
                return;
            m_disposed = true;
            StartLoadingScreen(false);
        }
    }

    /// <summary>Shows the current language's picture and follows language changes; runs once.</summary>
    public async Task Initialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            if (!LangManager.Initialized)
                await LangManager.Initialize();
            await UpdateLanguageImage();
            LangManager.OnLangChange += HandleLangChange;
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public void EnableCullCamera(bool state) => CullCameraEnabled = true;

    /// <summary>
    /// Registers the fader's template under <see cref="TemplateAddress"/>, for <see cref="CatalogComponentSingleton{T}.SpawnInstance"/>;
    /// a template already registered there (a package's, say) stays.
    /// </summary>
    public static void RegisterTemplate()
    {
        if (!TemplateRegistry.Shared.Contains(TemplateAddress))
            TemplateRegistry.Shared.Register(TemplateAddress, parent => new GameObject("ScreenFader", parent).AddComponent<ScreenFader>().GameObject);
    }

    protected override void Awake()
    {
        m_cover = FaderLayer.Create("Cover", Transform, CoverSortOrder);
        FaderLayer.Fill<Image>("Cover colour", m_cover.Transform).Color = Color.Black;
        m_loadingScreen = LoadingScreenLayer.Build(Transform, LoadingScreenSortOrder);
        m_coverTeller = CoveredScreen.Register(FrameLoop.Current, () => ShowsOnlyCover);
    }

    protected override void OnDestroy()
    {
        m_fadingToken.CancelToken();
        m_loadingScreenToken.CancelToken();
        m_coverTeller?.Dispose();
        LangManager.OnLangChange -= HandleLangChange;
        base.OnDestroy();
    }

    private static void Set(ref bool field, bool value, Action<bool>? changed)
    {
        if (field == value)
            return;
        field = value;
        changed?.Invoke(value);
    }

    /// <summary>Moves a value to <paramref name="target"/> on unscaled frame time; false when cancelled (the value stays where it got).</summary>
    private static async Task<bool> Tween(Func<float> get, Action<float> set, float target, float duration, CancellationToken token)
    {
        float from = get();
        float elapsed = 0;
        try
        {
            while (elapsed < duration)
            {
                await Frame.NextUpdate(token);
                elapsed += Time.UnscaledDeltaTime;
                set(from + (target - from) * Math.Clamp(elapsed / duration, 0, 1));
            }
            return true;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return false;
        }
    }

    private static async Task<Texture2D?> LoadLanguageImage(string code)
    {
        try
        {
            return await AssetSystem.Main.Load<Texture2D>(string.Format(LanguageImageAddress, code));
        }
        catch (Exception e)
        {
            Log.Warning($"No loading-screen picture for language '{code}': {e.Message}");
            return null;
        }
    }

    private async void HandleLangChange(object? sender, Language language)
    {
        try
        {
            await UpdateLanguageImage();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    private async Task UpdateLanguageImage()
    {
        var code = LangManager.CurrentLang?.Code;
        var texture = code is null ? null : await LanguageImageLoader(code);
        m_loadingScreen?.ShowPicture(texture);
    }
}
