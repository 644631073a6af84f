using Rivor.AssetsManagment;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// The root component of a package background: the variants are templates of the package named by asset keys, one
/// static and one animated; a background with one usable variant shows it in both modes.
/// </summary>
public sealed class ModBgInstance : BgInstance
{
    private readonly BgVariants<IAssetKey<GameObject>> m_variants = new();

    public IAssetKey<GameObject>? StaticKey { get; set; }

    public IAssetKey<GameObject>? AnimatedKey { get; set; }

    public GameObject? CurrentInstance => m_variants.CurrentInstance;

    public IAssetKey<GameObject>? CurrentKey => m_variants.CurrentReference;

    public static bool KeyIsUsable(IAssetKey<GameObject>? key) => key is not null && AssetsManager.KeyIsValid(key);

    public override bool SupportsMode(BgAnimMode mode) => mode switch
    {
        BgAnimMode.Animated => KeyIsUsable(AnimatedKey),
        BgAnimMode.Static => KeyIsUsable(StaticKey),
        _ => false,
    };

    public IAssetKey<GameObject>? GetKey(BgAnimMode mode) => SupportsMode(mode)
        ? mode == BgAnimMode.Animated ? AnimatedKey : StaticKey
        : KeyIsUsable(AnimatedKey) ? AnimatedKey : KeyIsUsable(StaticKey) ? StaticKey : null;

    public override void ReleaseInstances() => m_variants.ReleaseInstances();

    public override Task SetMode(BgAnimMode mode, bool keepExistingInstances, CancellationToken token) =>
        m_variants.SetMode(Transform, mode, GetKey(mode), key => AssetsManager.InstantiateAsync(key, Transform), keepExistingInstances, token);
}
