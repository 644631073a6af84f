/*
 * Plays float samples through a raylib stream that starts playing as soon as it is constructed.
 * The caller polls IsReady and, once a buffer has been used up, hands the next one to Push, which
 * pads it to full length. Dispose stops and unloads the stream, after which Push throws.
 */
using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>One raylib audio stream of 32-bit float samples, double-buffered by raylib.</summary>
public sealed unsafe class RaylibAudioStream : IAudioStream
{
    /// <summary>
    /// Holds one whole buffer, reused by each Push: 1024 frames of 2 channels make 2048 floats.
    /// </summary>
    private readonly float[] m_padded;
    private RL.AudioStream m_stream;
    private bool m_disposed;

    internal RaylibAudioStream(int sampleRate, int channels, int bufferFrames)
    {
        AudioStreamSettings.Validate(sampleRate, channels, bufferFrames);
        SampleRate = sampleRate;
        Channels = channels;
        BufferFrames = bufferFrames;
        m_padded = new float[bufferFrames * channels];
        // Must come before LoadAudioStream, which sizes the new stream's buffers from this
        // default.
        RL.Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        m_stream = RL.Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        RL.Raylib.PlayAudioStream(m_stream);
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int BufferFrames { get; }

    public bool IsReady => !m_disposed && RL.Raylib.IsAudioStreamProcessed(m_stream);

    public void Push(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (samples.Length > m_padded.Length)
            throw new ArgumentException($"A push takes at most {m_padded.Length} samples, got {samples.Length}.", nameof(samples));
        samples.CopyTo(m_padded);
        // Silences the rest of a short push, which would otherwise replay samples left from the
        // previous one.
        m_padded.AsSpan(samples.Length).Clear();
        fixed (float* data = m_padded)
            RL.Raylib.UpdateAudioStream(m_stream, data, BufferFrames);
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        RL.Raylib.StopAudioStream(m_stream);
        RL.Raylib.UnloadAudioStream(m_stream);
    }
}
