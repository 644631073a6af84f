using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package event picture.</summary>
public sealed record CgMeta(string Id, IBgAssetKey CgKey) : IMetaEntry;
