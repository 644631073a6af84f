/*
 * Gives a text a 128-bit identity that is the same in every run. The public Compute hashes the
 * text's bytes with seed 0, and Append hashes an existing hash followed by an integer with a
 * different seed. Both end in the private Compute, which mixes in the whole 16-byte blocks, then
 * the leftover bytes, then the length.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Rivor.Game.Parsing;

/// <summary>
/// A 128-bit hash held as two 64-bit words (MurmurHash3 x64/128 of the UTF-16 code units, little-endian).
/// Hashes are stored in saves and in the read-lines record, so the algorithm must never change.
/// </summary>
public readonly struct Hash128 : IEquatable<Hash128>
{
    private const ulong C1 = 0x87c37b91114253d5UL;
    private const ulong C2 = 0x4cf5ad432745937fUL;

    public readonly ulong U64_0;
    public readonly ulong U64_1;

    public Hash128(ulong u0, ulong u1)
    {
        U64_0 = u0;
        U64_1 = u1;
    }

    public static Hash128 Compute(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Compute(MemoryMarshal.AsBytes(text.AsSpan()), 0);
    }

    /// <summary>This hash with an integer mixed in (used to tell repeats of one text apart).</summary>
    public Hash128 Append(int value)
    {
        // Two 8-byte words and a 4-byte integer: one whole block and a tail of 4.
        Span<byte> data = stackalloc byte[20];
        BinaryPrimitives.WriteUInt64LittleEndian(data, U64_0);
        BinaryPrimitives.WriteUInt64LittleEndian(data[8..], U64_1);
        BinaryPrimitives.WriteInt32LittleEndian(data[16..], value);
        return Compute(data, 0x9747b28cU);
    }

    private static Hash128 Compute(ReadOnlySpan<byte> data, uint seed)
    {
        ulong h1 = seed, h2 = seed;
        // A text of 11 characters has 22 bytes: one block and a tail of 6.
        int blocks = data.Length / 16;
        // The blocks as words, read without a bounds check each.
        var words = MemoryMarshal.Cast<byte, ulong>(data[..(blocks * 16)]);
        for (int i = 0; i + 1 < words.Length; i += 2)
        {
            // The cast reads words in the machine's byte order, so a big-endian machine swaps them
            // to get the same numbers.
            ulong k1 = BitConverter.IsLittleEndian ? words[i] : BinaryPrimitives.ReverseEndianness(words[i]);
            ulong k2 = BitConverter.IsLittleEndian ? words[i + 1] : BinaryPrimitives.ReverseEndianness(words[i + 1]);
            k1 *= C1; k1 = BitOperations.RotateLeft(k1, 31); k1 *= C2; h1 ^= k1;
            h1 = BitOperations.RotateLeft(h1, 27); h1 += h2; h1 = h1 * 5 + 0x52dce729;
            k2 *= C2; k2 = BitOperations.RotateLeft(k2, 33); k2 *= C1; h2 ^= k2;
            h2 = BitOperations.RotateLeft(h2, 31); h2 += h1; h2 = h2 * 5 + 0x38495ab5;
        }

        var tail = data.Slice(blocks * 16);
        ulong t1 = 0, t2 = 0;
        // Going from the last byte down puts the first one lowest. A tail of 10 sends bytes 9 and
        // 8 to t2, and 7 to 0 to t1.
        for (int i = tail.Length - 1; i >= 8; i--)
            t2 = (t2 << 8) | tail[i];
        for (int i = Math.Min(tail.Length, 8) - 1; i >= 0; i--)
            t1 = (t1 << 8) | tail[i];
        if (tail.Length > 8)
        {
            t2 *= C2; t2 = BitOperations.RotateLeft(t2, 33); t2 *= C1; h2 ^= t2;
        }
        if (tail.Length > 0)
        {
            t1 *= C1; t1 = BitOperations.RotateLeft(t1, 31); t1 *= C2; h1 ^= t1;
        }

        // Without the length, "a" and "a" followed by a zero character would hash alike, as both
        // give the same t1.
        h1 ^= (ulong)data.Length; h2 ^= (ulong)data.Length;
        // The order counts: h2 takes in the h1 just changed, so each half depends on both.
        h1 += h2; h2 += h1;
        h1 = Mix(h1); h2 = Mix(h2);
        h1 += h2; h2 += h1;
        return new Hash128(h1, h2);
    }

    private static ulong Mix(ulong k)
    {
        k ^= k >> 33; k *= 0xff51afd7ed558ccdUL;
        k ^= k >> 33; k *= 0xc4ceb9fe1a85ec53UL;
        k ^= k >> 33;
        return k;
    }

    public bool Equals(Hash128 other) => U64_0 == other.U64_0 && U64_1 == other.U64_1;
    public override bool Equals(object? obj) => obj is Hash128 other && Equals(other);
    /// <summary>
    /// HashCode is seeded at random per process, so this number is only for tables in memory; the
    /// two words are the lasting value.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(U64_0, U64_1);
    public static bool operator ==(Hash128 a, Hash128 b) => a.Equals(b);
    public static bool operator !=(Hash128 a, Hash128 b) => !a.Equals(b);
    public override string ToString() => $"{U64_0:x16}{U64_1:x16}";
}
