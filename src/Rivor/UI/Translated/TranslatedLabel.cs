/*
 * Waits for the text tables, finds the label on its object and has the subclass write the text
 * through UpdateText. Start triggers this, or another caller does through Initialize when
 * InitializeOnStart is off. From then on Initialized gates the enable and disable hooks, while
 * SubscribeToUpdates is the one place that touches the language event. An auto-updating label is
 * written again on each language change.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// What the translated labels share: initialising once (on start unless told otherwise), and, when auto-updating,
/// exactly one language-change subscription while the label is enabled.
/// </summary>
public abstract class TranslatedLabel : Component, IAsyncInitializable
{
    /// <summary>
    /// Cancelled on destroy, which ends a wait for the mutex.
    /// </summary>
    private readonly CancellationTokenSource m_initToken = new();
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private bool m_autoupdate;
    private bool m_subscribed;

    public bool InitializeOnStart { get; set; } = true;

    /// <summary>Follow language changes while enabled.</summary>
    public bool AutoUpdate
    {
        get => m_autoupdate;
        set
        {
            if (m_autoupdate == value)
                return;
            m_autoupdate = value;
            // Before initialisation this only stores the wish, and Initialize subscribes later
            // from m_autoupdate.
            SubscribeToUpdates(value && Initialized && IsActiveAndEnabled);
        }
    }

    public bool Initialized { get; private set; }

    protected UIText? Label { get; private set; }

    public async Task Initialize()
    {
        // Overlapping callers queue here; once the first succeeds, the rest see Initialized and
        // return. After a failure the flag is still false, so the next caller tries again.
        await m_initMutex.WaitAsync(m_initToken.Token);
        try
        {
            if (Initialized)
                return;
            if (!TextManager.Initialized)
                await TextManager.Initialize();
            m_initToken.Token.ThrowIfCancellationRequested();
            Label = GameObject.GetComponent<UIText>();
            UpdateText();
            SubscribeToUpdates(m_autoupdate && IsActiveAndEnabled);
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>Shows the current language's text.</summary>
    public abstract void UpdateText();

    protected static string? Lookup(string translation, string key) => TextManager.GetTranslation(translation).GetValue(key);

    /// <summary>
    /// Nobody can await an async void method, so failures are logged here instead of escaping.
    /// </summary>
    protected override async void Start()
    {
        if (!InitializeOnStart)
            return;
        try
        {
            await Initialize();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    protected override void OnEnable()
    {
        if (!Initialized || !m_autoupdate)
            return;
        // Changes raised while the label was disabled were not heard, so the text is refreshed
        // before listening again.
        UpdateText();
        SubscribeToUpdates(true);
    }

    protected override void OnDisable()
    {
        if (Initialized)
            SubscribeToUpdates(false);
    }

    protected override void OnDestroy()
    {
        SubscribeToUpdates(false);
        m_initToken.Cancel();
        m_initToken.Dispose();
    }

    private void SubscribeToUpdates(bool state)
    {
        // Adding the handler twice would run it twice per change, so repeated requests stop here.
        if (state == m_subscribed)
            return;
        m_subscribed = state;
        if (state)
            LangManager.OnLangChange += HandleLangChange;
        else
            LangManager.OnLangChange -= HandleLangChange;
    }

    private void HandleLangChange(object? sender, Language language) => UpdateText();
}
