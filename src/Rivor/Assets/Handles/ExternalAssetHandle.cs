using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment.Handles;

/// <summary>The untyped external handle; it reports the engine's base object type whatever its asset is.</summary>
public class ExternalAssetHandle : ExternalAssetHandle<EngineObject>
{
    public ExternalAssetHandle(EngineObject asset, Action<EngineObject>? onHandleRelease = null) : base(asset, onHandleRelease)
    {
    }

    public ExternalAssetHandle(EngineObject asset, IAssetHandle[] linkedHandles) : base(asset, linkedHandles)
    {
    }

    public override Type GetAssetType() => AssetTypeTable.BaseObjectType;
}
