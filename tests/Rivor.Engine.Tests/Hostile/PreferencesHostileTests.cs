/*
 * Opens a PreferenceStore on damaged, random and oddly shaped files and requires that its
 * constructor never throws. Variants yields the file contents, and the test writes them one after
 * another to a single path in a temporary folder that lives as long as the test object. When a
 * store reports LoadFailed, the file must still hold the same bytes, so the user's data is not
 * lost.
 */
using System.Text;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tests.Hostile;

public sealed class PreferencesHostileTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "rivor-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesHostileTests() => Directory.CreateDirectory(m_folder);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so an IOException
        // during clean-up is dropped.
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    private const string Good = """{ "int": { "a": 1 }, "float": { "b": 0.5 }, "string": { "language": "ru" } }""";

    private static IEnumerable<byte[]> Variants()
    {
        var good = Encoding.UTF8.GetBytes(Good);
        foreach (var bytes in Damage.BitFlips(good, 2, 120).Concat(Damage.Truncations(good, 20)))
            yield return bytes;
        for (var seed = 0; seed < 20; seed++)
            yield return Damage.Random(seed, 1 + seed * 31);
        // These are mostly well-formed texts with the wrong shape or range: 99999999999 does not
        // fit an int, and 1e999 is beyond float.
        foreach (var text in new[]
                 {
                     "[]", "null", "5", "{\"int\":{\"a\":1.5}}", "{\"int\":{\"a\":99999999999}}", "{\"float\":{\"b\":1e999}}",
                     "{\"string\":{\"a\":null}}", "{\"int\":{\"a\":1,\"a\":2}}", "{\"int\":[1]}", "{\"other\":{}}",
                     "{\"int\":" + new string('[', 5000) + new string(']', 5000) + "}", "\uFEFF" + Good,
                 })
            yield return Encoding.UTF8.GetBytes(text);
    }

    [Fact]
    public void DamagedFile_OpensAsAStore_AndIsLeftAsItWas()
    {
        var path = Path.Combine(m_folder, "prefs.json");
        var n = 0;
        foreach (var bytes in Variants())
        {
            File.WriteAllBytes(path, bytes);
            PreferenceStore? store = null;
            var error = Record.Exception(() => store = new PreferenceStore(path));
            Assert.True(error is null, $"variant {n}: {error}");
            // Some variants still load, and for those the file content is not compared.
            if (store!.LoadFailed)
                Assert.Equal(bytes, File.ReadAllBytes(path));
            n++;
        }
    }
}
