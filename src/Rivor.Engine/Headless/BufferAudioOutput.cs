using Rivor.Engine.Backend;

namespace Rivor.Engine.Headless;

/// <summary>
/// An audio output without a device: every stream writes what it is given into a bounded buffer that tests read.
/// Tests that read sound ask for the seconds they need; the default is what a headless run can afford to hold.
/// </summary>
public sealed class BufferAudioOutput : IAudioOutput
{
    public const double DefaultRetainedSeconds = 2;

    private readonly List<BufferAudioStream> m_streams = new();

    public BufferAudioOutput(double retainedSeconds = DefaultRetainedSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(retainedSeconds);
        RetainedSeconds = retainedSeconds;
    }

    /// <summary>Seconds of the newest sound each stream keeps.</summary>
    public double RetainedSeconds { get; }

    public bool IsAvailable => true;

    /// <summary>Streams opened so far, in order.</summary>
    public IReadOnlyList<BufferAudioStream> Streams => m_streams;

    public IAudioStream? OpenStream(int sampleRate, int channels, int bufferFrames)
    {
        var stream = new BufferAudioStream(sampleRate, channels, bufferFrames, RetainedSeconds);
        m_streams.Add(stream);
        return stream;
    }

    public void Dispose()
    {
        foreach (var stream in m_streams)
            stream.Dispose();
    }
}
