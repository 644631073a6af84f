/*
 * Checks a package provider against one unpacked sample package with a catalog: key validity,
 * loading, label lookup and refused registrations. xUnit makes a new instance for each test, so
 * the constructor writes the package folder and registers it, and Dispose undoes both. The
 * provider is reached through the static AssetsManager and not owned by the test, so a package
 * left registered could be seen by later tests.
 */
using System.Text;
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.AssetsManagment.Providers;
using Rivor.Engine.Assets;
using Rivor.Mods;
using Rivor.Tests.Mods;

namespace Rivor.Tests.Assets;

/// <summary>Which keys the package provider answers for, from a registered package with a catalog.</summary>
[Collection(ActivePackageCollection.Name)]
public sealed class ModsProviderTests : IDisposable
{
    // An address the game's own content also has: while the package is registered, the package's file wins.
    private const string ShadowedAddress = "text/scenario/intro.txt";
    private readonly PackageTestContext m_context = new();
    private readonly PackageInfo m_package;

    public ModsProviderTests()
    {
        var files = PackageFolders.SampleFiles();
        files["cat/catalog.json"] = Encoding.UTF8.GetBytes("{ \"rules\": [ { \"files\": \"notes/*.txt\", \"labels\": [\"package_note\"] } ] }");
        files["cat/notes/a.txt"] = Encoding.UTF8.GetBytes("note a");
        files["cat/notes/b.txt"] = Encoding.UTF8.GetBytes("note b");
        files["cat/" + ShadowedAddress] = Encoding.UTF8.GetBytes("label start\n\"From the package\"\n");
        var folder = m_context.Folders.AddFolder("sample_story", files);
        m_package = new PackageInfo("sample_story", "sample_story", PackageType.Unpacked, folder);
        // Blocks because a constructor cannot await, and the package must be registered before the
        // test body starts.
        Provider.RegisterModPackage(m_package, [new CatalogMeta("cat", "cat/catalog.json")]).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        try
        {
            // Unregistering comes first, while the package's folder still exists; the finally
            // block disposes the context even when this line throws.
            Bounded.Wait(Provider.UnregisterModPackage(m_package), "The package's unregistering");
        }
        finally
        {
            m_context.Dispose();
        }
    }

    private static ModsProvider Provider => AssetsManager.GetAssetsProvider<ModsProvider>();

    /// <summary>
    /// Only builds keys and never touches the provider, so it can be read before any package is
    /// registered. The last value is the expected validity: "Scenario/park.txt" fails because
    /// letter case counts, and rain.txt fails because the provider does not answer for content that
    /// only the game has.
    /// </summary>
    public static TheoryData<string, IAssetKey, bool> Keys => new()
    {
        { "loose file by its exact path", new ModPackageAssetKey<TextAsset>("scenario/park.txt", "sample_story"), true },
        { "loose file in another letter case", new ModPackageAssetKey<TextAsset>("Scenario/park.txt", "sample_story"), false },
        { "loose file of a type the loader cannot make", new ModPackageAssetKey<Rivor.Engine.Scenes.GameObject>("bg/park.template", "sample_story"), false },
        { "loose file of another package", new ModPackageAssetKey<TextAsset>("scenario/park.txt", "other"), false },
        { "address in its catalog", new ModPackageAssetKey<TextAsset>("notes/a.txt", "sample_story", "cat"), true },
        { "address in a catalog the package lacks", new ModPackageAssetKey<TextAsset>("notes/a.txt", "sample_story", "none"), false },
        { "built-in key the package catalog also holds", new CatalogAssetKey<TextAsset>(ShadowedAddress), true },
        { "built-in key only the game has", new CatalogAssetKey<TextAsset>("text/scenario/rain.txt"), false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_is_valid_exactly_when_a_load_of_it_finds_it(string _, IAssetKey key, bool valid)
    {
        Assert.Equal(valid, Provider.KeyIsValid(key));
    }

    [Fact]
    public async Task A_key_valid_here_loads_and_one_that_is_not_fails_as_an_invalid_key()
    {
        // The key names no package, so the loaded text is what shows that the package's file was
        // chosen over the game's.
        var shadowed = await Provider.LoadAsync(new CatalogAssetKey<TextAsset>(ShadowedAddress));
        Assert.Contains("From the package", shadowed.GetAsset()!.Text);
        shadowed.ReleaseHandle();

        await Assert.ThrowsAsync<InvalidKeyException>(() => Provider.LoadAsync(new ModPackageAssetKey<TextAsset>("notes/a.txt", "sample_story", "none")));
    }

    [Fact]
    public async Task Labels_of_package_catalogs_give_package_keys()
    {
        var keys = Provider.GetLocations("package_note", typeof(TextAsset));

        Assert.Equal(["notes/a.txt", "notes/b.txt"], keys.Select(k => k.GetAssetKey()));
        // A location must carry its package and catalog as well, since the bare address
        // "notes/a.txt" does not say which package to load it from.
        Assert.All(keys, k => Assert.Equal(("sample_story", "cat"), (((IModPackageKey)k).GetPackageID(), ((IModPackageKey)k).GetCatalogName())));
        // The label stands where an address would; the list then holds the text of both labelled
        // files, in the order of the keys above.
        var list = await Provider.LoadAssetsAsync(new ModPackageAssetKey<TextAsset>("package_note", "sample_story", "cat"));
        Assert.Equal(["note a", "note b"], list.GetAsset()!.Select(t => t.Text));
        list.ReleaseHandle();
    }

    /// <summary>
    /// The first path names no file. The second would lead to the existing catalog once ".." is
    /// collapsed, yet registration must throw for it too.
    /// </summary>
    [Theory]
    [InlineData("cat/missing.json")]
    [InlineData("evil/../cat/catalog.json")]
    public async Task A_registration_whose_catalog_cannot_be_had_leaves_nothing_registered(string catalogPath)
    {
        // Uses the same folder under another id, so the call is not refused as a repeat of the
        // package registered in the constructor.
        var info = new PackageInfo("second", "second", PackageType.Unpacked, m_package.Path);

        await Assert.ThrowsAnyAsync<Exception>(() => Provider.RegisterModPackage(info, [new CatalogMeta("cat", catalogPath)]));

        Assert.False(Provider.PackageRegistered(info));
    }

    [Fact]
    public async Task Registering_one_package_twice_fails_and_changes_nothing()
    {
        // The repeated call passes no catalogs. If it replaced the first registration, the catalog
        // key checked below would stop being valid.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Provider.RegisterModPackage(m_package));

        Assert.Equal("Package 'sample_story' is already registered!", error.Message);
        Assert.True(Provider.KeyIsValid(new ModPackageAssetKey<TextAsset>("notes/a.txt", "sample_story", "cat")));
    }
}
