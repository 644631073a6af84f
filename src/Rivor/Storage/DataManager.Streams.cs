using System.IO.Compression;
using System.Security.Cryptography;

namespace Rivor;

public static partial class DataManager
{
    public static ICryptoTransform CreateEncryptor() => s_encryptor.Value.CreateEncryptor();

    public static ICryptoTransform CreateDecryptor() => s_encryptor.Value.CreateDecryptor();

    public static Stream EncryptStream(Stream stream) => s_encryptor.Value.EncryptStream(stream);

    public static Stream DecryptStream(Stream stream) => s_encryptor.Value.DecryptStream(stream);

    /// <summary>A seekable decrypted view of a seekable encrypted file (owned by the result).</summary>
    internal static Stream DecryptSeekableStream(Stream stream) => s_encryptor.Value.DecryptSeekable(stream);

    public static Stream CompressStream(Stream stream, CompressionLevel level = CompressionLevel.Optimal, bool leaveOpen = false) =>
        new DeflateStream(stream, level, leaveOpen);

    public static Stream DecompressStream(Stream stream, bool leaveOpen = false) =>
        new DeflateStream(stream, CompressionMode.Decompress, leaveOpen);

    /// <summary>Bytes written to the result are deflated, then encrypted, then reach the output.</summary>
    public static Stream WrapSaveStream(Stream output, SaveSettings settings, bool leaveOpen = false)
    {
        var stream = output;
        if (settings.Encrypt)
            stream = EncryptStream(stream);
        if (settings.Compress)
            stream = CompressStream(stream, CompressionLevel.Optimal, leaveOpen);
        return stream;
    }

    /// <summary>File bytes read through the result are decrypted, then inflated.</summary>
    public static Stream WrapLoadStream(Stream input, LoadSettings settings, bool leaveOpen = false)
    {
        var stream = input;
        if (settings.Decrypt)
            stream = DecryptStream(stream);
        if (settings.Decompress)
            stream = DecompressStream(stream, leaveOpen);
        return stream;
    }
}
