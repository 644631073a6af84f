using System.Numerics;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// The built-in background template component: one template reference per variant; the variant's instance is made
/// below the root, one unit in front of it.
/// </summary>
public sealed class BgPrefab : BgInstance
{
    private readonly Dictionary<BgAnimMode, GameObject> _instances = new(2);
    private AssetReference? _currentReference;
    private GameObject? _currentInstance;

    /// <summary>The animated variant's template (authored).</summary>
    public AssetReference? _animated { get; set; }

    /// <summary>The static variant's template (authored).</summary>
    public AssetReference? _static { get; set; }

    public GameObject? CurrentInstance => _currentInstance;

    public static bool ReferenceIsValid(AssetReference? reference) => reference is not null && reference.RuntimeKeyIsValid();

    public override bool SupportsMode(BgAnimMode mode) => mode switch
    {
        BgAnimMode.Animated => ReferenceIsValid(_animated),
        BgAnimMode.Static => ReferenceIsValid(_static),
        _ => false,
    };

    public AssetReference? GetReference(BgAnimMode mode) => SupportsMode(mode)
        ? mode == BgAnimMode.Animated ? _animated : _static
        : GetValidReference();

    public AssetReference? GetValidReference() =>
        ReferenceIsValid(_animated) ? _animated : ReferenceIsValid(_static) ? _static : null;

    public static void ReleaseInstance(GameObject? instance)
    {
        if (instance.IsAlive() && !AssetsManager.ReleaseInstance(instance))
            EngineObject.Destroy(instance);
    }

    public override void ReleaseInstances()
    {
        foreach (var instance in _instances.Values)
            ReleaseInstance(instance);
        _instances.Clear();
        _currentInstance = null;
    }

    public override async Task SetMode(BgAnimMode mode, bool keepExistingInstances, CancellationToken token)
    {
        // A template with nothing to show is an authoring fault: it is reported rather than shown as a blank picture.
        var newReference = GetReference(mode)
            ?? throw new InvalidDataException($"The background template '{GameObject.Name}' has no usable static or animated reference");
        if (ReferenceEquals(newReference, _currentReference) && _currentInstance.IsAlive())
            return;
        var created = false;
        if (!_instances.TryGetValue(mode, out var instance) || !instance.IsAlive())
        {
            token.ThrowIfCancellationRequested();
            instance = await AssetsManager.InstantiateAsync(newReference.AssetGUID, Transform)
                ?? throw new InvalidDataException($"The background variant '{newReference}' made no object");
            instance.Transform.SetParent(Transform, worldPositionStays: false);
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
            foreach (var (key, other) in _instances)
                if (other != instance)
                    ReleaseInstance(other);
            _instances.Clear();
        }
        else if (_currentInstance.IsAlive() && _currentInstance != instance)
            _currentInstance!.SetActive(false);
        _currentReference = newReference;
        _currentInstance = instance;
        instance.SetActive(true);
        _instances[mode] = instance;
    }
}
