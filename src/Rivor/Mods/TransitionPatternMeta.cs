using Rivor.AssetsManagment;

namespace Rivor.Mods;

/// <summary>A package pattern picture for pattern transitions.</summary>
public sealed record TransitionPatternMeta(string Id, IAssetKey AssetKey) : IMetaEntry;
