using Rivor.Engine.Headless;

namespace Rivor.Engine.Tests.Headless;

public sealed class BufferAudioOutputTests
{
    [Fact]
    public void Pushed_samples_are_kept_and_short_buffers_padded_with_silence()
    {
        using var output = new BufferAudioOutput();
        var stream = (BufferAudioStream)output.OpenStream(48000, 2, 4)!;

        stream.Push([0.5f, -0.5f, 0.25f, -0.25f]);
        stream.Push([1f, 1f]);

        Assert.Equal([0.5f, -0.5f, 0.25f, -0.25f, 0, 0, 0, 0, 1f, 1f, 0, 0, 0, 0, 0, 0], stream.Samples);
        Assert.Equal(2, stream.PushCount);
        Assert.Throws<ArgumentException>(() => stream.Push(new float[9]));
    }

    [Fact]
    public void Readiness_can_be_held_back_and_ends_with_disposal()
    {
        using var output = new BufferAudioOutput();
        var stream = (BufferAudioStream)output.OpenStream(22050, 1, 512)!;
        Assert.True(stream.IsReady);
        stream.Ready = false;
        Assert.False(stream.IsReady);
        stream.Ready = true;
        stream.Dispose();
        Assert.False(stream.IsReady);
        Assert.Throws<ObjectDisposedException>(() => stream.Push([0f]));
    }

    [Theory]
    [InlineData(0, 2, 10)]
    [InlineData(44100, 3, 10)]
    [InlineData(44100, 2, 0)]
    public void Bad_stream_settings_are_refused(int rate, int channels, int frames)
    {
        using var output = new BufferAudioOutput();
        Assert.Throws<ArgumentOutOfRangeException>(() => output.OpenStream(rate, channels, frames));
    }
}
