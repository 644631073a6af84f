/*
 * Subclasses supply the typed asset, validity and release; the untyped GetAsset forwards to the
 * typed one.
 */
namespace Rivor.AssetsManagment;

/// <summary>Base of typed handles.</summary>
public abstract class AssetHandle<T> : IAssetHandle<T>
{
    public abstract T? GetAsset();

    object? IAssetHandle.GetAsset() => GetAsset();

    public virtual Type GetAssetType() => typeof(T);

    public abstract bool IsValid();

    public abstract void ReleaseHandle();
}
