using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>The authored values of a star decoration; a new configuration has the values given here.</summary>
public sealed class StarCreatorConfig
{
    private float _minWaitTime = 1f;
    private float _maxWaitTime = 3f;
    private int _minBlinkingStars = 5;
    private int _maxBlinkingStars = 8;
    private float _speed = 0.04f;
    private float _minParticleSize = 0.08f;
    private float _maxParticleSize = 0.18f;
    private ObjectTemplate? _particlePrefab;

    /// <summary>Seconds between rounds, at least.</summary>
    public float MinWaitTime { get => _minWaitTime; init => _minWaitTime = value; }

    public float MaxWaitTime { get => _maxWaitTime; init => _maxWaitTime = value; }

    public int MinBlinkingStars { get => _minBlinkingStars; init => _minBlinkingStars = value; }

    /// <summary>Exclusive bound of the stars blinking in one round.</summary>
    public int MaxBlinkingStars { get => _maxBlinkingStars; init => _maxBlinkingStars = value; }

    /// <summary>Scale units per second.</summary>
    public float Speed { get => _speed; init => _speed = value; }

    public float MinParticleSize { get => _minParticleSize; init => _minParticleSize = value; }

    public float MaxParticleSize { get => _maxParticleSize; init => _maxParticleSize = value; }

    /// <summary>The template of one star.</summary>
    public ObjectTemplate? ParticlePrefab { get => _particlePrefab; init => _particlePrefab = value; }
}
