using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package overlay image.</summary>
public sealed record OverlayImgMeta(string Id, IOverlayImgAssetKey AssetKey) : IMetaEntry;
