/*
 * Supplies audio data to the benchmarks from three sources. Wav computes a sine as 16-bit samples
 * and has Riff put a header before them, all in memory. ContentFile reads a file from the nearest
 * content folder at or above the program's directory. LongOgg synthesizes a chord, runs the
 * external oggenc on it and keeps the result in the temp directory for later runs.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Rivor.Engine.Assets;

namespace Rivor.Bench.Audio;

/// <summary>Clips for the audio benchmarks: WAV made in memory, Ogg from the game's content or encoded with oggenc.</summary>
internal static class BenchClips
{
    /// <summary>
    /// Ten seconds at 44,100 Hz in stereo give 441,000 frames, or 1,764,000 bytes at two bytes a
    /// sample. The phase advances with each sample, not each frame, so neighbouring channels differ
    /// slightly, and the name's length shifts the starting phase.
    /// </summary>
    public static AudioClip Wav(string name, float seconds, int rate, int channels)
    {
        int frames = (int)(seconds * rate);
        var data = new byte[frames * channels * 2];
        for (int i = 0; i < frames * channels; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)(8000 * Math.Sin(i * 0.031 + name.Length)));
        return new AudioClip(name, Riff(data, channels, rate), AudioFormat.Wav);
    }

    public static byte[] ContentFile(string address)
    {
        // Climbs from the build output towards the drive's root; the first folder whose
        // content/address exists wins, and running out of parents throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", address);
            if (File.Exists(path))
                return File.ReadAllBytes(path);
        }
        throw new FileNotFoundException($"content/{address} not found above {AppContext.BaseDirectory}");
    }

    /// <summary>A long Ogg Vorbis track (chords of sines), encoded once with the system's oggenc.</summary>
    public static byte[] LongOgg(float seconds)
    {
        // The length is the only thing in the file name that varies, so a change to the synthesis
        // or the encoder's arguments shows only once the old .ogg is deleted.
        var raw = Path.Combine(Path.GetTempPath(), $"rivor-bench-{seconds}.raw");
        var ogg = Path.ChangeExtension(raw, ".ogg");
        if (File.Exists(ogg))
            return File.ReadAllBytes(ogg);
        const int rate = 44100;
        int frames = (int)(seconds * rate);
        // Four bytes a frame: one 16-bit sample for the left channel and the same one for the
        // right.
        var pcm = new byte[frames * 4];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / rate;
            // Three sines at 0.2 each stay within ±0.6, so the scaled sample stays within ±6,000
            // and fits a short.
            double s = 0.2 * (Math.Sin(2 * Math.PI * 220 * t) + Math.Sin(2 * Math.PI * 277.2 * t) + Math.Sin(2 * Math.PI * 329.6 * t));
            short v = (short)(s * 10000);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 4), v);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 4 + 2), v);
        }
        File.WriteAllBytes(raw, pcm);
        using var encoder = Process.Start(new ProcessStartInfo("oggenc",
            ["--quiet", "--raw", "--raw-chan=2", $"--raw-rate={rate}", "--quality=3", "-o", ogg, raw]))!;
        encoder.WaitForExit();
        File.Delete(raw);
        return File.ReadAllBytes(ogg);
    }

    /// <summary>
    /// Builds the 44-byte header for 16-bit PCM, little-endian throughout, then appends the
    /// samples.
    /// </summary>
    private static byte[] Riff(byte[] data, int channels, int rate)
    {
        var bytes = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        // Bytes a second: 44,100 Hz in stereo gives 176,400.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data.Length);
        data.CopyTo(bytes.AsSpan(44));
        return bytes;
    }
}
