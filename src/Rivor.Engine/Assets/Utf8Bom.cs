using System.Text;

namespace Rivor.Engine.Assets;

/// <summary>
/// Content files saved by common editors start with a UTF-8 byte-order mark; texts drop it, and so must the
/// JSON readers, which would otherwise refuse such a file at its first byte.
/// </summary>
public static class Utf8Bom
{
    /// <summary>The length of the mark at the start of <paramref name="bytes"/>: 3 or 0.</summary>
    public static int LengthAt(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;

    /// <summary>The bytes without the mark; the same array when there is none.</summary>
    public static byte[] Strip(byte[] bytes)
    {
        var start = LengthAt(bytes);
        return start == 0 ? bytes : bytes[start..];
    }
}
