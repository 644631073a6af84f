using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment.Handles;

/// <summary>An asset of a legacy bundle; releasing forgets it, the asset stays loaded with its bundle.</summary>
public class BundleAssetHandle<T> : AssetHandle<T>
{
    public BundleAssetHandle(T asset)
    {
        Asset = asset;
    }

    public T? Asset { get; private set; }

    public override T? GetAsset() => Asset;

    /// <summary>A destroyed engine object counts as none.</summary>
    public override bool IsValid() => Asset is EngineObject engineObject ? engineObject.IsAlive() : Asset is not null;

    public override void ReleaseHandle() => Asset = default;
}
