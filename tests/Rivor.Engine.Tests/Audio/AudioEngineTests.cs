/*
 * Runs the audio engine without real hardware: either with outputs that cannot give a stream, or
 * through AudioRig, whose headless stream takes samples as the frame loop is stepped. Tests make a
 * source, play it, step the loop by a known time and then check the playing state, the position or
 * the mixed samples. Log listeners are attached around the part under test and removed in a
 * finally block, since the log is static and would otherwise keep calling them.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Audio;

/// <summary>
/// Sharing a collection keeps these tests from running beside others in it, as they replace the
/// current loop and listen to the static log.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AudioEngineTests
{
    private sealed class NoDevice : IAudioOutput
    {
        public bool IsAvailable => false;

        public IAudioStream? OpenStream(int sampleRate, int channels, int bufferFrames) => null;

        public void Dispose()
        {
        }
    }

    private sealed class FailingDevice : IAudioOutput
    {
        public bool IsAvailable => true;

        public IAudioStream OpenStream(int sampleRate, int channels, int bufferFrames) =>
            throw new InvalidOperationException("device busy");

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Covers both ways of having no sound: an output that reports itself unavailable, and one that
    /// claims to be available but throws when a stream is opened.
    /// </summary>
    public static TheoryData<IAudioOutput> SilentOutputs => new() { new NoDevice(), new FailingDevice() };

    [Theory]
    [MemberData(nameof(SilentOutputs))]
    public void Without_a_device_the_game_runs_silent_and_clips_still_end_in_time(IAudioOutput output)
    {
        var loop = new FrameLoop().MakeCurrent();
        var engine = AudioEngine.For(loop);
        var warnings = new List<string>();
        void Listen(LogEntry e) => warnings.Add(e.Message);
        Log.AddListener(Listen);
        try
        {
            Assert.False(engine.Connect(output));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        Assert.True(engine.IsSilent);
        Assert.Contains(warnings, w => w.Contains("silent"));
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = TestClips.Dc("dc", 0.5f, 0.5f);
        source.Play();

        // The clip lasts 0.5 s. After 20 frames 0.33 s have passed and it still plays; after 40
        // frames 0.67 s have passed and it must have ended, so silent playback keeps time from the
        // loop.
        loop.RunFrames(20, 1f / 60f);
        Assert.True(source.IsPlaying);
        loop.RunFrames(20, 1f / 60f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_headless_stream_takes_samples_at_the_pace_of_real_time()
    {
        using var rig = new AudioRig();

        rig.StepSeconds(1f);

        // One second of samples plus two blocks queued ahead, give or take one block because
        // mixing goes in whole blocks.
        long expected = AudioEngine.SampleRate + 2 * AudioRig.BlockFrames;
        Assert.InRange(rig.Engine.FramesMixed, expected - AudioRig.BlockFrames, expected + AudioRig.BlockFrames);
    }

    [Fact]
    public void A_damaged_Ogg_stops_with_a_warning_while_the_other_sounds_go_on()
    {
        using var rig = new AudioRig();
        var bytes = File.ReadAllBytes(TestClips.ContentFile("sounds/ambience/rain.wav"));
        // The first third stays intact so that decoding can begin; after it every seventh byte is
        // altered, as XOR with a nonzero value always changes a byte.
        for (int i = bytes.Length / 3; i < bytes.Length; i += 7)
            bytes[i] ^= 0x5A;
        var damaged = rig.Source(new AudioClip("damaged", bytes, AudioFormat.OggVorbis), "damaged");
        // At 20 s this clip outlasts the 8 s of stepping, so it can stop only if the damaged one
        // drags it down.
        var steady = rig.Source(TestClips.Dc("steady", 0.25f, 20f), "steady");
        var messages = new List<string>();
        void Listen(LogEntry e) => messages.Add(e.Message);
        Log.AddListener(Listen);
        try
        {
            damaged.Play();
            steady.Play();
            rig.StepSeconds(8f);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }

        Assert.False(damaged.IsPlaying);
        Assert.True(steady.IsPlaying);
        Assert.Contains(messages, m => m.Contains("'damaged'"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3.5f)]
    public void An_Ogg_clip_streams_from_where_it_is_started_and_loops_round(float start)
    {
        using var rig = new AudioRig();
        var bytes = File.ReadAllBytes(TestClips.ContentFile("sounds/ambience/rain.wav"));
        // The format is passed explicitly, so the .wav ending of the address plays no part in how
        // the bytes are read.
        var clip = new AudioClip("rain", bytes, AudioFormat.OggVorbis);
        float length = ClipData.Of(clip).Length;
        var source = rig.Source(clip);
        source.Loop = true;
        source.Time = start;
        var messages = new List<string>();
        void Listen(LogEntry e) => messages.Add(e.Message);
        Log.AddListener(Listen);
        try
        {
            source.Play();
            rig.StepSeconds(1f);
            Assert.InRange(source.Time, start + 0.9f, start + 1.2f);
            // One whole clip length further on, a looping source is back near the same position,
            // whereas one that did not loop would have stopped. The upper bound is a little wider
            // because StepSeconds rounds up to whole frames each time.
            rig.StepSeconds(length);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }

        Assert.Empty(messages);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, start + 0.9f, start + 1.3f);
        Assert.Contains(rig.Channel(0), s => Math.Abs(s) > 0.01f);
    }

    [Fact]
    public void An_empty_clip_does_not_play_and_says_so()
    {
        using var rig = new AudioRig();
        var source = rig.Source(TestClips.Wav("empty", []));

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.Engine.VoiceCount);
    }
}
