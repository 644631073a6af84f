using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// The closed table of asset kinds. Catalog and bundle files name kinds by word only; the word is looked up
/// here and nowhere else, so no text from a file ever decides which .NET type gets built. Kinds are added by
/// code at start-up (the engine's own and those of the game), never from a file.
/// </summary>
public static class AssetTypeTable
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, AssetKind> s_byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AssetKind> s_byExtension = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, AssetKind> s_byType = new();
    private static int s_version;

    public const string Text = "text";
    public const string Texture = "texture";
    public const string Sprite = "sprite";
    public const string Audio = "audio";
    public const string Template = "template";
    public const string Animation = "animation";
    public const string Material = "material";
    public const string Playlist = "playlist";
    public const string Font = "font";

    static AssetTypeTable()
    {
        BuiltInAssetKinds.RegisterAll();
    }

    /// <summary>The engine's base object type: every asset type derives from it.</summary>
    public static Type BaseObjectType => typeof(EngineObject);

    /// <summary>Changes whenever a kind is added or replaced.</summary>
    public static int Version => Volatile.Read(ref s_version);

    /// <summary>Adds a kind, or replaces the kind of the same word (a later subsystem giving the real loader).</summary>
    public static void Register(AssetKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        lock (s_lock)
        {
            if (s_byName.TryGetValue(kind.Name, out var old))
            {
                foreach (var ext in old.Extensions)
                    s_byExtension.Remove(ext);
                s_byType.Remove(old.AssetType);
            }
            s_byName[kind.Name] = kind;
            foreach (var ext in kind.Extensions)
                s_byExtension[ext] = kind;
            s_byType[kind.AssetType] = kind;
            Interlocked.Increment(ref s_version);
        }
    }

    public static bool TryGetByName(string name, out AssetKind kind)
    {
        lock (s_lock)
            return s_byName.TryGetValue(name, out kind!);
    }

    /// <summary>The kind of a word from a file; an unknown word fails with the list of words that are known.</summary>
    public static AssetKind GetByName(string name)
    {
        if (TryGetByName(name, out var kind))
            return kind;
        throw new UnknownAssetKindException(name, Names);
    }

    /// <summary>The kind a file is taken as by its extension alone; none for extensions no kind claims.</summary>
    public static AssetKind? FindByExtension(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        lock (s_lock)
            return s_byExtension.GetValueOrDefault(ext);
    }

    /// <summary>The kind whose asset type is exactly <paramref name="type"/>.</summary>
    public static AssetKind? FindByType(Type type)
    {
        lock (s_lock)
            return s_byType.GetValueOrDefault(type);
    }

    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (s_lock)
                return s_byName.Keys.Order(StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>True for the base object type and every type derived from it.</summary>
    public static bool IsAssetType(Type type) => BaseObjectType.IsAssignableFrom(type);
}
