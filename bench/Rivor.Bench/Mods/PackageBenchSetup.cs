/*
 * Builds and removes the temporary surroundings that the package benchmarks share. Prepare comes
 * first: it points the static settings of the engine and the mods code at a new folder, and the
 * other helpers build on those paths. CopySample and Zip then fill that folder, and Cleanup stops
 * the server and deletes it.
 */
using System.IO.Compression;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Mods;

namespace Rivor.Bench.Mods;

/// <summary>Temp data, mods and DLC folders, an empty built-in catalog, a free port for the file server.</summary>
internal static class PackageBenchSetup
{
    public static string Root { get; private set; } = "";

    public static void Prepare()
    {
        // The GUID gives each call its own folder, so files left by an earlier run can't collide
        // with this one.
        Root = Path.Combine(Path.GetTempPath(), "rivor-bench-packages", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "content"));
        Environment.SetEnvironmentVariable("RIVOR_DATA_DIR", Path.Combine(Root, "data"));
        AssetSystem.Main.ContentRoot = Path.Combine(Root, "content");
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(Root, "prefs.json"));
        ModsManager.ModsFolder = Path.Combine(Root, "mods");
        ModsManager.DLCFolder = Path.Combine(Root, "dlc");
        ModsManager.BundledFolder = Path.Combine(Root, "bundled");
        Directory.CreateDirectory(ModsManager.ModsFolder);
        // Binding to port 0 lets the system choose a free port. The number is read while the
        // listener still holds it, and the listener then stops so that the file server can bind
        // there.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        ServerManager.Port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        AssetsManager.Initialize().GetAwaiter().GetResult();
    }

    /// <summary>The sample package of the repository's content folder.</summary>
    public static string SampleSource
    {
        get
        {
            // Walks up from the build output folder until a parent holds the sample, so the depth
            // of that output folder doesn't matter.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "packages", "sample_story");
                if (Directory.Exists(candidate))
                    return candidate;
            }
            throw new DirectoryNotFoundException("The sample package was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Copies the sample under the mods folder and gives the copy its own id, so that several
    /// copies can be listed side by side. File.Copy does not overwrite, so an id can be used once
    /// per Prepare.
    /// </summary>
    public static string CopySample(string id)
    {
        var target = Path.Combine(ModsManager.ModsFolder, id);
        foreach (var file in Directory.EnumerateFiles(SampleSource, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(SampleSource, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var meta = Path.Combine(target, "meta.yaml");
        File.WriteAllText(meta, File.ReadAllText(meta).Replace("id: sample_story", "id: " + id));
        return target;
    }

    public static void Zip(string folder, string path, CompressionLevel level)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        // Entry names are relative to the folder and use forward slashes, as the zip format
        // requires, so sounds\a.wav becomes sounds/a.wav.
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            zip.CreateEntryFromFile(file, Path.GetRelativePath(folder, file).Replace('\\', '/'), level);
    }

    public static void Cleanup()
    {
        ServerManager.Shutdown();
        // A file still in use raises IOException, which is ignored: a leftover temp folder should
        // not fail the benchmark.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
