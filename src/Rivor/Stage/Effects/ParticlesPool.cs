using Rivor.Engine.Particles;
using Rivor.Engine.Scenes;
using Rivor.Pooling;

namespace Rivor.Game;

/// <summary>The particles component's pool of effect instances, by key; a free instance waits inactive.</summary>
public sealed class ParticlesPool : KeyedObjectPoolAsync<IParticleAssetKey, ParticleSystem>
{
    public const string EffectsLayer = "Effects";

    protected override async Task<ParticleSystem> CreateItem(IParticleAssetKey key)
    {
        var instance = await AssetsManager.InstantiateAsync(key, Transform)
                       ?? throw new InvalidOperationException("Particle effect '" + key.GetID() + "' could not be instantiated");
        if (instance.GetComponent<ParticleSystem>() is not { } system)
        {
            AssetsManager.ReleaseInstance(instance);
            throw new InvalidOperationException("Particle system was not found on asset '" + key.GetID() + "'");
        }
        // Renderers take the sorting layer only while active, so the layer is set before the instance is hidden.
        instance.Transform.SetLayerRecursively(EffectsLayer, setRenderersLayers: true);
        instance.SetActive(false);
        return system;
    }

    protected override void OnGet(KeyValuePair<IParticleAssetKey, ParticleSystem> pair) => pair.Value.GameObject.SetActive(true);

    protected override void OnFree(KeyValuePair<IParticleAssetKey, ParticleSystem> pair) => pair.Value.GameObject.SetActive(false);

    protected override void DestroyItem(ParticleSystem item) => AssetsManager.ReleaseInstance(item.GameObject);
}
