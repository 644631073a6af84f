namespace Rivor.Engine.Assets;

/// <summary>
/// One entry of the closed table of asset kinds: the word that catalog and bundle files use, the type the
/// asset is loaded as, the other types it can be handed out as, and the file extensions it is picked by.
/// </summary>
public sealed class AssetKind
{
    private readonly Type[] m_producibleTypes;

    public AssetKind(string name, Type assetType, AssetLoader loader, IEnumerable<string>? extensions = null,
        IEnumerable<Type>? alsoLoadableAs = null, bool createsTextures = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(loader);
        Name = name;
        AssetType = assetType;
        Loader = loader;
        Extensions = (extensions ?? []).Select(e => e.ToLowerInvariant()).ToArray();
        m_producibleTypes = new[] { assetType }.Concat(alsoLoadableAs ?? []).Distinct().ToArray();
        CreatesTextures = createsTextures;
    }

    /// <summary>
    /// Whether the loader makes textures: it decodes a picture and touches nothing of the frame loop or a device, as
    /// the upload waits for the first draw.
    /// </summary>
    public bool CreatesTextures { get; }

    /// <summary>
    /// Whether the loader runs on a pool worker: a kind that makes textures does, while
    /// <see cref="Platform.GraphicsSettings.AllowThreadedTextureCreation"/> allows it. The load still completes on
    /// the caller's context.
    /// </summary>
    public bool LoadsOffLoop => CreatesTextures && Platform.GraphicsSettings.AllowThreadedTextureCreation;

    /// <summary>The word files use for this kind ("text", "texture" ...).</summary>
    public string Name { get; }

    /// <summary>The type an asset of this kind is loaded as when nothing more precise is asked.</summary>
    public Type AssetType { get; }

    public AssetLoader Loader { get; }

    /// <summary>Lower-case extensions with their dot.</summary>
    public IReadOnlyList<string> Extensions { get; }

    /// <summary>Every type this kind can be loaded as; the first is <see cref="AssetType"/>.</summary>
    public IReadOnlyList<Type> ProducibleTypes => m_producibleTypes;

    /// <summary>
    /// Whether an asset of this kind can be handed out for a request of <paramref name="requested"/>:
    /// no type, the base object type, or a type one of the producible types derives from.
    /// </summary>
    public bool Suits(Type? requested) => TryResolveLoadType(requested, out _);

    /// <summary>The producible type that answers a request of <paramref name="requested"/>.</summary>
    public Type ResolveLoadType(Type? requested) =>
        TryResolveLoadType(requested, out var type)
            ? type
            : throw new InvalidCastException($"Asset kind '{Name}' cannot be loaded as '{requested!.Name}'");

    private bool TryResolveLoadType(Type? requested, out Type type)
    {
        type = AssetType;
        if (requested is null || requested == typeof(object) || requested == AssetTypeTable.BaseObjectType)
            return true;
        foreach (var candidate in m_producibleTypes)
        {
            if (requested.IsAssignableFrom(candidate))
            {
                type = candidate;
                return true;
            }
        }
        return false;
    }

    public override string ToString() => Name;
}
