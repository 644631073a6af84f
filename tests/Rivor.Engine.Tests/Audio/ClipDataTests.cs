/*
 * Checks how ClipData.Of turns a clip's file bytes into frame count, rate and length, and how the
 * readers it opens deliver samples. WAV cases use small hand-made byte arrays, while Ogg cases use
 * content files and compare against a separate NVorbis decode. Readers take counts in frames but
 * fill interleaved stereo, so a mono clip writes each sample twice and buffers hold two floats per
 * frame.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Tests.Loop;
using Rivor.Testing;

namespace Rivor.Engine.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class ClipDataTests
{
    /// <summary>
    /// Each row holds two mono frames, +0.5 then -0.5, in little-endian order. 8-bit WAV is
    /// unsigned around 128, so 192 gives (192 - 128) / 128 = 0.5; 16-bit 0x4000 gives 16384 / 32768
    /// = 0.5. Format 1 is integer PCM and 3 is floating point.
    /// </summary>
    public static TheoryData<int, int, byte[], float> Encodings => new()
    {
        { 1, 8, [192, 64], 0.5f },
        { 1, 16, [0x00, 0x40, 0x00, 0xC0], 0.5f },
        { 1, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0], 0.5f },
        { 1, 32, [0x00, 0x00, 0x00, 0x40, 0x00, 0x00, 0x00, 0xC0], 0.5f },
        { 3, 32, [0x00, 0x00, 0x00, 0x3F, 0x00, 0x00, 0x00, 0xBF], 0.5f },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void WAV_files_of_every_sample_format_read_as_floats(int format, int bits, byte[] data, float first)
    {
        var clip = new AudioClip("w", TestClips.WavBytes(data, format, 1, 8000, bits), AudioFormat.Wav);

        var info = ClipData.Of(clip);

        Assert.Equal(2, info.Frames);
        Assert.Equal(8000, info.SampleRate);
        Assert.Equal(2f / 8000f, info.Length, 6);
        var samples = new float[4];
        using var reader = info.OpenReader();
        Assert.Equal(2, reader.Read(samples, 2));
        Assert.Equal(first, samples[0], 3);
        // Index 2 is the left side of the second frame, since each mono frame fills two places.
        Assert.Equal(-first, samples[2], 3);
    }

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "truncated header", "RIFF\0\0\0\0WAVEfmt "u8.ToArray() },
        { "no data chunk", TestClips.WavBytes([], 1, 1, 8000, 16)[..36] },
        { "unsupported bits", TestClips.WavBytes([1, 2, 3, 4], 1, 1, 8000, 12) },
        { "zero channels", TestClips.WavBytes([1, 2], 1, 0, 8000, 16) },
        { "not Ogg at all", "OggS but nothing after it"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_fails_with_an_error_naming_the_sound(string what, byte[] bytes)
    {
        // Bytes of no known format are passed as WAV, so that a decoder is still tried and has to
        // report the error.
        var clip = new AudioClip("broken", bytes, AudioClip.DetectFormat(bytes) is var f && f != AudioFormat.Unknown ? f : AudioFormat.Wav);

        var error = Assert.Throws<InvalidDataException>(() => ClipData.Of(clip));

        Assert.StartsWith("Sound 'broken' cannot be read", error.Message);
        Assert.NotNull(what);
    }

    [Fact]
    public void An_Ogg_clip_knows_its_length_without_being_decoded_and_decodes_in_blocks()
    {
        // The content is Ogg Vorbis in spite of the extension; the format is detected from the
        // bytes, not from the name.
        var bytes = File.ReadAllBytes(TestClips.ContentFile("sounds/music/theme.wav"));
        var clip = new AudioClip("theme", bytes, AudioClip.DetectFormat(bytes));

        var info = ClipData.Of(clip);

        Assert.Equal(AudioFormat.OggVorbis, info.Format);
        Assert.InRange(info.Length, 20f, 30f);
        using var reader = info.OpenReader();
        var block = new float[2048];
        Assert.Equal(1024, reader.Read(block, 1024));
        Assert.Contains(block, s => s != 0f);
        // Asking again for the same clip gives the same object, so its data is shared and not
        // built anew.
        Assert.Same(info, ClipData.Of(clip));
    }

    [Fact]
    public void An_Ogg_reader_reads_on_from_the_clips_decoded_copy_at_the_same_place_sample_for_sample()
    {
        var bytes = File.ReadAllBytes(TestClips.ContentFile("sounds/ambience/rain.wav"));
        var data = ClipData.Of(new AudioClip("rain", bytes, AudioFormat.OggVorbis));
        using var reader = data.OpenReader();
        var heard = new float[2 * 9000];
        int streamed = reader.Read(heard, 3000);
        // Waits for the full decode, so that the next read happens with the decoded copy present
        // while the reader is already 3000 frames in.
        Bounded.Wait(data.Decoding!, "the clip decoded in full");
        Assert.NotNull(data.Decoded);
        int after = reader.Read(heard.AsSpan(2 * streamed), 3000);
        reader.Seek(20_000);
        int sought = reader.Read(heard.AsSpan(2 * (streamed + after)), 3000);

        var expected = Reference(bytes);
        // Full counts come first: after a short read the later blocks would start elsewhere in the
        // buffer and the comparisons below would not line up.
        Assert.Equal((3000, 3000, 3000), (streamed, after, sought));
        for (int i = 0; i < 6000; i++)
            Assert.True(heard[2 * i] == expected[i] && heard[2 * i + 1] == expected[i], $"frame {i}: {heard[2 * i]} against {expected[i]}");
        // The block read after the seek lies at frame 6000 of the buffer, but holds the clip from
        // frame 20,000.
        for (int i = 0; i < 3000; i++)
            Assert.True(heard[2 * (6000 + i)] == expected[20_000 + i], $"frame {20_000 + i} after the seek");
        // A reader has its own place: this one starts at frame 0 although the other has read past
        // 20,000.
        using var later = data.OpenReader();
        var first = new float[2];
        later.Read(first, 1);
        Assert.Equal(expected[0], first[0]);
    }

    /// <summary>The clip (mono) as the decoder gives it from the start.</summary>
    private static float[] Reference(byte[] bytes)
    {
        using var decoder = new NVorbis.VorbisReader(new MemoryStream(bytes, false), true);
        Assert.Equal(1, decoder.Channels);
        // Enough for the furthest frame compared, 20,000 + 3000 = 23,000.
        var samples = new float[30_000];
        int filled = 0, read;
        // The decoder may return fewer samples than asked for, so reading goes on until the buffer
        // is full or nothing more comes.
        while (filled < samples.Length && (read = decoder.ReadSamples(samples, filled, samples.Length - filled)) > 0)
            filled += read;
        return samples;
    }
}
