using BenchmarkDotNet.Attributes;
using Rivor.Engine.Audio;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Bench.Audio;

/// <summary>
/// One second of 48 kHz stereo mixed from 16 playing sources (WAV, so no decoding), each on an object with a
/// high-pass filter, routed through a group, at 44.1 kHz (resampled) with volumes that change every block so every
/// block ramps; and one frame's worth (800 frames) as the frame loop feeds it.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int Block = AudioEngine.DefaultBufferFrames;

    private readonly float[] m_buffer = new float[Block * AudioEngine.Channels];
    private readonly List<AudioSource> m_sources = new();
    private AudioEngine m_engine = null!;
    private int m_flip;

    [Params(16)]
    public int Sources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var loop = new FrameLoop().MakeCurrent();
        m_engine = AudioEngine.For(loop);
        var mixer = new AudioMixer("bench");
        var group = mixer.AddGroup("music", mixer.AddGroup("master"));
        for (int i = 0; i < Sources; i++)
        {
            var obj = new GameObject($"source {i}");
            obj.AddComponent<AudioHighPassFilter>().CutoffFrequency = 100f + i;
            var source = obj.AddComponent<AudioSource>();
            source.Clip = BenchClips.Wav($"clip{i}", 10f, 44100, 2);
            source.Loop = true;
            source.OutputAudioMixerGroup = group;
            source.Pitch = 1f + i * 0.01f;
            source.Play();
            m_sources.Add(source);
        }
        m_engine.Mix(m_buffer, Block);
    }

    [Benchmark]
    public void MixOneSecond()
    {
        for (int mixed = 0; mixed < AudioEngine.SampleRate; mixed += Block)
        {
            Retarget();
            m_engine.Mix(m_buffer, Block);
        }
    }

    [Benchmark]
    public void MixOneFrame()
    {
        Retarget();
        m_engine.Mix(m_buffer, AudioEngine.SampleRate / 60);
    }

    private void Retarget()
    {
        m_flip ^= 1;
        foreach (var source in m_sources)
            source.Volume = m_flip == 0 ? 0.5f : 0.9f;
    }
}
