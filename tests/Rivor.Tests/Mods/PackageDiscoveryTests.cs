/*
 * Writes well-formed and broken packages into the mods folder, runs Refresh and checks which ones
 * ModsManager lists and why it refuses the others. Listed packages are keyed by form and ID, such
 * as "packed:sample_zip", while a refused one keeps a readable reason in RefusedPackages. Further
 * tests cover what happens around a refresh: unchanged packages keep their metadata objects,
 * ScanAhead reads without publishing, and covers are decoded on request.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Rivor.Mods;

namespace Rivor.Tests.Mods;

[Collection(ActivePackageCollection.Name)]
public sealed class PackageDiscoveryTests : IDisposable
{
    private readonly PackageTestContext m_context = new();

    private PackageFolders Folders => m_context.Folders;

    public void Dispose() => m_context.Dispose();

    [Fact]
    public async Task Refresh_finds_folder_archive_and_signed_dlc_forms_by_full_id()
    {
        // The key's prefix comes from the package's form and the rest from the ID in its metadata,
        // not from the file name: "zipped.scenario" with the ID "sample_zip" is listed as
        // "packed:sample_zip".
        Folders.AddFolder("sample_story", PackageFolders.SampleFiles());
        Folders.AddArchive("zipped.scenario", PackageFolders.SampleFiles("sample_zip"));
        Folders.AddDlc("extra.dlc", PackageFolders.SampleFiles("sample_dlc"));

        await ModsManager.Refresh();

        // Failing with the reasons tells more than a missing key in the checks below would.
        if (ModsManager.RefusedPackages.Count > 0) Assert.Fail(string.Join("\n", ModsManager.RefusedPackages.Values));
        Assert.True(ModsManager.AvailablePackages.TryGetValue("unpacked:sample_story", out var folder));
        Assert.Equal("An Afternoon in the Park", folder!.Title.GetValue("en"));
        Assert.Equal("Полдень в парке", folder.Title.GetValue("ru"));
        Assert.Equal("cover.png", folder.Cover);
        Assert.Equal(PackageType.Packed, ModsManager.AvailablePackages["packed:sample_zip"].PackageInfo.PackageType);
        Assert.Equal(PackageType.DLC, ModsManager.AvailablePackages["dlc:sample_dlc"].PackageInfo.PackageType);
        Assert.Equal("sample_dlc", ModsManager.AvailablePackages["dlc:sample_dlc"].PackageInfo.PackageName);
    }

    [Fact]
    public async Task Refresh_reads_metadata_again_only_for_packages_that_changed()
    {
        var folder = Folders.AddFolder("sample_story", PackageFolders.SampleFiles());
        Folders.AddArchive("zipped.scenario", PackageFolders.SampleFiles("sample_zip"));
        await ModsManager.Refresh();
        var first = ModsManager.AvailablePackages["unpacked:sample_story"];
        var zipped = ModsManager.AvailablePackages["packed:sample_zip"];

        await ModsManager.Refresh();
        // Being the same object, and not just equal, shows that the metadata was not read again.
        Assert.Same(first, ModsManager.AvailablePackages["unpacked:sample_story"]);

        var meta = Path.Combine(folder, "meta.yaml");
        File.WriteAllText(meta, File.ReadAllText(meta).Replace("author: Rivor", "author: Someone else"));
        // Moves the time stamp clearly ahead, so the change can be seen even if both writes fall
        // within the file system's time resolution.
        File.SetLastWriteTimeUtc(meta, DateTime.UtcNow.AddMinutes(1));
        await ModsManager.Refresh();
        Assert.Equal("Someone else", ModsManager.AvailablePackages["unpacked:sample_story"].Author);
        // Rereading the changed folder leaves its unchanged neighbour's object alone.
        Assert.Same(zipped, ModsManager.AvailablePackages["packed:sample_zip"]);
    }

    [Fact]
    public async Task Packages_read_ahead_are_published_and_reported_only_by_the_refresh_that_follows()
    {
        Folders.AddFolder("sample_story", PackageFolders.SampleFiles());
        // A null content leaves the file out of the sample set, which makes this package one to be
        // refused.
        Folders.AddFolder("nores", PackageFolders.SampleFiles("nores", ("resources.yaml", null)));
        using var log = new Storage.LogCapture();
        // ToList takes a copy; without it the comparison below could be between the live keys and
        // themselves.
        var before = ModsManager.AvailablePackages.Keys.ToList();

        await ModsManager.ScanAhead();

        Assert.Equal(before, ModsManager.AvailablePackages.Keys);
        // The refusal is already certain at this point, but it must not be logged until a refresh
        // publishes it.
        Assert.DoesNotContain(log.Entries, e => e.Type == Engine.Platform.LogType.Warning);

        await ModsManager.Refresh();

        Assert.Equal(["unpacked:sample_story"], ModsManager.AvailablePackages.Keys);
        Assert.Contains("has no 'resources.yaml'", Assert.Single(ModsManager.RefusedPackages).Value);
        // One matching entry: reading ahead and refreshing together warn once, not twice.
        Assert.Single(log.Entries, e => e.Type == Engine.Platform.LogType.Warning && e.Message.Contains("has no 'resources.yaml'"));
    }

    public static TheoryData<string, Action<PackageFolders>, string> BrokenPackages => new()
    {
        { "broken YAML names file, line and column", f => f.AddFolder("broken", PackageFolders.SampleFiles("broken", ("meta.yaml", "id: broken\ntitle: [unclosed\n"))),
            "meta.yaml' line 3, column 1" },
        { "missing resources", f => f.AddFolder("nores", PackageFolders.SampleFiles("nores", ("resources.yaml", null))), "has no 'resources.yaml'" },
        { "unsafe id", f => f.AddFolder("badid", PackageFolders.SampleFiles("../escape")), "may hold only letters" },
        { "two packages with one id", f => f.AddArchive("again.scenario", PackageFolders.SampleFiles()), "is already used by" },
        { "archive entry leaving the package", f => f.AddArchive("evil.scenario",
            new Dictionary<string, byte[]>(PackageFolders.SampleFiles("evil")) { ["../../outside.txt"] = [1] }), "unsafe name" },
        { "yaml bomb by aliases", f => f.AddFolder("bomb", PackageFolders.SampleFiles("bomb", ("meta.yaml",
            "id: bomb\ntitle: &a [x, x, x]\nauthor: *a\n"))), "anchors are not allowed" },
        { "dlc without signature", f => f.AddArchive("plain.dlc", PackageFolders.SampleFiles("plain_dlc")), "is not signed" },
        { "dlc signed by another key", f => f.AddDlc("other.dlc", PackageFolders.SampleFiles("other_dlc"), RSA.Create(2048)), "signature does not verify" },
        { "dlc changed after signing", f => f.AddDlc("changed.dlc", PackageFolders.SampleFiles("changed_dlc"),
            tamper: files => files["scenario/park.txt"] = Encoding.UTF8.GetBytes("label park\n\"Something else\"\n")), "signature does not verify" },
        { "dlc entry added after signing", f => f.AddDlc("added.dlc", PackageFolders.SampleFiles("added_dlc"),
            tamper: files => files["extra.txt"] = [1, 2, 3]), "signature does not verify" },
        { "dlc with a garbled signature", f => f.AddDlc("garbled.dlc", PackageFolders.SampleFiles("garbled_dlc"),
            tamper: files => files["signature"] = Encoding.ASCII.GetBytes("not base64 !!")), "damaged signature" },
    };

    [Theory]
    [MemberData(nameof(BrokenPackages))]
    public async Task A_broken_package_is_refused_with_its_reason_and_the_others_stay(string _, Action<PackageFolders> add, string reason)
    {
        // The valid package goes in first: it shows that a broken neighbour does no harm, and it
        // is the one that the duplicate row clashes with.
        Folders.AddFolder("sample_story", PackageFolders.SampleFiles());
        add(Folders);

        await ModsManager.Refresh();

        Assert.Contains("unpacked:sample_story", ModsManager.AvailablePackages.Keys);
        // This holds for the duplicate row too, where the folder keeps the ID and the archive is
        // refused.
        Assert.Single(ModsManager.AvailablePackages);
        var refused = Assert.Single(ModsManager.RefusedPackages);
        Assert.Contains(reason, refused.Value);
    }

    [Fact]
    public async Task A_zip_bomb_entry_is_refused_without_inflating_it()
    {
        var files = PackageFolders.SampleFiles("bomb_zip");
        // One byte over the limit, and all zeros, so the archive itself stays tiny: the entry's
        // unpacked size has to cause the refusal, not the size of the file on disk.
        files["big.txt"] = new byte[ModsManager.PackageLimits.MaxEntryBytes + 1];
        Folders.AddArchive("bomb.scenario", files, CompressionLevel.SmallestSize);

        await ModsManager.Refresh();

        Assert.Contains("is larger than", Assert.Single(ModsManager.RefusedPackages).Value);
        Assert.Empty(ModsManager.AvailablePackages);
    }

    [Fact]
    public async Task The_cover_of_a_listed_package_is_read_for_the_selector_and_a_broken_one_is_none()
    {
        Folders.AddArchive("zipped.scenario", PackageFolders.SampleFiles());
        // The picture is replaced by plain text, yet the package is still listed, since a refresh
        // does not need the cover to decode.
        Folders.AddFolder("nocover", PackageFolders.SampleFiles("nocover", ("cover.png", "not a picture")));
        await ModsManager.Refresh();

        var cover = await ModsManager.LoadCover(ModsManager.AvailablePackages["packed:sample_story"]);
        var broken = await ModsManager.LoadCover(ModsManager.AvailablePackages["unpacked:nocover"]);

        Assert.Equal((256, "cover.png"), (cover!.Width, cover.Name));
        // A cover that cannot be decoded gives null and not an exception, so callers have to
        // expect null.
        Assert.Null(broken);
    }
}
