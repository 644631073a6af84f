/*
 * Measures one simulation step of a single particle system in its steady state. Setup configures
 * it, starts it and runs it past its filling phase; the benchmark then advances that same system
 * by a 60th of a second per call.
 */
using BenchmarkDotNet.Attributes;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Particles;
using Rivor.Engine.Scenes;

namespace Rivor.Bench.Effects;

/// <summary>One frame of a particle system holding 2,000 live particles (birth and death in balance); goal ≤ 0.3 ms, no allocation.</summary>
[MemoryDiagnoser]
public class ParticlesBench
{
    private ParticleSystem m_system = null!;

    [GlobalSetup]
    public void Setup()
    {
        new FrameLoop().MakeCurrent();
        m_system = new GameObject("rain").AddComponent<ParticleSystem>();
        // 1,000 births a second times a 2-second lifetime gives 2,000 live particles, which is
        // also the cap; change these three together.
        m_system.Settings = new ParticleSettings
        {
            EmissionRate = 1000, Lifetime = new FloatRange(2), MaxParticles = 2000, StartSpeed = new FloatRange(7, 9),
            Direction = 265, Spread = 4, Gravity = new System.Numerics.Vector2(0, -2), ShapeSize = new System.Numerics.Vector2(22, 0.5f),
            StartColorMin = Color.White, StartColorMax = Color.Gray, Seed = 1,
        };
        m_system.Play();
        // 180 steps are 3 seconds, longer than the 2-second lifetime, so particles are already
        // dying as others are born.
        for (var i = 0; i < 180; i++)
            m_system.Simulate(1f / 60f);
    }

    [Benchmark]
    public int SimulateFrameOf2000()
    {
        m_system.Simulate(1f / 60f);
        return m_system.ParticleCount;
    }
}
