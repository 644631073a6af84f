namespace Rivor.Engine.Backend;

/// <summary>
/// A playing stream of float PCM fed from the frame loop: while <see cref="IsReady"/> is true the stream wants
/// another <see cref="BufferFrames"/> frames through <see cref="Push"/>.
/// </summary>
public interface IAudioStream : IDisposable
{
    int SampleRate { get; }

    int Channels { get; }

    int BufferFrames { get; }

    /// <summary>True when the stream has room for one more buffer.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Queues interleaved samples in -1..1: at most <see cref="BufferFrames"/> x <see cref="Channels"/> values; a shorter
    /// buffer is padded with silence.
    /// </summary>
    void Push(ReadOnlySpan<float> samples);
}
