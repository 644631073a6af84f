using System.Security.Cryptography;

namespace Rivor;

/// <summary>
/// Reads an AES-CBC file (PKCS#7 padding) as plain bytes with seeking: a block of CBC needs only the cipher block
/// before it to be decrypted, so a reader of a few entries of an archive (its directory at the end, two small
/// entries at the start) decrypts only the chunks it reads instead of the whole file. The padding is checked when
/// the stream opens, so a cut or damaged end fails as a full decryption would.
/// </summary>
internal sealed class CbcDecryptingStream : Stream
{
    private const int BlockBytes = 16;
    private const int ChunkBytes = 4096;

    private readonly Stream m_cipher;
    private readonly Aes m_aes;
    private readonly byte[] m_iv;
    private readonly byte[] m_chunk = new byte[ChunkBytes];
    private readonly byte[] m_cipherChunk = new byte[ChunkBytes + BlockBytes];
    private long m_chunkStart = -1;
    private long m_position;

    /// <summary>Takes ownership of <paramref name="cipher"/>, which must be seekable.</summary>
    /// <exception cref="CryptographicException">The file is not whole AES blocks or its padding is wrong.</exception>
    public CbcDecryptingStream(Stream cipher, byte[] key, byte[] iv)
    {
        m_cipher = cipher;
        m_aes = Aes.Create();
        m_aes.Key = key;
        m_iv = iv;
        try
        {
            Length = PlainLength();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length { get; }

    public override long Position
    {
        get => m_position;
        set => m_position = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var read = 0;
        while (read < buffer.Length && m_position < Length)
        {
            var chunkStart = m_position / ChunkBytes * ChunkBytes;
            if (chunkStart != m_chunkStart)
                LoadChunk(chunkStart);
            var inChunk = (int)(m_position - chunkStart);
            var available = (int)Math.Min(ChunkBytes - inChunk, Length - m_position);
            var take = Math.Min(available, buffer.Length - read);
            m_chunk.AsSpan(inChunk, take).CopyTo(buffer[read..]);
            read += take;
            m_position += take;
        }

        return read;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => m_position + offset,
            SeekOrigin.End => Length + offset,
            _ => throw new ArgumentOutOfRangeException(nameof(origin)),
        };
        return m_position;
    }

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            m_cipher.Dispose();
            m_aes.Dispose();
        }

        base.Dispose(disposing);
    }

    private long PlainLength()
    {
        var cipherLength = m_cipher.Length;
        if (cipherLength < BlockBytes || cipherLength % BlockBytes != 0)
            throw new CryptographicException("The data is not a whole number of cipher blocks.");
        Span<byte> last = stackalloc byte[BlockBytes];
        Decrypt(cipherLength - BlockBytes, BlockBytes, last);
        int pad = last[^1];
        if (pad is < 1 or > BlockBytes)
            throw new CryptographicException("Padding is invalid and cannot be removed.");
        foreach (var b in last[^pad..])
        {
            if (b != pad)
                throw new CryptographicException("Padding is invalid and cannot be removed.");
        }

        return cipherLength - pad;
    }

    private void LoadChunk(long chunkStart)
    {
        var count = (int)Math.Min(ChunkBytes, m_cipher.Length - chunkStart);
        Decrypt(chunkStart, count, m_chunk);
        m_chunkStart = chunkStart;
    }

    // Decrypts the cipher bytes [start, start + count) (whole blocks) into destination.
    private void Decrypt(long start, int count, Span<byte> destination)
    {
        var withPrevious = start == 0 ? 0 : BlockBytes;
        m_cipher.Position = start - withPrevious;
        m_cipher.ReadExactly(m_cipherChunk, 0, count + withPrevious);
        var iv = start == 0 ? m_iv : m_cipherChunk.AsSpan(0, BlockBytes);
        m_aes.DecryptCbc(m_cipherChunk.AsSpan(withPrevious, count), iv, destination, PaddingMode.None);
    }
}
