/*
 * Checks the in-memory audio output that other tests listen to: what a stream keeps of the pushed
 * samples, when it is ready, and which settings it refuses. Samples are kept in a SampleWindow of
 * limited size, which drops the oldest but still counts them, so a sample is found by its position
 * in the whole stream.
 */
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
        // A buffer is 4 frames × 2 channels = 8 samples, so these two are followed by six zeros,
        // and the nine pushed below do not fit.
        stream.Push([1f, 1f]);

        Assert.Equal([0.5f, -0.5f, 0.25f, -0.25f, 0, 0, 0, 0, 1f, 1f, 0, 0, 0, 0, 0, 0], stream.Samples);
        Assert.Equal(2, stream.PushCount);
        Assert.Throws<ArgumentException>(() => stream.Push(new float[9]));
    }

    [Fact]
    public void A_stream_keeps_the_newest_samples_and_reads_them_by_stream_position()
    {
        // One frame a second, mono: a window of two seconds keeps two samples.
        using var output = new BufferAudioOutput(retainedSeconds: 2);
        var stream = (BufferAudioStream)output.OpenStream(1, 1, 1)!;

        foreach (var sample in new[] { 1f, 2f, 3f, 4f, 5f })
            stream.Push([sample]);

        Assert.Equal([4f, 5f], stream.Samples);
        // Five samples came and two are kept, so positions 0 to 2 are gone and position 3 holds 4.
        Assert.Equal(3, stream.Samples.Dropped);
        Assert.Equal(5, stream.Samples.Total);
        Assert.Equal(4f, stream.Samples.At(3));
        var dropped = Assert.Throws<ArgumentOutOfRangeException>(() => stream.Samples.At(2));
        Assert.Contains("keeps the last 2", dropped.Message);

        // Clearing empties the window but does not restart the count: the next sample takes
        // position 5.
        stream.Samples.Clear();
        stream.Push([6f]);
        Assert.Equal([6f], stream.Samples);
        Assert.Equal(6f, stream.Samples.At(5));
    }

    [Fact]
    public void A_window_grows_as_it_fills_and_wraps_in_order()
    {
        var window = new SampleWindow(10_000);
        var pushed = Enumerable.Range(0, 25_000).Select(i => (float)i).ToArray();

        window.Append(pushed);

        Assert.Equal(10_000, window.Count);
        // One append larger than the window keeps its last 10,000 values, from 25,000 - 10,000 =
        // 15,000 on, oldest first.
        Assert.Equal(pushed[15_000..], window);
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
        // Ready is still true here, so it is the disposal that ends readiness.
        stream.Dispose();
        Assert.False(stream.IsReady);
        Assert.Throws<ObjectDisposedException>(() => stream.Push([0f]));
    }

    /// <summary>
    /// Each row has one bad value: no sample rate, three channels, or an empty buffer.
    /// </summary>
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
