using Rivor.AssetsManagment;
using Rivor.Engine.Rendering;

namespace Rivor.Mods;

/// <summary>A gallery thumbnail of a package background or event picture.</summary>
public sealed record ThumbnailMeta(string Id, IAssetKey<Sprite> AssetKey) : IMetaEntry;
