using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// The variant instances of one background root, by the mode they were made for, and the one shown. A variant is
/// made below the root, one unit in front of it; <typeparamref name="TRef"/> is what names a variant's template.
/// </summary>
public sealed class BgVariants<TRef> where TRef : class
{
    private readonly Dictionary<BgAnimMode, GameObject> _instances = new(2);

    public TRef? CurrentReference { get; private set; }

    public GameObject? CurrentInstance { get; private set; }

    public static void ReleaseInstance(GameObject? instance)
    {
        if (instance.IsAlive() && !AssetsManager.ReleaseInstance(instance))
            EngineObject.Destroy(instance);
    }

    public void ReleaseInstances()
    {
        foreach (var instance in _instances.Values)
            ReleaseInstance(instance);
        _instances.Clear();
        CurrentInstance = null;
    }

    /// <summary>
    /// Shows the variant of <paramref name="mode"/>, named by <paramref name="newReference"/>: a cached instance of that
    /// mode or a new one made by <paramref name="instantiate"/>; the others are released, or only hidden when
    /// <paramref name="keepExistingInstances"/>. A cancellation after the new instance exists releases it again.
    /// </summary>
    public async Task SetMode(Transform root, BgAnimMode mode, TRef? newReference, Func<TRef, Task<GameObject?>> instantiate,
        bool keepExistingInstances, CancellationToken token)
    {
        // A root with nothing to show is an authoring fault: it is reported rather than shown as a blank picture.
        if (newReference is null)
            throw new InvalidDataException($"The background template '{root.GameObject.Name}' has no usable static or animated reference");
        if (ReferenceEquals(newReference, CurrentReference) && CurrentInstance.IsAlive())
            return;
        var created = false;
        if (!_instances.TryGetValue(mode, out var instance) || !instance.IsAlive())
        {
            token.ThrowIfCancellationRequested();
            instance = await instantiate(newReference)
                ?? throw new InvalidDataException($"The background variant '{newReference}' made no object");
            instance.Transform.SetParent(root, worldPositionStays: false);
            instance.Transform.LocalPosition = new Vector3(0, 0, 1);
            created = true;
        }
        if (token.IsCancellationRequested)
        {
            if (created)
                ReleaseInstance(instance);
            return;
        }
        if (!keepExistingInstances)
        {
            foreach (var other in _instances.Values)
                if (other != instance)
                    ReleaseInstance(other);
            _instances.Clear();
        }
        else if (CurrentInstance.IsAlive() && CurrentInstance != instance)
            CurrentInstance.SetActive(false);
        CurrentReference = newReference;
        CurrentInstance = instance;
        instance.SetActive(true);
        _instances[mode] = instance;
    }
}
