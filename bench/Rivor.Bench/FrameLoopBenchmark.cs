using BenchmarkDotNet.Attributes;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Bench;

/// <summary>Cost of one frame of the loop with many objects, each with a component that does a little work in Update.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private FrameLoop m_loop = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new FrameLoop().MakeCurrent();
        var root = new GameObject("root");
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("object " + i, i % 10 == 0 ? null : root.Transform);
            go.AddComponent<Spinner>();
        }

        // The first frame starts every component; the benchmark measures the steady frames after it.
        m_loop.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void OneFrame() => m_loop.RunFrame(1f / 60f);

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation += 90f * Time.DeltaTime;
    }
}
