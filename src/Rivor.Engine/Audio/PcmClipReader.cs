/*
 * Copies frames out of an interleaved sample array as stereo, holding only its own position, so
 * several readers can share one array that nobody changes.
 */
namespace Rivor.Engine.Audio;

/// <summary>Reads a clip decoded in full (WAV).</summary>
internal sealed class PcmClipReader : IClipReader
{
    private readonly float[] m_samples;
    private readonly int m_channels;
    private readonly long m_frames;
    private long m_frame;

    public PcmClipReader(float[] samples, int channels)
    {
        m_samples = samples;
        m_channels = channels;
        m_frames = samples.Length / channels;
    }

    public int Read(Span<float> stereo, int frames)
    {
        // At the end this gives 0; Seek keeps m_frame within 0..m_frames, so it goes negative only
        // for negative frames.
        int count = (int)Math.Min(frames, m_frames - m_frame);
        int src = (int)(m_frame * m_channels);
        for (int i = 0; i < count; i++, src += m_channels)
        {
            stereo[i * 2] = m_samples[src];
            // Mono is copied to both sides; channels past the second are dropped.
            stereo[i * 2 + 1] = m_channels > 1 ? m_samples[src + 1] : m_samples[src];
        }
        m_frame += count;
        return Math.Max(count, 0);
    }

    public void Seek(long frame) => m_frame = Math.Clamp(frame, 0, m_frames);

    public void Dispose()
    {
    }
}
