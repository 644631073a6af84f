using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment.Handles;

/// <summary>An instance made by the catalog asset system; releasing it destroys the instance.</summary>
public class CatalogInstanceHandle : AssetHandle<GameObject>
{
    public readonly AssetOperation<GameObject> Handle;

    public CatalogInstanceHandle(AssetOperation<GameObject> handle)
    {
        Handle = handle;
    }

    public override GameObject? GetAsset() => Handle.Result;

    public override bool IsValid() => Handle.IsValid;

    public override void ReleaseHandle() => Handle.Release();
}
