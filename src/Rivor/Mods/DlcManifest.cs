using System.Security.Cryptography;

namespace Rivor.Mods;

/// <summary>
/// The length and SHA-256 of every entry of a DLC whose signature verified, taken from the very bytes the signature
/// covered, and the file stamp they were read at: an entry is served only while its bytes are these.
/// </summary>
internal sealed class DlcManifest
{
    private readonly Dictionary<string, (long length, byte[] hash)> m_entries = new(StringComparer.Ordinal);

    public DlcManifest(PackageStamp stamp, string publicKeyXml)
    {
        Stamp = stamp;
        PublicKeyXml = publicKeyXml;
    }

    public PackageStamp Stamp { get; }

    /// <summary>The key the signature verified with.</summary>
    public string PublicKeyXml { get; }

    public void Add(string name, byte[] bytes) => m_entries[name] = (bytes.LongLength, SHA256.HashData(bytes));

    /// <summary>Whether <paramref name="bytes"/> are the signed bytes of the entry.</summary>
    public bool Holds(string name, byte[] bytes) =>
        m_entries.TryGetValue(name, out var signed) && signed.length == bytes.LongLength
        && CryptographicOperations.FixedTimeEquals(signed.hash, SHA256.HashData(bytes));
}
