using Rivor.AssetsManagment;

namespace Rivor.Mods;

/// <summary>A sprite part of a group.</summary>
public sealed record StaticPartMeta(string Id, IAssetKey? AssetKey) : IMetaEntry;
