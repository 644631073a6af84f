using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor.Game;

/// <summary>
/// The overlay images component's pool of instantiated overlay images, by key. Free instances wait under the
/// pool's own object, which stays inactive, so they are hidden until taken.
/// </summary>
public sealed class OverlayImgsPool : KeyedObjectPoolAsync<IOverlayImgAssetKey, GameObject>
{
    protected override void Start() => GameObject.SetActive(false);

    protected override void OnFree(KeyValuePair<IOverlayImgAssetKey, GameObject> pair) => pair.Value.Transform.SetParent(Transform, false);

    protected override async Task<GameObject> CreateItem(IOverlayImgAssetKey key) =>
        await AssetsManager.InstantiateAsync(key, Transform)
        ?? throw new InvalidOperationException("Overlay image '" + key.GetID() + "' could not be instantiated");

    protected override void DestroyItem(GameObject item) => AssetsManager.ReleaseInstance(item);
}
