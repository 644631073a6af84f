using Rivor.Engine.Backend;

namespace Rivor.Engine.Headless;

/// <summary>An audio output without a device: every stream writes what it is given into a buffer that tests read.</summary>
public sealed class BufferAudioOutput : IAudioOutput
{
    private readonly List<BufferAudioStream> m_streams = new();

    public bool IsAvailable => true;

    /// <summary>Streams opened so far, in order.</summary>
    public IReadOnlyList<BufferAudioStream> Streams => m_streams;

    public IAudioStream? OpenStream(int sampleRate, int channels, int bufferFrames)
    {
        var stream = new BufferAudioStream(sampleRate, channels, bufferFrames);
        m_streams.Add(stream);
        return stream;
    }

    public void Dispose()
    {
        foreach (var stream in m_streams)
            stream.Dispose();
    }
}
