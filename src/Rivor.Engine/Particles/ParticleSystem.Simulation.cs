/*
 * Advances a particle system in local space: Simulate ages, moves and removes particles, then Emit
 * fires bursts and the steady rate through Spawn while playing. Live particles fill the first
 * m_count slots of m_particles, which Spawn appends to and EnsureCapacity grows. New particles
 * first move on the next Simulate call, because emission comes last.
 */
using System.Numerics;

namespace Rivor.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// Fraction of a particle still owed by the emission rate, carried between steps; Stop zeroes
    /// it.
    /// </summary>
    private float m_emitDebt;

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float deltaTime)
    {
        // The negated comparison also turns away NaN.
        if (!(deltaTime > 0) || !float.IsFinite(deltaTime))
            return;
        var settings = m_settings;
        var gravity = settings.Gravity * deltaTime;
        for (var i = 0; i < m_count;)
        {
            ref var p = ref m_particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, so order is not kept; i stays put because
                // the moved one has yet to be aged.
                m_particles[i] = m_particles[--m_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            i++;
        }

        if (IsPlaying)
            Emit(settings, deltaTime);
    }

    private void Emit(ParticleSettings settings, float deltaTime)
    {
        var duration = settings.Duration > 0 ? settings.Duration : 1f;
        var previous = Time;
        var now = previous + deltaTime;
        // The window includes its start but not its end, so a burst on the boundary of two steps
        // fires once.
        foreach (var burst in settings.Bursts)
            if (burst.Time >= previous && burst.Time < now)
                Spawn(settings, burst.Count);

        m_emitDebt += Math.Min(settings.EmissionRate, ParticleSettings.MaxEmissionRate) * deltaTime;
        // At 10 per second, a 0.25 s step adds 2.5: two spawn and 0.5 waits.
        var whole = (int)m_emitDebt;
        m_emitDebt -= whole;
        Spawn(settings, whole);

        if (now < duration)
        {
            Time = now;
            return;
        }
        if (settings.Looping)
        {
            // With a 5 s cycle, 4.9 plus 0.3 wraps to 0.2, and bursts before 0.2 fire here.
            Time = now % duration;
            foreach (var burst in settings.Bursts)
                if (burst.Time < Time)
                    Spawn(settings, burst.Count);
        }
        else
        {
            IsPlaying = false;
            Time = 0;
        }
    }

    private void Spawn(ParticleSettings settings, int count)
    {
        var cap = Math.Clamp(settings.MaxParticles, 0, ParticleSettings.MaxLiveParticles);
        // Particles beyond the cap are dropped, not owed.
        count = Math.Min(count, cap - m_count);
        if (count <= 0)
            return;
        EnsureCapacity(m_count + count, cap);
        for (var n = 0; n < count; n++)
        {
            // Direction 90 with spread 30 gives 75 to 105 degrees.
            var angle = (settings.Direction + (m_random.NextSingle() - 0.5f) * settings.Spread) * (MathF.PI / 180f);
            var speed = settings.StartSpeed.Sample(m_random);
            m_particles[m_count++] = new Particle
            {
                Position = new Vector2((m_random.NextSingle() - 0.5f) * settings.ShapeSize.X, (m_random.NextSingle() - 0.5f) * settings.ShapeSize.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = settings.Lifetime.Sample(m_random),
                StartSize = settings.StartSize.Sample(m_random),
                StartColor = Color.Lerp(settings.StartColorMin, settings.StartColorMax, m_random.NextSingle()),
            };
        }
    }

    // Grows by doubling up to the cap, so a steady stream allocates nothing.
    private void EnsureCapacity(int needed, int cap)
    {
        if (m_particles.Length >= needed)
            return;
        var size = Math.Min(cap, Math.Max(needed, Math.Max(64, m_particles.Length * 2)));
        Array.Resize(ref m_particles, size);
    }
}
