using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// The built-in background template component: one template reference per variant; the variant's instance is made
/// below the root, one unit in front of it.
/// </summary>
public sealed class BgPrefab : BgInstance
{
    private readonly BgVariants<AssetReference> m_variants = new();

    /// <summary>The animated variant's template (authored).</summary>
    public AssetReference? _animated { get; set; }

    /// <summary>The static variant's template (authored).</summary>
    public AssetReference? _static { get; set; }

    public GameObject? CurrentInstance => m_variants.CurrentInstance;

    public static bool ReferenceIsValid(AssetReference? reference) => reference is not null && reference.RuntimeKeyIsValid();

    public override bool SupportsMode(BgAnimMode mode) => mode switch
    {
        BgAnimMode.Animated => ReferenceIsValid(_animated),
        BgAnimMode.Static => ReferenceIsValid(_static),
        _ => false,
    };

    public AssetReference? GetReference(BgAnimMode mode) => SupportsMode(mode)
        ? mode == BgAnimMode.Animated ? _animated : _static
        : GetValidReference();

    public AssetReference? GetValidReference() =>
        ReferenceIsValid(_animated) ? _animated : ReferenceIsValid(_static) ? _static : null;

    public static void ReleaseInstance(GameObject? instance) => BgVariants<AssetReference>.ReleaseInstance(instance);

    public override void ReleaseInstances() => m_variants.ReleaseInstances();

    public override Task SetMode(BgAnimMode mode, bool keepExistingInstances, CancellationToken token) =>
        m_variants.SetMode(Transform, mode, GetReference(mode), reference => AssetsManager.InstantiateAsync(reference.AssetGUID, Transform),
            keepExistingInstances, token);
}
