using System.Numerics;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Particles;

/// <summary>What a particle system emits and how its particles move and look; read from a particle descriptor.</summary>
public sealed class ParticleSettings
{
    /// <summary>Most particles one system keeps alive at once.</summary>
    public const int MaxLiveParticles = 10_000;

    /// <summary>Cap on live particles of a system that names none.</summary>
    public const int DefaultMaxParticles = 1_000;

    /// <summary>Most particles one system emits per second (rate and bursts each).</summary>
    public const float MaxEmissionRate = 1_000f;

    /// <summary>Length of one emission cycle, in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Whether a cycle starts again when one ends; a single cycle stops the emission.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Particles per second emitted while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(5f);

    /// <summary>Units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f);

    /// <summary>Side of a particle, in units.</summary>
    public FloatRange StartSize { get; set; } = new(0.1f);

    /// <summary>A particle's colour is picked between these two.</summary>
    public Color StartColorMin { get; set; } = Color.White;

    public Color StartColorMax { get; set; } = Color.White;

    /// <summary>Direction of emission in degrees (0 is right, 90 is up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; }

    /// <summary>Acceleration in units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Size of the box, centred on the system, where particles are born.</summary>
    public Vector2 ShapeSize { get; set; }

    /// <summary>Size multiplier at birth and at death, interpolated over the lifetime.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;

    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Colour multiplier at birth and at death, interpolated over the lifetime.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;

    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Cap on live particles, itself at most <see cref="MaxLiveParticles"/>.</summary>
    public int MaxParticles { get; set; } = DefaultMaxParticles;

    /// <summary>The picture of one particle; none draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// The rectangle, in the system's local units (left, bottom, width, height), outside which no particle is drawn:
    /// rain seen through a window stays inside the window. None draws everywhere.
    /// </summary>
    public Rect? Clip { get; set; }

    /// <summary>Seed of the system's random numbers; null seeds from the clock.</summary>
    public int? Seed { get; set; }
}
