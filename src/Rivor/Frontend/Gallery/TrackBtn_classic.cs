/*
 * Shows one music track as a toggle with a play or pause icon, a title and two time texts. Awake
 * wires the toggle once and applies the current State; after that both the user's clicks and
 * SetToggleState pass through HandleToggle, which updates the icon and decides whether the event
 * is raised. Whether the toggle can be used depends on two things kept apart, the caller's wish in
 * m_interactable and the item's state, and a locked item overrules the wish. Missing visual parts
 * are skipped, so a partly filled button still works.
 */
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A classic track button: a play/pause icon, the title, and the position and length while it plays.</summary>
public sealed class TrackBtn_classic : TrackBtn
{
    public Sprite? m_playIdle;
    public Sprite? m_pauseIdle;
    public Toggle? m_toggle;
    public Image? m_icon;
    public UIText? m_title;
    public GameObject? m_playbackHolder;
    public UIText? m_playbackCurrent;
    public UIText? m_playbackTotal;
    public Color m_titleActiveColor = new(1, 1, 1, 1);
    public Color m_titleInactiveColor = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>
    /// False only while SetToggleState runs with invokeEvent false; it mutes the event, not the
    /// icon change.
    /// </summary>
    private bool m_invokeEvent = true;
    /// <summary>
    /// What the caller last asked for, remembered while the item is locked and applied to the
    /// toggle on unlocking.
    /// </summary>
    private bool m_interactable = true;
    private bool m_wired;

    public override bool IsOn => m_toggle?.IsOn ?? false;

    public override bool IsInteractable => m_interactable && (m_toggle?.Interactable ?? false);

    public override bool PlaybackShown => m_playbackHolder?.ActiveSelf ?? false;

    /// <summary>
    /// This button shows its progress as times and has no bar, so the fraction is constantly 0.
    /// </summary>
    public override float PlaybackProgress => 0f;

    /// <summary>The position's text as shown.</summary>
    public string CurrentText => m_playbackCurrent?.Text ?? string.Empty;

    /// <summary>The length's text as shown.</summary>
    public string TotalText => m_playbackTotal?.Text ?? string.Empty;

    /// <summary>Whole minutes, then seconds of two digits: an hour-long track reads 61:05, not 01:05.</summary>
    private long m_shownSeconds = -1;

    /// <summary>
    /// Drops fractions of a second and turns negative times into 00:00. For 3665 seconds, 3665 / 60
    /// = 61 and 3665 % 60 = 5 give 61:05; minutes may grow past two digits, as in 100:00.
    /// </summary>
    public static string FormatTime(TimeSpan time)
    {
        long seconds = Math.Max(0, (long)time.TotalSeconds);
        return $"{seconds / 60:00}:{seconds % 60:00}";
    }

    protected override void Awake()
    {
        base.Awake();
        Wire();
    }

    /// <summary>
    /// Runs its steps once. The state is applied last, when the listener is attached, so that a
    /// locked item's switch to off also goes through HandleToggle.
    /// </summary>
    private void Wire()
    {
        if (m_wired)
            return;
        m_wired = true;
        if (m_toggle is not null)
        {
            m_toggle.TargetGraphic = m_icon;
            m_toggle.OnValueChanged.AddListener(HandleToggle);
        }
        m_playbackHolder?.SetActive(false);
        ChangeState(State);
    }

    /// <summary>
    /// The icon follows every change, including silent ones; the event also needs m_interactable to
    /// be true.
    /// </summary>
    private void HandleToggle(bool state)
    {
        if (m_icon is not null)
            m_icon.Sprite = state ? m_pauseIdle : m_playIdle;
        if (m_invokeEvent && m_interactable)
            InvokeTogglEvent(state);
    }

    protected override void ChangeState(GalleryItemState state)
    {
        switch (state)
        {
            case GalleryItemState.Locked:
                if (m_icon is not null)
                    m_icon.Enabled = false;
                if (m_title is not null)
                    m_title.Color = m_titleInactiveColor;
                // The toggle is switched off silently, so listeners are not told of a stop nobody
                // asked for. m_interactable is left alone for a later unlock.
                SetToggleState(false, false);
                // A track not heard yet cannot be switched on.
                if (m_toggle is not null)
                    m_toggle.Interactable = false;
                GameObject.SetActive(true);
                break;
            case GalleryItemState.Unlocked:
                if (m_icon is not null)
                    m_icon.Enabled = true;
                if (m_title is not null)
                    m_title.Color = m_titleActiveColor;
                if (m_toggle is not null)
                    m_toggle.Interactable = m_interactable;
                GameObject.SetActive(true);
                break;
            case GalleryItemState.Plug:
                // A plug hides the whole button, which is why the other two states activate the
                // object again.
                GameObject.SetActive(false);
                break;
            default:
                throw UnknownState(state);
        }
    }

    /// <summary>
    /// Relies on the toggle calling HandleToggle during the assignment to IsOn, while the flag
    /// still holds the caller's choice. The finally block restores the flag even when a listener
    /// throws; otherwise later clicks would stay silent.
    /// </summary>
    public override TrackBtn SetToggleState(bool state, bool invokeEvent)
    {
        m_invokeEvent = invokeEvent;
        try
        {
            if (m_toggle is not null)
                m_toggle.IsOn = state;
        }
        finally
        {
            m_invokeEvent = true;
        }
        return this;
    }

    public override TrackBtn SetInteractable(bool state)
    {
        m_interactable = state;
        // SetInteractable(true) on a locked item only stores the wish: the toggle stays disabled
        // until the state becomes Unlocked.
        if (m_toggle is not null)
            m_toggle.Interactable = state && State == GalleryItemState.Unlocked;
        return this;
    }

    public override TrackBtn ShowPlayback(bool state)
    {
        m_playbackHolder?.SetActive(state);
        return this;
    }

    public override TrackBtn SetCurrentPlayback(TimeSpan time)
    {
        // Called every frame while a track plays: the text is made only when the second it shows changes.
        long seconds = Math.Max(0, (long)time.TotalSeconds);
        if (m_playbackCurrent is not null && seconds != m_shownSeconds)
        {
            m_shownSeconds = seconds;
            m_playbackCurrent.Text = FormatTime(time);
        }
        return this;
    }

    public override TrackBtn SetTotalPlayback(TimeSpan time)
    {
        if (m_playbackTotal is not null)
            m_playbackTotal.Text = FormatTime(time);
        return this;
    }

    public override TrackBtn ResetPlayback()
    {
        // Shown seconds are never below 0, so -1 matches none and the next position is written
        // even if it is 00:00 or the second shown before the reset.
        m_shownSeconds = -1;
        if (m_playbackCurrent is not null)
            m_playbackCurrent.Text = string.Empty;
        if (m_playbackTotal is not null)
            m_playbackTotal.Text = string.Empty;
        return this;
    }

    public override TrackBtn SetTitle(string text)
    {
        if (m_title is not null)
            m_title.Text = text;
        return this;
    }
}
