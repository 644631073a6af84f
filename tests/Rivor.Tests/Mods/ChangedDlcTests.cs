/*
 * Replaces a signed DLC on disk after it has come into use and checks that the replacement's bytes
 * are not handed out. One test takes the whole path: discovery, activation, a download through the
 * provider's URL, the swap, a second download and the unloading that follows. The other reads
 * straight from a DlcPackageProvider, without ModsManager. Both build the signed and the unsigned
 * archive from the same sample files with one entry's text differing.
 */
using System.Text;
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Providers;
using Rivor.Mods;

namespace Rivor.Tests.Mods;

/// <summary>A signed DLC whose file is swapped for an unsigned one while it is active.</summary>
[Collection(ActivePackageCollection.Name)]
public sealed class ChangedDlcTests : IDisposable
{
    private const string Entry = "notes.txt";
    private static readonly byte[] s_signed = Encoding.UTF8.GetBytes("signed text");
    private static readonly byte[] s_forged = Encoding.UTF8.GetBytes("forged text");
    private readonly PackageTestContext m_context = new();

    public void Dispose() => m_context.Dispose();

    private static ModsProvider Provider => AssetsManager.GetAssetsProvider<ModsProvider>();

    /// <summary>
    /// Sets the entry on top of the full sample set, so the package is still complete enough to be
    /// discovered and activated.
    /// </summary>
    private static Dictionary<string, byte[]> Files(byte[] entry)
    {
        var files = PackageFolders.SampleFiles();
        files[Entry] = entry;
        return files;
    }

    /// <summary>
    /// A rename puts a different file at the path, while writing in place keeps the file and
    /// changes its contents, so noticing one kind of swap does not prove that the other is noticed.
    /// </summary>
    public static TheoryData<string> Swaps => ["renamed over", "written over in place"];

    [Theory]
    [MemberData(nameof(Swaps))]
    public async Task A_dlc_swapped_while_active_serves_nothing_more_and_is_unloaded(string swap)
    {
        var path = m_context.Folders.AddDlc("sample.dlc", Files(s_signed));
        await ModsManager.Refresh();
        var info = Assert.Single(ModsManager.AvailablePackages).Value;
        await ModsManager.SetPackageAsActive(info);
        var url = Provider.GetModAssetURL(info.PackageInfo, Entry, []);
        Assert.Equal(s_signed, await WebAssetsLoader.DownloadBytes(url));

        // The same entry names with other bytes and no signature, as one who wants the DLC's rights would make it.
        var forged = Path.Combine(m_context.Folders.Root, "forged.zip");
        PackageFolders.WriteZip(forged, Files(s_forged));
        if (swap == "renamed over")
            File.Move(forged, path, overwrite: true);
        else
            File.WriteAllBytes(path, File.ReadAllBytes(forged));

        // Stays null when the download fails, which also passes the check below: a failed request
        // is as good as any answer other than the forged bytes.
        byte[]? served = null;
        try
        {
            served = await WebAssetsLoader.DownloadBytes(url);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
        }
        Assert.NotEqual(s_forged, served);
        // The download does not wait for the unloading, so its end has to be polled for.
        await WaitUntil(() => ModsManager.ActivePackage is null, "the changed DLC was not unloaded");
        Assert.False(Provider.PackageRegistered(info.PackageInfo));
    }

    [Fact]
    public async Task A_dlc_entry_is_served_only_as_the_bytes_its_signature_covers()
    {
        var path = m_context.Folders.AddDlc("sample.dlc", Files(s_signed));
        var reported = new List<string>();
        using var watched = new DlcPackageProvider(path, reported.Add);
        Assert.Equal(s_signed, watched.ReadVerified(Entry));

        var forged = Path.Combine(m_context.Folders.Root, "forged.zip");
        PackageFolders.WriteZip(forged, Files(s_forged));
        File.WriteAllBytes(path, File.ReadAllBytes(forged));

        var error = Assert.Throws<PackageChangedException>(() => watched.ReadVerified(Entry));
        Assert.Contains("sample.dlc' changed on disk while in use", error.Message);
        // This entry is the same in both archives, yet it is refused too: a change condemns the
        // whole package, not just the entry that differs.
        Assert.Throws<PackageChangedException>(() => watched.ReadVerified("meta.yaml"));
        // Two reads were refused, but the callback ran once.
        Assert.Single(reported);
    }

    private static async Task WaitUntil(Func<bool> condition, string failure)
    {
        // The condition is tested before the deadline, so one that already holds returns at once;
        // otherwise it is tried about every 20 ms for up to 30 seconds.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            await Task.Delay(20);
        }
    }
}
