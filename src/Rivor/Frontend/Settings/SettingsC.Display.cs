/*
 * Lists the display's sizes, fills the desktop display controls and applies what the player picks
 * in them. A size or rate choice runs through RunEdit into PromptResolution, which applies it,
 * checks that the display took it and asks for confirmation; on a refusal the old size returns and
 * the handler sets its dropdown back. The size and rate dropdowns share m_resolutions and
 * m_currentResolutionIndex, so the size dropdown is filled first. Once switched on, a check in
 * LateUpdate picks up screen mode changes made elsewhere.
 */
using System.Globalization;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

public abstract partial class SettingsC
{
    protected List<ResolutionInfo> m_resolutions = [];
    /// <summary>
    /// Index into m_resolutions of the size in use. The rate dropdown takes its entries from that
    /// size, so this has to be right before InitRefreshRateDropdown runs.
    /// </summary>
    protected int m_currentResolutionIndex;

    /// <summary>The screen mode the screen believes in force.</summary>
    public FullScreenMode FullScreenMode { get; protected set; } = Screen.FullScreenMode;

    public bool CheckScreenModeEachFrame { get; private set; }

    internal IReadOnlyList<ResolutionInfo> Resolutions => m_resolutions;

    internal int CurrentResolutionIndex => m_currentResolutionIndex;

    /// <summary>The display's sizes in its own order; neighbours of one size become one entry with their rates.</summary>
    public static List<ResolutionInfo> GetAvailableResolutions()
    {
        var result = new List<ResolutionInfo>();
        foreach (var resolution in Screen.Resolutions)
        {
            // Only the last entry is compared, so equal sizes merge when they are neighbours. For
            // example 1920x1080 at 60, 1920x1080 at 144 and 1280x720 at 60 give two entries, the
            // first with the rates 60 and 144.
            if (result.Count > 0 && result[^1].Width == resolution.Width && result[^1].Height == resolution.Height)
                result[^1].RefreshRates.Add(resolution.RefreshRate);
            else
                result.Add(new ResolutionInfo(resolution.Width, resolution.Height, [resolution.RefreshRate]));
        }
        return result;
    }

    public static async Task ChangeResoultion(int width, int height, int refreshRate)
    {
        Screen.SetResolution(width, height, Screen.FullScreenMode, refreshRate);
        // A frame passes between the request and the reading of the screen's rate;
        // PromptResolution also relies on this wait before it compares the sizes.
        await Frame.NextUpdate(TaskKiller.GlobalToken);
        Application.TargetFrameRate = Screen.RefreshRate;
        AspectModeManager.ForceRecalculate();
    }

    /// <summary>
    /// Applies the size and keeps it only when the player confirms it in time; a size the display did not take is
    /// put back at once and reported, without the question.
    /// </summary>
    public virtual async Task<bool> PromptResolution(int width, int height, int refreshRate, Action? callback)
    {
        int oldWidth = Screen.Width, oldHeight = Screen.Height, oldRate = Screen.RefreshRate;
        // Zero stands for "keep the present rate"; the resolution dropdown passes it, since its
        // entries choose a size alone.
        if (refreshRate == 0)
            refreshRate = oldRate;
        await ChangeResoultion(width, height, refreshRate);
        // Runs before the size is checked and before the question, so also for a choice that is
        // then undone. A caller whose callback changes controls has to redo them when the result
        // is false.
        callback?.Invoke();
        if (Screen.Width != width || Screen.Height != height)
        {
            Log.Warning($"The display refused the resolution {width}x{height}: it stays at {Screen.Width}x{Screen.Height}", this);
            await ChangeResoultion(oldWidth, oldHeight, oldRate);
            // The notice is not awaited, so the caller gets its false result without waiting for
            // the message to end.
            if (NotificationManager.Instance is { Initialized: true } notifications)
                _ = notifications.Notify(string.Format(CultureInfo.InvariantCulture, Translate(ResolutionRefusedKey) ?? "{0}x{1}", width, height));
            return false;
        }
        if (await ConfirmSettings())
            return true;
        await ChangeResoultion(oldWidth, oldHeight, oldRate);
        return false;
    }

    public const string ResolutionRefusedKey = "resolution-refused";

    public static Task<bool> ConfirmSettings() =>
        NotificationManager.Instance!.Confirm(Translate("resolution-confirm") ?? string.Empty, ResolutionConfirmTimeout);

    public void EnableExternalScreenModeChangeCheck(bool state) => CheckScreenModeEachFrame = state;

    public void HandleExternalScreenModeChange()
    {
        // Taking over the mode makes LateUpdate's comparison equal again, so one outside change is
        // handled once and not on each frame.
        FullScreenMode = Screen.FullScreenMode;
        Application.TargetFrameRate = Screen.RefreshRate;
        OnExternalScreenModeChange();
    }

    protected virtual void OnExternalScreenModeChange() { }

    protected override void LateUpdate()
    {
        if (CheckScreenModeEachFrame && FullScreenMode != Screen.FullScreenMode)
            HandleExternalScreenModeChange();
    }

    // Desktop display controls.

    protected void InitDesktopVideo()
    {
        m_resolutions = GetAvailableResolutions();
        InitDisplayModeDropdown();
        // With no sizes there is no entry to index, so both dropdowns are turned off and not
        // filled.
        if (m_resolutions.Count == 0)
        {
            if (m_resolutionDropdown is not null)
                m_resolutionDropdown.Interactable = false;
            if (m_refreshRateDropdown is not null)
                m_refreshRateDropdown.Interactable = false;
        }
        else
        {
            InitResolutionsDropdown();
            InitRefreshRateDropdown();
        }
        SetValue(m_runInBgToggle, RunInBg, HandleRunInBgToggleChanged);
    }

    protected void InitDisplayModeDropdown() =>
        Fill(m_displayModeDropdown, DisplayModes, GetScreenModeTranslation, FullScreenMode, HandleDisplayModeDropdownValueChanged);

    protected void InitResolutionsDropdown()
    {
        if (m_resolutionDropdown is null)
            return;
        // Searched from the end, so the last of several equal sizes wins: matches at 0 and 2 give
        // 2. With no match the index keeps its earlier value.
        for (int i = m_resolutions.Count - 1; i >= 0; i--)
        {
            if (m_resolutions[i].Width == Screen.Width && m_resolutions[i].Height == Screen.Height)
            {
                m_currentResolutionIndex = i;
                break;
            }
        }
        m_resolutionDropdown.OnValueChanged.RemoveListener(HandleResolutionDropdownValueChanged);
        m_resolutionDropdown.ClearOptions();
        m_resolutionDropdown.AddOptions(m_resolutions.Select(r => r.ToString()));
        m_resolutionDropdown.Interactable = true;
        m_resolutionDropdown.SetValueWithoutNotify(m_currentResolutionIndex);
        m_resolutionDropdown.OnValueChanged.AddListener(HandleResolutionDropdownValueChanged);
    }

    protected void InitRefreshRateDropdown()
    {
        if (m_refreshRateDropdown is null || m_resolutions.Count == 0)
            return;
        // The index may not fit this list, since no match has to be found for it; 5 with three
        // entries becomes 2.
        var rates = m_resolutions[Math.Clamp(m_currentResolutionIndex, 0, m_resolutions.Count - 1)].RefreshRates;
        m_refreshRateDropdown.OnValueChanged.RemoveListener(HandleRefreshRateDropdownValueChanged);
        m_refreshRateDropdown.ClearOptions();
        m_refreshRateDropdown.AddOptions(rates.Select(r => r.ToString(CultureInfo.InvariantCulture)));
        // LastIndexOf gives -1 when the screen's rate is not listed, which is raised to 0, the
        // first entry.
        m_refreshRateDropdown.SetValueWithoutNotify(Math.Max(0, rates.LastIndexOf(Screen.RefreshRate)));
        // The rate can be picked only in exclusive full screen, and only if there is more than
        // one.
        m_refreshRateDropdown.Interactable = Screen.FullScreenMode == FullScreenMode.ExclusiveFullScreen && rates.Count > 1;
        m_refreshRateDropdown.OnValueChanged.AddListener(HandleRefreshRateDropdownValueChanged);
    }

    protected void HandleDisplayModeDropdownValueChanged(int index)
    {
        // The check pauses while the field and the screen are set one after the other, so the
        // player's own choice is not taken for an outside change. Switching it on afterwards also
        // starts it if it was off.
        EnableExternalScreenModeChangeCheck(false);
        FullScreenMode = DisplayModes[index];
        Screen.FullScreenMode = FullScreenMode;
        EnableExternalScreenModeChangeCheck(true);
    }

    protected void HandleResolutionDropdownValueChanged(int index) => _ = RunEdit(async () =>
    {
        int previous = m_currentResolutionIndex;
        // Set before the prompt, because the callback refills the rates from this index while the
        // question is still open. On a refusal the index is restored first and the rates are
        // filled again from the old entry.
        m_currentResolutionIndex = index;
        var entry = m_resolutions[index];
        if (!await PromptResolution(entry.Width, entry.Height, 0, InitRefreshRateDropdown))
        {
            m_currentResolutionIndex = previous;
            SetValue(m_resolutionDropdown, previous, HandleResolutionDropdownValueChanged);
            InitRefreshRateDropdown();
        }
    });

    protected void HandleRefreshRateDropdownValueChanged(int index) => _ = RunEdit(async () =>
    {
        var entry = m_resolutions[m_currentResolutionIndex];
        // Looked up before the prompt, which changes the screen's rate; afterwards the old entry
        // could no longer be found this way.
        int previous = Math.Max(0, entry.RefreshRates.IndexOf(Screen.RefreshRate));
        if (!await PromptResolution(entry.Width, entry.Height, entry.RefreshRates[index], null))
            SetValue(m_refreshRateDropdown, previous, HandleRefreshRateDropdownValueChanged);
    });

    protected void HandleRunInBgToggleChanged(bool state)
    {
        RunInBg = state;
        Application.RunInBackground = state;
    }
}
