using Rivor.Engine.Assets;

namespace Rivor;

/// <summary>
/// The action-set texts the input maps are built from, read from the game's content through its main catalog.
/// The input manager builds its sets at start-up, before any frame runs, so the text is read there and then:
/// the catalog is built first when it is not yet, and the file is read straight from its store.
/// </summary>
internal static class InputMapContent
{
    public static string Read(string address)
    {
        var catalog = AssetSystem.Main;
        // Building the catalog needs no frame loop, so waiting for it here cannot stall.
        catalog.InitializeAsync().GetAwaiter().GetResult();
        var entry = catalog.Locate(address, typeof(TextAsset), out var locations)
            ? locations.FirstOrDefault(l => l.PrimaryKey == address)?.Entry
            : null;
        if (entry is null)
            throw new InvalidKeyException(address, typeof(TextAsset));
        return System.Text.Encoding.UTF8.GetString(Utf8Bom.Strip(entry.Store.Read(entry.Address)));
    }
}
