/*
 * Writes the given entries to a ZIP file and returns its path; the text overload encodes as UTF-8
 * and passes on to the byte one. Entry names aren't checked, so tests can store names like
 * "../evil.txt".
 */
using System.IO.Compression;
using System.Text;

namespace Rivor.Engine.Tests.Assets;

/// <summary>Writes small ".mod" ZIP files for bundle tests.</summary>
internal static class BundleFile
{
    public const string Manifest = """{ "name": "Test bundle" }""";

    public static string Write(string folder, string fileName, params (string name, string text)[] entries) =>
        Write(folder, fileName, entries.Select(e => (e.name, Encoding.UTF8.GetBytes(e.text))).ToArray());

    public static string Write(string folder, string fileName, (string name, byte[] bytes)[] entries)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        // Create mode throws if the file already exists. Disposal on return completes the archive.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, bytes) in entries)
        {
            // Create mode allows one open entry at a time, so the stream must close before the
            // next.
            using var stream = zip.CreateEntry(name).Open();
            stream.Write(bytes);
        }
        return path;
    }
}
