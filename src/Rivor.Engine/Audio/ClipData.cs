using System.Runtime.CompilerServices;
using NVorbis;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Audio;

/// <summary>
/// What the mixer knows of a clip: rate, channels and length, and for WAV the whole decoded sound. Worked out once
/// per clip and shared by every voice that plays it. Ogg Vorbis clips keep their bytes and are decoded as they play;
/// the first time one is heard, a worker decodes it in full once (when it is short enough), and from then on its
/// voices read that copy, so a playing clip costs the frame no decoding and no garbage.
/// </summary>
public sealed class ClipData
{
    /// <summary>The longest Ogg clip decoded in full: 8 MiB of float samples (95 s of mono at 22 kHz).</summary>
    internal const long MaxDecodedSamples = 2L * 1024 * 1024;

    private static readonly ConditionalWeakTable<AudioClip, ClipData> s_cache = new();

    private readonly float[]? m_pcm;
    private readonly byte[] m_bytes;
    private float[]? m_decoded;
    private Task? m_decoding;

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

    internal IClipReader OpenReader()
    {
        if ((m_pcm ?? Decoded) is { } pcm)
            return new PcmClipReader(pcm, Channels);
        var reader = new VorbisClipReader(m_bytes, Name, this);
        StartDecoding();
        return reader;
    }

    /// <summary>The whole Ogg clip decoded, once the worker has finished it; none before, or for a long or damaged clip.</summary>
    internal float[]? Decoded => Volatile.Read(ref m_decoded);

    /// <summary>The worker's decoding of the whole clip; none until the clip is first heard, or when it is too long.</summary>
    internal Task? Decoding => Volatile.Read(ref m_decoding);

    private void StartDecoding()
    {
        if (Frames * Channels > MaxDecodedSamples || Volatile.Read(ref m_decoding) is not null)
            return;
        var decoding = new Task(DecodeAll);
        if (Interlocked.CompareExchange(ref m_decoding, decoding, null) is null)
            decoding.Start(TaskScheduler.Default);
    }

    private void DecodeAll()
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(m_bytes, false), true);
            var samples = new float[Frames * Channels];
            int filled = 0, read;
            while (filled < samples.Length && (read = reader.ReadSamples(samples, filled, samples.Length - filled)) > 0)
                filled += read;
            // A damaged clip keeps streaming, which names it in the log where it fails: pages skipped anywhere in
            // the file, or sound that is shorter or longer than the length its last page gives.
            bool longer = reader.ReadSamples(new float[Channels], 0, Channels) > 0;
            _ = reader.TotalSamples;
#pragma warning disable CS0618 // the waste counter is the decoder's only report of skipped pages
            if (filled == samples.Length && !longer && reader.ContainerWasteBits == 0)
                Volatile.Write(ref m_decoded, samples);
#pragma warning restore CS0618
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
    }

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
