/*
 * Checks that ZipPackageProvider streams archive entries whole, serves one entry to two readers at
 * once and keeps to the size an entry declares. Archives are written to a temporary folder, and
 * each provider is closed within its test, before Dispose removes the folder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Rivor.Mods;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Mods;

public sealed class ZipPackageProviderTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    /// <summary>An archive whose central directory states another size for a.txt, as a crafted archive would.</summary>
    internal static string LyingArchive(string path, int declaredLength)
    {
        PackageFolders.WriteZip(path, new() { ["a.txt"] = new byte[1000], ["b.txt"] = "b"u8.ToArray() }, CompressionLevel.Optimal);
        var bytes = File.ReadAllBytes(path);
        // The first central directory header is the one changed. Its uncompressed size is the
        // four-byte little-endian number 24 bytes after the start of the signature; the packed
        // data stays as it was.
        var central = bytes.AsSpan().IndexOf("PK\u0001\u0002"u8);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(central + 24), declaredLength);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// A declared length below zero means an honest archive. From zero up the level is ignored, as
    /// LyingArchive picks its own.
    /// </summary>
    private string Archive(CompressionLevel level, int declaredLength = -1)
    {
        var path = m_temp.File("p.scenario");
        if (declaredLength >= 0)
            return LyingArchive(path, declaredLength);
        PackageFolders.WriteZip(path, new() { ["a.txt"] = new byte[1000], ["b.txt"] = "b"u8.ToArray() }, level);
        return path;
    }

    [Theory]
    [InlineData(CompressionLevel.NoCompression)]
    [InlineData(CompressionLevel.Optimal)]
    public void Entries_stream_whole_and_in_parallel(CompressionLevel level)
    {
        using var provider = new ZipPackageProvider(Archive(level));
        // Both streams are open before either is read, and the second is drained first, so a
        // position shared between them would show.
        using var first = provider.Read("a.txt");
        using var second = provider.Read("a.txt");
        var copy = new MemoryStream();
        second.CopyTo(copy);
        first.CopyTo(new MemoryStream());

        Assert.Equal(1000, first.Length);
        Assert.Equal(new byte[1000], copy.ToArray());
        Assert.Throws<FileNotFoundException>(() => provider.Read("../a.txt"));
        Assert.Throws<FileNotFoundException>(() => provider.Read("c.txt"));
    }

    [Fact]
    public void An_entry_never_gives_more_than_the_size_it_declares()
    {
        using var provider = new ZipPackageProvider(Archive(CompressionLevel.Optimal, declaredLength: 10));
        using var stream = provider.Read("a.txt");
        var copy = new MemoryStream();

        // The entry holds 1000 bytes but declares 10. The reader may stop at 10 or throw
        // InvalidDataException; in both cases no more than 10 bytes may have come out.
        try
        {
            stream.CopyTo(copy);
        }
        catch (InvalidDataException)
        {
        }

        Assert.Equal(10, stream.Length);
        Assert.InRange(copy.Length, 0, 10);
    }
}
