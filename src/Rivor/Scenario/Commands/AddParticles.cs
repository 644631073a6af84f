/*
 * Names a particle effect to start and reports its asset through UsingResources, so that it can be
 * loaded before the scenario plays.
 */
using Rivor.AssetsManagment;

namespace Rivor.Game.Commands;

/// <summary>Starts a particle effect.</summary>
public sealed class AddParticles : Command, IPreloadableCommand
{
    public AddParticles(int line, IParticleAssetKey assetKey, float? fadeInTime = null) : base(line)
    {
        ParticleAssetKey = assetKey;
        FadeInTime = fadeInTime;
    }

    public IParticleAssetKey ParticleAssetKey { get; }
    /// <summary>
    /// Null when no time was given; no default is filled in here.
    /// </summary>
    public float? FadeInTime { get; }

    public IAssetKey[] UsingResources() => new IAssetKey[] { ParticleAssetKey };
}
