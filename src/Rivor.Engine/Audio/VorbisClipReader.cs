using NVorbis;

namespace Rivor.Engine.Audio;

/// <summary>Decodes an Ogg Vorbis clip as it plays, a block at a time, from the clip's bytes in memory.</summary>
internal sealed class VorbisClipReader : IClipReader
{
    private readonly VorbisReader m_reader;
    private readonly int m_channels;
    private float[] m_buffer = [];

    public VorbisClipReader(byte[] bytes, string name)
    {
        m_reader = new VorbisReader(new MemoryStream(bytes, false), true);
        m_channels = m_reader.Channels;
        if (m_channels < 1)
        {
            m_reader.Dispose();
            throw new InvalidDataException($"Sound '{name}' has no audio stream");
        }
    }

    public int Read(Span<float> stereo, int frames)
    {
        int needed = frames * m_channels;
        if (m_buffer.Length < needed)
            m_buffer = new float[needed];
        int read = m_reader.ReadSamples(m_buffer, 0, needed) / m_channels;
        for (int i = 0, src = 0; i < read; i++, src += m_channels)
        {
            stereo[i * 2] = m_buffer[src];
            stereo[i * 2 + 1] = m_channels > 1 ? m_buffer[src + 1] : m_buffer[src];
        }
        return read;
    }

    public void Seek(long frame) => m_reader.SeekTo(Math.Max(0, frame));

    public void Dispose() => m_reader.Dispose();
}
