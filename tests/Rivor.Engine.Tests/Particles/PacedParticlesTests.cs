/*
 * Checks how a particle system's clock advances when the frame loop drives it. With StepsPerSecond
 * set, its time may change only in the frames where a grain effect of the same rate changes, and
 * the time held back must be caught up. Without it, the time changes in every frame. Both tests
 * compare the system's Time before and after single frames.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Particles;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Particles;

[Collection(EngineCollection.Name)]
public sealed class PacedParticlesTests
{
    /// <summary>
    /// Each case lasts two seconds: 120 / 60, 288 / 144 and 60 / 30. At 30 frames a second a step
    /// of 1/24 second spans 1.25 frames, so steps cannot fall evenly.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 120)]
    [InlineData(1f / 144f, 288)]
    [InlineData(1f / 30f, 60)]
    public void Paced_particles_move_on_the_grain_frames_only_and_lose_no_time(float delta, int frames)
    {
        var loop = new FrameLoop().MakeCurrent();
        var system = new GameObject("dust").AddComponent<ParticleSystem>();
        // No particles are emitted, and the duration of 100 far outlasts the run, so just the
        // system's clock is measured.
        system.Settings = new ParticleSettings { EmissionRate = 0, Duration = 100, Lifetime = new FloatRange(100), Seed = 3 };
        system.StepsPerSecond = 24;
        system.Play();
        var grain = new GameObject("grain").AddComponent<NoiseAndScratchesEffect>();
        grain.FramesPerSecond = 24;

        int moves = 0, apart = 0;
        var (time, frame) = (system.Time, grain.Frame);
        for (var i = 0; i < frames; i++)
        {
            loop.RunFrames(1, delta);
            bool moved = system.Time != time, changed = grain.Frame != frame;
            moves += moved ? 1 : 0;
            // After the grain's first change the two step together.
            apart += moved != changed && grain.Frame > 1 ? 1 : 0;
            (time, frame) = (system.Time, grain.Frame);
        }

        // Two seconds at 24 steps a second give 48 moves, with one either way for rounding at the
        // ends.
        Assert.InRange(moves, 47, 49);
        Assert.Equal(0, apart);
        // The held time is not lost: the system is as far as the clock, less at most one step.
        Assert.InRange(system.Time, frames * delta - 1f / 24 - 1e-3f, frames * delta + 1e-3f);
    }

    [Fact]
    public void Unpaced_particles_move_every_frame()
    {
        var loop = new FrameLoop().MakeCurrent();
        var system = new GameObject("rain").AddComponent<ParticleSystem>();
        system.Settings = new ParticleSettings { EmissionRate = 0, Duration = 100, Lifetime = new FloatRange(100) };
        system.Play();

        var moves = 0;
        for (var i = 0; i < 30; i++)
        {
            var before = system.Time;
            loop.RunFrames(1, 1f / 60f);
            moves += system.Time != before ? 1 : 0;
        }

        Assert.Equal(30, moves);
    }
}
