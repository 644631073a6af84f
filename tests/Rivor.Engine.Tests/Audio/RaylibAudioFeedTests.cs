/*
 * Runs a looped tone through the frame loop with raylib's output connected, and passes with or
 * without a sound device, since the expected results follow from whether TryOpen succeeded.
 */
using Rivor.Engine.Audio;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Window;

namespace Rivor.Engine.Tests.Audio;

/// <summary>The engine feeding raylib's stream (CI has a null ALSA device); without any device it runs silent.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibAudioFeedTests
{
    [Fact]
    public void The_engine_opens_the_raylib_stream_and_keeps_it_fed_frame_after_frame()
    {
        using var output = new RaylibAudioOutput();
        var loop = new FrameLoop().MakeCurrent();
        var engine = AudioEngine.For(loop);
        bool device = output.TryOpen();

        Assert.Equal(device, engine.Connect(output));
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = TestClips.Sine("tone", 440f, 1f, 0.2f);
        source.Loop = true;
        source.Play();
        for (int i = 0; i < 30; i++)
        {
            loop.RunFrame(1f / 60f);
            // Lets about as much real time pass as the loop is told, so a real device can use up
            // what it was fed.
            Thread.Sleep(16);
        }

        Assert.True(engine.FramesMixed >= AudioEngine.DefaultBufferFrames);
        Assert.Equal(!device, engine.IsSilent);
        Assert.True(source.IsPlaying);
        // Disconnected before the using declaration disposes the output.
        engine.Disconnect();
    }
}
