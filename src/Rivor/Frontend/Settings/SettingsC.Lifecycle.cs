/*
 * Opens and closes the settings screen. InitializeCommon readies the services, loads the
 * preferences, lets the layout fill its controls and then sets Initialized; Uninitialize clears
 * that flag and saves. Both hold m_initMutex for their whole run, so an opening and a closing
 * cannot interleave. OnDisable drops the fader's camera and the per-frame screen-mode check, and
 * itself saves nothing.
 */
using Rivor.Engine.Platform;

namespace Rivor;

public abstract partial class SettingsC
{
    /// <summary>
    /// Not re-entrant: a fill, firstRun or everyRun callback that awaited Initialize or
    /// Uninitialize would wait forever.
    /// </summary>
    protected readonly SemaphoreSlim m_initMutex = new(1, 1);
    /// <summary>
    /// Cleared only once the labels and firstRun have succeeded, so an opening that throws there
    /// repeats them next time.
    /// </summary>
    protected bool m_firstRun = true;

    /// <summary>
    /// The opening every layout shares: the services, the working copy, then <paramref name="fill"/> (the layout's
    /// controls), the fader's clearing camera and the screen-mode check; the labels on the first opening only.
    /// </summary>
    protected async Task InitializeCommon(Func<Task> fill, Func<Task>? firstRun = null, Action? everyRun = null)
    {
        await m_initMutex.WaitAsync();
        try
        {
            // A caller that waited while another opened the screen leaves here; the finally block
            // still releases the mutex.
            if (Initialized)
                return;
            await Task.WhenAll(
                LevelsManager.Initialize(),
                LangManager.Initialize(),
                TextManager.Initialize(),
                SoundManager.Instance?.Initialize() ?? Task.CompletedTask,
                NotificationManager.Instance?.Initialize() ?? Task.CompletedTask);
            m_langs = LangManager.Langs;
            // Must precede fill, which copies these fields into the controls.
            LoadPrefs();
            await fill();
            if (ScreenFader.HasInstance)
                ScreenFader.Instance!.EnableCullCamera(true);
            EnableExternalScreenModeChangeCheck(PlatformInfo.DeviceType == DeviceKind.Desktop);
            if (m_firstRun)
            {
                await InitializeLabels();
                if (firstRun is not null)
                    await firstRun();
                m_firstRun = false;
            }
            if (m_returnBtn is not null)
            {
                // Removed before being added, so that reopening does not stack a second listener.
                m_returnBtn.OnClick.RemoveListener(OnPreviousLevelInput);
                m_returnBtn.OnClick.AddListener(OnPreviousLevelInput);
            }
            everyRun?.Invoke();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public override async Task Uninitialize()
    {
        await m_initMutex.WaitAsync();
        try
        {
            // Closing a screen that is not open saves nothing, so unloaded fields cannot overwrite
            // the store.
            if (Initialized)
            {
                Initialized = false;
                SavePrefs();
            }
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public Task InitializeLabels() => Task.WhenAll(
        Utils.InitializeAll<RichTextTranslation>(GameObject),
        Utils.InitializeAll<RichTextMultiTranslation>(GameObject));

    protected override void OnDisable()
    {
        base.OnDisable();
        if (ScreenFader.HasInstance)
            ScreenFader.Instance!.EnableCullCamera(false);
        CheckScreenModeEachFrame = false;
    }
}
