using BenchmarkDotNet.Attributes;
using NVorbis;
using Rivor.Engine.Assets;
using Rivor.Engine.Audio;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Bench.Audio;

/// <summary>
/// Decoding the game's music track whole with the decoder the mixer streams with (compare with the track's length
/// for the real-time factor), and starting a 3-minute Ogg track: reading its length, opening the stream and mixing
/// its first block.
/// </summary>
[MemoryDiagnoser]
public class VorbisBenchmark
{
    private readonly float[] m_decodeBuffer = new float[4096];
    private readonly float[] m_mix = new float[AudioEngine.DefaultBufferFrames * AudioEngine.Channels];
    private byte[] m_theme = [];
    private byte[] m_long = [];
    private AudioEngine m_engine = null!;
    private AudioSource m_source = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_theme = BenchClips.ContentFile("sounds/music/theme.wav");
        m_long = BenchClips.LongOgg(180f);
        m_engine = AudioEngine.For(new FrameLoop().MakeCurrent());
        m_source = new GameObject("track").AddComponent<AudioSource>();
        using var reader = new VorbisReader(new MemoryStream(m_theme), true);
        Console.WriteLine($"// theme: {reader.TotalTime.TotalSeconds:F2} s; long track: {m_long.Length / 1024} KiB");
    }

    [Benchmark]
    public long DecodeThemeWhole()
    {
        using var reader = new VorbisReader(new MemoryStream(m_theme), true);
        long total = 0;
        int read;
        while ((read = reader.ReadSamples(m_decodeBuffer, 0, m_decodeBuffer.Length)) > 0)
            total += read;
        return total;
    }

    /// <summary>Ten seconds of the 44.1 kHz stereo track: 20 times real time is 500 ms.</summary>
    [Benchmark]
    public long DecodeTenSecondsOfStereo()
    {
        using var reader = new VorbisReader(new MemoryStream(m_long), true);
        long total = 0;
        int read;
        while (total < 441000L * 2 && (read = reader.ReadSamples(m_decodeBuffer, 0, m_decodeBuffer.Length)) > 0)
            total += read;
        return total;
    }

    [Benchmark]
    public float StartThreeMinuteTrack()
    {
        var clip = new AudioClip("long", m_long, AudioFormat.OggVorbis);
        float length = ClipData.Of(clip).Length;
        m_source.Clip = clip;
        m_source.Play();
        m_engine.Mix(m_mix, AudioEngine.DefaultBufferFrames);
        m_source.Stop();
        return length;
    }
}
