/*
 * Opens the audio output and, depending on whether the machine has a device, checks either the
 * answers given without one or a stereo stream's limits on buffer length and channel count.
 */
using Rivor.Engine.Raylib;

namespace Rivor.Engine.Tests.Window;

/// <summary>The raylib audio device: it may be missing (no sound card), which must never be an error.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibAudioTests
{
    [Fact]
    public void Opening_fails_softly_or_gives_a_stream_that_takes_float_buffers()
    {
        using var output = new RaylibAudioOutput();
        if (!output.TryOpen())
        {
            Assert.False(output.IsAvailable);
            Assert.Null(output.OpenStream(48000, 2, 1024));
            return;
        }

        using var stream = output.OpenStream(48000, 2, 1024)!;
        Assert.True(stream.IsReady);
        var buffer = new float[1024 * 2];
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = MathF.Sin(i * 0.05f) * 0.1f;
        stream.Push(buffer);
        // A push may be shorter than the buffer: 100 floats are 50 stereo frames of the 1024.
        stream.Push(buffer.AsSpan(0, 100));
        Assert.Throws<ArgumentException>(() => stream.Push(new float[1024 * 2 + 2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => output.OpenStream(48000, 6, 1024));
    }
}
