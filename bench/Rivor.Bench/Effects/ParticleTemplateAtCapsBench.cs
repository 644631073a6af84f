using BenchmarkDotNet.Attributes;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Particles;
using Rivor.Engine.Scenes;

namespace Rivor.Bench.Effects;

/// <summary>
/// One frame of the largest effect a template may hold: 32 systems keeping 20,000 live particles together (a
/// hostile template of 2,000 systems took 466 ms a frame). Goal ≤ 3 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class ParticleTemplateAtCapsBench
{
    private ParticleSystem[] m_systems = [];

    [GlobalSetup]
    public void Setup()
    {
        new FrameLoop().MakeCurrent();
        var perSystem = ParticleTemplateCheck.MaxLiveParticlesPerTemplate / ParticleTemplateCheck.MaxSystemsPerTemplate;
        m_systems = Enumerable.Range(0, ParticleTemplateCheck.MaxSystemsPerTemplate).Select(i =>
        {
            var system = new GameObject("storm" + i).AddComponent<ParticleSystem>();
            system.Settings = new ParticleSettings
            {
                EmissionRate = ParticleSettings.MaxEmissionRate, Lifetime = new FloatRange(2), MaxParticles = perSystem,
                StartSpeed = new FloatRange(7, 9), Direction = 265, Spread = 4, StartColorMin = Color.White,
                StartColorMax = Color.Gray, Seed = i,
            };
            system.Play();
            return system;
        }).ToArray();
        for (var i = 0; i < 180; i++)
            SimulateFrame();
    }

    [Benchmark]
    public int SimulateFrame()
    {
        var live = 0;
        foreach (var system in m_systems)
        {
            system.Simulate(1f / 60f);
            live += system.ParticleCount;
        }
        return live;
    }
}
