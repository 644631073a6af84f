using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment.Handles;

/// <summary>
/// The handle of an asset made at run time (a package file fetched from the file server, a sprite cut from a
/// texture): releasing it destroys the asset and releases the handles it depends on.
/// </summary>
public class ExternalAssetHandle<T> : AssetHandle<T>
{
    public readonly Action<T>? OnHandleRelease;
    public readonly IAssetHandle[]? LinkedHandles;

    public ExternalAssetHandle(T asset, Action<T>? onHandleRelease = null)
    {
        Asset = asset;
        OnHandleRelease = onHandleRelease;
    }

    public ExternalAssetHandle(T asset, IAssetHandle[] linkedHandles)
    {
        Asset = asset;
        LinkedHandles = linkedHandles;
    }

    public T? Asset { get; set; }

    public override T? GetAsset() => Asset;

    /// <summary>True while the asset is there and, for an engine object, not destroyed.</summary>
    public override bool IsValid() => Asset is EngineObject engineObject ? (bool)engineObject : Asset is not null;

    public override void ReleaseHandle()
    {
        if (Asset is { } asset)
            OnHandleRelease?.Invoke(asset);
        if (Asset is EngineObject engineObject)
            EngineObject.Destroy(engineObject);
        if (LinkedHandles is not null)
            foreach (var handle in LinkedHandles)
                if (handle.IsValid())
                    handle.ReleaseHandle();
        Asset = default;
    }
}
