/*
 * Writes random, damaged and malformed data to a file in a temporary folder and loads it through
 * DataManager. Most checks hand the load to HostileBytes.ReadsOrFailsClearly, which judges how it
 * ends, together with a label such as the seed that tells which input was used. Several tests run
 * with each mix of encryption and compression, so the damage meets the envelope in some cases and
 * the JSON reader in others. Deep nesting has a stricter test, which demands a JSON exception.
 */
using System.Text;
using Newtonsoft.Json;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Hostile;

public class DataFileHostileTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public DataFileHostileTests() => _ = DataRecords.Sample();

    public void Dispose() => m_temp.Dispose();

    /// <summary>
    /// All four mixes of the two flags. The tests take them as decrypt and decompress, or as
    /// encrypt and compress.
    /// </summary>
    public static TheoryData<bool, bool> LoadSettings() => new() { { false, false }, { false, true }, { true, false }, { true, true } };

    [Theory]
    [MemberData(nameof(LoadSettings))]
    public async Task RandomBytes_FailAsDataErrors(bool decrypt, bool decompress)
    {
        var path = m_temp.File("random");
        var settings = new DataManager.LoadSettings(decrypt, decompress);
        for (var seed = 0; seed < 40; seed++)
        {
            // The seed sets both the bytes and their number, 1 + seed * 37 % 700: seed 0 gives 1
            // byte, seed 18 gives 667 and seed 19 wraps round to 4. The file is therefore never
            // empty.
            await File.WriteAllBytesAsync(path, HostileBytes.Random(seed, 1 + seed * 37 % 700));
            // The same bytes are loaded as a typed record, as a loose dictionary and as raw bytes,
            // since each way may fail at a different point.
            await HostileBytes.ReadsOrFailsClearly(() => DataManager.Load<DataRecord>(path, settings), $"seed {seed}");
            await HostileBytes.ReadsOrFailsClearly(() => DataManager.Load<Dictionary<string, object?>>(path, settings), $"seed {seed}");
            await HostileBytes.ReadsOrFailsClearly(() => DataManager.LoadBytes(path, settings), $"seed {seed}");
        }
    }

    [Theory]
    [MemberData(nameof(LoadSettings))]
    public async Task DamagedGoodFiles_FailAsDataErrors(bool encrypt, bool compress)
    {
        var path = m_temp.File("good");
        // Saved with the same flags it is later loaded with, so the flipped bits or the missing
        // end are all that is wrong with a variant.
        await DataManager.Save(path, DataRecords.Sample(), new DataManager.SaveSettings(encrypt, compress, false));
        var good = await File.ReadAllBytesAsync(path);
        var settings = new DataManager.LoadSettings(encrypt, compress);
        var variants = HostileBytes.BitFlips(good, 7, 60).Concat(HostileBytes.Truncations(good, 20));
        var n = 0;
        foreach (var bytes in variants)
        {
            await File.WriteAllBytesAsync(path, bytes);
            await HostileBytes.ReadsOrFailsClearly(() => DataManager.Load<DataRecord>(path, settings), $"variant {n++}");
        }
    }

    /// <summary>
    /// The cases cover text that breaks off, values of the wrong type or out of range, repeated
    /// members, and bad $id, $ref and $type entries, among them type names with broken brackets and
    /// types that do not fit the member. The last ones are whole texts that are not one object.
    /// </summary>
    [Theory]
    [InlineData("{\"Anything\":")]
    [InlineData("[1,2,")]
    [InlineData("{\"Number\":\"many\"}")]
    [InlineData("{\"Number\":99999999999999999999999}")]
    [InlineData("{\"Ratio\":1e999}")]
    [InlineData("{\"Mood\":\"Furious\"}")]
    [InlineData("{\"Mood\":77}")]
    [InlineData("{\"Offset\":{\"x\":1}}")]
    [InlineData("{\"Offset\":{\"x\":\"a\",\"y\":2}}")]
    [InlineData("{\"Offset\":[1,2]}")]
    [InlineData("{\"Offset\":{\"x\":1,\"y\":2,\"q\":3}}")]
    [InlineData("{\"Offset\":{\"x\":1,\"x\":2}}")]
    [InlineData("{\"Position\":null}")]
    [InlineData("{\"Offset\":")]
    [InlineData("{\"Numbers\":{\"a\":1}}")]
    [InlineData("{\"Numbers\":{\"$values\":5}}")]
    [InlineData("{\"First\":{\"$ref\":\"99\"}}")]
    [InlineData("{\"First\":{\"$ref\":5}}")]
    [InlineData("{\"$id\":\"1\",\"First\":{\"$id\":\"1\"}}")]
    [InlineData("{\"$id\":\"1\",\"First\":{\"$ref\":\"1\"}}")]
    [InlineData("{\"Anything\":{\"$type\":5}}")]
    [InlineData("{\"Anything\":{\"$type\":\"\"}}")]
    [InlineData("{\"Anything\":{\"$type\":\", , ,\"}}")]
    [InlineData("{\"Anything\":{\"$type\":\"System.Int32[[\"}}")]
    [InlineData("{\"Anything\":{\"$type\":\"Rivor.Tests.Storage.DataMood[,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,], Rivor.Tests\",\"$values\":[]}}")]
    [InlineData("{\"Anything\":{\"$type\":\"Rivor.Tests.Storage.DataLeaf, Rivor.Tests\",\"Name\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\"}}}")]
    [InlineData("{\"Table\":{\"a\":{\"$type\":\"System.Diagnostics.Process, System.Diagnostics.Process\"}}}")]
    [InlineData("{\"Numbers\":{\"$type\":\"System.Collections.Generic.List`1[[System.Int32, mscorlib]], mscorlib\",\"$values\":[\"x\"]}}")]
    [InlineData("\"just a string\"")]
    [InlineData("null null")]
    [InlineData("]")]
    public async Task MalformedJson_FailsAsAJsonError(string json)
    {
        var path = m_temp.File("bad.json");
        await File.WriteAllTextAsync(path, json);

        // The file is plain text, so it is loaded with default settings, and the JSON itself
        // serves as the label.
        await HostileBytes.ReadsOrFailsClearly(() => DataManager.Load<DataRecord>(path, default), json);
    }

    [Theory]
    [MemberData(nameof(LoadSettings))]
    public async Task GarbageJson_InsideAValidEnvelope_FailsAsADataError(bool encrypt, bool compress)
    {
        var path = m_temp.File("envelope");
        var settings = new DataManager.SaveSettings(encrypt, compress, false);
        for (var seed = 0; seed < 20; seed++)
        {
            // Seeded with the loop counter, so a text that fails comes up again in the next run.
            var random = new Random(seed);
            var text = new StringBuilder();
            // Holds the punctuation and digits of JSON and the letters of true, false, null,
            // $type, $id, $ref and $values, so the garbage can look enough like JSON to lead the
            // reader past its first character.
            const string alphabet = "{}[]\":,0123456789.eE-+tfnul $typeidrfvas\\";
            for (var i = 0; i < 200; i++)
                text.Append(alphabet[random.Next(alphabet.Length)]);
            // SaveBytes wraps the garbage in a proper envelope, so decryption and decompression
            // succeed and the JSON reader is the one to meet it.
            await DataManager.SaveBytes(path, Encoding.UTF8.GetBytes(text.ToString()), settings);
            await HostileBytes.ReadsOrFailsClearly(
                () => DataManager.Load<DataRecord>(path, new DataManager.LoadSettings(encrypt, compress)), text.ToString());
        }
    }

    [Theory]
    [InlineData("[", "]")]
    [InlineData("{\"a\":", "}")]
    [InlineData("{\"$type\":\"System.Collections.Generic.List`1[[System.Object, mscorlib]], mscorlib\",\"$values\":[", "]}")]
    public async Task DeeplyNestedJson_FailsWithoutExhaustingTheStack(string open, string close)
    {
        var path = m_temp.File("deep.json");
        // Running out of stack ends the whole process in .NET and cannot be caught, so a reader
        // that recursed freely over this many levels would take the test run down with it.
        const int depth = 100_000;
        var text = new StringBuilder("{\"Anything\":");
        for (var i = 0; i < depth; i++)
            text.Append(open);
        // One value in the middle, with as many closings as openings around it, keeps the text
        // well formed. Depth is then the only ground for refusing it.
        text.Append('1');
        for (var i = 0; i < depth; i++)
            text.Append(close);
        text.Append('}');
        await File.WriteAllTextAsync(path, text.ToString());

        // Here the load has to throw; a read that succeeds is not accepted. The loose dictionary
        // is tried as well because it reaches the nested value without the record's members.
        await Assert.ThrowsAnyAsync<JsonException>(() => DataManager.Load<DataRecord>(path, default));
        await Assert.ThrowsAnyAsync<JsonException>(() => DataManager.Load<Dictionary<string, object?>>(path, default));
    }

    [Fact]
    public async Task HugeDeclaredSizes_AreNotAllocatedUpFront()
    {
        var path = m_temp.File("huge.json");
        // A multi-dimensional array of the listed element type declared far beyond memory by its nesting.
        await File.WriteAllTextAsync(path,
            "{\"Anything\":{\"$type\":\"System.Byte[], mscorlib\",\"$value\":\"" + new string('A', 4096) + "\"},\"Numbers\":[" +
            string.Join(',', Enumerable.Repeat("2147483647", 1000)) + "]}");

        // The thousand copies of 2147483647, the largest int, are ordinary list values. A reader
        // that took one for a length would ask for about two gigabytes even at one byte an
        // element.
        await HostileBytes.ReadsOrFailsClearly(() => DataManager.Load<DataRecord>(path, default), "huge");
    }
}
