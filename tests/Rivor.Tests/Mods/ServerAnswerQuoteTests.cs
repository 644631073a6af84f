/*
 * Checks how the file server quotes request text in its error answers, both by calling
 * ServerManager.Quote and by sending raw HTTP requests. The constructor registers a small unpacked
 * sample package, whose asset URL gives the HTTP test a real path to spoil. Dispose unregisters
 * the package before the context that holds its folder goes away.
 */
using Rivor.AssetsManagment.Providers;
using Rivor.Mods;

namespace Rivor.Tests.Mods;

/// <summary>What the file server's error answers repeat of the request.</summary>
[Collection(ActivePackageCollection.Name)]
public sealed class ServerAnswerQuoteTests : IDisposable
{
    private readonly PackageTestContext m_context = new();
    private readonly PackageInfo m_package;

    public ServerAnswerQuoteTests()
    {
        var folder = m_context.Folders.AddFolder("sample_story", PackageFolders.SampleFiles());
        m_package = new PackageInfo("sample_story", "sample_story", PackageType.Unpacked, folder);
        Provider.RegisterModPackage(m_package).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        // The context is disposed even when unregistering fails or times out, so one failed test
        // does not leave its folders to the next.
        try
        {
            Bounded.Wait(Provider.UnregisterModPackage(m_package), "The package's unregistering");
        }
        finally
        {
            m_context.Dispose();
        }
    }

    private static ModsProvider Provider => AssetsManager.GetAssetsProvider<ModsProvider>();

    [Theory]
    [InlineData("missing.txt", "missing.txt")]
    [InlineData("a b/<i>'x'</i>.txt", "a b/<i>%27x%27</i>.txt")]
    [InlineData("\u043f\r\n.txt", "%D0%BF%0D%0A.txt")]
    public void A_quoted_request_part_is_escaped(string text, string quoted) => Assert.Equal(quoted, ServerManager.Quote(text));

    [Theory]
    [InlineData("a")]
    [InlineData("\u043f")]
    public void A_long_request_part_is_cut_short_without_splitting_an_escape(string unit)
    {
        var quoted = ServerManager.Quote(string.Concat(Enumerable.Repeat(unit, 10_000)));

        Assert.InRange(quoted.Length, 10, ServerManager.MaxQuotedLength + 3);
        Assert.EndsWith("...", quoted);
        // Decoding the text before the dots and quoting it again must give the same answer, which
        // shows that the cut fell between whole characters, also where one letter takes two
        // escapes (%D0%BF).
        Assert.Equal(quoted, ServerManager.Quote(Uri.UnescapeDataString(quoted[..^3])) + "...");
    }

    [Fact]
    public async Task A_not_found_answer_repeats_only_a_short_part_of_a_long_path()
    {
        // AbsolutePath leaves out the query, and cutting off the file name leaves the prefix under
        // which the server looks for package files.
        var hookRoot = new Uri(Provider.GetModAssetURL(m_package, "meta.yaml", [])).AbsolutePath[..^"meta.yaml".Length];
        var longName = new string('x', 200_000) + ".txt";

        var missingFile = await RawHttp.Get(ServerManager.Port, hookRoot + longName + "?package=sample_story");
        var missingPackage = await RawHttp.Get(ServerManager.Port, hookRoot + "meta.yaml?package=" + longName);

        Assert.Equal(404, missingFile.Status);
        Assert.StartsWith("Path 'xxxx", missingFile.Text);
        Assert.InRange(missingFile.Body.Length, 1, 200);
        Assert.Equal(404, missingPackage.Status);
        Assert.InRange(missingPackage.Body.Length, 1, 200);
    }
}
