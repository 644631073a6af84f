using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A skin of a package layered-model pose.</summary>
public sealed record Live2DSkinMeta(string Id, ICharacterAssetKey AssetKey) : IMetaEntry;
