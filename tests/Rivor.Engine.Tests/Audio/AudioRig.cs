using System.Buffers.Binary;
using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Audio;

/// <summary>
/// A fresh loop whose audio engine feeds a headless stream of small blocks, stepped at 60 frames a second; the
/// mixed samples are read back per channel.
/// </summary>
public sealed class AudioRig : IDisposable
{
    public const float Delta = 1f / 60f;
    public const int BlockFrames = 256;

    /// <summary>Long enough for the longest test to read its sound from the start.</summary>
    public const double RetainedSeconds = 30;

    public AudioRig()
    {
        Loop = new FrameLoop().MakeCurrent();
        Engine = AudioEngine.For(Loop);
        Engine.Connect(Output, BlockFrames);
        Stream = Output.Streams[^1];
    }

    public FrameLoop Loop { get; }

    public AudioEngine Engine { get; }

    public BufferAudioOutput Output { get; } = new(RetainedSeconds);

    public BufferAudioStream Stream { get; }

    public void Step(int frames = 1) => Loop.RunFrames(frames, Delta);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    /// <summary>The mixed samples of one channel (0 left, 1 right), from <paramref name="fromFrame"/> on.</summary>
    public float[] Channel(int channel, long fromFrame = 0)
    {
        var samples = Stream.Samples;
        var frames = samples.Total / 2;
        var result = new float[Math.Max(0, frames - fromFrame)];
        for (long i = fromFrame; i < frames; i++)
            result[i - fromFrame] = samples.At(i * 2 + channel);
        return result;
    }

    /// <summary>A new object with an enabled source that does not play by itself.</summary>
    public AudioSource Source(AudioClip? clip = null, string name = "source")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    /// <summary>The largest step between neighbouring samples.</summary>
    public static float MaxStep(float[] samples)
    {
        float max = 0f;
        for (int i = 1; i < samples.Length; i++)
            max = Math.Max(max, Math.Abs(samples[i] - samples[i - 1]));
        return max;
    }

    public static float Mean(float[] samples, int from, int count) => samples.Skip(from).Take(count).Average();

    public void Dispose() => Output.Dispose();
}

/// <summary>Clips made in memory as 32-bit float WAV files.</summary>
public static class TestClips
{
    public static AudioClip Wav(string name, float[] interleaved, int channels = 1, int rate = AudioEngine.SampleRate)
    {
        var data = new byte[interleaved.Length * 4];
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), interleaved[i]);
        return new AudioClip(name, WavBytes(data, 3, channels, rate, 32), AudioFormat.Wav);
    }

    /// <summary>A constant signal: the level of the mix is then the gain.</summary>
    public static AudioClip Dc(string name, float level, float seconds, int channels = 1) =>
        Wav(name, Enumerable.Repeat(level, (int)(seconds * AudioEngine.SampleRate) * channels).ToArray(), channels);

    public static AudioClip Sine(string name, float frequency, float seconds, float level = 0.5f) =>
        Wav(name, Enumerable.Range(0, (int)(seconds * AudioEngine.SampleRate))
            .Select(i => level * MathF.Sin(2 * MathF.PI * frequency * i / AudioEngine.SampleRate)).ToArray());

    public static byte[] WavBytes(byte[] data, int format, int channels, int rate, int bits)
    {
        var bytes = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), (short)bits);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data.Length);
        data.CopyTo(bytes.AsSpan(44));
        return bytes;
    }

    /// <summary>The game's own content folder, copied next to the tests.</summary>
    public static string ContentFile(string address) =>
        Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", address);
}
