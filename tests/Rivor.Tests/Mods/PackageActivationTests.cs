/*
 * Activates packages found on disk and checks what the rest of the game then sees: resources,
 * loadable assets, the stored preference and the save folders. Each test writes packages into the
 * context's folders, calls Refresh so that ModsManager lists them, and activates one from that
 * list. The checks after unloading, replacing or failing to activate a package look at both
 * ModsManager and the ModsProvider, since a package can be gone from one and still be registered
 * in the other.
 */
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.AssetsManagment.Providers;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor.Tests.Mods;

[Collection(ActivePackageCollection.Name)]
public sealed class PackageActivationTests : IDisposable
{
    private readonly PackageTestContext m_context = new();

    private PackageFolders Folders => m_context.Folders;

    public void Dispose() => m_context.Dispose();

    /// <summary>
    /// Writes the sample package in the given form and returns its listing. Any form other than
    /// "folder" or "zip" becomes a signed DLC. Assert.Single makes this fail if another package is
    /// listed, so call it before adding more.
    /// </summary>
    private async Task<ModInfo> AddSample(string form)
    {
        switch (form)
        {
            case "folder": Folders.AddFolder("sample_story", PackageFolders.SampleFiles()); break;
            case "zip": Folders.AddArchive("sample.scenario", PackageFolders.SampleFiles()); break;
            default: Folders.AddDlc("sample.dlc", PackageFolders.SampleFiles()); break;
        }
        await ModsManager.Refresh();
        return Assert.Single(ModsManager.AvailablePackages).Value;
    }

    private static ModsProvider Provider => AssetsManager.GetAssetsProvider<ModsProvider>();

    [Theory]
    [InlineData("folder")]
    [InlineData("zip")]
    [InlineData("dlc")]
    public async Task An_active_package_serves_its_files_and_unloading_restores_the_base_game(string form)
    {
        var info = await AddSample(form);
        // Records what the listeners are told, in order; a complete round trip should leave the
        // package followed by null.
        var changes = new List<ModPackage?>();
        RivorEventListenerAsync<ModPackage?> listener = (_, p) => { changes.Add(p); return Task.CompletedTask; };
        ModsManager.OnActivePackageChange += listener;
        try
        {
            var package = await ModsManager.SetPackageAsActive(info);

            Assert.Same(package, ModsManager.ActivePackage);
            Assert.True(ModsManager.PackageLoaded);
            // The full ID is kept in the preferences while the package is active and becomes an
            // empty string once it is unloaded.
            Assert.Equal(info.PackageInfo.FullID, PrefsManager.GetString(GlobalConsts.ModPackage));
            var resources = package.Resources;
            Assert.Equal("park", resources.EntryPoint);
            Assert.Equal(false, resources.Variables["met_hana"].Value);
            Assert.Equal("Hello", resources.Variables["greeting"].Value);
            Assert.Equal("park", Assert.Single(resources.Collections.Bg).Name);
            Assert.Equal("$met_hana", Assert.Single(resources.MainMenuTracks).Condition);
            Assert.True(resources.HelpCredits.HasValueForLang("ru"));

            var clip = await AssetsManager.LoadAssetAsync(resources.Sound["breeze"].AssetKey, "package test");
            Assert.Equal(AudioFormat.Wav, clip.Format);
            Assert.Equal("breeze", clip.Name);

            // The part's key is declared with a more general type, so the cast is needed to load
            // it as a texture and read its width.
            var part = (ModPackageAssetKey<Texture2D>)resources.StaticSprites["hana"].Poses["casual"].Groups["face"].Parts["sad"].AssetKey!;
            var texture = await AssetsManager.LoadAssetAsync(part, "package test");
            Assert.Equal(123, texture.Width);

            var thumb = await AssetsManager.LoadAssetAsync(resources.BgThumbs["park"].AssetKey, "package test");
            Assert.Equal(160, thumb.Texture.Width);

            var bg = await AssetsManager.LoadAssetAsync(resources.Bg["park"].BgKey, "package test");
            Assert.Equal("park", bg.Name);
            // Passing true includes inactive children in the search, so the renderer is found
            // whether or not its object is active.
            Assert.Equal(320, bg.GetComponentInChildren<SpriteRenderer>(true)!.Sprite!.Texture.Width);
            // The four loads above share this group name, so one call releases them all before the
            // package is unloaded.
            AssetsManager.ReleaseGroup("package test");

            await ModsManager.UnloadActivePackage();

            Assert.Null(ModsManager.ActivePackage);
            Assert.Equal(new[] { package, null }, changes);
            Assert.Equal("", PrefsManager.GetString(GlobalConsts.ModPackage));
            Assert.False(Provider.PackageRegistered(info.PackageInfo));
            // The key object outlives the package, but it stops being valid once the package is no
            // longer registered.
            Assert.False(AssetsManager.KeyIsValid(resources.Sound["breeze"].AssetKey));
        }
        finally
        {
            ModsManager.OnActivePackageChange -= listener;
        }
    }

    [Fact]
    public async Task A_package_with_broken_resources_is_not_activated_and_names_file_and_line()
    {
        Folders.AddFolder("sample_story", PackageFolders.SampleFiles(null, ("resources.yaml", "Sound:\n  rain: sounds/missing.wav\n")));
        await ModsManager.Refresh();

        var error = await Assert.ThrowsAsync<PackageMetadataException>(
            () => ModsManager.SetPackageAsActive(ModsManager.AvailablePackages["unpacked:sample_story"]));

        Assert.Contains("resources.yaml' line 2, column 9: File 'sounds/missing.wav' is not in the package", error.Message);
        // Failing halfway must leave nothing behind: there is no active package, and the provider
        // has let go of the one it was asked to serve.
        Assert.Null(ModsManager.ActivePackage);
        Assert.False(Provider.PackageRegistered("sample_story"));
    }

    [Fact]
    public async Task A_package_removed_while_active_is_unloaded_at_the_next_refresh()
    {
        var info = await AddSample("zip");
        await ModsManager.SetPackageAsActive(info);

        // Nothing is told about the deletion; it is the Refresh below that finds the file missing
        // and unloads the package.
        File.Delete(info.PackageInfo.Path);
        await ModsManager.Refresh();

        Assert.Null(ModsManager.ActivePackage);
        Assert.Empty(ModsManager.AvailablePackages);
        Assert.False(Provider.PackageRegistered("sample_story"));
    }

    [Fact]
    public async Task Activating_another_package_unloads_the_first()
    {
        Folders.AddFolder("sample_story", PackageFolders.SampleFiles());
        // The argument replaces the sample's own ID, without which both folders would claim
        // "sample_story" and one would be refused.
        Folders.AddFolder("second", PackageFolders.SampleFiles("second"));
        await ModsManager.Refresh();

        await ModsManager.SetPackageAsActive(ModsManager.AvailablePackages["unpacked:sample_story"]);
        // There is no explicit unload in between, so the second activation itself has to
        // unregister the first package.
        await ModsManager.SetPackageAsActive(ModsManager.AvailablePackages["unpacked:second"]);

        Assert.Equal("second", ModsManager.ActivePackage!.PackageInfo.PackageID);
        Assert.False(Provider.PackageRegistered("sample_story"));
        Assert.True(Provider.PackageRegistered("second"));
    }

    [Fact]
    public async Task Saves_and_unlocked_collections_of_an_active_package_go_to_its_own_folders()
    {
        var info = await AddSample("folder");
        await SavesManager.Initialize();
        // Read after Initialize and before activation, so it is the base game's folder that the
        // later values are compared with.
        var baseSaves = SavesManager.CurrentSaveFolder;

        await ModsManager.SetPackageAsActive(info);
        var packageSaves = SavesManager.CurrentSaveFolder;
        // Both package paths have to be taken before the unload, after which ActivePackage is null
        // and the save folder is the base one again.
        var packageCollections = CollectionsManager.PackageFilePath(ModsManager.ActivePackage!);
        await ModsManager.UnloadActivePackage();

        Assert.Equal(Path.Combine(baseSaves, "sample_story"), packageSaves);
        // Only the parent folder's name is checked, so the collections file may have any name and
        // lie under any root.
        Assert.Equal("sample_story", Path.GetFileName(Path.GetDirectoryName(packageCollections)));
        Assert.Equal(baseSaves, SavesManager.CurrentSaveFolder);
    }
}
