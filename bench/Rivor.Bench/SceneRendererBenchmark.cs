using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rivor.Engine;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Bench;

/// <summary>
/// Cost of drawing one frame of many sprite renderers (gathering, culling, sorting, batching) on the headless device
/// with recording off, so the engine's own share is measured; it should allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class SceneRendererBenchmark
{
    private SceneRenderer m_renderer = null!;

    [Params(1000)]
    public int Sprites { get; set; }

    /// <summary>How many textures the sprites share: one batches into a single call, more break the runs.</summary>
    [Params(1, 4)]
    public int Textures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var loop = new FrameLoop().MakeCurrent();
        var device = new HeadlessGraphicsDevice { Record = false };
        m_renderer = new SceneRenderer(loop, device);
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        var textures = Enumerable.Range(0, Textures).Select(i => new Texture2D(16, 16) { Name = "t" + i }).ToArray();
        var random = new Random(7);
        for (var i = 0; i < Sprites; i++)
        {
            var go = new GameObject("sprite " + i);
            go.Transform.Position = new Vector3(random.NextSingle() * 16 - 8, random.NextSingle() * 9 - 4.5f, 0);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.Create(textures[i % Textures], 16);
            sprite.SortingOrder = i % 3;
        }

        m_renderer.RenderFrame();
    }

    [Benchmark]
    public void OneFrame() => m_renderer.RenderFrame();
}
