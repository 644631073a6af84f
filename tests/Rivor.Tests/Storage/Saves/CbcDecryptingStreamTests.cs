/*
 * Compares the seekable stream from DataManager.DecryptSeekableStream with plain bytes that were
 * encrypted through DataManager.EncryptStream. One test reads the whole and then random parts, and
 * the other damages the end of the cipher.
 */
using System.Security.Cryptography;

namespace Rivor.Tests.Storage.Saves;

/// <summary>The seekable reader of an encrypted file reads the same bytes as decrypting the whole file does.</summary>
public sealed class CbcDecryptingStreamTests
{
    private static byte[] Encrypt(byte[] plain)
    {
        var output = new MemoryStream();
        // The stream must be closed before the bytes are taken, because the final padded block is
        // written on closing.
        using (var stream = DataManager.EncryptStream(output))
            stream.Write(plain);
        return output.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(4095)]
    [InlineData(4096)]
    [InlineData(4097)]
    [InlineData(10_000)]
    public void Reads_at_any_position_give_the_plain_bytes(int length)
    {
        var plain = new byte[length];
        // Seeded with the length, so a failing case gives the same bytes on the next run.
        new Random(length).NextBytes(plain);
        using var stream = DataManager.DecryptSeekableStream(new MemoryStream(Encrypt(plain)));

        Assert.Equal(length, stream.Length);
        var whole = new byte[length];
        stream.ReadExactly(whole);
        Assert.Equal(plain, whole);
        var random = new Random(1);
        for (var i = 0; i < 20 && length > 0; i++)
        {
            var start = random.Next(length);
            // Cut to what is left, since ReadExactly throws past the end: with length 4097 and
            // start 4000, at most 97 bytes are read.
            var part = new byte[Math.Min(random.Next(1, 6000), length - start)];
            stream.Position = start;
            stream.ReadExactly(part);
            Assert.Equal(plain.AsSpan(start, part.Length).ToArray(), part);
        }

        stream.Seek(0, SeekOrigin.End);
        // The end is that of the plain data; padding must not be handed out as content.
        Assert.Equal(0, stream.Read(new byte[4]));
    }

    [Theory]
    [InlineData("cut mid-block")]
    [InlineData("last block damaged")]
    [InlineData("empty")]
    public void A_damaged_end_is_refused_when_the_stream_opens(string damage)
    {
        var cipher = Encrypt(new byte[100]);
        // An empty cipher is damaged too, because encrypting zero bytes still yields some output.
        // The changed last byte keeps the length intact, so a length check alone would miss it.
        cipher = damage switch
        {
            "cut mid-block" => cipher[..^5],
            "last block damaged" => [.. cipher[..^1], (byte)(cipher[^1] ^ 0x5A)],
            _ => [],
        };

        Assert.ThrowsAny<CryptographicException>(() => DataManager.DecryptSeekableStream(new MemoryStream(cipher)));
    }
}
