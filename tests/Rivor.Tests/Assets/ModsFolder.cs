/*
 * Builds a uniquely named temp directory of zip archives and loose files for tests to read. Bundle
 * and File return the same instance so that calls can be chained, and Dispose deletes the whole
 * tree.
 */
using System.IO.Compression;
using System.Text;

namespace Rivor.Tests.Assets;

/// <summary>A temp "Mods" folder that tests fill with ".mod" archives.</summary>
internal sealed class ModsFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "rivor-mods-" + Guid.NewGuid().ToString("N"));

    public ModsFolder()
    {
        Directory.CreateDirectory(Root);
    }

    /// <summary>Writes an archive with a manifest naming it and the given text entries.</summary>
    public ModsFolder Bundle(string file, params (string address, string text)[] assets)
    {
        using var zip = ZipFile.Open(Path.Combine(Root, file), ZipArchiveMode.Create);
        // The manifest goes in first and takes its name from the file: "core.mod" gives { "name":
        // "core" }.
        var entries = assets.Prepend(("manifest.json", $$"""{ "name": "{{Path.GetFileNameWithoutExtension(file)}}" }"""));
        foreach (var (address, text) in entries)
        {
            // Disposed on each pass, because a zip in Create mode allows just one open entry at a
            // time.
            using var writer = new StreamWriter(zip.CreateEntry(address).Open(), new UTF8Encoding(false));
            writer.Write(text);
        }
        return this;
    }

    public ModsFolder File(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written with its namespace because the method File hides the type's name here.
        System.IO.File.WriteAllText(path, text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
