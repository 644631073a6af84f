using Rivor.Engine.Backend;

namespace Rivor.Engine.Headless;

/// <summary>A stream that keeps every pushed sample. Tests read <see cref="Samples"/> and may hold it back with <see cref="Ready"/>.</summary>
public sealed class BufferAudioStream : IAudioStream
{
    private readonly List<float> m_samples = new();

    public BufferAudioStream(int sampleRate, int channels, int bufferFrames)
    {
        AudioStreamSettings.Validate(sampleRate, channels, bufferFrames);
        SampleRate = sampleRate;
        Channels = channels;
        BufferFrames = bufferFrames;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int BufferFrames { get; }

    /// <summary>What <see cref="IsReady"/> answers; true unless a test holds the stream back.</summary>
    public bool Ready { get; set; } = true;

    public bool IsReady => Ready && !IsDisposed;

    public bool IsDisposed { get; private set; }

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
        PushCount++;
    }

    public void Clear() => m_samples.Clear();

    public void Dispose() => IsDisposed = true;
}
