using System.Runtime.CompilerServices;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// What a loaded asset owns beyond itself (the clips of a playlist, the texture of a sprite, the sprites of a
/// template) and how it is unloaded: the asset and everything it owns are destroyed together.
/// </summary>
internal static class LoadedAssets
{
    private static readonly ConditionalWeakTable<object, List<object>> s_owned = new();

    public static void SetOwned(object asset, List<object> owned)
    {
        if (owned.Count > 0)
            s_owned.AddOrUpdate(asset, owned);
    }

    public static void Unload(object asset)
    {
        if (s_owned.TryGetValue(asset, out var owned))
        {
            s_owned.Remove(asset);
            foreach (var item in owned)
                Unload(item);
        }
        if (asset is EngineObject engineObject)
            EngineObject.DestroyImmediate(engineObject);
        else if (asset is IDisposable disposable)
            disposable.Dispose();
    }
}
