namespace Rivor.Engine.Tests.Hostile;

/// <summary>Deterministic damage for files read from outside.</summary>
internal static class Damage
{
    public static byte[] Random(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Copies of the file, each with one bit flipped at a position chosen by the seed.</summary>
    public static IEnumerable<byte[]> BitFlips(byte[] good, int seed, int count)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var copy = (byte[])good.Clone();
            copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
            yield return copy;
        }
    }

    /// <summary>Cuts of the file at evenly spread lengths, the empty file included.</summary>
    public static IEnumerable<byte[]> Truncations(byte[] good, int count)
    {
        for (var i = 0; i < count; i++)
            yield return good[..(int)((long)good.Length * i / count)];
    }

    /// <summary>Runs the read; a failure other than the expected kinds fails the test with the case.</summary>
    public static void ReadsOrFails(Action read, string what, params Type[] expected)
    {
        try
        {
            read();
        }
        catch (Exception e)
        {
            if (!expected.Any(t => t.IsInstanceOfType(e)))
                Assert.Fail($"{what}: unexpected {e.GetType().Name}: {e}");
        }
    }
}
