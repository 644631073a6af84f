/*
 * Runs the provider for .mod bundles over temporary mods folders, first by itself and then
 * registered with the assets manager. Start creates a provider on the folder and initialises it,
 * which is when the bundles are read; Uninitialize drops them and makes its keys invalid. The
 * tests cover which bundle wins a shared address, which files are skipped, and how a bundle
 * overrides built-in content. Those that register a provider leave it uninitialised at the end,
 * because the manager is static and outlives the test.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.AssetsManagment.Providers;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Assets;

public class LegacyModsProviderTests
{
    private static readonly CatalogAssetKey<TextAsset> s_intro = new("text/scenario/intro.txt");

    private static async Task<LegacyModsProvider> Start(ModsFolder folder)
    {
        var provider = new LegacyModsProvider(folder.Root);
        await provider.Initialize();
        return provider;
    }

    [Fact]
    public async Task TwoBundlesWithOneAddress_FirstWinsSingleLoads_ListLoadsGetBoth()
    {
        // b.mod is added before a.mod, so the first place of "from a" below shows that order goes
        // by name and not by creation.
        using var folder = new ModsFolder()
            .Bundle("b.mod", ("text/scenario/intro.txt", "from b"))
            .Bundle("a.mod", ("text/scenario/intro.txt", "from a"));
        var provider = await Start(folder);

        var single = await provider.LoadAsync(s_intro);
        var list = await provider.LoadAssetsAsync(s_intro);

        Assert.Equal("from a", single.GetAsset()!.Text);
        Assert.Equal(["from a", "from b"], list.GetAsset()!.Select(t => t.Text));
        single.ReleaseHandle();
        Assert.False(single.IsValid());
        // The list load keeps its own hold on the asset, so releasing the single handle must not
        // destroy it.
        Assert.True(list.GetAsset()![0].IsAlive());
        await provider.Uninitialize();
        Assert.False(provider.KeyIsValid(s_intro));
    }

    [Fact]
    public async Task NamedPipeWithABundleName_IsSkippedWithoutBlockingTheLoad()
    {
        // The check needs a named pipe in the file system; on Windows the test returns early and
        // passes without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new ModsFolder().Bundle("good.mod", ("text/scenario/intro.txt", "good"));
        Rivor.Tests.Storage.NamedPipe.Make(Path.Combine(folder.Root, "fifo.mod"));
        var provider = new LegacyModsProvider(folder.Root);

        // The initialise task is handed over without being awaited, so that the helper can notice
        // if it hangs on the pipe.
        await Rivor.Tests.Storage.NamedPipe.AssertFinishesWithoutWaitingOnPipes(provider.Initialize(), folder.Root);

        Assert.Equal(["good"], provider.LoadedBundles.Select(b => b.Name));
        await provider.Uninitialize();
    }

    [Fact]
    public async Task BrokenBundles_AreSkippedWithAWarning_AndTheOthersLoad()
    {
        // One file is no zip at all, the other starts with the zip signature and then breaks off,
        // so failure is tried both at and after the first bytes.
        using var folder = new ModsFolder()
            .File("broken.mod", "not a zip")
            .File("truncated.mod", "PK\u0003\u0004 truncated")
            .Bundle("good.mod", ("text/scenario/intro.txt", "good"));
        var warnings = new List<string>();
        void Listen(LogEntry entry)
        {
            // The log is shared with tests running at the same time, so only warnings that mention
            // this folder count.
            if (entry.Type == LogType.Warning && entry.Message.Contains(folder.Root))
                lock (warnings)
                    warnings.Add(entry.Message);
        }
        Log.AddListener(Listen);
        try
        {
            var provider = await Start(folder);

            Assert.True(provider.Initialized);
            Assert.Equal(["good"], provider.LoadedBundles.Select(b => b.Name));
            // One warning for each of the two broken files, none for the good one.
            Assert.Equal(2, warnings.Count);
            Assert.Contains(warnings, w => w.Contains("broken.mod"));
        }
        finally
        {
            // Removed even on failure, or the listener would go on collecting messages for later
            // tests.
            Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public async Task SubFoldersAndOtherExtensions_AreIgnored()
    {
        using var folder = new ModsFolder().File("notes.txt", "x").File("inner/x.mod", "x").Bundle("real.mod");
        // The bundle is built properly and then moved into the sub-folder, so only its place can
        // be the reason it is ignored.
        Directory.Move(Path.Combine(folder.Root, "real.mod"), Path.Combine(folder.Root, "inner", "real.mod"));

        var provider = await Start(folder);

        Assert.Empty(provider.LoadedBundles);
    }

    [Fact]
    public async Task ValidityAndLoads_AgreeOnAddressAndType()
    {
        using var folder = new ModsFolder().Bundle("a.mod", ("text/scenario/intro.txt", "x"));
        var provider = await Start(folder);
        var asSound = new CatalogAssetKey<AudioClip>("text/scenario/intro.txt");

        // A key that is refused here must also fail to load below, so callers can rely on the
        // validity check.
        Assert.False(provider.KeyIsValid(asSound));
        await Assert.ThrowsAsync<InvalidKeyException>(() => provider.LoadAsync(asSound));
        var untyped = await provider.LoadAsync(new CatalogAssetKey("text/scenario/intro.txt"));
        Assert.IsType<TextAsset>(untyped.GetAsset());
        // Asking for locations by a word from the path gives an empty list, not an error.
        Assert.Empty(provider.GetLocations("scenario", typeof(TextAsset)));
    }

    [Fact]
    public async Task NoModsFolder_InitialisesWithNothing()
    {
        // The folder is never created; having no mods is a normal start, not a failure.
        var provider = new LegacyModsProvider(Path.Combine(Path.GetTempPath(), "rivor-none-" + Guid.NewGuid().ToString("N")));

        await provider.Initialize();

        Assert.True(provider.Initialized);
        Assert.False(provider.KeyIsValid(s_intro));
    }

    [Fact]
    public async Task ABundle_OverridesABuiltInAsset_ThroughTheManager()
    {
        await AssetsManager.Initialize();
        // The sound is a bare RIFF and WAVE header followed by "modded", a mark that the built-in
        // file can be told apart by.
        using var folder = new ModsFolder().Bundle("override.mod",
            ("sounds/sfx/click.wav", "RIFF\0\0\0\0WAVEmodded"), ("text/scenario/only_in_mod.txt", "x"));
        var provider = await Start(folder);
        AssetsManager.AddProvider(provider);
        try
        {
            Assert.True(AssetsManager.KeyIsValid(new CatalogAssetKey<TextAsset>("text/scenario/only_in_mod.txt")));
            // The same address and type get different answers: a key object finds the bundle's
            // text, the plain string form does not.
            Assert.False(AssetsManager.KeyIsValid<TextAsset>("text/scenario/only_in_mod.txt"));
            var clip = await AssetsManager.LoadAssetAsync<AudioClip>("sounds/sfx/click.wav", "override_test");
            Assert.EndsWith("modded", System.Text.Encoding.ASCII.GetString(clip.Bytes));
            // The group is released while the bundle is still open, which also makes the later
            // load start afresh.
            AssetsManager.ReleaseGroup("override_test");
        }
        finally
        {
            await provider.Uninitialize();
        }
        var builtIn = await AssetsManager.LoadAssetAsync<AudioClip>("sounds/sfx/click.wav", "override_test");
        // The modded clip has 18 bytes, so more than 100 shows that the built-in file is served
        // again once the provider is down.
        Assert.True(builtIn.Bytes.Length > 100);
        AssetsManager.ReleaseGroup("override_test");
    }

    [Fact]
    public async Task QuitListener_UninitialisesTheProviders()
    {
        await AssetsManager.Initialize();
        using var folder = new ModsFolder().Bundle("quit.mod", ("text/scenario/quit_test.txt", "x"));
        var provider = await Start(folder);
        AssetsManager.AddProvider(provider);

        await AssetsManager.OnAppQuit(null);

        Assert.False(provider.Initialized);
        Assert.Empty(provider.LoadedBundles);
        // Quitting shuts down the providers, but the manager itself still counts as initialised.
        Assert.True(AssetsManager.Initialized);
    }
}
