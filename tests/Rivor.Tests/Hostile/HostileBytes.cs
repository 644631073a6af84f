using System.Security.Cryptography;
using Newtonsoft.Json;

namespace Rivor.Tests.Hostile;

/// <summary>Deterministic damage for files read from outside, and the failures a reader may answer it with.</summary>
internal static class HostileBytes
{
    public static byte[] Random(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The file with one bit flipped at each of a few positions chosen by the seed.</summary>
    public static IEnumerable<byte[]> BitFlips(byte[] good, int seed, int count)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var copy = (byte[])good.Clone();
            var at = random.Next(copy.Length);
            copy[at] ^= (byte)(1 << random.Next(8));
            yield return copy;
        }
    }

    /// <summary>Cuts of the file at evenly spread lengths, the empty file included.</summary>
    public static IEnumerable<byte[]> Truncations(byte[] good, int count)
    {
        for (var i = 0; i < count; i++)
            yield return good[..(int)((long)good.Length * i / count)];
    }

    /// <summary>Whether a failure is one a reader of a damaged data file is expected to give, not a fault of the reader.</summary>
    public static bool IsDataError(Exception e) =>
        e is JsonException or CryptographicException or InvalidDataException or DataFileTooLargeException or EndOfStreamException;

    /// <summary>Runs the read and fails with the unexpected exception when it is not a data error.</summary>
    public static async Task ReadsOrFailsClearly(Func<Task> read, string what)
    {
        try
        {
            await read();
        }
        catch (Exception e)
        {
            if (!IsDataError(e))
                Assert.Fail($"{what}: unexpected {e.GetType().Name}: {e}");
        }
    }
}
