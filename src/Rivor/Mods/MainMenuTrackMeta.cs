using Rivor.AssetsManagment;
using Rivor.Engine.Assets;

namespace Rivor.Mods;

/// <summary>A main-menu music track of a package, played when its condition holds.</summary>
public sealed record MainMenuTrackMeta(IAssetKey<AudioClip> AssetKey, string? Condition);
