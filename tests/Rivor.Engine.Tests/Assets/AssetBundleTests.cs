/*
 * Checks how a mod bundle, a ZIP archive with a manifest.json, is opened, queried, loaded from and
 * unloaded. The tests write an archive into a temporary folder with BundleFile and open it through
 * AssetBundle, or through ZipContentStore directly where small limits are needed. The refusal
 * cases check both the exception type and a part of its message, so rewording an error can break
 * them.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Assets;

public class AssetBundleTests
{
    [Fact]
    public async Task Bundle_ServesDataAssets_ByAddressAndType_AndIgnoresCode()
    {
        using var folder = new TempContent();
        // The manifest's rule gives "*.asset" files the kind text, so table.asset gets an address.
        // The .dll and .cs entries must get none, and neither does the manifest itself.
        var path = BundleFile.Write(folder.Root, "a.mod",
            ("manifest.json", """{ "name": "Rain", "rules": [ { "files": "*.asset", "kind": "text" } ] }"""),
            ("text/scenario/intro.txt", "modded"), ("data/table.asset", "1"), ("bin/evil.dll", "MZ"), ("code/x.cs", "class X {}"));

        var bundle = await AssetBundle.LoadFromFileAsync(path);

        Assert.Equal("Rain", bundle.Name);
        Assert.Equal(["data/table.asset", "text/scenario/intro.txt"], bundle.Addresses.Order());
        Assert.True(bundle.Contains("text/scenario/intro.txt", typeof(TextAsset)));
        Assert.False(bundle.Contains("text/scenario/intro.txt", typeof(AudioClip)));
        var text = (TextAsset)await bundle.LoadAssetAsync("text/scenario/intro.txt");
        Assert.Equal("modded", text.Text);
        // A second load returns the same instance, here with the type named where the first call
        // left it out.
        Assert.Same(text, await bundle.LoadAssetAsync("text/scenario/intro.txt", typeof(TextAsset)));
        await bundle.UnloadAsync();
        // Unloading destroys the assets the bundle handed out, so a caller must not keep using
        // them.
        Assert.False(text.IsAlive());
        Assert.False(bundle.Contains("text/scenario/intro.txt"));
    }

    /// <summary>
    /// Each row holds a label, the archive's entries and a text the error must contain. Rows about
    /// entry names carry a valid manifest, so the name is the sole reason for the refusal.
    /// </summary>
    public static TheoryData<string, (string, string)[], string> BadBundles => new()
    {
        { "no manifest", [("a.txt", "x")], "has no manifest.json" },
        { "unsafe name", [("manifest.json", BundleFile.Manifest), ("../evil.txt", "x")], "unsafe name" },
        { "rooted name", [("manifest.json", BundleFile.Manifest), ("/etc/x.txt", "x")], "unsafe name" },
        { "bad manifest", [("manifest.json", "{ \"name\": ")], "manifest.json" },
        { "manifest not an object", [("manifest.json", "[1]")], "must be a JSON object" },
        { "unknown manifest property", [("manifest.json", """{ "code": "x.dll" }""")], "'code'" },
        { "bad rule", [("manifest.json", """{ "rules": [ { "files": "*", "kind": "System.IO.File" } ] }""")], "unknown kind" },
    };

    [Theory]
    [MemberData(nameof(BadBundles))]
    public async Task BadBundles_FailWithAClearError(string what, (string, string)[] entries, string message)
    {
        using var folder = new TempContent();
        var path = BundleFile.Write(folder.Root, "bad.mod", entries);

        var error = await Assert.ThrowsAnyAsync<Exception>(() => AssetBundle.LoadFromFileAsync(path));

        // ThrowsAnyAsync accepts any exception type; this narrows it to the two a broken bundle
        // may raise and prints the row's label otherwise.
        Assert.True(error is InvalidDataException or CatalogFileException, what);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public async Task Manifest_SavedWithAByteOrderMark_IsRead()
    {
        using var folder = new TempContent();
        // EF BB BF is the UTF-8 byte order mark, which some editors put before the text and a JSON
        // parser may reject.
        var path = BundleFile.Write(folder.Root, "bom.mod",
            [("manifest.json", [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{ "name": "Bom" }""")])]);

        var bundle = await AssetBundle.LoadFromFileAsync(path);

        Assert.Equal("Bom", bundle.Name);
        await bundle.UnloadAsync();
    }

    [Fact]
    public async Task NotAZipFile_FailsNamingTheFile()
    {
        using var folder = new TempContent().Add("broken.mod", "not a zip");

        var error = await Assert.ThrowsAsync<InvalidDataException>(
            () => AssetBundle.LoadFromFileAsync(Path.Combine(folder.Root, "broken.mod")));

        Assert.Contains("broken.mod", error.Message);
    }

    [Fact]
    public void Entries_AreCappedInSizeAndNumber()
    {
        using var folder = new TempContent();
        // The limits are, in order, bytes per entry, unpacked bytes in total and number of
        // entries. With 2,000 letters in a.txt and two entries, each store below exceeds just one:
        // 2000 > 1000, then 2000 plus the manifest > 1500, then 2 > 1.
        var path = BundleFile.Write(folder.Root, "big.mod", ("manifest.json", BundleFile.Manifest), ("a.txt", new string('x', 2000)));

        Assert.Contains("larger than 1000 bytes",
            Assert.Throws<InvalidDataException>(() => new ZipContentStore(path, new BundleLimits(1000, 10_000, 10))).Message);
        Assert.Contains("unpacked",
            Assert.Throws<InvalidDataException>(() => new ZipContentStore(path, new BundleLimits(5000, 1500, 10))).Message);
        Assert.Contains("more than 1 entries",
            Assert.Throws<InvalidDataException>(() => new ZipContentStore(path, new BundleLimits(5000, 10_000, 1))).Message);
    }
}
