using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package particle effect.</summary>
public sealed record ParticleMeta(string Id, IParticleAssetKey AssetKey) : IMetaEntry;
