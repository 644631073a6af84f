/*
 * Walks the chunks of a WAVE file in memory, remembering the format fields until the data chunk is
 * found, then converts that chunk to interleaved floats and returns at once. Chunks after the data
 * are not read, and the format must come first. Input it cannot accept ends in an
 * InvalidDataException, which ClipData.Read wraps with the clip's name.
 */
using System.Buffers.Binary;

namespace Rivor.Engine.Audio;

/// <summary>Reads a whole RIFF WAVE file of integer PCM (8, 16, 24 or 32 bits) or 32-bit float into float samples.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public readonly record struct Result(int SampleRate, int Channels, float[] Samples);

    public static Result Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            // Held as a long because the unsigned 32-bit size can exceed int.MaxValue.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            // A chunk that claims more bytes than remain is cut to what is there, so a truncated
            // file still yields its sound.
            long available = Math.Min(size, bytes.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                    throw new InvalidDataException("the format chunk is too short");
                var fmt = bytes.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps its real format code in the first two bytes of the
                // sub-format field, 24 bytes into the chunk.
                if (format == FormatExtensible && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    throw new InvalidDataException("the data chunk comes before the format chunk");
                return new Result(rate, channels, Convert(bytes.Slice(body, (int)available), format, channels, rate, bits));
            }
            // Chunks are padded to an even length: a size of 5 advances 6 bytes past the body. The
            // sum is a long, capped at the file length before the cast, so a huge size ends the
            // loop instead of overflowing.
            pos = (int)Math.Min(bytes.Length, body + size + (size & 1));
        }
        throw new InvalidDataException("the file has no data chunk");
    }

    private static float[] Convert(ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits)
    {
        // Runs before the division below, which zero channels would break.
        if (channels < 1 || channels > 8)
            throw new InvalidDataException($"{channels} channels are not supported");
        if (rate < 1000 || rate > 384000)
            throw new InvalidDataException($"a sample rate of {rate} Hz is not supported");
        bool isFloat = format == FormatFloat && bits == 32;
        if (!isFloat && (format != FormatPcm || bits is not (8 or 16 or 24 or 32)))
            throw new InvalidDataException($"format {format} with {bits} bits is not supported");
        int bytesPerSample = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames.
        int frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by their type's largest magnitude, so they land in -1..1; 8-bit
            // samples are unsigned with 128 as silence. For 24 bits, shifting left then right by 8
            // extends the sign: bytes FF FF FF become -1, not 16777215. Floats are not scaled or
            // clamped.
            samples[i] = isFloat
                ? BinaryPrimitives.ReadSingleLittleEndian(s)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            // One NaN or infinity would otherwise spread through later sums and stay in filter
            // state such as HighPassState's.
            if (!float.IsFinite(samples[i]))
                samples[i] = 0f;
        }
        return samples;
    }
}
