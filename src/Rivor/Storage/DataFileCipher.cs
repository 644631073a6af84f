using System.Security.Cryptography;
using System.Text;

namespace Rivor;

/// <summary>
/// AES-256-CBC with PKCS#7 padding; key and IV come from PBKDF2-HMAC-SHA1 (1000 iterations) over the password and
/// salt, derived once. Every stream gets its own transform, so one cipher serves concurrent files.
/// </summary>
internal sealed class DataFileCipher
{
    private const int Iterations = 1000;
    private const int KeyBytes = 32;
    private const int IvBytes = 16;

    private readonly Aes m_aes;

    public DataFileCipher(DataFileKeySettings settings)
    {
        settings.Validate();
        var derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(settings.Password), settings.Salt,
            Iterations, HashAlgorithmName.SHA1, KeyBytes + IvBytes);
        m_aes = Aes.Create();
        m_aes.Key = derived[..KeyBytes];
        m_aes.IV = derived[KeyBytes..];
    }

    public ICryptoTransform CreateEncryptor() => m_aes.CreateEncryptor();

    public ICryptoTransform CreateDecryptor() => m_aes.CreateDecryptor();

    public Stream EncryptStream(Stream stream, bool leaveOpen = false) =>
        new CryptoStream(stream, CreateEncryptor(), CryptoStreamMode.Write, leaveOpen);

    public Stream DecryptStream(Stream stream, bool leaveOpen = false) =>
        new CryptoStream(stream, CreateDecryptor(), CryptoStreamMode.Read, leaveOpen);

    /// <summary>A seekable decrypting reader over a seekable file, for reading a few parts of a large one.</summary>
    public Stream DecryptSeekable(Stream stream) => new CbcDecryptingStream(stream, m_aes.Key, m_aes.IV);
}
