/*
 * Tests the particle simulation and the reader that turns a JSON descriptor into its settings.
 * Most simulation tests build a system with NewSystem, play it and advance it by hand through Run,
 * which calls Simulate in steps of a sixtieth of a second. The pause test drives a frame loop
 * instead, because pausing and time scale matter there. The descriptor tests call
 * ParticleDescriptor.Read and look at the settings and the warnings it collects.
 */
using System.Numerics;
using System.Text.Json;
using Rivor.Engine.Loop;
using Rivor.Engine.Particles;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Particles;

[Collection(EngineCollection.Name)]
public sealed class ParticleSystemTests
{
    private const float Step = 1f / 60f;

    private static ParticleSystem NewSystem(ParticleSettings settings, Transform? parent = null)
    {
        var system = new GameObject("particles", parent).AddComponent<ParticleSystem>();
        system.Settings = settings;
        return system;
    }

    /// <summary>
    /// The small slack keeps rounding in the summed time from adding a step: 0.5 seconds is 30
    /// steps, but 30 additions may end just under 0.5 and would otherwise let a 31st through.
    /// </summary>
    private static void Run(ParticleSystem system, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Step)
            system.Simulate(Step);
    }

    [Fact]
    public void A_steady_rate_emits_its_count_per_second_and_particles_die_after_their_lifetime()
    {
        new FrameLoop().MakeCurrent();
        var system = NewSystem(new ParticleSettings { EmissionRate = 120, Lifetime = new FloatRange(0.5f), Seed = 1 });
        system.Play();

        // 120 a second for half a second is 60 particles, and the range allows for what falls on
        // the edge of a step.
        Run(system, 0.5f);
        Assert.InRange(system.ParticleCount, 58, 61);
        Run(system, 1f);
        // Birth and death balance: half a second of emission is alive at any time.
        Assert.InRange(system.ParticleCount, 58, 61);

        // Stop ends the emission but lets live particles finish. After 0.55 seconds even the
        // youngest has outlived its 0.5 seconds, and then the system counts as stopped.
        system.Stop();
        Run(system, 0.55f);
        Assert.True(system.IsStopped);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_single_cycle_stops_the_emission()
    {
        new FrameLoop().MakeCurrent();
        var system = NewSystem(new ParticleSettings
        {
            EmissionRate = 0, Duration = 1, Looping = false, Lifetime = new FloatRange(10), Bursts = [new ParticleBurst(0, 5), new ParticleBurst(0.5f, 3)],
        });
        system.Play();

        // At 0.25 seconds the burst at time 0 has fired and the one at 0.5 has not.
        Run(system, 0.25f);
        Assert.Equal(5, system.ParticleCount);
        // Now 2.25 seconds have passed, well beyond the single one-second cycle. With a lifetime
        // of 10 nothing has died, so the count equals all that was emitted: 5 + 3 = 8. A second
        // cycle would show as more.
        Run(system, 2f);
        Assert.Equal(8, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Gravity_accelerates_particles_from_their_start_speed()
    {
        new FrameLoop().MakeCurrent();
        // Direction 0 points along positive x. A start size of 0 shrinks the bounds to the
        // particle's position, so their centre can be read as that position.
        var system = NewSystem(new ParticleSettings
        {
            EmissionRate = 0, Bursts = [new ParticleBurst(0, 1)], StartSpeed = new FloatRange(2), Direction = 0,
            Gravity = new Vector2(0, -4), Lifetime = new FloatRange(10), StartSize = new FloatRange(0),
        });
        system.Play();
        // One step lets the burst fire. Stopping right after keeps further particles out of the
        // bounds while the one in flight goes on moving.
        system.Simulate(Step);
        system.Stop();
        Run(system, 1f);

        // x = 2 t, y = -2 t² after one second of flight (discrete steps land within a few hundredths).
        var centre = system.Bounds.Center;
        // After one second x is 2 * 1 = 2, and y is half of -4 * 1², which is -2.
        Assert.InRange(centre.X, 1.95f, 2.05f);
        Assert.InRange(centre.Y, -2.1f, -1.9f);
    }

    [Fact]
    public void Pause_freezes_the_system_and_its_children_and_play_goes_on_in_scaled_time()
    {
        var loop = new FrameLoop().MakeCurrent();
        var parent = NewSystem(new ParticleSettings { EmissionRate = 60, Lifetime = new FloatRange(10) });
        // The child hangs under the parent's transform and is never told anything itself: Play,
        // Pause and Stop are called on the parent and must reach it.
        var child = NewSystem(new ParticleSettings { EmissionRate = 60, Lifetime = new FloatRange(10) }, parent.Transform);
        parent.Play();
        for (var i = 0; i < 30; i++)
            loop.RunFrame(Step);
        var counts = (parent.ParticleCount, child.ParticleCount);
        // 30 frames of a sixtieth of a second at 60 particles a second give about 30.
        Assert.InRange(counts.Item1, 28, 31);
        Assert.InRange(counts.Item2, 28, 31);

        parent.Pause();
        for (var i = 0; i < 30; i++)
            loop.RunFrame(Step);
        Assert.Equal(counts, (parent.ParticleCount, child.ParticleCount));

        parent.Play();
        // The system is playing again, but scaled time stands still, so neither count may change.
        // TimeScale is static and has to go back to 1 before the loop can move the particles on.
        Time.TimeScale = 0;
        for (var i = 0; i < 30; i++)
            loop.RunFrame(Step);
        Assert.Equal(counts, (parent.ParticleCount, child.ParticleCount));
        Time.TimeScale = 1;
        for (var i = 0; i < 30; i++)
            loop.RunFrame(Step);
        Assert.True(parent.ParticleCount > counts.Item1 && child.ParticleCount > counts.Item2);

        // Clearing removes the live particles at once. Without it the systems would not be stopped
        // until the lifetimes of 10 seconds had run out.
        parent.Stop(clear: true);
        Assert.True(parent.IsStopped && child.IsStopped);
    }

    [Fact]
    public void Live_particles_never_exceed_the_cap_and_a_steady_stream_allocates_nothing()
    {
        new FrameLoop().MakeCurrent();
        // These values go straight into the settings without passing the descriptor's clamping, so
        // the system itself has to hold the cap.
        var system = NewSystem(new ParticleSettings { EmissionRate = 1e9f, MaxParticles = int.MaxValue, Lifetime = new FloatRange(100) });
        system.Play();
        // Even at the descriptor's highest rate of 1000 a second, 11 seconds yield 11000
        // particles, more than the 10000 that may live, and a lifetime of 100 lets none die.
        Run(system, 11f);
        Assert.Equal(ParticleSettings.MaxLiveParticles, system.ParticleCount);

        var steady = NewSystem(new ParticleSettings { EmissionRate = 600, Lifetime = new FloatRange(1), MaxParticles = 2000 });
        steady.Play();
        // Three seconds bring the stream to its steady state of about 600 live particles, so that
        // allocations made while it fills up come before the measurement.
        Run(steady, 3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(steady, 1f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Pairs a descriptor with the start of the warning it must cause. NaN and Infinity are written
    /// as strings because JSON has no such numbers.
    /// </summary>
    public static TheoryData<string, string> AbsurdDescriptors() => new()
    {
        { """{ "rate": 1e9 }""", "rate 1000000000 is above the cap of 1000 particles per second" },
        { """{ "maxParticles": 1e9 }""", "maxParticles 1000000000 is above the cap of 10000 live particles" },
        { """{ "bursts": [ { "time": 0, "count": 50000 } ] }""", "burst count 50000 is above the cap of 1000" },
        { """{ "lifetime": [-2, 1] }""", "lifetime -2..1 is negative" },
        { """{ "lifetime": "NaN" }""", "lifetime is not a finite number" },
        { """{ "rate": -5 }""", "rate -5 is negative" },
        { """{ "gravity": ["Infinity", 0] }""", "gravity is not finite" },
        { """{ "duration": 0 }""", "duration must be above 0" },
    };

    [Theory]
    [MemberData(nameof(AbsurdDescriptors))]
    public void Absurd_descriptor_values_are_clamped_with_a_warning_naming_the_field_and_cap(string json, string warning)
    {
        using var document = JsonDocument.Parse(json);
        var warnings = new List<string>();

        // An absurd value does not throw: Read still returns usable settings and adds its
        // complaint to the list.
        var settings = ParticleDescriptor.Read(document.RootElement, null, warnings);

        Assert.Contains(warnings, w => w.StartsWith(warning, StringComparison.Ordinal));
        Assert.True(settings.EmissionRate is >= 0 and <= ParticleSettings.MaxEmissionRate);
        Assert.True(settings.MaxParticles is >= 0 and <= ParticleSettings.MaxLiveParticles);
        Assert.True(settings.Lifetime.Min >= 0 && float.IsFinite(settings.Lifetime.Max));
        // A burst shares its limit with the emission rate, so 50000 comes down to at most 1000.
        Assert.All(settings.Bursts, b => Assert.InRange(b.Count, 0, (int)ParticleSettings.MaxEmissionRate));
    }

    [Fact]
    public void A_full_descriptor_reads_every_field()
    {
        using var document = JsonDocument.Parse("""
            { "duration": 2, "looping": false, "rate": 30, "bursts": [ { "time": 0.5, "count": 4 } ], "lifetime": [1, 2],
              "speed": 3, "size": [0.1, 0.2], "color": ["#ff000080", "#00ff00ff"], "direction": 270, "spread": 15,
              "gravity": [0, -1], "shape": [4, 1], "sizeOverLifetime": [1, 0.5], "colorOverLifetime": ["#ffffffff", "#ffffff00"],
              "maxParticles": 500, "seed": 7 }
            """);
        var warnings = new List<string>();

        var s = ParticleDescriptor.Read(document.RootElement, null, warnings);

        Assert.Empty(warnings);
        Assert.Equal((2f, false, 30f, 270f, 15f, 500, 7), (s.Duration, s.Looping, s.EmissionRate, s.Direction, s.Spread, s.MaxParticles, s.Seed));
        Assert.Equal([new ParticleBurst(0.5f, 4)], s.Bursts);
        // A bare number such as speed 3 reads as a range with a single value, a pair as its
        // minimum and maximum.
        Assert.Equal((new FloatRange(1, 2), new FloatRange(3), new FloatRange(0.1f, 0.2f)), (s.Lifetime, s.StartSpeed, s.StartSize));
        Assert.Equal((new Vector2(0, -1), new Vector2(4, 1)), (s.Gravity, s.ShapeSize));
        Assert.Equal((1f, 0.5f), (s.SizeOverLifetimeStart, s.SizeOverLifetimeEnd));
        Assert.Equal(0f, s.ColorOverLifetimeEnd.A);
        // The last two hex digits of a colour are its alpha: 80 is 128 of 255.
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)s.StartColorMin);
    }
}
