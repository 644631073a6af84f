using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package sound.</summary>
public sealed record SoundMeta(string Id, ISoundAssetKey AssetKey) : IMetaEntry;
