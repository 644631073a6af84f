/*
 * Creates, hides and resets the menu buttons of the viewer. Initialize must finish before a button
 * can be created, since it loads the template that CreateItem copies; the handle is then held
 * until Uninitialize. A returned button is moved back under the inactive pool object and stripped
 * of its label, callbacks, group and navigation handlers, so the next user starts from a blank
 * one.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor.Gallery.Viewer;

/// <summary>
/// The viewer's buttons of variations, made from one template and reset when they come back. Free buttons hang
/// under the pool, which keeps itself hidden.
/// </summary>
public sealed class ViewerTextBtnPool : ObjectPool<ViewerTextBtn>, IAsyncInitializable, IAsyncUninitializable
{
    /// <summary>
    /// Runs Initialize and Uninitialize one at a time. Of two overlapping Initialize calls, the
    /// second waits, finds Initialized set and returns without loading a second handle.
    /// </summary>
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private IAssetHandle<ObjectTemplate>? m_handle;
    private ObjectTemplate? m_prefab;

    /// <summary>The address of the button template; its root carries a <see cref="ViewerTextBtn"/>.</summary>
    public string? PrefabReference { get; set; }

    public bool Initialized { get; private set; }

    public async Task Initialize()
    {
        await m_initMutex.WaitAsync();
        try
        {
            // Free buttons hang under the pool and must never show.
            GameObject.SetActiveFast(false);
            if (Initialized)
                return;
            var address = PrefabReference ?? throw new InvalidOperationException($"The button pool '{GameObject.Name}' names no template");
            // If this load throws, Initialized stays false and the mutex is released, so a later
            // call can try again.
            m_handle = await AssetsManager.LoadAssetHandleAsync<ObjectTemplate>(address);
            m_prefab = m_handle.GetAsset();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public async Task Uninitialize()
    {
        await m_initMutex.WaitAsync();
        try
        {
            if (!Initialized)
                return;
            // Clearing comes first, while the template's handle is still held.
            Clear();
            m_prefab = null;
            m_handle?.ReleaseHandle();
            m_handle = null;
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        GameObject.SetActive(false);
    }

    protected override ViewerTextBtn CreateItem()
    {
        // New buttons are made under the pool, so they stay hidden until they are moved elsewhere.
        var prefab = m_prefab ?? throw new InvalidOperationException($"The button pool '{GameObject.Name}' has no template before it is initialised");
        var instance = prefab.Instantiate(Transform);
        return instance.GetComponent<ViewerTextBtn>()
            ?? throw new InvalidOperationException($"The button template '{prefab.Address}' has no '{nameof(ViewerTextBtn)}' component");
    }

    protected override void DestroyItem(ViewerTextBtn item)
    {
        // The button may already have been destroyed with its parent. The whole object is
        // destroyed, not just the component.
        if (item.IsAlive())
            EngineObject.Destroy(item.GameObject);
    }

    protected override void OnFree(ViewerTextBtn item)
    {
        item.Transform.SetParent(Transform, worldPositionStays: false);
        ResetItem(item);
    }

    private static void ResetItem(ViewerTextBtn item)
    {
        // Callbacks and group go before the toggle is switched off, so neither the last user nor
        // the old group is involved in that change. Switching off also resets the button's
        // remembered state, without which the next click would not raise OnClick.
        item.ClearLabel().ClearCallbacks().SetToggleGroup(null).SetToggleState(false, skipEvent: true).SetInteractable(true);
        if (item.Navigation is { } navigation)
        {
            navigation.Config.OnUp.Clear();
            navigation.Config.OnDown.Clear();
        }
    }
}
