/*
 * Fills a mods folder with one good bundle, fifty damaged copies of it and several handmade
 * hostile zips, then initializes a LegacyModsProvider over it. Initialization must finish, list
 * the good bundle and log a warning for certain hostile ones. Every address of every listed bundle
 * is then loaded, where a failure must be of an expected type and name its bundle. Finally the
 * provider is uninitialized and must no longer accept the key of the good bundle's text.
 */
using System.IO.Compression;
using Rivor.AssetsManagment.Keys;
using Rivor.AssetsManagment.Providers;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Tests.Assets;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Hostile;

public class ModBundleHostileTests
{
    /// <summary>
    /// The address held by the good bundle, checked again once the provider is uninitialized.
    /// </summary>
    private static readonly CatalogAssetKey<TextAsset> s_intro = new("text/scenario/intro.txt");

    /// <summary>
    /// Writes entry names exactly as given, including "../" paths and repeated names. Create mode
    /// needs a path where no file exists yet.
    /// </summary>
    private static void WriteZip(string path, params (string Name, byte[] Bytes)[] entries)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, bytes) in entries)
        {
            // Disposed at the end of each pass, because a zip in Create mode allows only one open
            // entry at a time.
            using var stream = zip.CreateEntry(name).Open();
            stream.Write(bytes);
        }
    }

    [Fact]
    public async Task DamagedAndHostileBundles_AreSkippedWithAWarning_AndTheGoodOneServes()
    {
        using var folder = new ModsFolder().Bundle("zz_good.mod", ("text/scenario/intro.txt", "good"));
        var good = await File.ReadAllBytesAsync(Path.Combine(folder.Root, "zz_good.mod"));
        // 40 flips and 10 cuts give damaged_00 to damaged_49. Some flips may leave a readable
        // bundle, so the test does not demand a warning for these files.
        var damaged = HostileBytes.BitFlips(good, 21, 40).Concat(HostileBytes.Truncations(good, 10)).ToList();
        for (var i = 0; i < damaged.Count; i++)
            await File.WriteAllBytesAsync(Path.Combine(folder.Root, $"damaged_{i:D2}.mod"), damaged[i]);
        WriteZip(Path.Combine(folder.Root, "invalid_text.mod"), ("manifest.json", [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}']));
        WriteZip(Path.Combine(folder.Root, "escape.mod"), ("manifest.json", "{}"u8.ToArray()), ("../../escaped.txt", "x"u8.ToArray()));
        WriteZip(Path.Combine(folder.Root, "twice.mod"), ("manifest.json", "{}"u8.ToArray()), ("a.txt", "1"u8.ToArray()), ("a.txt", "2"u8.ToArray()));
        WriteZip(Path.Combine(folder.Root, "bad_rules.mod"), ("manifest.json", """{ "rules": [ { "files": "*.txt", "kind": "System.IO.File" } ] }"""u8.ToArray()));
        WriteZip(Path.Combine(folder.Root, "code.mod"), ("manifest.json", "{}"u8.ToArray()), ("plugin.dll", "MZ"u8.ToArray()), ("run.sh", "#!"u8.ToArray()));
        // A directory whose name ends like a bundle; it must not stop initialization.
        Directory.CreateDirectory(Path.Combine(folder.Root, "folder.mod"));
        using var log = new LogCapture();

        var provider = new LegacyModsProvider(folder.Root);
        await provider.Initialize();

        Assert.True(provider.Initialized);
        Assert.Contains("zz_good", provider.LoadedBundles.Select(b => b.Name));
        foreach (var name in new[] { "invalid_text.mod", "escape.mod", "twice.mod", "bad_rules.mod" })
            Assert.True(log.Has(LogType.Warning, name), name);
        var code = provider.LoadedBundles.Single(b => b.Name == "code");
        // The zip itself is accepted and listed, but neither the .dll nor the .sh entry becomes an
        // address.
        Assert.Empty(code.Addresses);
        foreach (var bundle in provider.LoadedBundles)
        {
            foreach (var address in bundle.Addresses.ToList())
            {
                try
                {
                    await bundle.LoadAssetAsync(address);
                }
                catch (Exception e)
                {
                    // Damage in an entry's data may show only when that entry is read, so a listed
                    // bundle can still fail here.
                    Assert.True(e is AssetLoadException or InvalidDataException, $"{bundle.Path}: {e}");
                    Assert.Contains(bundle.Path, e.Message);
                }
            }
        }
        // Two levels above the root is where "../../escaped.txt" would land if the entry name were
        // used as a path.
        Assert.False(File.Exists(Path.Combine(folder.Root, "..", "..", "escaped.txt")));
        await provider.Uninitialize();
        Assert.False(provider.KeyIsValid(s_intro));
    }
}
