/*
 * Lets tests exercise the gallery's track handling without its pages, layouts or audio files.
 * ProtocolGallery opens up the inherited protocol, RecordingTrackBtn keeps in plain fields what
 * the gallery tells a button, and TrackProtocolRig joins them to a mixer channel that already
 * plays a default clip. A test registers tracks with Track, makes buttons with Button and calls
 * Click, which passes the toggle event to the gallery and steps frames until it is handled.
 * Playback then runs on by itself, and the test steps further with Until.
 */
using Rivor.Collections;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Testing;
using Rivor.Tests.Sound;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>A gallery with only the track protocol, on a channel of the test mixer.</summary>
internal sealed class ProtocolGallery : GalleryC
{
    /// <summary>The page the track buttons show, for a layout whose slots show other tracks on other pages.</summary>
    public int Page { get; set; } = 1;

    /// <summary>
    /// Starts at -1, which matches no page, since Page starts at 1.
    /// </summary>
    public int ActivePage { get; private set; } = -1;

    public bool PagesMatter { get; set; }

    /// <summary>
    /// Needs no set-up of its own; Use hands over the channel and the default clip instead.
    /// </summary>
    public override Task Initialize() => Task.CompletedTask;

    public override Task Uninitialize() => Task.CompletedTask;

    public void Use(SoundChannel channel, AudioClip? defaultClip)
    {
        m_musicChannel = channel;
        m_defaultClip = defaultClip;
    }

    public void Toggle(TrackBtn sender, bool state, TrackInfo track) => StartTrackToggle(sender, state, track);

    public void Cancel() => m_trackToken.CancelToken();

    /// <summary>
    /// With PagesMatter on, the same button counts as active only on the page where its track was
    /// chosen. Chosen on page 1 and clicked on page 2, it stands for another track and the click
    /// starts that one instead of pausing.
    /// </summary>
    protected override bool IsActiveTrack(TrackBtn sender) => base.IsActiveTrack(sender) && (!PagesMatter || Page == ActivePage);

    protected override void OnActiveTrackChosen(TrackBtn sender) => ActivePage = Page;
}

/// <summary>A track button that records what the protocol does to it.</summary>
internal sealed class RecordingTrackBtn : TrackBtn
{
    private bool m_on;
    private TimeSpan m_total;

    public List<bool> Raised { get; } = [];

    public TimeSpan Current { get; private set; }

    public override bool IsOn => m_on;

    public override bool IsInteractable => Interactable;

    public bool Interactable { get; private set; } = true;

    public override bool PlaybackShown => Shown;

    public bool Shown { get; private set; }

    /// <summary>
    /// The guard avoids a division by zero before a length is set. At 5 of 20 seconds the result is
    /// 0.25.
    /// </summary>
    public override float PlaybackProgress => m_total > TimeSpan.Zero ? (float)(Current / m_total) : 0f;

    /// <summary>
    /// Subscribed in the constructor, so the state is recorded before any handler added later runs.
    /// Silent changes do not appear in the list.
    /// </summary>
    public RecordingTrackBtn() => OnToggle += (_, state) => Raised.Add(state);

    protected override void ChangeState(GalleryItemState state)
    {
    }

    /// <summary>As the player's click does: the toggle flips and the event goes out.</summary>
    public void Click() => SetToggleState(!m_on, true);

    /// <summary>
    /// Setting the state the button already has raises nothing, so Raised holds only real changes.
    /// The field is set before the event goes out, so a handler that reads IsOn sees the new value.
    /// </summary>
    public override TrackBtn SetToggleState(bool state, bool invokeEvent)
    {
        if (state == m_on)
            return this;
        m_on = state;
        if (invokeEvent)
            InvokeTogglEvent(state);
        return this;
    }

    public override TrackBtn SetInteractable(bool state)
    {
        Interactable = state;
        return this;
    }

    public override TrackBtn ShowPlayback(bool state)
    {
        Shown = state;
        return this;
    }

    public override TrackBtn SetCurrentPlayback(TimeSpan time)
    {
        Current = time;
        return this;
    }

    public override TrackBtn SetTotalPlayback(TimeSpan time)
    {
        m_total = time;
        return this;
    }

    /// <summary>
    /// Clears only the position. The total stays, and PlaybackProgress reads 0.
    /// </summary>
    public override TrackBtn ResetPlayback()
    {
        Current = TimeSpan.Zero;
        return this;
    }

    public override TrackBtn SetTitle(string text) => this;
}

internal sealed class TrackProtocolRig : IDisposable
{
    private readonly GameObject m_root = new("track protocol root");
    /// <summary>
    /// Loaders are kept instead of clips, so a test can hand in a task that it completes later.
    /// </summary>
    private readonly Dictionary<string, Func<Task<AudioClip?>>> m_clips = [];

    public TrackProtocolRig()
    {
        Gallery = m_root.AddComponent<ProtocolGallery>();
        Channel = Sound.Channel("music");
        Channel.Transform.SetParent(m_root.Transform);
        Default = SoundRig.Dc("menu", 30f, 0.1f);
        Gallery.Use(Channel, Default);
        // The table is searched when a track is loaded, so tracks registered after this line count
        // too. An unknown id gives a null clip, like a track without audio.
        Gallery.LoadTrackClipOverride = track => m_clips.TryGetValue(track.Id, out var load) ? load() : Task.FromResult<AudioClip?>(null);
        // The default clip is already playing when a test begins, so tests can check that it comes
        // back.
        Run(() => Channel.Play(Default));
    }

    public SoundRig Sound { get; } = new();

    public ProtocolGallery Gallery { get; }

    public SoundChannel Channel { get; }

    public AudioClip Default { get; }

    public TrackInfo Track(string id, AudioClip clip)
    {
        m_clips[id] = () => Task.FromResult<AudioClip?>(clip);
        return new TrackInfo(id, id);
    }

    public TrackInfo Track(string id, Func<Task<AudioClip?>> load)
    {
        m_clips[id] = load;
        return new TrackInfo(id, id);
    }

    public RecordingTrackBtn Button(string name = "button") => new GameObject(name, m_root.Transform).AddComponent<RecordingTrackBtn>();

    public void Run(Func<Task> work)
    {
        var task = Sound.Run(work);
        Sound.StepUntil(task);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Clicks as the player does and waits until the gallery has handled it.</summary>
    public void Click(RecordingTrackBtn button, TrackInfo track)
    {
        void Handle(TrackBtn sender, bool state) => Gallery.Toggle(sender, state, track);
        // Attached for this one click only, so the same button can stand for another track at the
        // next click.
        button.OnToggle += Handle;
        button.Click();
        button.OnToggle -= Handle;
        // Waits for the handling of the click, not for the track to end; that longer work is
        // Gallery.PlaybackRun.
        Sound.StepUntil(Gallery.TrackToggle);
    }

    public void Until(Func<bool> reached, string what) =>
        Bounded.Reach(reached, what, () => Sound.Step());

    public void Dispose()
    {
        // The order matters: the run is cancelled first and gets two steps to wind down while its
        // button and channel still exist. Then the objects go, and the mixer they used goes last.
        Gallery.Cancel();
        Sound.Step(2);
        EngineObject.Destroy(m_root);
        Sound.Step();
        Sound.Dispose();
    }
}
