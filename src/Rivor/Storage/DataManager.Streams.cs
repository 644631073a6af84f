using System.IO.Compression;
using System.Security.Cryptography;

namespace Rivor;

public static partial class DataManager
{
    public static ICryptoTransform CreateEncryptor() => s_encryptor.Value.CreateEncryptor();

    public static ICryptoTransform CreateDecryptor() => s_encryptor.Value.CreateDecryptor();

    public static Stream EncryptStream(Stream stream, bool leaveOpen = false) => s_encryptor.Value.EncryptStream(stream, leaveOpen);

    public static Stream DecryptStream(Stream stream, bool leaveOpen = false) => s_encryptor.Value.DecryptStream(stream, leaveOpen);

    /// <summary>A seekable decrypted view of a seekable encrypted file (owned by the result).</summary>
    internal static Stream DecryptSeekableStream(Stream stream) => s_encryptor.Value.DecryptSeekable(stream);

    public static Stream CompressStream(Stream stream, CompressionLevel level = CompressionLevel.Optimal, bool leaveOpen = false) =>
        new DeflateStream(stream, level, leaveOpen);

    public static Stream DecompressStream(Stream stream, bool leaveOpen = false) =>
        new DeflateStream(stream, CompressionMode.Decompress, leaveOpen);

    /// <summary>
    /// Bytes written to the result are deflated, then encrypted, then reach the output. Only the layer next to
    /// <paramref name="output"/> honours <paramref name="leaveOpen"/>: the outer layers always close the inner
    /// ones, so disposing the result writes the cipher's last block even when the output stays open.
    /// </summary>
    public static Stream WrapSaveStream(Stream output, SaveSettings settings, bool leaveOpen = false)
    {
        var stream = output;
        bool innermost = true;
        if (settings.Encrypt)
        {
            stream = EncryptStream(stream, leaveOpen);
            innermost = false;
        }
        if (settings.Compress)
            stream = CompressStream(stream, CompressionLevel.Optimal, innermost && leaveOpen);
        return stream;
    }

    /// <summary>File bytes read through the result are decrypted, then inflated.</summary>
    public static Stream WrapLoadStream(Stream input, LoadSettings settings, bool leaveOpen = false)
    {
        var stream = input;
        bool innermost = true;
        if (settings.Decrypt)
        {
            stream = DecryptStream(stream, leaveOpen);
            innermost = false;
        }
        if (settings.Decompress)
            stream = DecompressStream(stream, innermost && leaveOpen);
        return stream;
    }
}
