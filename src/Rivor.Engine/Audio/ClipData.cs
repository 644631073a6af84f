using System.Runtime.CompilerServices;
using NVorbis;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Audio;

/// <summary>
/// What the mixer knows of a clip: rate, channels and length, and for WAV the whole decoded sound. Worked out once
/// per clip and shared by every voice that plays it; Ogg Vorbis clips keep only their bytes and are decoded as they
/// play.
/// </summary>
public sealed class ClipData
{
    private static readonly ConditionalWeakTable<AudioClip, ClipData> s_cache = new();

    private readonly float[]? m_pcm;
    private readonly byte[] m_bytes;

    private ClipData(string name, AudioFormat format, int sampleRate, int channels, long frames, float[]? pcm, byte[] bytes)
    {
        Name = name;
        Format = format;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        m_pcm = pcm;
        m_bytes = bytes;
    }

    public string Name { get; }

    public AudioFormat Format { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Length in frames (samples per channel).</summary>
    public long Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;

    /// <summary>The data of <paramref name="clip"/>; fails with an <see cref="InvalidDataException"/> naming the clip.</summary>
    public static ClipData Of(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (s_cache.TryGetValue(clip, out var data))
            return data;
        data = Read(clip);
        s_cache.AddOrUpdate(clip, data);
        return data;
    }

    /// <summary>The clip's length in seconds, or 0 (with a warning) when the clip cannot be read.</summary>
    public static float LengthOf(AudioClip? clip)
    {
        if (clip is null)
            return 0f;
        try
        {
            return Of(clip).Length;
        }
        catch (InvalidDataException e)
        {
            Platform.Log.Warning(e.Message, clip);
            return 0f;
        }
    }

    internal IClipReader OpenReader() => m_pcm is not null
        ? new PcmClipReader(m_pcm, Channels)
        : new VorbisClipReader(m_bytes, Name);

    private static ClipData Read(AudioClip clip)
    {
        try
        {
            switch (clip.Format)
            {
                case AudioFormat.Wav:
                    var wav = WavDecoder.Decode(clip.Bytes);
                    return new ClipData(clip.Name, clip.Format, wav.SampleRate, wav.Channels, wav.Samples.Length / wav.Channels,
                        wav.Samples, clip.Bytes);
                case AudioFormat.OggVorbis:
                    using (var reader = new VorbisReader(new MemoryStream(clip.Bytes, false), true))
                    {
                        if (reader.Channels < 1 || reader.SampleRate < 1)
                            throw new InvalidDataException("no audio stream");
                        return new ClipData(clip.Name, clip.Format, reader.SampleRate, reader.Channels,
                            Math.Max(0, reader.TotalSamples), null, clip.Bytes);
                    }
                default:
                    throw new InvalidDataException("neither WAV nor Ogg Vorbis");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Sound '{clip.Name}' cannot be read: {e.Message}", e);
        }
    }
}
