/*
 * Puts named pipes and a symbolic link where package files or folders are expected, and checks
 * that scanning refuses them and activation fails without hanging. Each test fills the context's
 * folders, swaps one path, and then runs the manager under a helper that fails if the work waits
 * on a pipe. Refusals are read from the manager's list, keyed by path with a reason as the value.
 */
using Rivor.Mods;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Mods;

/// <summary>Named pipes and links where the package scans and activation look for package files.</summary>
[Collection(ActivePackageCollection.Name)]
public sealed class PackageSpecialFileTests : IDisposable
{
    private readonly PackageTestContext m_context = new();

    private PackageFolders Folders => m_context.Folders;

    public void Dispose() => m_context.Dispose();

    /// <summary>
    /// Each row holds a path relative to the context's root and a fragment of the expected reason.
    /// A pipe standing as a whole package is named as irregular, while one inside an unpacked
    /// package is reported as that file being missing.
    /// </summary>
    public static TheoryData<string, string> PipesFoundByRefresh => new()
    {
        { "mods/x.scenario", "is not a regular file" },
        { "dlc/x.dlc", "is not a regular file" },
        { "mods/piped/meta.yaml", "has no 'meta.yaml'" },
        { "mods/piped/resources.yaml", "has no 'resources.yaml'" },
    };

    [Theory]
    [MemberData(nameof(PipesFoundByRefresh))]
    public async Task A_named_pipe_among_the_packages_is_refused_without_waiting_on_it(string pipe, string reason)
    {
        Folders.AddFolder("sample_story", PackageFolders.SampleFiles());
        var piped = Folders.AddFolder("piped", PackageFolders.SampleFiles("piped"));
        var path = Path.Combine(Folders.Root, pipe);
        // The sample file has to go before a pipe can take its name; for the archive rows nothing
        // exists there yet and the delete does nothing.
        File.Delete(path);
        NamedPipe.Make(path);

        await NamedPipe.AssertFinishesWithoutWaitingOnPipes(ModsManager.Refresh(), Folders.Root);

        Assert.Contains("unpacked:sample_story", ModsManager.AvailablePackages.Keys);
        var refused = Assert.Single(ModsManager.RefusedPackages);
        Assert.Contains(reason, refused.Value);
        // A refusal is keyed by the package path: the pipe itself for an archive or DLC, the
        // enclosing folder for an unpacked package.
        Assert.True(refused.Key == path || refused.Key == piped, refused.Key);
    }

    [Theory]
    [InlineData("folder", "resources.yaml")]
    [InlineData("folder", "scenario/park.txt")]
    [InlineData("archive", "")]
    public async Task Activating_a_package_whose_file_became_a_named_pipe_fails_without_waiting_on_it(string form, string file)
    {
        var path = form == "folder"
            ? Folders.AddFolder("sample_story", PackageFolders.SampleFiles())
            : Folders.AddArchive("sample.scenario", PackageFolders.SampleFiles());
        // The scan runs while the package is still whole, so it is listed as available; only then
        // is the file swapped, which leaves activation to meet the pipe.
        await ModsManager.Refresh();
        var info = Assert.Single(ModsManager.AvailablePackages).Value;
        var pipe = Path.Combine(path, file).TrimEnd(Path.DirectorySeparatorChar);
        File.Delete(pipe);
        NamedPipe.Make(pipe);

        var activation = ModsManager.SetPackageAsActive(info);
        // The empty continuation completes normally even when activation faults, so the exception
        // stays on the task for the assertion below.
        await NamedPipe.AssertFinishesWithoutWaitingOnPipes(activation.ContinueWith(_ => { }), Folders.Root);

        Assert.IsAssignableFrom<ModPackageLoadingException>(activation.Exception?.InnerException);
        Assert.Null(ModsManager.ActivePackage);
    }

    [Fact]
    public async Task A_package_folder_that_is_a_link_is_refused()
    {
        var elsewhere = Path.Combine(Folders.Root, "elsewhere");
        foreach (var (file, bytes) in PackageFolders.SampleFiles())
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(elsewhere, file))!);
            File.WriteAllBytes(Path.Combine(elsewhere, file), bytes);
        }
        // The link's target holds a complete sample package, so being a link is the only thing
        // that can get it refused.
        var link = Path.Combine(Folders.Mods, "linked");
        Directory.CreateSymbolicLink(link, elsewhere);

        await ModsManager.Refresh();

        Assert.Empty(ModsManager.AvailablePackages);
        Assert.Contains("is a link", Assert.Single(ModsManager.RefusedPackages).Value);
    }
}
