using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor;

/// <summary>The selector's package entries, made once by the layout's builder and handed out again at each filling.</summary>
public sealed class SelectorToggleBtnPool : ObjectPool<SelectorToggleBtn>
{
    /// <summary>Makes one entry under the given parent; the layout sets it.</summary>
    public Func<Transform, SelectorToggleBtn>? Factory { get; set; }

    protected override void Awake()
    {
        base.Awake();
        // Free entries hang under the pool and must never show.
        GameObject.SetActive(false);
    }

    protected override SelectorToggleBtn CreateItem()
    {
        var factory = Factory ?? throw new InvalidOperationException($"The entries pool '{GameObject.Name}' has no builder");
        return factory(Transform);
    }

    protected override void DestroyItem(SelectorToggleBtn item)
    {
        if (item.IsAlive())
            EngineObject.Destroy(item.GameObject);
    }

    protected override void OnFree(SelectorToggleBtn item)
    {
        item.Clear();
        item.Transform.SetParent(Transform, worldPositionStays: false);
    }
}
