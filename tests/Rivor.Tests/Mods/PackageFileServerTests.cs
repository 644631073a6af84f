/*
 * Sends requests to the local HTTP server that hands out package files and checks the status,
 * headers and body of its answers. The constructor builds a folder package with awkward names,
 * catalogs and links, and registers it with the ModsProvider directly; Dispose removes it again.
 * UrlOf gives properly encoded addresses, Raw gives paths passed on exactly as written, and
 * RawHttp sends either one. Other tests go through AssetsManager or WebAssetsLoader, to see that a
 * failed answer becomes a failed load. The last ones cover unregistering during a request and the
 * IDs of the hooks.
 */
using System.Text;
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.AssetsManagment.Providers;
using Rivor.Engine.Assets;
using Rivor.Mods;

namespace Rivor.Tests.Mods;

/// <summary>Requests to the loopback file server, hostile ones included, for a registered folder package.</summary>
[Collection(ActivePackageCollection.Name)]
public sealed class PackageFileServerTests : IDisposable
{
    /// <summary>
    /// Written only to a file outside the package, so finding this text in an answer proves that a
    /// path got out.
    /// </summary>
    private const string Secret = "the player's own file";
    private readonly PackageTestContext m_context = new();
    private readonly PackageInfo m_package;

    public PackageFileServerTests()
    {
        var files = PackageFolders.SampleFiles();
        files["empty.txt"] = [];
        // A space, a plus and a hash each mean something of their own in a URL, so the name
        // survives only if it is encoded and decoded alike.
        files["odd name+plus #1.txt"] = Encoding.UTF8.GetBytes("odd");
        // Covers both spellings of the placeholder, a slash and an escaped backslash after it, a
        // space in a name, and a value without a placeholder that has to stay as it is.
        files["cat/catalog.json"] = Encoding.UTF8.GetBytes(
            "{ \"a\": \"{PKG_MOD_ROOT}/bundles/a.bundle\", \"b\": \"{pkg_mod_root}\\\\x y.bin\", \"d\": \"plain\" }");
        files["root.json"] = Encoding.UTF8.GetBytes("[\"{PKG_MOD_ROOT}/q.bin\"]");
        // The first ".." only leads out of "evil"; the second leaves the package.
        files["evil/catalog.json"] = Encoding.UTF8.GetBytes("[\"{PKG_MOD_ROOT}/../../secret.txt\"]");
        files["slashes/catalog.json"] = Encoding.UTF8.GetBytes("[\"{PKG_MOD_ROOT}///z\"]");
        var folder = m_context.Folders.AddFolder("sample_story", files);
        File.WriteAllText(Path.Combine(m_context.Folders.Mods, "secret.txt"), Secret);
        // Both links lie inside the package but point outside it, so a check of the path's text
        // alone would let them through.
        Directory.CreateSymbolicLink(Path.Combine(folder, "linked"), m_context.Folders.Mods);
        File.CreateSymbolicLink(Path.Combine(folder, "secret_link.txt"), Path.Combine(m_context.Folders.Mods, "secret.txt"));
        m_package = new PackageInfo("sample_story", "sample_story", PackageType.Unpacked, folder);
        // Registered without ModsManager, so no package is active here and the provider is tested
        // by itself.
        Bounded.Wait(Provider.RegisterModPackage(m_package), "The package's registration");
    }

    /// <summary>
    /// Expects the package to be registered, so a test that removes it has to register it again
    /// before it ends.
    /// </summary>
    public void Dispose()
    {
        Bounded.Wait(Provider.UnregisterModPackage(m_package), "The package's removal");
        m_context.Dispose();
    }

    private static ModsProvider Provider => AssetsManager.GetAssetsProvider<ModsProvider>();

    private string UrlOf(string path, params (string, string)[] query) => Provider.GetModAssetURL(m_package, path, query);

    /// <summary>The path and query of a request for the provider's hook with a raw, unencoded tail.</summary>
    private string Raw(string tail)
    {
        // Cuts the known file name off a valid URL's path: "/id/meta.yaml" becomes "/id/". The
        // tail is then appended as it stands, because building it with UrlOf or Uri would encode
        // it or resolve its dots before the server saw them.
        var hookRoot = new Uri(UrlOf("meta.yaml")).AbsolutePath[..^"meta.yaml".Length];
        return hookRoot + tail;
    }

    [Fact]
    public async Task A_package_file_comes_whole_with_its_length_and_no_range_header()
    {
        var answer = await RawHttp.Get(ServerManager.Port, new Uri(UrlOf("sounds/breeze.wav")).PathAndQuery);

        Assert.Equal(200, answer.Status);
        Assert.Equal(File.ReadAllBytes(Path.Combine(PackageFolders.SampleSource, "sounds/breeze.wav")), answer.Body);
        Assert.Equal(answer.Body.Length.ToString(), answer.Headers["Content-Length"]);
        Assert.False(answer.Headers.ContainsKey("Content-Range"));

        var empty = await RawHttp.Get(ServerManager.Port, new Uri(UrlOf("empty.txt")).PathAndQuery);
        // An empty file is a success with length 0 and must not be taken for a missing one.
        Assert.Equal((200, "0"), (empty.Status, empty.Headers["Content-Length"]));
    }

    [Fact]
    public async Task File_names_with_plus_space_and_hash_survive_the_url()
    {
        var text = await AssetsManager.LoadAssetAsync(new ModPackageAssetKey<TextAsset>("odd name+plus #1.txt", "sample_story"), "server test");
        Assert.Equal("odd", text.Text);
        AssetsManager.ReleaseGroup("server test");
    }

    /// <summary>
    /// The rows try parent steps, plain and encoded, absolute paths, a drive letter, backslashes, a
    /// null character and links. Two of them, "./meta.yaml" and "bg//park.png" once decoded, would
    /// stay inside the package but are refused as well: a path has to be written in its plain form,
    /// not merely lead to a permitted file.
    /// </summary>
    [Theory]
    [InlineData("..%2F..%2Fsecret.txt")]
    [InlineData("%2E%2E%2F%2E%2E%2Fsecret.txt")]
    [InlineData("../../secret.txt")]
    [InlineData("a/../../../secret.txt")]
    [InlineData("%2Fetc%2Fpasswd")]
    [InlineData("%2F%2Ftmp%2Fsecret.txt")]
    [InlineData("C%3A%2FWindows%2Fwin.ini")]
    [InlineData("..%5C..%5Csecret.txt")]
    [InlineData("meta.yaml%00.png")]
    [InlineData(".%2Fmeta.yaml")]
    [InlineData("bg%2F%2Fpark.png")]
    [InlineData("linked/secret.txt")]
    [InlineData("secret_link.txt")]
    public async Task Paths_that_leave_the_package_are_refused(string tail)
    {
        var answer = await RawHttp.Get(ServerManager.Port, Raw(tail) + "?package=sample_story");

        // Any client error passes; which one may differ from row to row.
        Assert.InRange(answer.Status, 400, 499);
        Assert.DoesNotContain(Secret, answer.Text);
    }

    /// <summary>
    /// The placeholder is filled with the server's port. "localhost" with the right port would
    /// reach the same machine, yet it is refused, so the Host text itself has to match; the last
    /// two rows have the right address with a wrong port or none.
    /// </summary>
    [Theory]
    [InlineData("evil.example:{0}")]
    [InlineData("localhost:{0}")]
    [InlineData("127.0.0.1:1")]
    [InlineData("127.0.0.1")]
    public async Task Requests_naming_another_host_are_refused(string host)
    {
        var answer = await RawHttp.Get(ServerManager.Port, new Uri(UrlOf("meta.yaml")).PathAndQuery, string.Format(host, ServerManager.Port));

        // The listener itself turns away names it does not serve; the server refuses the rest.
        Assert.InRange(answer.Status, 403, 404);
        // The requested file contains the package's ID, so its absence shows that the file was not
        // sent.
        Assert.DoesNotContain("sample_story", answer.Text);
    }

    /// <summary>
    /// An absent package ID and an empty one get the same answer, 400, while a well-formed request
    /// for something unknown gets 404. An empty path is a bad request too, and its whole message is
    /// "...".
    /// </summary>
    [Theory]
    [InlineData("meta.yaml", "", 400, "Package ID is required")]
    [InlineData("meta.yaml", "?package=", 400, "Package ID is required")]
    [InlineData("meta.yaml", "?package=nobody", 404, "Could not get package 'nobody'")]
    [InlineData("missing.txt", "?package=sample_story", 404, "Path 'missing.txt' is not found")]
    [InlineData("", "?package=sample_story", 400, "...")]
    public async Task Failures_are_answered_with_an_error_status_and_a_message(string path, string query, int status, string message)
    {
        var answer = await RawHttp.Get(ServerManager.Port, Raw(path) + query);

        Assert.Equal((status, message), (answer.Status, answer.Text));
    }

    [Fact]
    public async Task A_request_for_no_hook_gets_the_verification_text()
    {
        // Has the form of a hook ID, 32 hex digits, but belongs to no hook. The answer is still
        // 200, so a caller cannot take that status as proof that a hook handled the request.
        var answer = await RawHttp.Get(ServerManager.Port, "/" + new string('0', 32) + "/meta.yaml?package=sample_story");

        Assert.Equal((200, ServerManager.VerificationText), (answer.Status, answer.Text));
    }

    [Fact]
    public async Task A_catalog_has_its_placeholders_rewritten_into_urls_of_the_same_package()
    {
        var answer = await RawHttp.Get(ServerManager.Port, new Uri(UrlOf("cat/catalog.json", ("type", "catalog"))).PathAndQuery);

        Assert.Equal(200, answer.Status);
        // Everything before the query of an empty path's URL is the common start of this package's
        // file addresses.
        var prefix = UrlOf("")[..UrlOf("").IndexOf('?')];
        // The placeholder stands for the catalog's own folder, not the package root:
        // "/bundles/a.bundle" in "cat/catalog.json" becomes "cat/bundles/a.bundle". The backslash
        // turns into a slash, the space into %20, and the package query is added inside the
        // quotes.
        Assert.Equal(
            "{ \"a\": \"" + prefix + "cat/bundles/a.bundle?package=sample_story\", \"b\": \"" + prefix + "cat/x%20y.bin?package=sample_story\", " +
            "\"d\": \"plain\" }", answer.Text);
        // The rewritten text is longer than the file, so the length has to be counted from the
        // text, and in bytes.
        Assert.Equal(Encoding.UTF8.GetByteCount(answer.Text).ToString(), answer.Headers["Content-Length"]);

        var atRoot = await RawHttp.Get(ServerManager.Port, new Uri(UrlOf("root.json", ("type", "catalog"))).PathAndQuery);
        Assert.Equal("[\"" + prefix + "q.bin?package=sample_story\"]", atRoot.Text);

        // Without the type parameter the same file comes unchanged, so rewriting depends on the
        // request and not on the name or content.
        var notAsCatalog = await RawHttp.Get(ServerManager.Port, new Uri(UrlOf("root.json")).PathAndQuery);
        Assert.Equal("[\"{PKG_MOD_ROOT}/q.bin\"]", notAsCatalog.Text);
    }

    [Theory]
    [InlineData("evil/catalog.json")]
    [InlineData("slashes/catalog.json")]
    public async Task A_catalog_naming_a_path_outside_the_package_is_refused(string catalog)
    {
        var answer = await RawHttp.Get(ServerManager.Port, new Uri(UrlOf(catalog, ("type", "catalog"))).PathAndQuery);

        // The request itself is well formed and the trouble lies in the catalog's content, so this
        // is a server error, unlike the refused paths above. No rewritten URL may appear in the
        // answer, not even for part of the catalog.
        Assert.Equal(500, answer.Status);
        Assert.DoesNotContain("http://", answer.Text);
    }

    [Fact]
    public async Task A_load_of_a_file_the_server_cannot_deliver_fails_instead_of_decoding_the_error()
    {
        var key = new ModPackageAssetKey<TextAsset>("empty.txt", "sample_story");
        // Deleted after registration, so the provider still knows the package and the server finds
        // the file missing only when asked.
        File.Delete(Path.Combine(m_package.Path, "empty.txt"));

        // The error answer has a text body that would decode as a TextAsset, so the load has to
        // look at the status first.
        var error = await Assert.ThrowsAsync<HttpRequestException>(() => AssetsManager.LoadAssetAsync(key, "server test"));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, error.StatusCode);
    }

    [Fact]
    public async Task A_file_that_fails_while_it_is_sent_fails_the_load_instead_of_arriving_cut()
    {
        // The archive declares more bytes than the entry holds: the answer breaks off, it never looks whole.
        var path = ZipPackageProviderTests.LyingArchive(Path.Combine(m_context.Folders.Mods, "cut.scenario"), 5000);
        var info = new PackageInfo("cut", "cut", PackageType.Packed, path);
        await Provider.RegisterModPackage(info);
        try
        {
            // The kind of exception is left open, because the break may be noticed at different
            // points of the download.
            await Assert.ThrowsAnyAsync<Exception>(() => WebAssetsLoader.DownloadBytes(Provider.GetModAssetURL(info, "a.txt", [])));
            // Another entry of the same archive still arrives whole, so one broken answer does not
            // stop the package from being served.
            Assert.Equal("b"u8.ToArray(), await WebAssetsLoader.DownloadBytes(Provider.GetModAssetURL(info, "b.txt", [])));
        }
        finally
        {
            await Provider.UnregisterModPackage(info);
        }
    }

    [Fact]
    public async Task Unregistering_waits_for_a_running_request_of_the_package()
    {
        Assert.True(Provider.TryGetPackageMeta("sample_story", out var entry));
        // Counts as a request in progress; unregistering has to wait until the counter is back
        // down.
        entry.IncrementOperationsCounter();

        var unregister = Provider.UnregisterModPackage(m_package);
        // Gives the removal time to finish too early, if it were going to, before the check.
        await Task.Delay(50);
        Assert.False(unregister.IsCompleted);

        entry.DecrementOperationsCounter();
        Assert.True(await unregister);
        // Dispose unregisters this package, so it has to be there again.
        await Provider.RegisterModPackage(m_package);
    }

    [Fact]
    public void Hook_ids_are_random_and_never_shown()
    {
        // The handlers do nothing, since only the IDs matter here.
        var ids = Enumerable.Range(0, 50).Select(_ => ServerManager.CreateGETHook((_, _, _, _) => Task.CompletedTask)).ToList();
        try
        {
            Assert.Equal(50, ids.Select(h => h.ID).Distinct().Count());
            Assert.All(ids, h => Assert.Matches("^[0-9a-f]{32}$", h.ID));
            // The ID is part of the address that reaches a hook, so text made from the hook, such
            // as a log line, must not contain it.
            Assert.All(ids, h => Assert.DoesNotContain(h.ID, h.ToString()));
        }
        finally
        {
            // Disposed even after a failed check, so that the 50 hooks do not stay behind for
            // later tests.
            ids.ForEach(h => h.Dispose());
        }
    }
}
