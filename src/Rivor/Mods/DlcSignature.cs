using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Rivor.Mods;

/// <summary>
/// The signature of a DLC archive: SHA-256 over every entry but "signature", in ordinal order of their names,
/// each as its UTF-8 name, a zero byte, its length (8 bytes, little-endian) and its bytes; signed with RSA
/// PKCS#1 v1.5 and kept base64 in the "signature" entry.
/// </summary>
public static class DlcSignature
{
    public const string EntryName = "signature";

    public static byte[] ComputeHash(IEnumerable<string> entryNames, Func<string, byte[]> read)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var name in entryNames.Where(n => n != EntryName).Order(StringComparer.Ordinal))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(name));
            hash.AppendData([0]);
            var bytes = read(name);
            BinaryPrimitives.WriteInt64LittleEndian(length, bytes.LongLength);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return hash.GetHashAndReset();
    }

    public static string Sign(byte[] hash, RSA privateKey) =>
        Convert.ToBase64String(privateKey.SignHash(hash, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

    /// <summary>Fails with a message naming the file unless the archive's signature verifies with the public key.</summary>
    public static void Verify(ZipPackageProvider archive, string file, string publicKeyXml) =>
        Verify(archive, file, publicKeyXml, PackageStamp.OfFile(file));

    /// <summary>
    /// Verifies the archive as <see cref="Verify(ZipPackageProvider, string, string)"/> does and yields the length and
    /// hash of each entry as read for the signature, so later reads can be held to exactly those bytes.
    /// </summary>
    internal static DlcManifest Verify(ZipPackageProvider archive, string file, string publicKeyXml, PackageStamp stamp)
    {
        var names = archive.GetPathes();
        if (!names.Contains(EntryName, StringComparer.Ordinal))
            throw new ModPackageLoadingException($"DLC '{file}' is not signed: it has no '{EntryName}' entry");
        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(Encoding.ASCII.GetString(archive.ReadAll(EntryName)).Trim());
        }
        catch (FormatException)
        {
            throw new ModPackageLoadingException($"DLC '{file}' has a damaged signature");
        }
        var manifest = new DlcManifest(stamp, publicKeyXml);
        var hash = ComputeHash(names, name =>
        {
            var bytes = archive.ReadAll(name);
            manifest.Add(name, bytes);
            return bytes;
        });
        using var rsa = RSA.Create();
        try
        {
            rsa.FromXmlString(publicKeyXml);
        }
        catch (CryptographicException e)
        {
            throw new ModPackageLoadingException($"DLC '{file}' cannot be checked: the DLC public key setting is not a valid RSA key", e);
        }
        if (!rsa.VerifyHash(hash, signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
            throw new ModPackageLoadingException($"DLC '{file}' is refused: its signature does not verify");
        return manifest;
    }
}
