using Rivor.AssetsManagment;

namespace Rivor.Game;

/// <summary>The preload request of the key kind T.</summary>
public sealed class OnAssetPreload<T> : RequestAssetPreload where T : class
{
    public T[]? Items;

    /// <summary>Copies the keys as T; a key of another kind is an invalid cast.</summary>
    public override RequestAssetPreload SetItems(IReadOnlyList<IAssetKey> keys)
    {
        var items = new T[keys.Count];
        for (int i = 0; i < items.Length; i++)
            items[i] = (T)keys[i];
        Items = items;
        return this;
    }

    public override void Reset() => Items = null;
}
