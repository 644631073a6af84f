/*
 * Checks how the gallery starts, pauses, replaces and ends a track, by clicking recording buttons
 * and stepping the mixer's frames. A click on an inactive track starts a run, and further clicks
 * on the same button pause and resume it. A run that ends by itself, because the track is over,
 * the channel stops or there is no audio, clears its button and brings the default clip back. A
 * run replaced by another track must leave the channel and the newly active button alone, even if
 * it winds down late.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Tests.Sound;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Gallery;

[Collection(FrameLoopCollection.Name)]
public sealed class TrackProtocolTests : IDisposable
{
    private readonly TrackProtocolRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private GalleryC Gallery => m_rig.Gallery;

    private SoundChannel Channel => m_rig.Channel;

    [Fact]
    public void The_active_track_pauses_and_resumes_with_its_progress_frozen_meanwhile()
    {
        var clip = SoundRig.Dc("first", 20f, 0.2f);
        var track = m_rig.Track("first", clip);
        var button = m_rig.Button();

        m_rig.Click(button, track);
        m_rig.Until(() => Channel.Clip == clip && button.Current > TimeSpan.FromSeconds(0.3), "The track playing with its progress");
        Assert.True(button.IsOn);
        Assert.True(button.PlaybackShown);
        // Looping is off so that a track can reach its end and the default clip can return.
        Assert.False(Channel.Loop);

        m_rig.Click(button, track);
        Assert.True(Channel.IsPaused);
        Assert.True(Gallery.PlaybackPaused);
        Assert.True(button.Interactable);
        var frozen = button.Current;
        // Half a second would visibly move a running track, so an unchanged position shows that
        // the progress is really frozen.
        m_rig.Sound.StepSeconds(0.5f);
        Assert.Equal(frozen, button.Current);

        m_rig.Click(button, track);
        Assert.False(Channel.IsPaused);
        m_rig.Until(() => button.Current > frozen, "The progress moving again");
        Assert.Same(button, Gallery.ActiveTrackButton);
    }

    [Fact]
    public void Another_track_switches_the_old_button_off_quietly_and_comes_in_on_the_channel()
    {
        var first = m_rig.Track("first", SoundRig.Dc("first", 20f, 0.2f));
        var secondClip = SoundRig.Dc("second", 20f, 0.3f);
        var second = m_rig.Track("second", secondClip);
        var a = m_rig.Button("a");
        var b = m_rig.Button("b");

        m_rig.Click(a, first);
        // Makes sure that the first track is under way, so the next click replaces a playing track
        // and not one still loading.
        m_rig.Until(() => a.Current > TimeSpan.Zero, "The first track's progress");
        m_rig.Click(b, second);
        m_rig.Until(() => Channel.Clip == secondClip && b.Current > TimeSpan.Zero, "The second track playing");

        Assert.False(a.IsOn);
        Assert.False(a.PlaybackShown);
        Assert.Equal(TimeSpan.Zero, a.Current);
        // Holds only the click's own true. The gallery switched the button off without raising the
        // event, which would otherwise have reached a listener as another click.
        Assert.Equal([true], a.Raised);
        Assert.Same(b, Gallery.ActiveTrackButton);
    }

    [Fact]
    public void A_track_played_to_its_end_brings_the_default_clip_back_and_leaves_no_active_track()
    {
        var clip = SoundRig.Dc("short", 0.5f, 0.2f);
        var button = m_rig.Button();

        m_rig.Click(button, m_rig.Track("short", clip));
        // PlaybackRun ends only after the clean-up, so the default clip and the cleared button can
        // be checked straight away.
        m_rig.Sound.StepUntil(Gallery.PlaybackRun);

        Assert.Same(m_rig.Default, Channel.Clip);
        Assert.Null(Gallery.ActiveTrackButton);
        Assert.False(button.IsOn);
        Assert.False(button.PlaybackShown);
        Assert.Equal(TimeSpan.Zero, button.Current);
    }

    [Fact]
    public void A_channel_that_stops_early_ends_the_run()
    {
        // At 60 seconds the clip outlasts the few steps taken here, so only the stop below can end
        // the run.
        var clip = SoundRig.Dc("long", 60f, 0.2f);
        var button = m_rig.Button();
        m_rig.Click(button, m_rig.Track("long", clip));
        m_rig.Until(() => button.Current > TimeSpan.Zero, "The track's progress");

        m_rig.Run(() => Channel.Stop());
        m_rig.Sound.StepUntil(Gallery.PlaybackRun);

        Assert.Same(m_rig.Default, Channel.Clip);
        Assert.Null(Gallery.ActiveTrackButton);
        Assert.False(button.IsOn);
    }

    [Fact]
    public void A_run_cancelled_while_its_clip_loads_starts_nothing()
    {
        // Keeps the slow track's load open until the test decides to finish it.
        var pending = new TaskCompletionSource<AudioClip?>();
        var slowClip = SoundRig.Dc("slow", 20f, 0.2f);
        var slow = m_rig.Track("slow", () => pending.Task);
        var fastClip = SoundRig.Dc("fast", 20f, 0.3f);
        var fast = m_rig.Track("fast", fastClip);
        var a = m_rig.Button("a");
        var b = m_rig.Button("b");

        m_rig.Click(a, slow);
        // Kept because the next click puts a new run in PlaybackRun, and this one has to be
        // awaited later.
        var slowRun = Gallery.PlaybackRun;
        m_rig.Click(b, fast);
        m_rig.Until(() => Channel.Clip == fastClip, "The second track playing");
        // The slow clip arrives when the fast track already plays; the cancelled run must not put
        // it on the channel.
        pending.SetResult(slowClip);
        m_rig.Sound.StepUntil(slowRun);
        // A few spare frames, in which a wrongly started clip would show up.
        m_rig.Sound.Step(5);

        Assert.Same(fastClip, Channel.Clip);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void A_cancelled_run_leaves_alone_the_button_that_now_plays_the_next_track()
    {
        // One slot of the track pages shows the first track on page 1 and the second on page 2.
        var gallery = m_rig.Gallery;
        // From here on the same button on another page counts as a different track.
        gallery.PagesMatter = true;
        var first = m_rig.Track("first", SoundRig.Dc("first", 20f, 0.2f));
        var secondClip = SoundRig.Dc("second", 20f, 0.3f);
        var second = m_rig.Track("second", secondClip);
        var slot = m_rig.Button("slot");

        m_rig.Click(slot, first);
        var firstRun = Gallery.PlaybackRun;
        m_rig.Until(() => slot.Current > TimeSpan.Zero, "The first track's progress");
        gallery.Page = 2;
        // Acts as the page turn does: the slot now shows a track that is not playing, so it goes
        // off without an event. Without this, the click below would flip it from on to off instead
        // of on.
        slot.SetToggleState(false, false);
        m_rig.Click(slot, second);
        // Waits until the cancelled run has wound down. Its clean-up belongs to the same button,
        // so this is the moment when it could wrongly switch the slot off.
        m_rig.Sound.StepUntil(firstRun);
        m_rig.Until(() => Channel.Clip == secondClip, "The second track playing");

        Assert.True(slot.IsOn);
        Assert.True(slot.PlaybackShown);
        Assert.Same(slot, Gallery.ActiveTrackButton);
    }

    public static TheoryData<string, float> SilentCases => new()
    {
        // A track with no audio, and one whose clip has no length.
        { "no_such_track", -1f },
        { "empty", 0f },
    };

    [Theory]
    [MemberData(nameof(SilentCases))]
    public void A_track_without_usable_audio_resets_its_button_and_brings_the_default_clip_back(string id, float seconds)
    {
        using var log = new LogCapture();
        // A negative length marks the case without audio: the track is made directly and gets no
        // loader in the rig.
        var track = seconds < 0
            ? new Collections.TrackInfo(id, id)
            : m_rig.Track(id, SoundRig.Dc(id, seconds, 0.2f));
        // Without the override the gallery uses its own loading, which finds nothing for this id
        // and logs the warning checked at the end.
        if (seconds < 0)
            Gallery.LoadTrackClipOverride = null;
        var button = m_rig.Button();

        m_rig.Click(button, track);
        m_rig.Sound.StepUntil(Gallery.PlaybackRun);

        Assert.False(button.IsOn);
        Assert.False(button.PlaybackShown);
        Assert.Null(Gallery.ActiveTrackButton);
        Assert.Same(m_rig.Default, Channel.Clip);
        // The warning is expected only for missing audio; a clip of zero length did load.
        if (seconds < 0)
            Assert.True(log.Has(LogType.Warning, id), "the missing audio was not logged");
    }
}
