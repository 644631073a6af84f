using NVorbis;

namespace Rivor.Engine.Audio;

/// <summary>
/// Decodes an Ogg Vorbis clip as it plays, a block at a time, from the clip's bytes in memory; once the clip's whole
/// decoded copy is there, it reads on from that copy at the same place.
/// </summary>
internal sealed class VorbisClipReader : IClipReader
{
    private readonly byte[] m_bytes;
    private readonly ClipData? m_clip;
    private PcmClipReader? m_decoded;
    private VorbisReader m_reader;
    private readonly int m_channels;
    private float[] m_buffer = [];
    private long m_position;
    private readonly string m_name;
    private bool m_damageReported;

    public VorbisClipReader(byte[] bytes, string name, ClipData? clip = null)
    {
        m_bytes = bytes;
        m_name = name;
        m_clip = clip;
        m_reader = Open();
        m_channels = m_reader.Channels;
        if (m_channels < 1)
        {
            m_reader.Dispose();
            throw new InvalidDataException($"Sound '{name}' has no audio stream");
        }
    }

    public int Read(Span<float> stereo, int frames)
    {
        if (Switched() is { } decoded)
            return decoded.Read(stereo, frames);
        int needed = frames * m_channels;
        if (m_buffer.Length < needed)
            m_buffer = new float[needed];
        int read = m_reader.ReadSamples(m_buffer, 0, needed) / m_channels;
        m_position += read;
        ReportDamage();
        for (int i = 0, src = 0; i < read; i++, src += m_channels)
        {
            stereo[i * 2] = m_buffer[src];
            stereo[i * 2 + 1] = m_channels > 1 ? m_buffer[src + 1] : m_buffer[src];
        }
        return read;
    }

    /// <summary>
    /// The decoder's own seek fails on some streams (an index error near the start), so going back to the start
    /// opens the stream again, and a seek it refuses reads on from the start instead.
    /// </summary>
    public void Seek(long frame)
    {
        if (Switched() is { } decoded)
        {
            decoded.Seek(frame);
            return;
        }
        frame = Math.Max(0, frame);
        if (frame == m_position)
            return;
        if (frame > 0)
        {
            try
            {
                m_reader.SeekTo(frame);
                m_position = frame;
                return;
            }
            catch (ArgumentOutOfRangeException)
            {
            }
        }
        m_reader.Dispose();
        m_reader = Open();
        m_position = 0;
        Span<float> skip = stackalloc float[512];
        while (m_position < frame && Read(skip, (int)Math.Min(256, frame - m_position)) > 0)
        {
        }
    }

    public void Dispose()
    {
        if (m_decoded is null)
            m_reader.Dispose();
    }

    /// <summary>The reader of the clip's decoded copy, placed where this one is, once the copy is there.</summary>
    private PcmClipReader? Switched()
    {
        if (m_decoded is not null || m_clip?.Decoded is not { } pcm)
            return m_decoded;
        m_decoded = new PcmClipReader(pcm, m_channels);
        m_decoded.Seek(m_position);
        m_reader.Dispose();
        return m_decoded;
    }

    /// <summary>The decoder skips pages that fail their checksum; the first time it does, the sound is named in the log.</summary>
    private void ReportDamage()
    {
#pragma warning disable CS0618 // the waste counter is the decoder's only report of skipped pages
        if (m_damageReported || m_reader.ContainerWasteBits == 0)
            return;
#pragma warning restore CS0618
        m_damageReported = true;
        Platform.Log.Warning($"Sound '{m_name}' has damaged pages; they are skipped");
    }

    private VorbisReader Open() => new(new MemoryStream(m_bytes, false), true);
}
