namespace Rivor.Engine.Assets;

/// <summary>
/// A sound as it is stored: its encoded bytes and their format. Decoding into samples is the mixer's job.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, byte[] bytes, AudioFormat format) : base(name)
    {
        Bytes = bytes;
        Format = format;
    }

    public byte[] Bytes { get; }

    public AudioFormat Format { get; }

    /// <summary>The format a file is in, by its first bytes; <see cref="AudioFormat.Unknown"/> when neither fits.</summary>
    public static AudioFormat DetectFormat(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            return AudioFormat.Wav;
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
            return AudioFormat.OggVorbis;
        return AudioFormat.Unknown;
    }
}
