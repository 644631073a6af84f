using Rivor.Engine.Backend;
using Rivor.Engine.Loop;

namespace Rivor.Engine.Headless;

/// <summary>
/// A stream that keeps the newest pushed samples, <see cref="RetainedSeconds"/> of sound at most, so a long run
/// holds a fixed amount whatever it plays. Like a device it plays in real time, here the unscaled time of the
/// current frame loop, and holds at most two buffers: it is ready while less than that is waiting. Tests read
/// <see cref="Samples"/> and may hold it back with <see cref="Ready"/>.
/// </summary>
public sealed class BufferAudioStream : IAudioStream
{
    private readonly SampleWindow m_samples;
    private readonly Func<double> m_playedSeconds;
    private readonly double m_startSeconds;
    private long m_pushedFrames;

    public BufferAudioStream(int sampleRate, int channels, int bufferFrames, double retainedSeconds,
        Func<double>? playedSeconds = null)
    {
        AudioStreamSettings.Validate(sampleRate, channels, bufferFrames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(retainedSeconds);
        SampleRate = sampleRate;
        Channels = channels;
        BufferFrames = bufferFrames;
        RetainedSeconds = retainedSeconds;
        var retainedFrames = Math.Max(bufferFrames, Math.Ceiling(retainedSeconds * sampleRate));
        m_samples = new SampleWindow((int)Math.Min(int.MaxValue, retainedFrames * channels));
        m_playedSeconds = playedSeconds ?? (static () => FrameLoop.Current.Clock.UnscaledTime);
        m_startSeconds = m_playedSeconds();
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int BufferFrames { get; }

    /// <summary>Seconds of the newest sound kept (at least one buffer); older samples are dropped.</summary>
    public double RetainedSeconds { get; }

    /// <summary>What <see cref="IsReady"/> answers at most; true unless a test holds the stream back.</summary>
    public bool Ready { get; set; } = true;

    public bool IsReady => Ready && !IsDisposed && m_pushedFrames - PlayedFrames < 2L * BufferFrames;

    public bool IsDisposed { get; private set; }

    /// <summary>Frames the simulated device has played by now.</summary>
    public long PlayedFrames => (long)((m_playedSeconds() - m_startSeconds) * SampleRate);

    /// <summary>The newest samples pushed, interleaved, padding included; <see cref="SampleWindow.At"/> reads by stream position.</summary>
    public SampleWindow Samples => m_samples;

    public int PushCount { get; private set; }

    public void Push(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var capacity = BufferFrames * Channels;
        if (samples.Length > capacity)
            throw new ArgumentException($"A push takes at most {capacity} samples, got {samples.Length}.", nameof(samples));
        m_samples.Append(samples);
        m_samples.AppendSilence(capacity - samples.Length);
        m_pushedFrames += BufferFrames;
        PushCount++;
    }

    public void Clear() => m_samples.Clear();

    public void Dispose() => IsDisposed = true;
}
