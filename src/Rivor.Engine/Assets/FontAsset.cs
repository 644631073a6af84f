using System.Security.Cryptography;

namespace Rivor.Engine.Assets;

/// <summary>A TrueType or OpenType face as its file bytes; the text renderer builds glyphs from it.</summary>
public sealed class FontAsset : Asset
{
    // Several font entries often name the same file (a family's styles that fall back to one face): they share
    // one copy of its bytes instead of holding a copy each for as long as they are loaded.
    private static readonly Dictionary<string, WeakReference<byte[]>> s_files = new(StringComparer.Ordinal);

    public FontAsset(string name, byte[] bytes) : base(name)
    {
        Bytes = bytes;
    }

    public byte[] Bytes { get; }

    /// <summary>A font whose bytes are those of an already loaded font with the same contents, when there is one.</summary>
    internal static FontAsset Shared(string name, byte[] bytes)
    {
        var key = Convert.ToHexString(SHA256.HashData(bytes));
        lock (s_files)
        {
            if (s_files.TryGetValue(key, out var known) && known.TryGetTarget(out var same))
                return new FontAsset(name, same);
            s_files[key] = new WeakReference<byte[]>(bytes);
            return new FontAsset(name, bytes);
        }
    }
}
