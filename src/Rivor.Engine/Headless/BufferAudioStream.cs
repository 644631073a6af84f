using Rivor.Engine.Backend;
using Rivor.Engine.Loop;

namespace Rivor.Engine.Headless;

/// <summary>
/// A stream that keeps every pushed sample. Like a device it plays in real time, here the unscaled time of the
/// current frame loop, and holds at most two buffers: it is ready while less than that is waiting. Tests read
/// <see cref="Samples"/> and may hold it back with <see cref="Ready"/>.
/// </summary>
public sealed class BufferAudioStream : IAudioStream
{
    private readonly List<float> m_samples = new();
    private readonly Func<double> m_playedSeconds;
    private readonly double m_startSeconds;
    private long m_pushedFrames;

    public BufferAudioStream(int sampleRate, int channels, int bufferFrames, Func<double>? playedSeconds = null)
    {
        AudioStreamSettings.Validate(sampleRate, channels, bufferFrames);
        SampleRate = sampleRate;
        Channels = channels;
        BufferFrames = bufferFrames;
        m_playedSeconds = playedSeconds ?? (static () => FrameLoop.Current.Clock.UnscaledTime);
        m_startSeconds = m_playedSeconds();
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int BufferFrames { get; }

    /// <summary>What <see cref="IsReady"/> answers at most; true unless a test holds the stream back.</summary>
    public bool Ready { get; set; } = true;

    public bool IsReady => Ready && !IsDisposed && m_pushedFrames - PlayedFrames < 2L * BufferFrames;

    public bool IsDisposed { get; private set; }

    /// <summary>Frames the simulated device has played by now.</summary>
    public long PlayedFrames => (long)((m_playedSeconds() - m_startSeconds) * SampleRate);

    /// <summary>Every sample pushed so far, interleaved, padding included.</summary>
    public IReadOnlyList<float> Samples => m_samples;

    public int PushCount { get; private set; }

    public void Push(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var capacity = BufferFrames * Channels;
        if (samples.Length > capacity)
            throw new ArgumentException($"A push takes at most {capacity} samples, got {samples.Length}.", nameof(samples));
        foreach (var s in samples)
            m_samples.Add(s);
        for (var i = samples.Length; i < capacity; i++)
            m_samples.Add(0f);
        m_pushedFrames += BufferFrames;
        PushCount++;
    }

    public void Clear() => m_samples.Clear();

    public void Dispose() => IsDisposed = true;
}
