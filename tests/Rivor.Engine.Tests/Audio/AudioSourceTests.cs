/*
 * Plays sources through an AudioRig and checks what comes out of the mix and what the sources
 * report about themselves. A test makes a source on the rig, changes it, steps the rig so that the
 * engine mixes, and then reads back the left channel or the source's state. Stepping matters:
 * changes to the sound can be heard only in blocks mixed after them. Most clips hold one constant
 * level, so a jump between samples comes from a gain change and not from the clip's own wave.
 */
using Rivor.Engine.Audio;
using Rivor.Engine.Loop;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// The largest step allowed between neighbouring samples: a straight ramp from 0 to 1 over 256
    /// samples moves by exactly this much each time.
    /// </summary>
    private const float NoClick = 1f / 256f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so voices and mixed frames do
    /// not carry over from one test to the next.
    /// </summary>
    private readonly AudioRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void A_playing_source_is_heard_at_its_volume_times_its_groups_and_reaches_it_without_a_step()
    {
        var mixer = new AudioMixer("m");
        var master = mixer.AddGroup("master");
        var music = mixer.AddGroup("music", master);
        mixer.Expose("music", music);
        Assert.True(mixer.SetFloat("music", Decibels.FromLinear(0.5f)));
        var source = m_rig.Source(TestClips.Dc("dc", 0.8f, 2f));
        source.OutputAudioMixerGroup = music;
        source.Volume = 1f;

        source.Play();
        m_rig.Step(30);

        var left = m_rig.Channel(0);
        // Clip level 0.8 × source volume 1 × group gain 0.5 = 0.4, read at the last sample, when
        // the starting ramp is over.
        Assert.Equal(0.4f, left[^1], 3);
        Assert.True(AudioRig.MaxStep(left) <= NoClick, $"step {AudioRig.MaxStep(left)}");
    }

    [Fact]
    public void Instant_changes_ramp_over_at_least_five_milliseconds()
    {
        var source = m_rig.Source(TestClips.Dc("dc", 0.9f, 3f));
        source.Play();
        m_rig.Step(10);
        // Each change is followed by five steps so that its ramp can finish before the next
        // begins. Unramped, this one would drop from 0.9 to 0 in one sample, far above the limit
        // of about 0.004.
        source.Volume = 0f;
        m_rig.Step(5);
        source.Volume = 1f;
        m_rig.Step(5);
        source.Time = 1.5f;
        m_rig.Step(5);
        source.Pause();
        m_rig.Step(5);
        source.UnPause();
        m_rig.Step(5);
        source.Stop();
        m_rig.Step(5);

        var left = m_rig.Channel(0);
        Assert.True(AudioRig.MaxStep(left) <= NoClick, $"step {AudioRig.MaxStep(left)}");
        Assert.Equal(0f, left[^1]);
        Assert.Equal(0, m_rig.Engine.VoiceCount);
    }

    [Fact]
    public void A_clip_that_is_not_looped_ends_and_a_looped_one_goes_round()
    {
        var once = m_rig.Source(TestClips.Dc("once", 0.5f, 0.25f), "once");
        var looped = m_rig.Source(TestClips.Dc("loop", 0.5f, 0.25f), "looped");
        looped.Loop = true;
        once.Play();
        looped.Play();

        // After 0.6 s the 0.25 s clip has ended once, while the looped one has gone round twice
        // and is about 0.1 s into its third pass.
        m_rig.StepSeconds(0.6f);

        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0f, 0.25f);
    }

    /// <summary>
    /// The 0.5 s clip lasts 0.5 / pitch seconds, so pitch 2 gives 0.25 s and pitch 0.5 gives 1 s.
    /// The source is checked 0.05 s before and 0.05 s after that moment.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    [InlineData(3f, 1f / 6f)]
    public void Pitch_plays_the_clip_faster_or_slower(float pitch, float seconds)
    {
        var source = m_rig.Source(TestClips.Dc("dc", 0.5f, 0.5f));
        source.Pitch = pitch;
        source.Play();

        m_rig.StepSeconds(seconds - 0.05f);
        Assert.True(source.IsPlaying);
        m_rig.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_negative_pitch_holds_the_clip_still()
    {
        var source = m_rig.Source(TestClips.Dc("dc", 0.5f, 0.5f));
        source.Pitch = -1f;
        source.Play();
        // Twice the clip's length, so a source that moved at all would have left 0 or ended.
        m_rig.StepSeconds(1f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(-1f, source.Pitch);
    }

    [Fact]
    public void Pausing_keeps_the_place_and_resuming_goes_on_from_it()
    {
        var source = m_rig.Source(TestClips.Dc("dc", 0.5f, 2f));
        source.Play();
        m_rig.StepSeconds(0.5f);
        source.Pause();
        // The voice still moves on while its gain comes down after the pause, so the place is read
        // only once it has settled; read earlier, the exact comparison below could fail.
        m_rig.Step(2);
        float at = source.Time;
        m_rig.StepSeconds(1f);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(at, source.Time);
        source.UnPause();
        m_rig.StepSeconds(0.25f);
        Assert.InRange(source.Time, at + 0.2f, at + 0.3f);
    }

    [Fact]
    public void The_high_pass_filter_of_the_object_takes_out_what_lies_below_its_cutoff()
    {
        // Gives the peak the filter lets through. The peak is used because a sine averages out
        // near zero, and the first 12000 frames are skipped to leave out the start.
        float Level(float cutoff)
        {
            var source = m_rig.Source(TestClips.Sine("low", 60f, 1f));
            source.GameObject.AddComponent<AudioHighPassFilter>().CutoffFrequency = cutoff;
            long from = m_rig.Engine.FramesMixed;
            source.Play();
            m_rig.StepSeconds(0.5f);
            source.Stop();
            // Lets the stopped source fade out, so that it does not sound into the next call's
            // measurement.
            m_rig.Step(2);
            var left = m_rig.Channel(0, from + 12000);
            return left.Take(6000).Max(Math.Abs);
        }

        Assert.InRange(Level(10f), 0.45f, 0.55f);
        // The 60 Hz tone lies above the 10 Hz cutoff and passes at about 0.5, but far below 666
        // Hz, where at most a tenth of that may remain.
        Assert.InRange(Level(666f), 0f, 0.05f);
    }

    [Fact]
    public void Volumes_out_of_range_are_clamped_and_NaN_is_refused()
    {
        var source = m_rig.Source();
        source.Volume = 1e9f;
        Assert.Equal(1f, source.Volume);
        // Assigned while the volume is 1, so the check shows that NaN leaves the earlier value in
        // place and does not become 0.
        source.Volume = float.NaN;
        Assert.Equal(1f, source.Volume);
        source.Volume = -2f;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void A_clip_released_while_it_plays_goes_on_playing()
    {
        var clip = TestClips.Dc("dc", 0.5f, 1f);
        var source = m_rig.Source(clip);
        source.Play();
        m_rig.Step(5);

        Rivor.Engine.Scenes.EngineObject.DestroyImmediate(clip);
        // Taken after the clip is destroyed, so the average covers only frames mixed without it.
        long from = m_rig.Engine.FramesMixed;
        m_rig.Step(10);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, m_rig.Channel(0, from).Average(), 3);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_disabling_stops_it()
    {
        var source = m_rig.Source(TestClips.Dc("dc", 0.5f, 1f));
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_set_to_play_on_awake_starts_when_it_is_first_enabled()
    {
        var clip = TestClips.Dc("dc", 0.5f, 1f);
        var obj = new Rivor.Engine.Scenes.GameObject("awake");
        // Inactive before the component is added, so the source is not enabled until it has its
        // clip; activating the object is then its first enabling.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
    }
}
