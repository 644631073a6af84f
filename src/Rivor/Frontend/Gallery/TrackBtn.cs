namespace Rivor;

/// <summary>The toggle of one music track: on while the track plays, with the playback's progress.</summary>
public abstract class TrackBtn : GalleryItem
{
    public event Action<TrackBtn, bool>? OnToggle;

    public void InvokeTogglEvent(bool state) => OnToggle?.Invoke(this, state);

    /// <summary>Switches the toggle; the change raises <see cref="OnToggle"/> only when <paramref name="invokeEvent"/>.</summary>
    public abstract TrackBtn SetToggleState(bool state, bool invokeEvent);

    public abstract TrackBtn SetInteractable(bool state);

    public abstract TrackBtn ShowPlayback(bool state);

    public abstract TrackBtn SetCurrentPlayback(TimeSpan time);

    public abstract TrackBtn SetTotalPlayback(TimeSpan time);

    public abstract TrackBtn ResetPlayback();

    public abstract TrackBtn SetTitle(string text);

    public abstract bool IsOn { get; }

    public abstract bool IsInteractable { get; }

    /// <summary>Whether the progress display shows.</summary>
    public abstract bool PlaybackShown { get; }

    /// <summary>The progress shown, from 0 to 1; 0 when the length is unknown.</summary>
    public abstract float PlaybackProgress { get; }
}
