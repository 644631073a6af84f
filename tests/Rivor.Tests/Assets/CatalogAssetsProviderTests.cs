/*
 * Exercises the catalog provider against a small content folder written to the temp directory, so
 * the results do not depend on the game's own files. The constructor writes a catalog and two
 * files, and Provider() builds a fresh provider over them with its own template registry. A
 * provider answers lookups only after Initialize has run, so the tests await that first. They
 * cover validity, label lookups, loads and a missing content root.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.AssetsManagment.Providers;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Assets;

public class CatalogAssetsProviderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and
    /// Dispose can delete it whole.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "rivor-catalog-" + Guid.NewGuid().ToString("N"));

    public CatalogAssetsProviderTests()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "text"));
        // Both files end up under the label "mixed", which lets a test ask for one label and get
        // different results by type.
        File.WriteAllText(Path.Combine(m_root, "catalog.json"),
            """{ "rules": [ { "files": "text/*", "labels": "mixed" }, { "files": "*.wav", "labels": "mixed" } ] }""");
        File.WriteAllText(Path.Combine(m_root, "text", "a.txt"), "a");
        // Twelve bytes, just the RIFF and WAVE markers around a zero length, are enough here
        // because the file is only located, never loaded as sound.
        File.WriteAllBytes(Path.Combine(m_root, "text", "b.wav"), [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8]);
    }

    public void Dispose() => Directory.Delete(m_root, true);

    private CatalogAssetsProvider Provider() => new(new AssetSystem(m_root, new TemplateRegistry()));

    [Fact]
    public async Task KeyIsValid_BeforeInitialise_IsFalse_AndAskedAgainAfterwards()
    {
        var provider = Provider();
        var key = new CatalogAssetKey<TextAsset>("text/a.txt");

        Assert.False(provider.KeyIsValid(key));
        await provider.Initialize();
        // The second call checks that initialising again does no harm.
        await provider.Initialize();

        // An equal key was refused before initialising, so that early "no" must not have been
        // remembered.
        Assert.True(provider.KeyIsValid(new CatalogAssetKey<TextAsset>("text/a.txt")));
        // The address exists but holds a text, so asking for a sound fails; the untyped key below
        // accepts whatever is there.
        Assert.False(provider.KeyIsValid(new CatalogAssetKey<AudioClip>("text/a.txt")));
        Assert.True(provider.KeyIsValid(new CatalogAssetKey("text/a.txt")));
    }

    [Fact]
    public async Task Locations_AreCachedPerLabelAndType()
    {
        var provider = Provider();
        await provider.Initialize();

        var texts = provider.GetLocations("mixed", typeof(TextAsset));
        var sounds = provider.GetLocations("mixed", typeof(AudioClip));
        var all = provider.GetLocations("mixed");

        Assert.Equal(["text/a.txt"], texts.Select(k => k.GetAssetKey()));
        Assert.Equal(["text/b.wav"], sounds.Select(k => k.GetAssetKey()));
        Assert.Equal(2, all.Count);
        Assert.Equal(typeof(AudioClip), sounds[0].GetAssetType());
        // Same, not Equal: a repeated query must hand back the very same list.
        Assert.Same(texts, provider.GetLocations("mixed", typeof(TextAsset)));
        // An address is not a label, so looking it up as one finds nothing.
        Assert.Empty(provider.GetLocations("text/a.txt", typeof(TextAsset)));
    }

    [Fact]
    public async Task Loads_ReportTheKeysType_AndFailForMissingKeys()
    {
        var provider = Provider();
        await provider.Initialize();

        // The cast picks the overload that takes a plain IAssetKey; the next call goes by the
        // key's own type. Both must report TextAsset.
        var handle = await provider.LoadAsync((Rivor.AssetsManagment.IAssetKey)new CatalogAssetKey("text/a.txt", typeof(TextAsset)));
        var typed = await provider.LoadAsync(new CatalogAssetKey("text/a.txt", typeof(TextAsset)));
        Assert.Equal(typeof(TextAsset), typed.GetAssetType());
        var list = await provider.LoadAssetsAsync(new CatalogAssetKey<TextAsset>("mixed"));

        Assert.Equal(typeof(TextAsset), handle.GetAssetType());
        Assert.Equal("a", ((TextAsset)handle.GetAsset()!).Text);
        // The label covers two files, but only the text one fits the key's type.
        Assert.Single(list.GetAsset()!);
        handle.ReleaseHandle();
        Assert.False(handle.IsValid());
        // The first failure is a type mismatch on an existing address, the second a label that
        // matches nothing.
        await Assert.ThrowsAsync<InvalidKeyException>(() => provider.LoadAsync(new CatalogAssetKey<Sprite>("text/a.txt")));
        await Assert.ThrowsAsync<InvalidKeyException>(() => provider.LoadAssetsAsync(new CatalogAssetKey<TextAsset>("none")));
    }

    [Fact]
    public async Task MissingContentFolder_FailsInitialise_AndLeavesItUninitialised()
    {
        var provider = new CatalogAssetsProvider(new AssetSystem(Path.Combine(m_root, "missing")));

        await Assert.ThrowsAsync<DirectoryNotFoundException>(provider.Initialize);

        Assert.False(provider.Initialized);
    }
}
