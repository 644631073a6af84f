/*
 * Turns a bottom-up pixel array into a colour JPEG by coding horizontal bands in parallel behind
 * one shared header. Encode fetches the Tables for the quality, has EncodeStrip fill a separate
 * BitWriter for each strip, then lays header, strips and markers end to end. Within a strip, each
 * 8 x 8 block is colour-converted, transformed, quantized and Huffman-coded, by vector code when
 * AVX2 exists and the block lies wholly inside the picture, by scalar code otherwise. The strips
 * share only pixels and tables, which they read and never write, so coding itself takes no lock.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Rivor.Engine;
using StbImageWriteSharp;

namespace Rivor;

/// <summary>
/// Encodes a save picture as the single-threaded encoder does (same quality tables, same Huffman tables, same colour
/// conversion and transform, no subsampling at this quality), but in horizontal strips on several threads: each
/// strip is a restart interval of the baseline JPEG, so its coding starts afresh and the strips are joined with
/// restart markers. The tables and headers are taken from the single-threaded encoder's own output, so the two
/// cannot drift apart; any JPEG decoder reads the result.
/// </summary>
internal static class StripJpegEncoder
{
    /// <summary>
    /// With at most eight strips there are at most seven restart markers, 0xD0 to 0xD6, so their
    /// count never wraps within a picture.
    /// </summary>
    private const int MaxStrips = 8;

    /// <summary>
    /// Indexed by natural position (row * 8 + column) and yields the place in coded order: entry 8,
    /// the first value of row 1, is 2. EncodeTransformed scatters through it and ReadQuantization
    /// gathers through it, so both rely on this direction.
    /// </summary>
    private static readonly byte[] s_zigZag =
    [
        0, 1, 5, 6, 14, 15, 27, 28, 2, 4, 7, 13, 16, 26, 29, 42, 3, 8, 12, 17, 25, 30, 41, 43, 9, 11, 18, 24, 31, 40, 44, 53,
        10, 19, 23, 32, 39, 45, 52, 54, 20, 22, 33, 38, 46, 51, 55, 60, 21, 34, 37, 47, 50, 56, 59, 61, 35, 36, 48, 49, 57, 58, 62, 63,
    ];

    /// <summary>
    /// The transform leaves the coefficient at row r, column c too large by entry r times entry c,
    /// which ReadQuantization folds into the quantizer scale. A flat block of 10 comes out as 640
    /// at position 0; divided by 2.828 * 2.828 that is 80, the value JPEG quantizes.
    /// </summary>
    private static readonly float[] s_aanScale =
    [
        1.0f * 2.828427125f, 1.387039845f * 2.828427125f, 1.306562965f * 2.828427125f, 1.175875602f * 2.828427125f,
        1.0f * 2.828427125f, 0.785694958f * 2.828427125f, 0.541196100f * 2.828427125f, 0.275899379f * 2.828427125f,
    ];

    /// <summary>
    /// Holds one entry per quality used so far and is reached only under its own lock, in
    /// TablesFor.
    /// </summary>
    private static readonly Dictionary<int, Tables> s_tables = new();

    /// <summary>
    /// The JPEG of <paramref name="pixels"/> (rows bottom-up, as textures hold them) at <paramref name="quality"/>
    /// above 90 (the qualities the single-threaded encoder does not subsample at).
    /// </summary>
    public static byte[] Encode(Color32[] pixels, int width, int height, int quality)
    {
        if (quality <= 90)
            throw new ArgumentOutOfRangeException(nameof(quality), quality, "Strips are encoded only without subsampling (quality above 90).");
        var tables = TablesFor(quality);
        // One Y, one U and one V block cover the same 8 x 8 area, which holds only without
        // subsampling. A partial area at the edge counts as a whole one: a height of 1081 gives
        // 136 block rows.
        var mcuRows = (height + 7) / 8;
        var strips = Math.Min(MaxStrips, mcuRows);
        // Rounding up can use the rows sooner than planned, so the strip count is derived again: 9
        // block rows over 8 strips give 2 rows each and then 5 strips. Keeping 8 would start
        // strips below the picture. Only the last strip may be shorter, because the header states
        // a single restart interval.
        var rowsPerStrip = (mcuRows + strips - 1) / strips;
        strips = (mcuRows + rowsPerStrip - 1) / rowsPerStrip;
        var mcusPerRow = (width + 7) / 8;
        var coded = new byte[strips][];
        // Each strip stores its result in its own slot, so the order in which threads finish does
        // not affect the order of joining below.
        Parallel.For(0, strips, strip =>
        {
            // One byte per pixel is only a starting size; the writer grows when a strip needs
            // more.
            var writer = new BitWriter(width * rowsPerStrip * 8);
            var firstRow = strip * rowsPerStrip;
            var endRow = Math.Min(mcuRows, firstRow + rowsPerStrip);
            EncodeStrip(pixels, width, height, firstRow, endRow, tables, writer);
            writer.Flush();
            coded[strip] = writer.ToArray();
        });

        // The interval counts 8 x 8 areas, not rows: at a width of 1920 and 17 rows per strip it
        // is 17 * 240 = 4080.
        var header = tables.Header(width, height, rowsPerStrip * mcusPerRow);
        var length = header.Length + 2 + coded.Sum(c => c.Length + 2);
        var jpeg = new byte[length];
        header.CopyTo(jpeg, 0);
        var at = header.Length;
        for (var strip = 0; strip < strips; strip++)
        {
            coded[strip].CopyTo(jpeg, at);
            at += coded[strip].Length;
            jpeg[at++] = 0xFF;
            // Restart markers count 0 to 7 round; the end of the picture follows the last strip.
            jpeg[at++] = strip == strips - 1 ? (byte)0xD9 : (byte)(0xD0 + strip % 8);
        }

        return jpeg;
    }

    private static unsafe void EncodeStrip(Color32[] pixels, int width, int height, int firstRow, int endRow, Tables tables, BitWriter writer)
    {
        // The buffers are reused for every block and taken outside the loops, since stack memory
        // is given back only when the method returns.
        float* y = stackalloc float[64];
        float* u = stackalloc float[64];
        float* v = stackalloc float[64];
        int* du = stackalloc int[64];
        // A decoder resets its DC predictions at a restart marker, so each strip must begin from
        // zero and never carry values over from the strip before.
        int dcY = 0, dcU = 0, dcV = 0;
        fixed (Color32* picture = pixels)
        fixed (float* lumaScale = tables.LumaScale)
        fixed (float* chromaScale = tables.ChromaScale)
        {
            for (var mcuRow = firstRow; mcuRow < endRow; mcuRow++)
            {
                for (var x0 = 0; x0 < width; x0 += 8)
                {
                    // The vector path reads eight full pixels from eight rows without clamping, so
                    // blocks that cross the right or bottom edge must take the scalar path.
                    if (Avx2.IsSupported && x0 + 8 <= width && mcuRow * 8 + 8 <= height)
                    {
                        // Picture row 0 is the last row in memory. With a height of 16, block row
                        // 1 starts at memory row 7 and works down to row 0.
                        ConvertAndTransform(picture + (height - 1 - mcuRow * 8) * width + x0, width, y, u, v);
                        // Y, U and V blocks alternate in this order within the scan, and each
                        // component keeps its own previous DC value.
                        dcY = EncodeTransformed(writer, y, du, lumaScale, dcY, tables.LumaDc, tables.LumaAc);
                        dcU = EncodeTransformed(writer, u, du, chromaScale, dcU, tables.ChromaDc, tables.ChromaAc);
                        dcV = EncodeTransformed(writer, v, du, chromaScale, dcV, tables.ChromaDc, tables.ChromaAc);
                        continue;
                    }

                    for (int row = 0, pos = 0; row < 8; row++)
                    {
                        // Rows beyond the picture repeat its last row, columns its last column.
                        var imageRow = Math.Min(mcuRow * 8 + row, height - 1);
                        var line = picture + (height - 1 - imageRow) * width;
                        for (var col = 0; col < 8; col++, pos++)
                        {
                            var p = line[Math.Min(x0 + col, width - 1)];
                            float r = p.R, g = p.G, b = p.B;
                            // Subtracting 128 centres luma on zero. The chroma weights add up to
                            // zero, so grey already gives 0 there and needs no shift.
                            y[pos] = +0.29900f * r + 0.58700f * g + 0.11400f * b - 128;
                            u[pos] = -0.16874f * r - 0.33126f * g + 0.50000f * b;
                            v[pos] = +0.50000f * r - 0.41869f * g - 0.08131f * b;
                        }
                    }

                    dcY = EncodeBlock(writer, y, du, lumaScale, dcY, tables.LumaDc, tables.LumaAc);
                    dcU = EncodeBlock(writer, u, du, chromaScale, dcU, tables.ChromaDc, tables.ChromaAc);
                    dcV = EncodeBlock(writer, v, du, chromaScale, dcV, tables.ChromaDc, tables.ChromaAc);
                }
            }
        }
    }

    /// <summary>
    /// Scalar counterpart of TransformBlock: transforms the rows, then the columns, in place, so
    /// the block's samples are gone afterwards. Returns the quantized DC for the next block of the
    /// same component.
    /// </summary>
    private static unsafe int EncodeBlock(BitWriter writer, float* block, int* du, float* scale, int previousDc,
        (ushort Code, byte Length)[] dcCodes, (ushort Code, byte Length)[] acCodes)
    {
        for (var row = 0; row < 64; row += 8)
            Transform(block + row, 1);
        for (var col = 0; col < 8; col++)
            Transform(block + col, 8);
        return EncodeTransformed(writer, block, du, scale, previousDc, dcCodes, acCodes);
    }

    /// <summary>
    /// The colour conversion and the transform of one whole 8 x 8 block of the picture (its top row at
    /// <paramref name="top"/>, the rows above it in memory), eight values at a time. Each lane does the scalar
    /// code's operations in the same order, so the results are the same to the bit.
    /// </summary>
    private static unsafe void ConvertAndTransform(Color32* top, int width, float* y, float* u, float* v)
    {
        var ys = stackalloc Vector256<float>[8];
        var us = stackalloc Vector256<float>[8];
        var vs = stackalloc Vector256<float>[8];
        var mask = Vector256.Create(0xFF);
        for (var row = 0; row < 8; row++)
        {
            // Each lane holds one pixel as an integer with red in the lowest byte, then green,
            // then blue; the top byte is ignored. Stepping back by the width moves one row down
            // the picture.
            var p = Vector256.Load((int*)(top - row * width));
            var r = Vector256.ConvertToSingle(p & mask);
            var g = Vector256.ConvertToSingle(Vector256.ShiftRightLogical(p, 8) & mask);
            var b = Vector256.ConvertToSingle(Vector256.ShiftRightLogical(p, 16) & mask);
            ys[row] = Vector256.Create(+0.29900f) * r + Vector256.Create(0.58700f) * g + Vector256.Create(0.11400f) * b - Vector256.Create(128f);
            us[row] = Vector256.Create(-0.16874f) * r - Vector256.Create(0.33126f) * g + Vector256.Create(0.50000f) * b;
            vs[row] = Vector256.Create(+0.50000f) * r - Vector256.Create(0.41869f) * g - Vector256.Create(0.08131f) * b;
        }

        TransformBlock(ys, y);
        TransformBlock(us, u);
        TransformBlock(vs, v);
    }

    // Rows first, then columns, as the scalar code: a transposed block turns the rows' transform into lane-wise work.
    private static unsafe void TransformBlock(Vector256<float>* rows, float* block)
    {
        Transpose(rows);
        Transform(rows);
        // Turning the block back makes the second pass run down the real columns and leaves the
        // result in natural order for the store.
        Transpose(rows);
        Transform(rows);
        for (var row = 0; row < 8; row++)
            rows[row].Store(block + row * 8);
    }

    /// <summary>
    /// Transforms eight columns at once: register k holds the k-th input of every lane. The steps
    /// mirror the scalar Transform one for one, and reordering them in only one of the two could
    /// make edge blocks round differently from inner ones.
    /// </summary>
    private static unsafe void Transform(Vector256<float>* d)
    {
        Vector256<float> d0 = d[0], d1 = d[1], d2 = d[2], d3 = d[3], d4 = d[4], d5 = d[5], d6 = d[6], d7 = d[7];
        Vector256<float> tmp0 = d0 + d7, tmp7 = d0 - d7, tmp1 = d1 + d6, tmp6 = d1 - d6;
        Vector256<float> tmp2 = d2 + d5, tmp5 = d2 - d5, tmp3 = d3 + d4, tmp4 = d3 - d4;

        Vector256<float> tmp10 = tmp0 + tmp3, tmp13 = tmp0 - tmp3, tmp11 = tmp1 + tmp2, tmp12 = tmp1 - tmp2;
        d[0] = tmp10 + tmp11;
        d[4] = tmp10 - tmp11;
        var z1 = (tmp12 + tmp13) * Vector256.Create(0.707106781f);
        d[2] = tmp13 + z1;
        d[6] = tmp13 - z1;

        tmp10 = tmp4 + tmp5;
        tmp11 = tmp5 + tmp6;
        tmp12 = tmp6 + tmp7;
        var z5 = (tmp10 - tmp12) * Vector256.Create(0.382683433f);
        var z2 = tmp10 * Vector256.Create(0.541196100f) + z5;
        var z4 = tmp12 * Vector256.Create(1.306562965f) + z5;
        var z3 = tmp11 * Vector256.Create(0.707106781f);
        var z11 = tmp7 + z3;
        var z13 = tmp7 - z3;
        d[5] = z13 + z2;
        d[3] = z13 - z2;
        d[1] = z11 + z4;
        d[7] = z11 - z4;
    }

    /// <summary>
    /// Swaps rows and columns in place. The 256-bit unpack and shuffle work within 128-bit halves,
    /// so s0 gathers columns 0 and 4 of rows 0 to 3 and s4 the same columns of rows 4 to 7.
    /// </summary>
    private static unsafe void Transpose(Vector256<float>* m)
    {
        var t0 = Avx.UnpackLow(m[0], m[1]);
        var t1 = Avx.UnpackHigh(m[0], m[1]);
        var t2 = Avx.UnpackLow(m[2], m[3]);
        var t3 = Avx.UnpackHigh(m[2], m[3]);
        var t4 = Avx.UnpackLow(m[4], m[5]);
        var t5 = Avx.UnpackHigh(m[4], m[5]);
        var t6 = Avx.UnpackLow(m[6], m[7]);
        var t7 = Avx.UnpackHigh(m[6], m[7]);
        var s0 = Avx.Shuffle(t0, t2, 0x44);
        var s1 = Avx.Shuffle(t0, t2, 0xEE);
        var s2 = Avx.Shuffle(t1, t3, 0x44);
        var s3 = Avx.Shuffle(t1, t3, 0xEE);
        var s4 = Avx.Shuffle(t4, t6, 0x44);
        var s5 = Avx.Shuffle(t4, t6, 0xEE);
        var s6 = Avx.Shuffle(t5, t7, 0x44);
        var s7 = Avx.Shuffle(t5, t7, 0xEE);
        // 0x20 joins the two low halves, giving columns 0 to 3, and 0x31 the two high halves,
        // giving columns 4 to 7.
        m[0] = Avx.Permute2x128(s0, s4, 0x20);
        m[1] = Avx.Permute2x128(s1, s5, 0x20);
        m[2] = Avx.Permute2x128(s2, s6, 0x20);
        m[3] = Avx.Permute2x128(s3, s7, 0x20);
        m[4] = Avx.Permute2x128(s0, s4, 0x31);
        m[5] = Avx.Permute2x128(s1, s5, 0x31);
        m[6] = Avx.Permute2x128(s2, s6, 0x31);
        m[7] = Avx.Permute2x128(s3, s7, 0x31);
    }

    /// <summary>
    /// Quantizes a transformed block into zig-zag order and writes its DC difference and AC runs.
    /// Returns the quantized DC, which the caller must pass back as previousDc for the component's
    /// next block.
    /// </summary>
    private static unsafe int EncodeTransformed(BitWriter writer, float* block, int* du, float* scale, int previousDc,
        (ushort Code, byte Length)[] dcCodes, (ushort Code, byte Length)[] acCodes)
    {
        fixed (byte* zigZag = s_zigZag)
        {
            for (var k = 0; k < 64; k++)
            {
                // The cast truncates towards zero, so adding or subtracting a half first rounds to
                // nearest with halves away from zero: -2.5 becomes -3.
                var value = block[k] * scale[k];
                du[zigZag[k]] = (int)(value < 0 ? value - 0.5f : value + 0.5f);
            }
        }

        // DC is coded as a size symbol followed by that many bits of the difference; size 0 has no
        // bits after it.
        var diff = du[0] - previousDc;
        if (diff == 0)
        {
            writer.Write(dcCodes[0]);
        }
        else
        {
            var (bits, size) = Magnitude(diff);
            writer.Write(dcCodes[size], bits, size);
        }

        // The search stops at index 0 because that is the DC value, already written; last == 0
        // therefore means there are no AC values.
        var last = 63;
        while (last > 0 && du[last] == 0)
            last--;
        if (last == 0)
        {
            writer.Write(acCodes[0x00]);
            return du[0];
        }

        for (var i = 1; i <= last; i++)
        {
            var start = i;
            // du[last] is not zero, so this scan stops at last at the latest and Magnitude below
            // never receives zero.
            while (du[i] == 0 && i <= last)
                i++;
            var zeroes = i - start;
            // A run code has room for 15 zeroes, so each full sixteen gets its own 0xF0 symbol.
            // After 35 zeroes, two of them are written and 3 remain for the symbol (3 << 4) +
            // size.
            for (var sixteen = zeroes >> 4; sixteen > 0; sixteen--)
                writer.Write(acCodes[0xF0]);
            zeroes &= 15;
            var (bits, size) = Magnitude(du[i]);
            writer.Write(acCodes[(zeroes << 4) + size], bits, size);
        }

        // The end-of-block symbol stands for trailing zeroes; a block whose position 63 is filled
        // has none and must not carry it.
        if (last != 63)
            writer.Write(acCodes[0x00]);
        return du[0];
    }

    /// <summary>
    /// Gives the bit count of a nonzero value and its JPEG form, where negatives are stored as
    /// value - 1 cut to size bits. 5 gives 101 in 3 bits; -5 gives -6 &amp; 7 = 010, also in 3
    /// bits. Zero must not be passed, as it would report size 1.
    /// </summary>
    private static (int Bits, int Size) Magnitude(int value)
    {
        var magnitude = value < 0 ? -value : value;
        var bits = value < 0 ? value - 1 : value;
        var size = BitOperations.Log2((uint)magnitude) + 1;
        return (bits & ((1 << size) - 1), size);
    }

    // The scaled floating-point transform of eight values spaced `step` apart (the AAN factorisation).
    private static unsafe void Transform(float* d, int step)
    {
        // The inputs are copied out before anything is stored, which lets the results overwrite
        // them in place.
        float d0 = d[0], d1 = d[step], d2 = d[2 * step], d3 = d[3 * step];
        float d4 = d[4 * step], d5 = d[5 * step], d6 = d[6 * step], d7 = d[7 * step];
        float tmp0 = d0 + d7, tmp7 = d0 - d7, tmp1 = d1 + d6, tmp6 = d1 - d6;
        float tmp2 = d2 + d5, tmp5 = d2 - d5, tmp3 = d3 + d4, tmp4 = d3 - d4;

        float tmp10 = tmp0 + tmp3, tmp13 = tmp0 - tmp3, tmp11 = tmp1 + tmp2, tmp12 = tmp1 - tmp2;
        d[0] = tmp10 + tmp11;
        d[4 * step] = tmp10 - tmp11;
        var z1 = (tmp12 + tmp13) * 0.707106781f;
        d[2 * step] = tmp13 + z1;
        d[6 * step] = tmp13 - z1;

        tmp10 = tmp4 + tmp5;
        tmp11 = tmp5 + tmp6;
        tmp12 = tmp6 + tmp7;
        var z5 = (tmp10 - tmp12) * 0.382683433f;
        var z2 = tmp10 * 0.541196100f + z5;
        var z4 = tmp12 * 1.306562965f + z5;
        var z3 = tmp11 * 0.707106781f;
        var z11 = tmp7 + z3;
        var z13 = tmp7 - z3;
        d[5 * step] = z13 + z2;
        d[3 * step] = z13 - z2;
        d[step] = z11 + z4;
        d[7 * step] = z11 - z4;
    }

    /// <summary>
    /// The lock is held while the tables are built, so simultaneous first requests for a quality
    /// build them once. If building throws, nothing is stored and the next request tries again.
    /// </summary>
    private static Tables TablesFor(int quality)
    {
        lock (s_tables)
        {
            if (!s_tables.TryGetValue(quality, out var tables))
                s_tables[quality] = tables = Tables.FromReference(quality);
            return tables;
        }
    }

    /// <summary>What the single-threaded encoder writes around the coded data, read back from its own output.</summary>
    private sealed class Tables
    {
        private byte[] m_beforeScan = [];
        private byte[] m_scan = [];
        /// <summary>
        /// Offset of the frame header's marker, valid in m_beforeScan as well because that copy
        /// starts at the first byte of the reference.
        /// </summary>
        private int m_frameAt;

        /// <summary>
        /// Multipliers in natural order, reciprocals of quantizer times transform factors, so
        /// quantizing takes one multiplication per coefficient.
        /// </summary>
        public float[] LumaScale { get; } = new float[64];

        public float[] ChromaScale { get; } = new float[64];

        /// <summary>
        /// The Huffman arrays are indexed by symbol; symbols the reference does not list keep
        /// length 0.
        /// </summary>
        public (ushort Code, byte Length)[] LumaDc { get; } = new (ushort, byte)[256];

        public (ushort Code, byte Length)[] LumaAc { get; } = new (ushort, byte)[256];

        public (ushort Code, byte Length)[] ChromaDc { get; } = new (ushort, byte)[256];

        public (ushort Code, byte Length)[] ChromaAc { get; } = new (ushort, byte)[256];

        public static Tables FromReference(int quality)
        {
            using var output = new MemoryStream();
            // The picture content does not matter, as only the bytes ahead of the coded data are
            // kept.
            new ImageWriter().WriteJpg(new byte[8 * 8 * 4], 8, 8, ColorComponents.RedGreenBlueAlpha, output, quality);
            var jpeg = output.ToArray();
            var tables = new Tables();
            // Skips the two-byte start marker; from here on the data is a chain of segments.
            var at = 2;
            while (true)
            {
                if (jpeg[at] != 0xFF)
                    throw new InvalidDataException("The reference JPEG has an unexpected layout.");
                var marker = jpeg[at + 1];
                var length = BinaryPrimitives.ReadUInt16BigEndian(jpeg.AsSpan(at + 2));
                // The stored length includes its own two bytes but not the marker, hence length -
                // 2 for the body and 2 + length for the step to the next segment.
                var body = jpeg.AsSpan(at + 4, length - 2);
                switch (marker)
                {
                    case 0xDB:
                        tables.ReadQuantization(body);
                        break;
                    case 0xC4:
                        tables.ReadHuffman(body);
                        break;
                    case 0xC0:
                        tables.m_frameAt = at;
                        break;
                    // The scan header is kept apart because Header inserts the restart interval
                    // before it. Segments not handled here still reach the output through
                    // m_beforeScan.
                    case 0xDA:
                        tables.m_beforeScan = jpeg[..at];
                        tables.m_scan = jpeg[at..(at + 2 + length)];
                        return tables;
                }

                at += 2 + length;
            }
        }

        /// <summary>The headers for a picture of this size with a restart interval of <paramref name="interval"/> blocks.</summary>
        public byte[] Header(int width, int height, int interval)
        {
            var header = new byte[m_beforeScan.Length + 6 + m_scan.Length];
            m_beforeScan.CopyTo(header, 0);
            // Marker, length and precision take five bytes of the frame header, so height sits at
            // offset 5 and width at 7. The patch goes into the new array and leaves the cached one
            // unchanged.
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(m_frameAt + 5), (ushort)height);
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(m_frameAt + 7), (ushort)width);
            var at = m_beforeScan.Length;
            // The restart interval segment is six bytes: marker, a length of 4, and the interval.
            header[at] = 0xFF;
            header[at + 1] = 0xDD;
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(at + 2), 4);
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(at + 4), (ushort)interval);
            m_scan.CopyTo(header, at + 6);
            return header;
        }

        private void ReadQuantization(ReadOnlySpan<byte> body)
        {
            // One segment may hold several tables, each an identifier byte followed by 64 one-byte
            // values.
            while (body.Length >= 65)
            {
                var scale = (body[0] & 15) == 0 ? LumaScale : ChromaScale;
                // The table is stored in zig-zag order; the scale is kept in natural order, with the transform's factors.
                for (int row = 0, k = 0; row < 8; row++)
                {
                    for (var col = 0; col < 8; col++, k++)
                        scale[k] = 1 / (body[1 + s_zigZag[k]] * s_aanScale[row] * s_aanScale[col]);
                }

                body = body[65..];
            }
        }

        private void ReadHuffman(ReadOnlySpan<byte> body)
        {
            // Each table is an identifier, sixteen counts for code lengths 1 to 16, and then the
            // symbols in code order.
            while (body.Length > 17)
            {
                var codes = body[0] switch
                {
                    0x00 => LumaDc,
                    0x10 => LumaAc,
                    0x01 => ChromaDc,
                    _ => ChromaAc,
                };
                var values = body[17..];
                var code = 0;
                var index = 0;
                // Codes are not stored but counted up, with a zero bit appended at each new
                // length. Counts of 0, 1 and 5 for lengths 1 to 3 give 00, then 010 to 110.
                for (var length = 1; length <= 16; length++)
                {
                    for (var n = 0; n < body[length]; n++)
                        codes[values[index++]] = ((ushort)code++, (byte)length);
                    code <<= 1;
                }

                body = body[(17 + index)..];
            }
        }
    }

    /// <summary>Bits of the coded data, most significant first, with a zero after every 0xFF byte.</summary>
    private sealed class BitWriter(int capacity)
    {
        private byte[] m_bytes = new byte[Math.Max(capacity, 64)];
        private int m_count;
        // The bits not yet written out are the lowest m_bits of the accumulator.
        private ulong m_buffer;
        /// <summary>
        /// Below 32 between writes, so adding up to 32 more bits still fits the 64-bit accumulator.
        /// </summary>
        private int m_bits;

        public void Write((ushort Code, byte Length) code) => Write(code.Code, code.Length);

        /// <summary>A code followed by <paramref name="length"/> bits of a value, as one write.</summary>
        public void Write((ushort Code, byte Length) code, int bits, int length) => Write((code.Code << length) | bits, code.Length + length);

        /// <summary>The lowest <paramref name="length"/> bits of <paramref name="bits"/>, at most 32.</summary>
        public void Write(int bits, int length)
        {
            // The value is not masked here, so bits above length must already be zero or they
            // would alter earlier output.
            m_buffer = (m_buffer << length) | (uint)bits;
            m_bits += length;
            if (m_bits >= 32)
                Drain();
        }

        /// <summary>Fills the last byte with one bits, as the end of coded data is padded.</summary>
        public void Flush()
        {
            // Seven ones complete a partial byte, and the surplus is never written: pending 101
            // becomes 10111111. With nothing pending, no byte is added.
            Write(0x7F, 7);
            Drain();
        }

        public byte[] ToArray() => m_bytes[..m_count];

        private void Drain()
        {
            // At most eight bytes with their stuffed zeroes.
            if (m_count + 16 > m_bytes.Length)
                Array.Resize(ref m_bytes, m_bytes.Length * 2);
            // Taking whole bytes from the top leaves fewer than eight bits pending. The zero after
            // 0xFF keeps a decoder from reading coded data as a marker.
            while (m_bits >= 8)
            {
                m_bits -= 8;
                var c = (byte)(m_buffer >> m_bits);
                m_bytes[m_count++] = c;
                if (c == 255)
                    m_bytes[m_count++] = 0;
            }
        }
    }
}
