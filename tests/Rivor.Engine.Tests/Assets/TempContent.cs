/*
 * Gives a test its own uniquely named folder, so tests running side by side do not collide; Add
 * creates missing subfolders, replaces an existing file and returns the instance for chaining.
 */
namespace Rivor.Engine.Tests.Assets;

/// <summary>A content folder in the temp directory, filled per test and removed afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "rivor-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TempContent Add(string address, string text) => Add(address, System.Text.Encoding.UTF8.GetBytes(text));

    public TempContent Add(string address, byte[] bytes)
    {
        var path = Path.Combine(Root, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>
    /// Only the 12-byte RIFF/WAVE opening, with no format or data chunk.
    /// </summary>
    public static byte[] Wav => [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8];

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
