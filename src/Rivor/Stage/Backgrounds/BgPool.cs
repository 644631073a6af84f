/*
 * Creates, lends and takes back background objects, building each from its key's template and
 * loading its variant and sounds before it is handed out. Lending moves an object below the
 * caller's parent, and freeing moves it back below the pool's inactive object. Destruction is
 * asynchronous, because a background first has to release what it loaded.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor.Game;

/// <summary>
/// The background instances by key, kept below an inactive object; colour backgrounds share one entry and take their
/// colour each time one is handed out.
/// </summary>
public sealed class BgPool : KeyedObjectPoolAsync<IBgAssetKey, GameObject>
{
    /// <summary>
    /// Objects below an inactive parent are inactive in the hierarchy even when their own flag is
    /// on, so pooled backgrounds neither draw nor sound.
    /// </summary>
    protected override void Awake() => GameObject.SetActive(false);

    protected override async Task<GameObject> CreateItem(IBgAssetKey key)
    {
        var instance = await AssetsManager.InstantiateAsync(key, Transform)
            ?? throw new InvalidDataException($"The background template '{key.GetAssetKey()}' made no object");
        instance.SetActive(true);
        // A colour background has no variant or sound to load; OnGet gives it its colour.
        if (key.GetID().Type == BgType.color)
            return instance;
        if (instance.GetComponent<BgInstance>() is { } bg)
        {
            if (!bg.ListenGlobalMode)
                bg.ListenGlobalMode = true;
            await bg.LoadBg(CancellationToken.None);
            // The instance lies below the inactive pool: the search must include inactive objects to find its sounds.
            await Task.WhenAll(instance.GetComponentsInChildren<BgSound>(includeInactive: true).Select(s => s.Initialize()));
        }
        return instance;
    }

    protected override void OnGet(KeyValuePair<IBgAssetKey, GameObject> pair)
    {
        var info = pair.Key.GetID();
        if (info.Type != BgType.color)
            return;
        // The colour is set at every hand-out, since the object may still carry the previous one:
        // lent as red and then as white, it must be repainted.
        if (pair.Value.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } renderer)
            renderer.Color = Parsing.ScenarioParser.GetOrParseColor(info.Name);
    }

    protected override void OnFree(KeyValuePair<IBgAssetKey, GameObject> pair) =>
        pair.Value.Transform.SetParent(Transform, worldPositionStays: false);

    /// <summary>
    /// Nobody awaits this task, so DestroyItemAsync catches and logs its own failures.
    /// </summary>
    protected override void DestroyItem(GameObject item) => _ = DestroyItemAsync(item);

    private static async Task DestroyItemAsync(GameObject? item)
    {
        try
        {
            if (!item.IsAlive())
                return;
            if (item!.GetComponent<BgInstance>() is { } bg)
            {
                // Release is awaited while the object still exists; only then is it torn down.
                await bg.Release(CancellationToken.None);
                bg.ForceOnDestroy();
            }
            // Destroy is the fallback for when ReleaseInstance returns false.
            if (!AssetsManager.ReleaseInstance(item))
                EngineObject.Destroy(item);
        }
        catch (Exception e)
        {
            Log.Warning($"A background instance could not be released: {e.Message}");
        }
    }

    public async Task<GameObject> Get(IBgAssetKey key, Transform parent)
    {
        var item = await Get(key);
        item.Transform.SetParent(parent);
        return item;
    }
}
