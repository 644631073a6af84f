using System.IO.Compression;
using System.Text;
using Rivor.Engine.Assets;
using Rivor.Mods;

namespace Rivor.Tests.Mods;

/// <summary>
/// A mods folder and a DLC folder of their own, filled from the sample package the game ships, as a folder, a
/// ".scenario" archive or a signed ".dlc"; the manager looks only at them while the object lives.
/// </summary>
public sealed class PackageFolders : IDisposable
{
    public static string SampleSource => Path.Combine(AssetSystem.DefaultContentRoot, "packages", "sample_story");

    public PackageFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "rivor-packages", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Mods);
        Directory.CreateDirectory(Dlc);
        ModsManager.ModsFolder = Mods;
        ModsManager.DLCFolder = Dlc;
        ModsManager.BundledFolder = Path.Combine(Root, "bundled");
        DlcKeySettings.Configure(TestDlcKey.PublicKeyXml);
    }

    public string Root { get; }
    public string Mods => Path.Combine(Root, "mods");
    public string Dlc => Path.Combine(Root, "dlc");

    /// <summary>The sample's files by path, with the given files replaced (a none text removes the file).</summary>
    public static Dictionary<string, byte[]> SampleFiles(string? id = null, params (string path, string? text)[] changes)
    {
        var files = Directory.EnumerateFiles(SampleSource, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(SampleSource, f).Replace('\\', '/'), File.ReadAllBytes, StringComparer.Ordinal);
        if (id is not null)
            files["meta.yaml"] = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(files["meta.yaml"]).Replace("id: sample_story", "id: " + id));
        foreach (var (path, text) in changes)
        {
            if (text is null)
                files.Remove(path);
            else
                files[path] = Encoding.UTF8.GetBytes(text);
        }
        return files;
    }

    public string AddFolder(string name, Dictionary<string, byte[]> files)
    {
        var folder = Path.Combine(Mods, name);
        foreach (var (path, bytes) in files)
        {
            var full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        return folder;
    }

    public string AddArchive(string fileName, Dictionary<string, byte[]> files, CompressionLevel level = CompressionLevel.Optimal)
    {
        var path = Path.Combine(fileName.EndsWith(ModsManager.DLCExtension) ? Dlc : Mods, fileName);
        WriteZip(path, files, level);
        return path;
    }

    /// <summary>A DLC signed with <paramref name="key"/> (the test key when none); <paramref name="tamper"/> changes it after signing.</summary>
    public string AddDlc(string fileName, Dictionary<string, byte[]> files, System.Security.Cryptography.RSA? key = null,
        Action<Dictionary<string, byte[]>>? tamper = null)
    {
        using var testKey = TestDlcKey.Create();
        var hash = DlcSignature.ComputeHash(files.Keys, n => files[n]);
        var signed = new Dictionary<string, byte[]>(files, StringComparer.Ordinal)
        {
            [DlcSignature.EntryName] = Encoding.ASCII.GetBytes(DlcSignature.Sign(hash, key ?? testKey)),
        };
        tamper?.Invoke(signed);
        return AddArchive(fileName, signed);
    }

    public static void WriteZip(string path, Dictionary<string, byte[]> files, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, bytes) in files)
        {
            using var stream = zip.CreateEntry(name, level).Open();
            stream.Write(bytes);
        }
    }

    public void Dispose()
    {
        ModsManager.ModsFolder = Path.Combine(Root, "gone");
        ModsManager.DLCFolder = Path.Combine(Root, "gone");
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
