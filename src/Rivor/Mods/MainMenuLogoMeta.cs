using Rivor.AssetsManagment;
using Rivor.Engine.Rendering;

namespace Rivor.Mods;

/// <summary>A main-menu logo of a package: a picture per language, shown when its condition holds.</summary>
public sealed record MainMenuLogoMeta(SingleTranslation<IAssetKey<Sprite>> AssetKeys, string? Condition, Vector2Nullable Size, Vector2Nullable Position);
