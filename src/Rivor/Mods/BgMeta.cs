using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package background.</summary>
public sealed record BgMeta(string Id, IBgAssetKey BgKey) : IMetaEntry;
