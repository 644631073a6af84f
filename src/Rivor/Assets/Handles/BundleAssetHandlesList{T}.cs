namespace Rivor.AssetsManagment.Handles;

/// <summary>The assets of every legacy bundle under one address.</summary>
public class BundleAssetHandlesList<T> : AssetHandle<IList<T>>
{
    public BundleAssetHandlesList(IList<T> assets)
    {
        Assets = assets;
    }

    public IList<T>? Assets { get; private set; }

    public override IList<T>? GetAsset() => Assets;

    public override bool IsValid() => Assets is not null;

    public override void ReleaseHandle() => Assets = null;
}
