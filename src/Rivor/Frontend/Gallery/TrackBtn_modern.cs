/*
 * Shows one music track as a toggle with a bar that is scaled horizontally to the played fraction.
 * Two child objects stand for the usable and the unusable look, and ChangeState activates one of
 * them. Wire sets the first look silently and only then lets HandleToggle raise events for changes
 * of the toggle. The bar's scale is itself the stored progress: SetCurrentPlayback writes it using
 * the length from the last SetTotalPlayback, and PlaybackProgress reads it back.
 */
using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A modern track button: a toggle whose progress bar grows along its bottom while the track plays.</summary>
public sealed class TrackBtn_modern : TrackBtn
{
    public GameObject? m_activeState;
    public GameObject? m_inactiveState;
    public Toggle? m_toggle;
    public Image? m_raycastImage;
    public UIText? m_activeLabel;
    public Image? m_playbackImage;
    public Image? m_inactiveBg;
    public UIText? m_inactiveLabel;
    /// <summary>The play mark, which shows the pause mark while the track plays.</summary>
    public Image? m_stateIcon;
    public Sprite? m_playIcon;
    public Sprite? m_pauseIcon;
    /// <summary>
    /// Starts false, so nothing is announced before Wire has finished; afterwards it is false only
    /// during a silent SetToggleState.
    /// </summary>
    private bool m_invokeEvent;
    /// <summary>
    /// Never zero or negative, since SetTotalPlayback refuses such lengths; 60 seconds holds until
    /// a length is given.
    /// </summary>
    private TimeSpan m_totalPlaybackTime = TimeSpan.FromSeconds(60);
    private bool m_wired;

    public override bool IsOn => m_toggle?.IsOn ?? false;

    /// <summary>
    /// Read from the raycast image and not from the toggle, so a button without that image counts
    /// as not interactable.
    /// </summary>
    public override bool IsInteractable => m_raycastImage?.Enabled ?? false;

    public override bool PlaybackShown => m_playbackImage?.Enabled ?? false;

    public override float PlaybackProgress => m_playbackImage?.Transform.LocalScale.X ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        Wire();
    }

    private void Wire()
    {
        if (m_wired)
            return;
        m_wired = true;
        m_invokeEvent = false;
        ChangeState(State);
        // Called by hand because the toggle reports only changes, and the icon has to match its
        // initial value too. The listener is added afterwards.
        HandleToggle(m_toggle?.IsOn ?? false);
        m_toggle?.OnValueChanged.AddListener(HandleToggle);
        m_invokeEvent = true;
    }

    protected override void Start()
    {
        base.Start();
        // The length goes first because the position is divided by it: 30 of 60 seconds leaves the
        // bar at half its width.
        SetTotalPlayback(TimeSpan.FromSeconds(60));
        SetCurrentPlayback(TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Sets the icon on every change, silent or not; only the event depends on m_invokeEvent.
    /// </summary>
    private void HandleToggle(bool state)
    {
        if (m_stateIcon is not null)
            m_stateIcon.Sprite = state ? m_pauseIcon : m_playIcon;
        if (m_invokeEvent)
            InvokeTogglEvent(state);
    }

    /// <summary>
    /// Only the look changes here. The toggle's value and its interactability stay as they are, so
    /// a caller sets them separately.
    /// </summary>
    protected override void ChangeState(GalleryItemState state)
    {
        switch (state)
        {
            case GalleryItemState.Locked:
                SetInactive(true);
                break;
            case GalleryItemState.Unlocked:
                m_activeState?.SetActive(true);
                m_inactiveState?.SetActive(false);
                break;
            case GalleryItemState.Plug:
                SetInactive(false);
                break;
            default:
                throw UnknownState(state);
        }
    }

    /// <summary>
    /// Both unusable looks share one object: a locked track shows its background and label
    /// (marked), while a plug hides both. The button's own object stays active.
    /// </summary>
    private void SetInactive(bool marked)
    {
        if (m_inactiveBg is not null)
            m_inactiveBg.Enabled = marked;
        m_inactiveLabel?.GameObject.SetActive(marked);
        m_inactiveState?.SetActive(true);
        m_activeState?.SetActive(false);
    }

    /// <summary>
    /// The flag holds the caller's choice only while the toggle reports the change, and the finally
    /// block turns events on again even if a listener throws.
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

    /// <summary>
    /// Switches the raycast image along with the toggle, so a disabled button also stops catching
    /// the pointer there.
    /// </summary>
    public override TrackBtn SetInteractable(bool state)
    {
        if (m_raycastImage is not null)
            m_raycastImage.Enabled = state;
        if (m_toggle is not null)
            m_toggle.Interactable = state;
        return this;
    }

    public override TrackBtn ShowPlayback(bool state)
    {
        if (m_playbackImage is not null)
            m_playbackImage.Enabled = state;
        return this;
    }

    public override TrackBtn SetCurrentPlayback(TimeSpan time)
    {
        if (m_playbackImage is not null)
        {
            // The fraction is kept within 0 and 1: 15 of 60 seconds gives 0.25, 90 of 60 gives 1,
            // and a negative position gives 0.
            float fraction = m_totalPlaybackTime.Ticks > 0 ? Math.Clamp((float)time.Ticks / m_totalPlaybackTime.Ticks, 0f, 1f) : 0f;
            var scale = m_playbackImage.Transform.LocalScale;
            // Called repeatedly with the same value, this leaves the transform untouched; Y and Z
            // keep their scale.
            if (scale.X != fraction)
                m_playbackImage.Transform.LocalScale = new Vector3(fraction, scale.Y, scale.Z);
        }
        return this;
    }

    public override TrackBtn SetTotalPlayback(TimeSpan time)
    {
        if (time <= TimeSpan.Zero)
            throw new ArgumentException("Total Playback time must be greather than 0", nameof(time));
        // The bar is not redrawn here; the new length takes effect with the next
        // SetCurrentPlayback.
        m_totalPlaybackTime = time;
        return this;
    }

    /// <summary>
    /// Empties the bar but keeps the length and the bar's visibility.
    /// </summary>
    public override TrackBtn ResetPlayback()
    {
        if (m_playbackImage is not null)
        {
            var scale = m_playbackImage.Transform.LocalScale;
            m_playbackImage.Transform.LocalScale = new Vector3(0, scale.Y, scale.Z);
        }
        return this;
    }

    /// <summary>
    /// Writes to both labels, so the title is right whichever look is active, now or after a state
    /// change.
    /// </summary>
    public override TrackBtn SetTitle(string text)
    {
        if (m_activeLabel is not null)
            m_activeLabel.Text = text;
        if (m_inactiveLabel is not null)
            m_inactiveLabel.Text = text;
        return this;
    }
}
