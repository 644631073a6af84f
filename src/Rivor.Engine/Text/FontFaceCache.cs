using System.Security.Cryptography;

namespace Rivor.Engine.Text;

/// <summary>
/// Faces by the hash of their file bytes, so that font assets naming the same file (a CJK fallback named by
/// every font) share one face instead of holding a copy each. Faces stay for the run, as font assets do.
/// </summary>
internal static class FontFaceCache
{
    private static readonly Dictionary<string, FontFace> s_faces = new(StringComparer.Ordinal);

    public static FontFace Get(byte[] bytes, string name, string origin)
    {
        var key = Convert.ToHexString(SHA256.HashData(bytes));
        lock (s_faces)
        {
            if (!s_faces.TryGetValue(key, out var face))
            {
                face = FontFace.FromBytes(bytes, name, origin);
                s_faces[key] = face;
            }
            return face;
        }
    }
}
