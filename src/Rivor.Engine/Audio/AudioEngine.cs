using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Audio;

/// <summary>
/// Mixes every playing source of one frame loop into 48 kHz stereo float PCM and feeds the output stream. It runs
/// once per frame at the end of the frame, whether or not the frame was drawn, and pushes blocks while the stream
/// has room, so the stream always holds one to two blocks. Without a stream (no device, or none connected) it
/// decodes nothing: every voice is moved on by the frame's real time, so clips still advance, end and loop, and a
/// stream connected later plays each from where it would be.
/// </summary>
public sealed class AudioEngine
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>Frames per pushed block: 2048 frames are about 43 ms, so the stream's one to two blocks survive a slow frame of 40 ms.</summary>
    public const int DefaultBufferFrames = 2048;

    /// <summary>The shortest ramp of any change: a jump of the gain becomes a 5 ms slope.</summary>
    public const float DeClickSeconds = 0.005f;

    /// <summary>The most one frame feeds: half a second, so a device that takes without playing cannot hold the frame up.</summary>
    private const int MaxFramesPerTick = SampleRate / 2;

    private static readonly ConditionalWeakTable<FrameLoop, AudioEngine> s_engines = new();

    private readonly FrameLoop m_loop;
    private readonly List<AudioVoice> m_voices = new();
    // A source may start playing on a worker (a continuation that resumed off the loop): its voice waits here until
    // the next mix takes it in, so the list being mixed is only ever changed on the loop.
    private readonly ConcurrentQueue<AudioVoice> m_incoming = new();
    private float[] m_block = new float[DefaultBufferFrames * Channels];
    private IAudioStream? m_stream;
    private double m_owedFrames;

    private AudioEngine(FrameLoop loop)
    {
        m_loop = loop;
        BufferFrames = DefaultBufferFrames;
        loop.AddTicker(FramePoint.EndOfFrame, Tick);
    }

    /// <summary>The engine of the current frame loop.</summary>
    public static AudioEngine Current => For(FrameLoop.Current);

    public static AudioEngine For(FrameLoop loop) => s_engines.GetValue(loop, static l => new AudioEngine(l));

    public static int DeClickFrames => (int)(SampleRate * DeClickSeconds);

    /// <summary>The stream being fed; none while silent.</summary>
    public IAudioStream? Stream => m_stream;

    public bool IsSilent => m_stream is null;

    public int BufferFrames { get; private set; }

    /// <summary>Frames mixed since the engine started.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Voices being mixed (playing, paused, or fading out after a stop).</summary>
    public int VoiceCount => m_voices.Count + m_incoming.Count;

    /// <summary>
    /// Opens a stream on <paramref name="output"/> and feeds it from now on. When no device is there or the stream
    /// cannot be opened the engine stays silent and answers false; the game goes on.
    /// </summary>
    public bool Connect(IAudioOutput output, int bufferFrames = DefaultBufferFrames)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferFrames, 64);
        Disconnect();
        BufferFrames = bufferFrames;
        if (m_block.Length < bufferFrames * Channels)
            m_block = new float[bufferFrames * Channels];
        try
        {
            m_stream = output.IsAvailable ? output.OpenStream(SampleRate, Channels, bufferFrames) : null;
            if (m_stream is null)
                Log.Warning("No sound device: the game runs silent");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The sound stream cannot be opened, the game runs silent: {e.Message}");
            m_stream = null;
        }
        return m_stream is not null;
    }

    /// <summary>Stops feeding the stream (its output closes it); mixing goes on silently.</summary>
    public void Disconnect() => m_stream = null;

    /// <summary>Mixes <paramref name="frames"/> frames into <paramref name="output"/> (interleaved stereo) as the next block.</summary>
    public void Mix(Span<float> output, int frames)
    {
        var block = output[..(frames * Channels)];
        block.Clear();
        TakeIncoming();
        int deClick = DeClickFrames;
        for (int i = 0; i < m_voices.Count; i++)
            m_voices[i].Render(block, frames, SampleRate, deClick);
        DropFinished();
        for (int i = 0; i < block.Length; i++)
            block[i] = Math.Clamp(block[i], -1f, 1f);
        FramesMixed += frames;
    }

    private void Advance(int frames)
    {
        TakeIncoming();
        int deClick = DeClickFrames;
        for (int i = 0; i < m_voices.Count; i++)
            m_voices[i].Advance(frames, SampleRate, deClick);
        DropFinished();
        FramesMixed += frames;
    }

    private void DropFinished()
    {
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            if (!m_voices[i].Finished)
                continue;
            m_voices[i].Dispose();
            m_voices.RemoveAt(i);
        }
    }

    internal void Add(AudioVoice voice) => m_incoming.Enqueue(voice);

    private void TakeIncoming()
    {
        while (m_incoming.TryDequeue(out var voice))
            m_voices.Add(voice);
    }

    private void Tick()
    {
        if (m_stream is { } stream)
            Feed(stream);
        else
            MixSilently();
    }

    private void Feed(IAudioStream stream)
    {
        try
        {
            for (int fed = 0; fed < MaxFramesPerTick && stream.IsReady; fed += BufferFrames)
            {
                Mix(m_block, BufferFrames);
                stream.Push(m_block.AsSpan(0, BufferFrames * Channels));
            }
        }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException)
        {
            Log.Warning($"The sound stream closed, the game runs silent: {e.Message}");
            m_stream = null;
        }
    }

    private void MixSilently()
    {
        m_owedFrames = Math.Min(m_owedFrames + m_loop.Clock.UnscaledDeltaTime * (double)SampleRate, SampleRate);
        while (m_owedFrames >= 1)
        {
            int frames = (int)Math.Min(m_owedFrames, BufferFrames);
            Advance(frames);
            m_owedFrames -= frames;
        }
    }
}
