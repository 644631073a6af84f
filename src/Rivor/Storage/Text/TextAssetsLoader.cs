using Rivor.AssetsManagment;
using Rivor.Engine.Assets;

namespace Rivor;

/// <summary>Loads every text file of one kind together and files each parsed result under its name.</summary>
internal static class TextAssetsLoader
{
    public const string Extension = GlobalConsts.XmlExt;

    /// <summary>How one kind of text file is named, read and reported.</summary>
    public sealed record Kind<T>(string Label, string Root, string Noun, Func<string, T> Parse);

    /// <summary>Fills the table with every file listed under the kind's label; fails with the first failure.</summary>
    public static Task LoadAll<T>(Kind<T> kind, IReadOnlyList<IAssetKey> keys, Dictionary<string, T> table,
        Func<IAssetKey, Task<string>> readText)
    {
        var loads = new Task[keys.Count];
        for (var i = 0; i < keys.Count; i++)
            loads[i] = LoadOne(kind, keys[i], table, readText);
        return Task.WhenAll(loads);
    }

    private static async Task LoadOne<T>(Kind<T> kind, IAssetKey key, Dictionary<string, T> table,
        Func<IAssetKey, Task<string>> readText)
    {
        var address = key.GetAssetKey();
        try
        {
            var parsed = kind.Parse(await readText(key));
            PreserveParsed(parsed, table, address, kind.Root);
        }
        catch (Exception e)
        {
            throw new TextAssetException($"Error while parsing {kind.Noun} asset '{address}'", e);
        }
    }

    /// <summary>"text/presets/Game/Narrators.xml" is filed as "game/narrators".</summary>
    public static string NameOf(string address, string root) =>
        address.ToLowerInvariant().Replace(root + "/", "").Replace(Extension, "");

    private static void PreserveParsed<T>(T item, Dictionary<string, T> table, string address, string root)
    {
        var name = NameOf(address, root);
        lock (table)
        {
            if (!table.TryAdd(name, item))
                throw new InvalidOperationException("Duplicate asset name: '" + name + "'");
        }
    }

    /// <summary>Reads a text asset through the asset manager and gives its handle back at once.</summary>
    public static async Task<string> ReadTextAsset(IAssetKey key)
    {
        var handle = await AssetsManager.LoadAssetHandleAsync(key);
        try
        {
            return handle.GetAsset() is TextAsset text
                ? text.Text
                : throw new InvalidCastException($"Asset '{key.GetAssetKey()}' is not a text asset");
        }
        finally
        {
            handle.ReleaseHandle();
        }
    }
}
