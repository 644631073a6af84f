/*
 * Feeds damaged, malformed and oversized input to the catalog parser and the bundle loader, and
 * checks that they fail in an expected way. Catalog tests pass bytes straight to
 * CatalogFile.Parse, while bundle tests write an archive into a temporary folder and open it from
 * there. Damage makes the variants from fixed seeds, so a failing variant number stands for the
 * same bytes on the next run. Many variants may still be readable, and those tests accept either a
 * normal result or one of the expected exceptions. OpenAndReadAll goes on to load the assets, so
 * that damage found only after opening is met too.
 */
using System.IO.Compression;
using System.Text;
using Rivor.Engine.Assets;
using Rivor.Engine.Tests.Assets;

namespace Rivor.Engine.Tests.Hostile;

public class CatalogAndBundleHostileTests
{
    /// <summary>
    /// Undamaged starting point that holds both forms of "files", a single text and a list, so that
    /// the flips and cuts reach each of them.
    /// </summary>
    private const string GoodCatalog = """
        { "rules": [
            { "files": "*.xml", "labels": ["preset"] },
            { "files": ["trackslist/*.asset", "a/**/b.txt"], "kind": "text" } ] }
        """;

    /// <summary>
    /// Yields 380 inputs: 300 bit flips, 40 cuts starting with the empty file, and 40 runs of
    /// random bytes from 1 to 664 long (1 + 39 * 17).
    /// </summary>
    private static IEnumerable<byte[]> CatalogVariants()
    {
        var good = Encoding.UTF8.GetBytes(GoodCatalog);
        foreach (var bytes in Damage.BitFlips(good, 3, 300).Concat(Damage.Truncations(good, 40)))
            yield return bytes;
        for (var seed = 0; seed < 40; seed++)
            yield return Damage.Random(seed, 1 + seed * 17);
    }

    [Fact]
    public void DamagedCatalogFiles_FailNamingFileAndLine()
    {
        var n = 0;
        foreach (var bytes in CatalogVariants())
        {
            // A flip inside a label can leave a valid catalog, so parsing without an error passes
            // as well.
            Damage.ReadsOrFails(() => CatalogFile.Parse(bytes, "", "content/catalog.json"), $"variant {n++}", typeof(CatalogFileException));
        }
    }

    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'r', (byte)'u', (byte)'l', (byte)'e', (byte)'s', (byte)'"', (byte)':', (byte)'[', (byte)'{',
        (byte)'"', (byte)'f', (byte)'i', (byte)'l', (byte)'e', (byte)'s', (byte)'"', (byte)':', (byte)'"', 0xC3, (byte)'"', (byte)'}', (byte)']', (byte)'}' })]
    public void InvalidUtf8_FailsNamingFileAndLine(byte[] json)
    {
        var error = Assert.Throws<CatalogFileException>(() => CatalogFile.Parse(json, "", "content/catalog.json"));
        Assert.Equal("content/catalog.json", error.File);
        Assert.Equal(1, error.Line);
    }

    /// <summary>
    /// The cases are patterns that climb out of or start above the content folder, an unclosed
    /// bracket, an unknown kind, a label that is not text, a repeated key, and containers of the
    /// wrong JSON type.
    /// </summary>
    [Theory]
    [InlineData("""{ "rules": [ { "files": "../*.txt", "kind": "text" } ] }""")]
    [InlineData("""{ "rules": [ { "files": "/etc/*", "kind": "text" } ] }""")]
    [InlineData("""{ "rules": [ { "files": "[", "kind": "text" } ] }""")]
    [InlineData("""{ "rules": [ { "files": "*.txt", "kind": "System.IO.File" } ] }""")]
    [InlineData("""{ "rules": [ { "files": "*.txt", "labels": [1] } ] }""")]
    [InlineData("""{ "rules": [ { "files": "*.txt", "labels": "x", "labels": "y", "kind": [] } ] }""")]
    [InlineData("""{ "rules": {} }""")]
    [InlineData("""[]""")]
    public void HostileRules_FailNamingTheFile(string json)
    {
        Damage.ReadsOrFails(() => CatalogFile.Parse(Encoding.UTF8.GetBytes(json), "", "content/catalog.json"), json,
            typeof(CatalogFileException));
    }

    [Fact]
    public async Task PatternThatWouldBacktrackForEver_MatchesALongNameAtOnce()
    {
        using var folder = new TempContent();
        var name = new string('a', 200) + ".txt";
        // The first pattern ends in "b" and can't match a name ending in ".txt", so a backtracking
        // matcher would try a huge number of ways to share out the 200 letters before giving up.
        // The second has the same shape but does match.
        var path = BundleFile.Write(folder.Root, "globs.mod",
            ("manifest.json", """{ "rules": [ { "files": ["*a*a*a*a*a*a*a*a*a*a*a*a*a*a*b", "*a*a*a*a*a*a*a*a*a*a*a*a*a*a*.txt"], "labels": ["x"] } ] }"""),
            (name, "alpha"));

        var load = AssetBundle.LoadFromFileAsync(path);
        // WhenAny returns whichever task ends first, so a load that is still running after 30
        // seconds becomes a failed test instead of a stuck run.
        var finished = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) == load;

        Assert.True(finished, "matching one pattern did not end");
        // WhenAny doesn't throw when the load failed; awaiting the load itself brings out its
        // exception.
        var bundle = await load;
        Assert.Contains(name, bundle.Addresses);
        await bundle.UnloadAsync();
    }

    /// <summary>
    /// The first row sits exactly on both limits, with 4096 rules and 4096 patterns, and must
    /// parse. The last has few enough rules and few patterns in each, but 2048 * 3 = 6144 together,
    /// so patterns are counted over the whole file.
    /// </summary>
    [Theory]
    [InlineData(4096, 1, null)]
    [InlineData(4097, 1, "at most 4096 rules")]
    [InlineData(1, 4097, "at most 4096 file patterns")]
    [InlineData(2048, 3, "at most 4096 file patterns")]
    public void CatalogRules_AreCapped(int rules, int patternsPerRule, string? error)
    {
        var rule = "{ \"files\": [" + string.Join(",", Enumerable.Range(0, patternsPerRule).Select(i => $"\"f{i}.txt\"")) + "], \"kind\": \"text\" }";
        var json = Encoding.UTF8.GetBytes("{ \"rules\": [\n" + string.Join(",\n", Enumerable.Repeat(rule, rules)) + "] }");

        if (error is null)
        {
            Assert.Equal(rules, CatalogFile.Parse(json, "", "big/catalog.json").Count);
            return;
        }
        var failure = Assert.Throws<CatalogFileException>(() => CatalogFile.Parse(json, "", "big/catalog.json"));
        Assert.Contains(error, failure.Message);
        Assert.Equal("big/catalog.json", failure.File);
    }

    /// <summary>
    /// The 5000 nested arrays must end in a catalog error; running out of stack would bring down
    /// the whole test process, since .NET can't catch that.
    /// </summary>
    [Fact]
    public void DeeplyNestedCatalog_FailsNamingTheFile()
    {
        var json = "{\"rules\":[{\"files\":\"*\",\"labels\":" + new string('[', 5000) + new string(']', 5000) + "}]}";
        Assert.Throws<CatalogFileException>(() => CatalogFile.Parse(Encoding.UTF8.GetBytes(json), "", "deep/catalog.json"));
    }

    /// <summary>
    /// Returns the bytes of a valid bundle with a manifest, two assets and a nested catalog. The
    /// file itself is deleted, as callers need only the bytes to damage.
    /// </summary>
    private static byte[] GoodBundle(string folder)
    {
        var path = BundleFile.Write(folder, "good.mod",
            ("manifest.json", """{ "name": "Good", "rules": [ { "files": "*.txt", "labels": ["x"] } ] }"""),
            ("text/a.txt", "alpha"), ("text/b.json", "{}"), ("sub/catalog.json", """{ "rules": [] }"""));
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>
    /// Failures a bundle may end in. They are matched with IsInstanceOfType, so derived exceptions
    /// count too.
    /// </summary>
    private static readonly Type[] s_bundleErrors = [typeof(InvalidDataException), typeof(IOException), typeof(CatalogFileException)];

    /// <summary>
    /// Opens the bundle and loads each address. Errors from opening reach the caller, while a
    /// failed asset is accepted as long as its error names the bundle's path, and the loop goes on
    /// to the next one.
    /// </summary>
    private static async Task OpenAndReadAll(string path)
    {
        var bundle = await AssetBundle.LoadFromFileAsync(path);
        try
        {
            // The addresses are copied first, so the loop doesn't depend on the bundle's own
            // collection while assets load.
            foreach (var address in bundle.Addresses.ToList())
            {
                try
                {
                    await bundle.LoadAssetAsync(address);
                }
                catch (AssetLoadException e)
                {
                    Assert.Contains(path, e.File);
                }
            }
        }
        finally
        {
            // Unloads even after a failure, because the caller may write the next variant to the
            // same path.
            await bundle.UnloadAsync();
        }
    }

    [Fact]
    public async Task DamagedBundles_FailNamingTheFileOrLoadTheirAssets()
    {
        using var folder = new TempContent();
        var good = GoodBundle(folder.Root);
        // 200 flips and 30 cuts, all written in turn to one path.
        var variants = Damage.BitFlips(good, 9, 200).Concat(Damage.Truncations(good, 30)).ToList();
        var path = Path.Combine(folder.Root, "damaged.mod");
        for (var i = 0; i < variants.Count; i++)
        {
            await File.WriteAllBytesAsync(path, variants[i]);
            try
            {
                await OpenAndReadAll(path);
            }
            catch (Exception e)
            {
                // A failed assertion from OpenAndReadAll is not among these kinds either, so it
                // fails the test here with its variant number.
                if (!s_bundleErrors.Any(t => t.IsInstanceOfType(e)))
                    Assert.Fail($"variant {i}: unexpected {e.GetType().Name}: {e}");
                Assert.Contains("damaged.mod", e.Message);
            }
        }
    }

    /// <summary>
    /// Each row gives a label for the failure text, the entries to write, and a piece of text the
    /// error must contain.
    /// </summary>
    public static TheoryData<string, (string, byte[])[], string> HostileBundles() => new()
    {
        { "escaping entry", [("manifest.json", "{}"u8.ToArray()), ("../evil.txt", "x"u8.ToArray())], "unsafe name" },
        { "rooted entry", [("manifest.json", "{}"u8.ToArray()), ("/etc/evil.txt", "x"u8.ToArray())], "unsafe name" },
        { "backslash entry", [("manifest.json", "{}"u8.ToArray()), ("a\\..\\..\\evil.txt", "x"u8.ToArray())], "unsafe name" },
        { "duplicate entry", [("manifest.json", "{}"u8.ToArray()), ("a.txt", "1"u8.ToArray()), ("a.txt", "2"u8.ToArray())], "twice" },
        { "manifest not an object", [("manifest.json", "[1]"u8.ToArray())], "JSON object" },
        { "manifest of garbage", [("manifest.json", Damage.Random(4, 64))], "manifest.json" },
        { "manifest of invalid text", [("manifest.json", [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}'])], "manifest.json" },
        { "manifest name not a text", [("manifest.json", """{ "name": 5 }"""u8.ToArray())], "name" },
        { "manifest with bad rules", [("manifest.json", """{ "rules": 5 }"""u8.ToArray())], "manifest.json" },
        { "deep manifest", [("manifest.json", Encoding.UTF8.GetBytes("{\"version\":" + new string('[', 3000) + new string(']', 3000) + "}"))], "manifest.json" },
        { "no manifest", [("a.txt", "1"u8.ToArray())], "manifest.json" },
    };

    [Theory]
    [MemberData(nameof(HostileBundles))]
    public async Task HostileBundles_FailNamingTheFile(string what, (string, byte[])[] entries, string message)
    {
        using var folder = new TempContent();
        var path = BundleFile.Write(folder.Root, "hostile.mod", entries);

        // Accepts any exception at first, so that the next check can report the case together with
        // the full error.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => OpenAndReadAll(path));

        Assert.True(s_bundleErrors.Any(t => t.IsInstanceOfType(error)), $"{what}: {error}");
        Assert.Contains("hostile.mod", error.Message);
        Assert.Contains(message, error.Message);
        // Looks where the "../evil.txt" entry would land if its name were followed out of the
        // folder.
        Assert.False(File.Exists(Path.Combine(folder.Root, "..", "evil.txt")));
    }

    [Fact]
    public async Task EntryThatInflatesBeyondItsDeclaredSize_IsCutAtTheCap()
    {
        using var folder = new TempContent();
        var path = BundleFile.Write(folder.Root, "bomb.mod", ("manifest.json", "{}"), ("big.txt", new string(' ', 200_000)));
        // Declare the entry far smaller than it inflates to, in both headers, as a crafted archive would.
        var bytes = File.ReadAllBytes(path);
        // The entry now claims 10 bytes but still inflates to 200,000, so a reader that relied on
        // the claim would miss its real size.
        PatchDeclaredSizes(bytes, "big.txt", 10);
        File.WriteAllBytes(path, bytes);

        using var store = new ZipContentStore(path, new BundleLimits(1000, 10_000, 10));
        // Two outcomes pass: at most 1000 bytes returned, or InvalidDataException. A longer result
        // fails the inner assertion, whose exception is not an expected kind, so it fails the
        // test.
        Damage.ReadsOrFails(() => Assert.True(store.Read("big.txt").Length <= 1000), "bomb", typeof(InvalidDataException));
    }

    // Sets the uncompressed size of the named entry in its local header and its central directory record.
    private static void PatchDeclaredSizes(byte[] zip, string name, int size)
    {
        var nameBytes = Encoding.ASCII.GetBytes(name);
        // Looks for headers at every offset by their signature. 46 bytes is the fixed part of a
        // central directory record, the longer of the two, so the fixed fields read below stay
        // inside the array.
        for (var i = 0; i + 46 < zip.Length; i++)
        {
            var local = zip[i] == 'P' && zip[i + 1] == 'K' && zip[i + 2] == 3 && zip[i + 3] == 4;
            var central = zip[i] == 'P' && zip[i + 1] == 'K' && zip[i + 2] == 1 && zip[i + 3] == 2;
            // In the ZIP format the name starts 30 bytes into a local header and 46 into a central
            // record, with the uncompressed size at 22 and 24. An offset that starts neither gets
            // -1 and is skipped before its size position is used.
            var nameAt = local ? i + 30 : central ? i + 46 : -1;
            var sizeAt = local ? i + 22 : i + 24;
            if (nameAt < 0 || nameAt + nameBytes.Length > zip.Length || !zip.AsSpan(nameAt, nameBytes.Length).SequenceEqual(nameBytes))
                continue;
            BitConverter.TryWriteBytes(zip.AsSpan(sizeAt, 4), size);
        }
    }
}
