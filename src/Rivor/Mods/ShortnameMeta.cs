using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A short name of a character model.</summary>
public sealed record ShortnameMeta(string Id, ICharacterAssetKey AssetKey) : IMetaEntry;
