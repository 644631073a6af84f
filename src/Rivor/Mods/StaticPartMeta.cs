using System.Numerics;
using Rivor.AssetsManagment;

namespace Rivor.Mods;

/// <summary>A sprite part of a pose: its picture and the pixel position of the picture's centre on the pose canvas (none: the canvas centre).</summary>
public sealed record StaticPartMeta(string Id, IAssetKey? AssetKey, Vector2? Position = null) : IMetaEntry;
