/*
 * Brings the loaded backgrounds, pattern textures and pattern material in line with the keys a
 * preload event names. The background and texture handlers compare that list with what is loaded,
 * load what is missing and release what is no longer named, while the material handler only loads.
 * Each returns a task that ends when its loads do.
 */
using Rivor.Engine.Rendering;
using Rivor.Game.Transitions;

namespace Rivor.Game;

public sealed partial class BackgroundC
{
    private Task HandleBgPrefabPreload(object? sender, OnAssetPreload<IBgAssetKey> e)
    {
        var toRelease = new HashSet<BgInfo>(m_loadedKeys.Keys);
        var creations = new List<Task>();
        foreach (var item in e.Items ?? [])
        {
            var id = item.GetID();
            if (m_loadedKeys.ContainsKey(id))
            {
                toRelease.Remove(id);
                continue;
            }
            creations.Add(m_pool.Prefabricate(item, 1));
            // Recorded at once, so a repeated item is prefabricated once: with A and B loaded, the
            // list B, C, C creates one C and clears A.
            m_loadedKeys[id] = item;
        }
        foreach (var id in toRelease)
        {
            m_pool.Clear(m_loadedKeys[id]);
            m_loadedKeys.Remove(id);
        }
        m_loadedKeys.TrimExcess();
        return Task.WhenAll(creations);
    }

    private Task HandlePatternMatPreload(object? sender, OnAssetPreload<PatternTransitionMaterialKey> e)
    {
        if (e.Items is not { Length: > 0 } items || AssetsManager.KeyIsLoaded(items[0], PatternsMaterialAssetGroup))
            return Task.CompletedTask;
        return AssetsManager.LoadAssetAsync<Material>(items[0], PatternsMaterialAssetGroup);
    }

    private Task HandlePatternPreload(object? sender, OnAssetPreload<PatternTransitionPatternKey> e)
    {
        var loaded = AssetsManager.GetLoadedKeys(PatternsAssetGroup)?.ToHashSet();
        var loads = new List<Task>();
        foreach (var item in e.Items ?? [])
        {
            if (loaded is not null && loaded.Remove(item))
                continue;
            loads.Add(AssetsManager.LoadAssetAsync<Texture2D>(item, PatternsAssetGroup));
        }
        // The type check spares the material key, which DoPattern loads into this same group.
        foreach (var key in loaded ?? [])
            if (key is PatternTransitionPatternKey)
                AssetsManager.ReleaseAsset(key, PatternsAssetGroup);
        return Task.WhenAll(loads);
    }
}
