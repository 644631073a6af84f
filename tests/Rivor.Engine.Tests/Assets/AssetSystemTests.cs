/*
 * Exercises AssetSystem against real files in a temporary content folder: building the catalog,
 * locating by address or label, loading, and counting releases. InitializeAsync has to finish
 * before a test locates or loads anything. Handles to one location share a single asset, which
 * stays loaded until the last handle is released, and LoadedCount exposes that. The last test
 * turns to address checking, which needs no AssetSystem.
 */
using Rivor.Engine.Assets;

namespace Rivor.Engine.Tests.Assets;

public class AssetSystemTests
{
    /// <summary>
    /// A caller that gives up on its loop (a scene torn down while the catalog builds) must not keep the catalog's
    /// lock: every later caller would wait for it forever.
    /// </summary>
    [Fact]
    public async Task Initialising_started_on_a_loop_that_is_never_stepped_again_still_ends_and_frees_the_next_caller()
    {
        using var content = new TempContent().Add("a.txt", "hello");
        var system = new AssetSystem(content.Root);
        // Nobody steps this loop, so a continuation posted to it would never run. Initialisation
        // must therefore finish without the loop.
        var abandoned = new Rivor.Engine.Loop.FrameLoop().Run(() => system.InitializeAsync());

        // The time limits turn a lock that is never freed into a failed test instead of a hang.
        await abandoned.WaitAsync(TimeSpan.FromSeconds(30));
        await system.InitializeAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(system.Locate("a.txt", typeof(TextAsset), out _));
    }

    [Fact]
    public async Task OneLocation_IsLoadedOnce_AndUnloadedAtTheLastRelease()
    {
        using var content = new TempContent().Add("a.txt", "hello");
        var system = new AssetSystem(content.Root);
        await system.InitializeAsync();

        // Both loads start before either is awaited, so the second must join the one in progress.
        var first = system.Load<TextAsset>("a.txt");
        var second = system.Load<TextAsset>("a.txt");

        Assert.Same(await first, await second);
        Assert.Equal("hello", first.Result!.Text);
        first.Release();
        // A repeated release of the same handle must not count twice; otherwise the count would
        // already be 0 while `second` still holds the asset.
        first.Release();
        Assert.Equal(1, system.LoadedCount);
        second.Release();
        Assert.Equal(0, system.LoadedCount);
        Assert.False(second.IsValid);
    }

    [Fact]
    public async Task LoadMany_ByLabel_KeepsAddressOrder()
    {
        // The files are added b first, so the order a, b in the result comes from the addresses
        // and not from creation. A label may be a plain string instead of an array.
        using var content = new TempContent()
            .Add("catalog.json", """{ "rules": [ { "files": "*.txt", "labels": "all" } ] }""")
            .Add("b.txt", "b").Add("a.txt", "a");
        var system = new AssetSystem(content.Root);
        await system.InitializeAsync();

        Assert.True(system.Locate("all", typeof(TextAsset), out var locations));
        var operation = system.LoadMany<TextAsset>(locations);

        Assert.Equal(["a", "b"], (await operation).Select(t => t.Text));
        // One release of the group operation gives back both assets.
        operation.Release();
        Assert.Equal(0, system.LoadedCount);
    }

    [Fact]
    public async Task JsonFiles_SavedWithAByteOrderMark_AreRead()
    {
        // Puts the three-byte UTF-8 mark before the JSON. Catalog, template and material are
        // covered together, so a reader that chokes on the mark fails here.
        static byte[] Bom(string json) => [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(json)];
        using var content = new TempContent()
            .Add("catalog.json", Bom("""{ "rules": [ { "files": "*.template", "labels": "bom" } ] }"""))
            .Add("a.template", Bom("""{ "name": "made" }"""))
            .Add("b.mat", Bom("{ }"));
        var system = new AssetSystem(content.Root);
        await system.InitializeAsync();

        Assert.True(system.Locate("bom", typeof(ObjectTemplate), out var located));
        var template = system.Load<ObjectTemplate>("a.template");
        var material = system.Load<Rivor.Engine.Rendering.Material>("b.mat");

        Assert.Equal("a.template", located.Single().PrimaryKey);
        Assert.NotNull(await template);
        Assert.NotNull(await material);
        template.Release();
        material.Release();
    }

    [Fact]
    public async Task BrokenAsset_FailsNamingItsFile()
    {
        using var content = new TempContent().Add("s.wav", "not a sound");
        var system = new AssetSystem(content.Root);
        await system.InitializeAsync();

        // The address is valid, so the failure shows up when the operation is awaited; hence the
        // async lambda.
        var error = await Assert.ThrowsAsync<AssetLoadException>(async () => await system.Load<AudioClip>("s.wav"));

        Assert.EndsWith("s.wav", error.File);
        // Replacing the file and loading again shows that a failed load isn't remembered: the same
        // address now succeeds, without a new catalog.
        File.WriteAllBytes(Path.Combine(content.Root, "s.wav"), TempContent.Wav);
        Assert.Equal(AudioFormat.Wav, (await system.Load<AudioClip>("s.wav")).Format);
    }

    [Fact]
    public async Task MissingAddress_OrWrongType_IsAnInvalidKey()
    {
        using var content = new TempContent().Add("a.txt", "x");
        var system = new AssetSystem(content.Root);
        await system.InitializeAsync();

        // The lambda isn't async, so the exception must come from the Load call itself, before
        // there is an operation to await.
        Assert.Throws<InvalidKeyException>(() => system.Load<TextAsset>("b.txt"));
        Assert.Throws<InvalidKeyException>(() => system.Load<AudioClip>("a.txt"));
    }

    [Fact]
    public async Task MissingContentFolder_FailsInitialisation_WhichCanBeRetried()
    {
        // The random suffix ensures that the folder doesn't exist.
        var root = Path.Combine(Path.GetTempPath(), "rivor-missing-" + Guid.NewGuid().ToString("N"));
        var system = new AssetSystem(root);

        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => system.InitializeAsync());
        Assert.False(system.Initialized);
        using var content = new TempContent();
        // The root can be changed after a failed start, and the same instance then initialises.
        system.ContentRoot = content.Root;
        await system.InitializeAsync();
        Assert.True(system.Initialized);
    }

    /// <summary>
    /// In turn: a step to the parent folder, a rooted path, a backslash, a drive letter and an
    /// empty path part.
    /// </summary>
    [Theory]
    [InlineData("../x.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b.txt")]
    [InlineData("C:/x.txt")]
    [InlineData("a//b.txt")]
    public void UnsafeAddresses_AreRefused(string address)
    {
        Assert.False(AssetAddress.IsSafe(address));
        using var content = new TempContent();
        // The store must refuse the address on its own, with an ArgumentException and not a
        // missing-file error, even if a caller skipped the check.
        Assert.Throws<ArgumentException>(() => new FolderContentStore(content.Root).Read(address));
    }
}
