using System.Buffers.Binary;
using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Sound;

/// <summary>
/// A fresh loop at 60 frames a second whose audio engine feeds a headless stream of small blocks. Levels are read
/// from the mixed samples at a time after a mark; stereo test clips put one sound on each side, so a crossfade
/// shows both levels at once.
/// </summary>
public sealed class SoundRig : IDisposable
{
    public const float Delta = 1f / 60f;
    public const float NoClick = 1f / 256f;
    private const int BlockFrames = 256;

    /// <summary>Long enough for the longest test to read its sound from the start.</summary>
    private const double RetainedSeconds = 30;

    public SoundRig()
    {
        Loop = new FrameLoop().MakeCurrent();
        Engine = AudioEngine.For(Loop);
        Engine.Connect(Output, BlockFrames);
    }

    public FrameLoop Loop { get; }

    public AudioEngine Engine { get; }

    public BufferAudioOutput Output { get; } = new(RetainedSeconds);

    private BufferAudioStream Stream => Output.Streams[^1];

    /// <summary>A channel on a new object; its high-pass filter is off unless asked for, as it would take a constant signal out.</summary>
    public SoundChannel Channel(string name = "channel", bool filter = false)
    {
        var channel = new GameObject(name).AddComponent<SoundChannel>();
        channel.HighPassFilter = filter;
        return channel;
    }

    public Task Run(Func<Task> work) => Loop.Run(work);

    public void Step(int frames = 1) => Loop.RunFrames(frames, Delta);

    /// <summary>Steps until <paramref name="task"/> has ended (a semaphore hands over through the thread pool).</summary>
    public void StepUntil(Task task) => Bounded.Reach(() => task.IsCompleted, "The stepped work", () =>
    {
        Step();
        if (!task.IsCompleted)
            Thread.Sleep(1);
    });

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Delta));

    /// <summary>The frame the next mixed block starts at: a mark to read levels from.</summary>
    public long Mark() => Engine.FramesMixed;

    /// <summary>The mean level of one side (0 left, 1 right) over 10 ms, <paramref name="seconds"/> after <paramref name="mark"/>.</summary>
    public float Level(long mark, float seconds, int side = 0)
    {
        var samples = Stream.Samples;
        long from = mark + (long)(seconds * AudioEngine.SampleRate);
        int count = AudioEngine.SampleRate / 100;
        float sum = 0f;
        for (long i = from; i < from + count; i++)
            sum += Math.Abs(samples.At(i * 2 + side));
        return sum / count;
    }

    /// <summary>
    /// Seconds after <paramref name="mark"/> at which one side first leaves <paramref name="level"/> by more than
    /// <paramref name="margin"/>, looking from <paramref name="after"/> seconds on (past a start's own ramp).
    /// </summary>
    public float FirstChange(long mark, int side, float level, float margin = 0.01f, float after = 0.05f)
    {
        var samples = Stream.Samples;
        for (long i = mark + (long)(after * AudioEngine.SampleRate); i * 2 + side < samples.Total; i++)
            if (Math.Abs(samples.At(i * 2 + side) - level) > margin)
                return (i - mark) / (float)AudioEngine.SampleRate;
        return float.PositiveInfinity;
    }

    /// <summary>The largest step between neighbouring samples of either side, from <paramref name="mark"/> on.</summary>
    public float MaxStep(long mark = 0)
    {
        var samples = Stream.Samples;
        float max = 0f;
        for (long i = Math.Max(1, mark); i * 2 + 1 < samples.Total; i++)
            for (int side = 0; side < 2; side++)
                max = Math.Max(max, Math.Abs(samples.At(i * 2 + side) - samples.At((i - 1) * 2 + side)));
        return max;
    }

    public void Dispose() => Output.Dispose();

    /// <summary>A constant clip of 48 kHz float WAV: <paramref name="left"/> and <paramref name="right"/> levels.</summary>
    public static AudioClip Dc(string name, float seconds, float left, float? right = null)
    {
        int frames = (int)(seconds * AudioEngine.SampleRate);
        var data = new byte[frames * 8];
        for (int i = 0; i < frames; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 8), left);
            BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 8 + 4), right ?? left);
        }
        return new AudioClip(name, Wav(data, 2), AudioFormat.Wav);
    }

    /// <summary>A sine of <paramref name="frequency"/> Hz at <paramref name="level"/>, mono.</summary>
    public static AudioClip Sine(string name, float seconds, float frequency, float level = 0.5f)
    {
        int frames = (int)(seconds * AudioEngine.SampleRate);
        var data = new byte[frames * 4];
        for (int i = 0; i < frames; i++)
            BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), level * MathF.Sin(2 * MathF.PI * frequency * i / AudioEngine.SampleRate));
        return new AudioClip(name, Wav(data, 1), AudioFormat.Wav);
    }

    private static byte[] Wav(byte[] data, int channels)
    {
        var bytes = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 3);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), AudioEngine.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), AudioEngine.SampleRate * channels * 4);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(channels * 4));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 32);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data.Length);
        data.CopyTo(bytes.AsSpan(44));
        return bytes;
    }
}
