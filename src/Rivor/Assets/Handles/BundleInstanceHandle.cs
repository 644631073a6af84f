/*
 * Pairs an instantiated scene object with the handle contract, so that releasing the handle
 * destroys the object.
 */
using Rivor.Engine.Scenes;

namespace Rivor.AssetsManagment.Handles;

/// <summary>An instance of a legacy bundle's template; releasing destroys it.</summary>
public class BundleInstanceHandle : AssetHandle<GameObject>
{
    public readonly GameObject Instance;

    public BundleInstanceHandle(GameObject instance)
    {
        Instance = instance;
    }

    public override GameObject? GetAsset() => Instance;

    /// <summary>
    /// An instance already queued for destruction counts as invalid, so InstantiatedAsset, which
    /// checks first, does not destroy it again.
    /// </summary>
    public override bool IsValid() => Instance.IsAlive() && !Instance.IsDestroyPending;

    public override void ReleaseHandle() => EngineObject.Destroy(Instance);
}
