using Rivor.AssetsManagment;
using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor.Game;

/// <summary>The backdrop card's pool of template backgrounds, by key; free instances wait under the pool's inactive object.</summary>
public sealed class BackdropBgInstancesPool : KeyedObjectPoolAsync<IAssetKey, GameObject>
{
    public const string UILayer = "UI";
    public const int OrderShift = 200;

    protected override void Awake() => GameObject.SetActive(false);

    protected override async Task<GameObject> CreateItem(IAssetKey key)
    {
        var instance = await AssetsManager.InstantiateAsync((IAssetKey<GameObject>)key)
                       ?? throw new InvalidOperationException("Backdrop background '" + key.GetAssetKey() + "' could not be instantiated");
        // Renderers are found while the instance is still active, before it is hidden under the pool.
        foreach (var renderer in instance.GetComponentsInChildren<Renderer>())
        {
            renderer.SortingLayerName = UILayer;
            renderer.SortingOrder -= OrderShift;
        }
        instance.Transform.SetParent(Transform, false);
        instance.Transform.LocalPosition = Vector3.Zero;
        return instance;
    }

    protected override void OnFree(KeyValuePair<IAssetKey, GameObject> pair)
    {
        pair.Value.Transform.SetParent(Transform, false);
        pair.Value.Transform.LocalPosition = Vector3.Zero;
    }

    protected override void DestroyItem(GameObject item) => AssetsManager.ReleaseInstance(item);
}
