using Rivor.AssetsManagment;
using Rivor.Engine;
using Rivor.Engine.Scenes;

namespace Rivor.Mods;

/// <summary>A main-menu background of a package, shown when its condition holds (none: always).</summary>
public sealed record MainMenuBgMeta(IAssetKey<GameObject>? AssetKey, string? Condition, Color32? OverlayColor,
    bool UseParticles, bool UseBlur, bool UseNoise, bool UseTwirl);
