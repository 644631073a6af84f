using BenchmarkDotNet.Attributes;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;

namespace Rivor.Bench.Audio;

/// <summary>
/// A headless run of 80 game seconds (4,800 frames), the mixer feeding the headless output all along. Goal: under
/// 8 MB allocated in all, the retained sound staying at the output's window of about 0.75 MB instead of growing by
/// 384 KB a game second.
/// </summary>
[MemoryDiagnoser]
public class HeadlessRunSoundBenchmark
{
    private const int Frames = 4_800;

    [Benchmark]
    public int RetainedSamplesAfterRun()
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { FrameLimit = Frames, FixedDelta = 1f / 60f });
        host.Run();
        return ((HeadlessBackend)host.Backend).Audio.Streams[^1].Samples.Count;
    }
}
