/*
 * Exercises DataManager against real files: object, byte and stream saves, the encryption and
 * compression layers, the type names a file may carry, and the path helpers. Tests write with
 * SaveSettings (encrypt, compress, temporary file) and read back with LoadSettings (decrypt,
 * decompress), and the two must agree for a load to succeed. Passing default for either argument
 * means plain JSON, whereas leaving it out means encrypted but uncompressed. DataRecords supplies
 * the sample object and registers its type, and AssertSample compares what was loaded with a fresh
 * sample.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Rivor.Json;

namespace Rivor.Tests.Storage;

public class DataManagerTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    /// <summary>
    /// The result is thrown away: the call is made to run the static constructor of DataRecords,
    /// which registers DataRecord. Several tests load hand-written JSON without building a sample,
    /// and would otherwise depend on another test having registered the type first.
    /// </summary>
    public DataManagerTests() => _ = DataRecords.Sample();

    public void Dispose() => m_temp.Dispose();

    /// <summary>
    /// Yields the 2 x 2 x 2 = 8 combinations, so an error that needs two options together, such as
    /// compression under encryption, is not missed.
    /// </summary>
    public static TheoryData<bool, bool, bool> Combinations()
    {
        var data = new TheoryData<bool, bool, bool>();
        foreach (var encrypt in new[] { false, true })
        foreach (var compress in new[] { false, true })
        foreach (var temporary in new[] { false, true })
            data.Add(encrypt, compress, temporary);
        return data;
    }

    [Theory]
    [MemberData(nameof(Combinations))]
    public async Task Save_ThenLoadWithMatchingSettings_RoundTrips(bool encrypt, bool compress, bool temporary)
    {
        var path = m_temp.File("sub/dir/data");
        await DataManager.Save(path, DataRecords.Sample(), new DataManager.SaveSettings(encrypt, compress, temporary));

        var loaded = await DataManager.Load<DataRecord>(path, new DataManager.LoadSettings(encrypt, compress));

        AssertSample(loaded);
        // The bytes on disk are checked as well, because a round trip alone would also pass if
        // both sides ignored a setting. CBC with padding gives a non-zero multiple of 16 bytes;
        // the other two forms must start with the JSON brace, directly or after inflating, which
        // also rules out a byte order mark.
        Assert.False(File.Exists(path + DataManager.TemporaryFileExt));
        var bytes = await File.ReadAllBytesAsync(path);
        if (encrypt)
            Assert.True(bytes.Length % 16 == 0 && bytes.Length >= 16);
        else if (!compress)
            Assert.Equal((byte)'{', bytes[0]);
        else
            Assert.Equal((byte)'{', Inflate(bytes)[0]);
    }

    [Fact]
    public async Task Save_WritesCompactJsonWithReferencesAndWithoutDefaults()
    {
        var path = m_temp.File("plain.json");
        // Title, Ratio, Flag and the other members left at null or zero must vanish from the text,
        // while the empty list is not a default and stays. The empty leaf shrinks to its $id for
        // the same reason. Lists carry no $id, so the leaf gets number 2.
        await DataManager.Save(path, new DataRecord { Number = 1, First = new DataLeaf(), Numbers = [] }, default);

        var text = await File.ReadAllTextAsync(path);

        Assert.Equal("{\"$id\":\"1\",\"Number\":1,\"Numbers\":[],\"First\":{\"$id\":\"2\"}}", text);
    }

    [Fact]
    public async Task SharedObject_IsWrittenOnceAndComesBackAsOne()
    {
        var path = m_temp.File("refs");
        await DataManager.Save(path, DataRecords.Sample());
        var text = Encoding.UTF8.GetString(await DataManager.LoadBytes(path));

        // Ids follow writing order: the record is 1, the leaf in First is 2, Second only refers
        // back to it, and the boxed leaf is 3. Anything also needs a $type, because its declared
        // type is object and the reader could not tell what to create.
        Assert.Contains("\"Second\":{\"$ref\":", text);
        Assert.Contains("\"Anything\":{\"$id\":\"3\",\"$type\":\"Rivor.Tests.Storage.DataLeaf, Rivor.Tests\"", text);
        Assert.Contains("\"Offset\":{\"x\":1.5,\"y\":-2}", text);
        var loaded = await DataManager.Load<DataRecord>(path);
        Assert.Same(loaded!.First, loaded.Second);
    }

    /// <summary>
    /// The rows are: inflating data that was never compressed, parsing compressed data as JSON, and
    /// decrypting data that was never encrypted. A different layer fails in each, so any exception
    /// type is accepted.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, true)]
    public async Task Load_WithOtherSettingsThanWritten_Fails(bool encrypt, bool compress, bool decrypt, bool decompress)
    {
        var path = m_temp.File("mismatch");
        await DataManager.Save(path, DataRecords.Sample(), new DataManager.SaveSettings(encrypt, compress, false));

        await Assert.ThrowsAnyAsync<Exception>(() => DataManager.Load<DataRecord>(path, new DataManager.LoadSettings(decrypt, decompress)));
    }

    [Fact]
    public async Task Load_ReadsFilesEncryptedWithTheDefaultPasswordAndSalt()
    {
        // Derived here independently, so a change of the key material or of the cipher mode breaks this test.
        var derived = Rfc2898DeriveBytes.Pbkdf2("qLq_parrot9081_qLq"u8.ToArray(), "gnat.box"u8.ToArray(), 1000,
            HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = derived[..32];
        aes.IV = derived[32..];
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes("{\"Title\":\"legacy\",\"Number\":7}"), aes.IV, PaddingMode.PKCS7);
        var path = m_temp.File("legacy");
        await File.WriteAllBytesAsync(path, cipher);

        // Loading without settings must decrypt but not inflate, as the JSON here lies directly
        // under the cipher. It also has no $id, so reference metadata is optional when reading.
        var loaded = await DataManager.Load<DataRecord>(path);

        Assert.Equal("legacy", loaded!.Title);
        Assert.Equal(7, loaded.Number);
        Assert.Equal(DataFileKeySettings.Default, DataFileKeySettings.Current);
    }

    [Fact]
    public void KeySettings_NeverPrintTheirSecrets()
    {
        var text = DataFileKeySettings.Default.ToString();
        Assert.DoesNotContain("parrot", text);
        Assert.DoesNotContain("gnat", text);
    }

    [Fact]
    public void Cipher_WithAnotherPassword_CannotReadTheFile()
    {
        var other = new DataFileCipher(new DataFileKeySettings("another", Encoding.ASCII.GetBytes("saltsalt")));
        using var memory = new MemoryStream();
        // The encrypting stream has to be disposed before reading, since the last padded block is
        // only written then. The wrapper keeps that disposal from closing the memory stream, which
        // is rewound and read below.
        using (var stream = DataManager.EncryptStream(new NonClosingStream(memory)))
            stream.Write("{\"Number\":1}"u8);

        memory.Position = 0;
        using var decrypt = other.DecryptStream(memory);
        // CBC has no integrity check of its own; the wrong key shows up as invalid padding once
        // the final block is decrypted, so the stream must be read to its end to get the
        // exception.
        Assert.Throws<CryptographicException>(() => decrypt.CopyTo(Stream.Null));
        // The current key settings have been used for encryption by now, and Configure is expected
        // to refuse from then on, even when handed the default settings.
        Assert.Throws<InvalidOperationException>(() => DataFileKeySettings.Configure(DataFileKeySettings.Default));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WrappedStreams_LeftOpen_KeepTheOutputOpenAndWriteEveryByte(bool encrypt, bool compress)
    {
        // The text is 1022 bytes long, which is not a multiple of 16. Encryption alone pads it to
        // 1024, so the last block appears only if disposing the writer finishes the cipher.
        var text = "{\"Number\":1,\"Text\":\"" + new string('x', 1000) + "\"}";
        using var memory = new MemoryStream();
        using (var writer = DataManager.WrapSaveStream(memory, new DataManager.SaveSettings(encrypt, compress, false), leaveOpen: true))
            writer.Write(Encoding.UTF8.GetBytes(text));

        Assert.True(memory.CanWrite, "The output was closed");
        memory.Position = 0;
        using var reader = DataManager.WrapLoadStream(memory, new DataManager.LoadSettings(encrypt, compress), leaveOpen: true);
        using var read = new StreamReader(reader);
        Assert.Equal(text, read.ReadToEnd());
        // Disposed by hand so that the next check sees the state after closing; the using
        // declarations would run only at the end of the method, and disposing twice does no harm.
        reader.Dispose();
        Assert.True(memory.CanRead, "The input was closed");
    }

    [Fact]
    public async Task FailedWriteThroughTemporaryFile_KeepsThePreviousFile()
    {
        var path = m_temp.File("keep");
        var settings = new DataManager.SaveSettings(true, true, true);
        await DataManager.Save(path, DataRecords.Sample(), settings);
        var before = await File.ReadAllBytesAsync(path);

        // The Value getter throws in the middle of serialisation. With the temporary file in use,
        // the target must keep its exact bytes and the partial file must be gone.
        await Assert.ThrowsAnyAsync<Exception>(() => DataManager.Save(path, new ThrowingRecord(), settings));

        Assert.Equal(before, await File.ReadAllBytesAsync(path));
        Assert.False(File.Exists(path + DataManager.TemporaryFileExt));
    }

    /// <summary>
    /// Absence is not an error: a missing file, a folder in its place and a zero-length file read
    /// as plain JSON all give the default of the requested type, null for a class and 0 for int.
    /// LoadBytes gives an empty array instead of null.
    /// </summary>
    [Fact]
    public async Task MissingAndEmptyFiles_GiveDefaults()
    {
        Assert.Null(await DataManager.Load<DataRecord>(m_temp.File("missing")));
        Assert.Empty(await DataManager.LoadBytes(m_temp.File("missing")));
        Assert.Null(await DataManager.Load<DataRecord>(m_temp.Path));
        var empty = m_temp.File("empty");
        await File.WriteAllBytesAsync(empty, []);
        Assert.Null(await DataManager.Load<DataRecord>(empty, default));
        Assert.Equal(0, await DataManager.Load<int>(empty, default));
    }

    [Fact]
    public async Task TruncatedOrDamagedFiles_FailClearly()
    {
        var path = m_temp.File("damaged");
        await DataManager.Save(path, DataRecords.Sample(), new DataManager.SaveSettings(true, true, false));
        var bytes = await File.ReadAllBytesAsync(path);
        var load = new DataManager.LoadSettings(true, true);

        // The encrypted length is a multiple of 16, so cutting 7 bytes leaves an incomplete last
        // block, which the cipher rejects before the JSON reader could accept a shortened
        // document.
        await File.WriteAllBytesAsync(path, bytes[..(bytes.Length - 7)]);
        await Assert.ThrowsAnyAsync<CryptographicException>(() => DataManager.Load<DataRecord>(path, load));

        // Three kinds of bad plain JSON follow: a string that never ends, a member DataRecord does
        // not have, and text after the root object. The last two are well-formed up to that point,
        // so they fail only because the reader is strict.
        await File.WriteAllTextAsync(path, "{\"Title\":\"cut");
        await Assert.ThrowsAnyAsync<JsonException>(() => DataManager.Load<DataRecord>(path, default));

        await File.WriteAllTextAsync(path, "{\"Unknown\":1}");
        await Assert.ThrowsAnyAsync<JsonException>(() => DataManager.Load<DataRecord>(path, default));

        await File.WriteAllTextAsync(path, "{\"Title\":\"a\"} trailing");
        await Assert.ThrowsAnyAsync<JsonException>(() => DataManager.Load<DataRecord>(path, default));
    }

    /// <summary>
    /// Besides types that are simply not listed, the rows cover a listed type under another
    /// assembly name, a refused type hidden as a generic argument, an unbalanced bracket, lists
    /// nested many levels deep although a single List of Int32 is accepted, and an empty assembly
    /// name.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("Rivor.Tests.Storage.UnlistedRecord, Rivor.Tests")]
    [InlineData("Rivor.Tests.Storage.DataLeaf, SomeOtherAssembly")]
    [InlineData("System.Collections.Generic.List`1[[System.IO.FileInfo, System.IO.FileSystem]], System.Private.CoreLib")]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]")]
    [InlineData("System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Int32, mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib]], mscorlib")]
    [InlineData("Rivor.Tests.Storage.DataLeaf, ")]
    public async Task ForeignTypeName_IsRefused(string typeName)
    {
        var path = m_temp.File("foreign");
        await File.WriteAllTextAsync(path, "{\"Anything\":{\"$type\":\"" + typeName + "\"}}");

        var error = await Assert.ThrowsAnyAsync<JsonSerializationException>(() => DataManager.Load<DataRecord>(path, default));

        // The refusal may surface directly or wrapped by the serializer, so the inner exception is
        // examined when there is one. Checking the exact type proves the name was refused, not
        // that the JSON failed for another reason.
        Assert.IsType<DataTypeNotAllowedException>(error.InnerException ?? error);
    }

    /// <summary>
    /// DataRecords registers only DataRecord, so the leaf, the enum array and the closed generics
    /// must be accepted through it or through their parts. Both mscorlib and System.Private.CoreLib
    /// have to lead to the runtime's own types.
    /// </summary>
    [Theory]
    [InlineData("Rivor.Tests.Storage.DataLeaf, Rivor.Tests", typeof(DataLeaf))]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, mscorlib]], mscorlib", typeof(List<int>))]
    [InlineData("System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[Rivor.Tests.Storage.DataLeaf, Rivor.Tests]], System.Private.CoreLib", typeof(Dictionary<string, DataLeaf>))]
    [InlineData("Rivor.Tests.Storage.DataMood[], Rivor.Tests", typeof(DataMood[]))]
    public async Task ListedTypeNames_AreResolved(string typeName, Type expected)
    {
        var path = m_temp.File("listed");
        // The body must suit the type: a $type on an array or list requires the elements under
        // $values, the leaf gets one of its members, and the dictionary gets an entry with an
        // empty leaf.
        var value = expected.IsArray || expected == typeof(List<int>) ? "\"$values\":[]" : expected == typeof(DataLeaf) ? "\"Name\":\"x\"" : "\"k\":{}";
        await File.WriteAllTextAsync(path, "{\"Anything\":{\"$type\":\"" + typeName + "\"," + value + "}}");

        var loaded = await DataManager.Load<DataRecord>(path, default);

        Assert.IsType(expected, loaded!.Anything);
    }

    [Fact]
    public async Task WritingAnUnlistedType_FailsBeforeTheFileIsReplaced()
    {
        var path = m_temp.File("unlisted");
        var settings = new DataManager.SaveSettings(false, false, true);
        await DataManager.Save(path, DataRecords.Sample(), settings);

        var record = DataRecords.Sample();
        // Anything is declared as object, so saving must write a type name, and that is where the
        // unlisted type is caught. The check therefore guards writing as well as reading.
        record.Anything = new UnlistedRecord { Value = "x" };
        await Assert.ThrowsAnyAsync<DataTypeNotAllowedException>(() => DataManager.Save(path, record, settings));

        AssertSample(await DataManager.Load<DataRecord>(path, default));
    }

    [Fact]
    public async Task LoadBytes_RefusesContentThatInflatesBeyondTheCap()
    {
        var path = m_temp.File("bomb");
        await using (var file = File.Create(path))
        await using (var deflate = new DeflateStream(file, CompressionLevel.Fastest))
        {
            var zeros = new byte[1 << 20];
            // Writes one block of 1 MiB more than the cap holds in whole MiB, because the loop
            // includes its upper bound; a cap of 4 MiB would give 5 blocks. The content is thus
            // always over the limit.
            for (var i = 0; i <= DataManager.MaxLoadBytes >> 20; i++)
                deflate.Write(zeros);
        }
        // With the file itself under 1 MiB, the refusal below can only come from counting inflated
        // bytes, not from looking at the file size.
        Assert.True(new FileInfo(path).Length < 1 << 20);

        await Assert.ThrowsAsync<DataFileTooLargeException>(() => DataManager.LoadBytes(path, new DataManager.LoadSettings(false, true)));
    }

    [Fact]
    public async Task SaveBytesAndSaveStream_RoundTrip()
    {
        // The cast wraps at 256, so the payload repeats 0 to 255 and is neither valid JSON nor
        // text; it must pass through untouched.
        var payload = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        var settings = new DataManager.SaveSettings(true, true, true);
        var load = new DataManager.LoadSettings(true, true);
        await DataManager.SaveBytes(m_temp.File("bytes"), payload, settings);
        Assert.Equal(payload, await DataManager.LoadBytes(m_temp.File("bytes"), load));

        // SaveStream copies from the current position, so the first 1000 bytes are skipped and
        // 4000 are stored. The input still belongs to the caller and must stay open.
        using var input = new MemoryStream(payload) { Position = 1000 };
        await DataManager.SaveStream(m_temp.File("stream"), input, settings);
        Assert.Equal(payload[1000..], await DataManager.LoadBytes(m_temp.File("stream"), load));
        Assert.True(input.CanRead);
    }

    /// <summary>
    /// The steps build on each other's files, so their order matters. Opening for reading does not
    /// create the folder, while OpenOrCreate does.
    /// </summary>
    [Fact]
    public async Task FileHelpers_BehaveOnPresentAndMissingPaths()
    {
        var dir = m_temp.File("a/b");
        var file = Path.Combine(dir, "f.txt");
        Assert.Throws<DirectoryNotFoundException>(() => DataManager.OpenFile(file));
        DataManager.OpenFile(file, FileMode.OpenOrCreate, FileAccess.Write).Dispose();
        Assert.True(DataManager.Exists(dir));
        Assert.True(DataManager.Exists(file));
        Assert.True(DataManager.Exists(dir, DataManager.PathType.Directory));
        Assert.False(DataManager.Exists(dir, DataManager.PathType.File));
        Assert.Throws<NotImplementedException>(() => DataManager.Exists(dir, (DataManager.PathType)7));
        Assert.Single(await DataManager.GetFilesAsync(dir, "*.txt"));
        Assert.Empty(DataManager.GetFiles(m_temp.File("nowhere")));
        Assert.Equal([Path.GetFullPath(dir)], DataManager.GetSubDirectories(m_temp.File("a")));

        var other = Path.Combine(dir, "g.txt");
        await File.WriteAllTextAsync(other, "new");
        // The first path is moved over the second and disappears. When the source is missing, the
        // call must throw without having removed the target.
        DataManager.ReplaceFile(other, file);
        Assert.Equal("new", await File.ReadAllTextAsync(file));
        Assert.False(File.Exists(other));
        Assert.Throws<FileNotFoundException>(() => DataManager.ReplaceFile(other, file));
        Assert.True(File.Exists(file));

        Assert.True(await DataManager.RenameFileAsync(file, other));
        // The source was just renamed away, so the helper reports false instead of throwing. The
        // remove helpers treat a missing path the same way, and removing a folder includes its
        // subfolders.
        Assert.False(DataManager.RenameFile(file, other));
        Assert.True(DataManager.RemoveFile(other));
        Assert.False(DataManager.RemoveFile(other));
        Assert.True(await DataManager.RemoveDirectoryAsync(m_temp.File("a")));
        Assert.False(DataManager.RemoveDirectory(m_temp.File("a")));
    }

    private static void AssertSample(DataRecord? loaded)
    {
        var expected = DataRecords.Sample();
        Assert.NotNull(loaded);
        Assert.Equal(expected.Title, loaded.Title);
        Assert.Equal(expected.Number, loaded.Number);
        Assert.Equal(expected.Ratio, loaded.Ratio);
        Assert.True(loaded.Flag);
        Assert.Equal(DataMood.Angry, loaded.Mood);
        Assert.Equal(expected.Offset, loaded.Offset);
        Assert.Equal(expected.Position, loaded.Position);
        Assert.Equal(expected.Numbers, loaded.Numbers);
        // Equal contents would not be enough: the two fields must be one object again, as they are
        // in the sample.
        Assert.Same(loaded.First, loaded.Second);
        Assert.Equal("boxed", Assert.IsType<DataLeaf>(loaded.Anything).Name);
        Assert.Equal(expected.Table, loaded.Table);
    }

    private static byte[] Inflate(byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress))
            deflate.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>
    /// Forwards writes but not disposal: Dispose is not overridden, so closing this stream leaves
    /// the inner one usable. It claims to be write-only and unseekable.
    /// </summary>
    private sealed class NonClosingStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
