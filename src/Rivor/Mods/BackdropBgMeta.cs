using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package backdrop picture.</summary>
public sealed record BackdropBgMeta(string Id, IBackdropBgAssetKey AssetKey) : IMetaEntry;
