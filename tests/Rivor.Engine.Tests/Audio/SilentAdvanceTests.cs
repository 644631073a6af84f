using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Audio;

/// <summary>Without a stream the voices only move on; a stream connected later plays each from where it would be.</summary>
[Collection(EngineCollection.Name)]
public sealed class SilentAdvanceTests
{
    private const float Delta = 1f / 60f;

    /// <summary>A mono clip whose sample i is i / length: what a mixed sample is tells where the voice played.</summary>
    private static AudioClip Ramp(float seconds)
    {
        int length = (int)(seconds * AudioEngine.SampleRate);
        return TestClips.Wav("ramp", Enumerable.Range(0, length).Select(i => (float)i / length).ToArray());
    }

    private static (FrameLoop Loop, AudioEngine Engine, AudioSource Source) SilentSource(AudioClip clip, bool loop)
    {
        var frames = new FrameLoop().MakeCurrent();
        var engine = AudioEngine.For(frames);
        Assert.True(engine.IsSilent);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        return (frames, engine, source);
    }

    [Theory]
    // clip length, looping, silent seconds, expected place in the clip (seconds)
    [InlineData(4f, false, 1f, 1f)]
    [InlineData(0.5f, true, 1.25f, 0.25f)]
    [InlineData(0.3f, true, 1f, 0.1f)]
    public void A_stream_connected_later_plays_from_where_the_silent_voice_got_to(float length, bool loop, float silent, float expected)
    {
        var (frames, engine, source) = SilentSource(Ramp(length), loop);
        using var output = new BufferAudioOutput(5);

        frames.RunFrames((int)Math.Round(silent / Delta), Delta);
        float place = source.Time;
        Assert.InRange(place, expected - 0.01f, expected + 0.01f);
        Assert.True(source.IsPlaying);
        Assert.True(engine.Connect(output, 256));
        frames.RunFrames(1, Delta);

        // Past the de-click ramp the mix is the clip's own sample at the place it was left at.
        var samples = output.Streams[^1].Samples;
        int at = AudioEngine.DeClickFrames + 8;
        float heard = samples.At(at * 2);
        float wanted = (place * AudioEngine.SampleRate + at) / (length * AudioEngine.SampleRate);
        Assert.InRange(heard, wanted - 0.002f, wanted + 0.002f);
    }

    [Fact]
    public void A_silent_clip_that_does_not_loop_ends_in_time_and_a_paused_one_holds_its_place()
    {
        var (frames, engine, ended) = SilentSource(Ramp(0.5f), loop: false);
        var paused = new GameObject("p").AddComponent<AudioSource>();
        paused.PlayOnAwake = false;
        paused.Clip = Ramp(4f);
        paused.Play();

        frames.RunFrames(15, Delta);
        paused.Pause();
        float held = paused.Time;
        frames.RunFrames(30, Delta);

        Assert.False(ended.IsPlaying);
        Assert.Equal(1, engine.VoiceCount);
        Assert.True(paused.IsPaused);
        // It moves on only while its gain comes down, over the frame it was paused in, as it would when heard.
        Assert.InRange(paused.Time, held, held + Delta + 0.001f);
        Assert.InRange(held, 0.24f, 0.26f);
    }

    [Fact]
    public void An_ogg_clip_played_silently_sounds_the_same_as_one_started_at_that_place_once_a_stream_connects()
    {
        var bytes = File.ReadAllBytes(TestClips.ContentFile("sounds/music/theme.wav"));
        var clip = new AudioClip("theme", bytes, AudioClip.DetectFormat(bytes));
        var (frames, engine, source) = SilentSource(clip, loop: true);
        using var late = new BufferAudioOutput(5);
        frames.RunFrames(90, Delta);
        float place = source.Time;
        engine.Connect(late, 256);
        frames.RunFrames(2, Delta);

        using var reference = new AudioRig();
        var started = reference.Source(clip);
        started.Time = place;
        started.Play();
        reference.Step(2);

        var heard = late.Streams[^1].Samples;
        var wanted = reference.Stream.Samples;
        int from = 2 * (AudioEngine.DeClickFrames + 16);
        for (int i = from; i < from + 2000; i++)
            Assert.True(Math.Abs(heard.At(i) - wanted.At(i)) < 1e-3f, $"sample {i}: {heard.At(i)} against {wanted.At(i)}");
    }
}
