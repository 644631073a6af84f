/*
 * Copies the default content into a temporary folder, then damages one descriptor per test case
 * and loads it again through an AssetSystem rooted at that copy. Descriptors supplies the
 * content-relative addresses, and Variants turns the intact bytes of one file into the damaged
 * ones. A load may succeed or throw an AssetLoadException whose File ends with the address;
 * another exception fails the test. One system serves the whole variant loop, so every operation
 * must be released before the file is overwritten again.
 */
using System.Text;
using Rivor.Engine.Assets;
using Rivor.Game;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Hostile;

/// <summary>The JSON descriptors of the content (templates, playlists, materials, fonts), damaged and loaded again.</summary>
public sealed class DescriptorHostileTests : IDisposable
{
    /// <summary>
    /// Compared with exact case, so a file ending in ".PREFAB" would not be picked up.
    /// </summary>
    private static readonly string[] s_descriptorExtensions = [".prefab", ".asset", ".mat", ".fontasset", ".fontmaterial", ".stylesheet"];

    private readonly TempFolder m_content = new();

    public DescriptorHostileTests()
    {
        TracksPlaylist.RegisterAssetKind();
        foreach (var file in Directory.GetFiles(AssetSystem.DefaultContentRoot, "*", SearchOption.AllDirectories))
        {
            // Keeping the relative path lets an address from Descriptors name the same file in the
            // copy. xUnit builds a new instance for each theory row, so damage done in one row
            // does not reach the next.
            var target = Path.Combine(m_content.Path, Path.GetRelativePath(AssetSystem.DefaultContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// The ordinal sort keeps the case order stable whatever order the file system lists, and
    /// forward slashes give the same addresses on Windows.
    /// </summary>
    public static TheoryData<string> Descriptors()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(AssetSystem.DefaultContentRoot, "*", SearchOption.AllDirectories)
                     .Where(f => s_descriptorExtensions.Contains(Path.GetExtension(f))).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(AssetSystem.DefaultContentRoot, file).Replace('\\', '/'));
        return data;
    }

    /// <summary>
    /// Yields 60 bit flips, 12 truncations (the first is empty) and 7 handmade inputs, 79 in all.
    /// The descriptor must not be empty, because BitFlips indexes into it.
    /// </summary>
    private static IEnumerable<byte[]> Variants(byte[] good)
    {
        foreach (var bytes in HostileBytes.BitFlips(good, 17, 60).Concat(HostileBytes.Truncations(good, 12)))
            yield return bytes;
        yield return HostileBytes.Random(1, 300);
        yield return [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'];
        // The brackets balance, so only the depth of 10,000 arrays is hostile here.
        yield return Encoding.UTF8.GetBytes(new string('[', 10_000) + new string(']', 10_000));
        yield return Encoding.UTF8.GetBytes("""{ "tracks": ["../../../etc/passwd"], "sprite": "/etc/passwd", "regular": "..\\x.ttf" }""");
        yield return Encoding.UTF8.GetBytes("""{ "tracks": ["game_scene/trackslist/main.asset"], "fallbacks": [5], "children": [[]] }""");
        yield return Encoding.UTF8.GetBytes("""{ "components": [ { "type": "sprite", "sprite": 5, "order": 1e40, "color": "#zzzzzz" } ] }""");
        yield return Encoding.UTF8.GetBytes("""{ "shader": null, "properties": { "_A": [1, "x", 2, 3], "_B": { "texture": 1 } } }""");
    }

    [Theory]
    [MemberData(nameof(Descriptors))]
    public async Task DamagedDescriptor_FailsNamingItsFile(string address)
    {
        var path = Path.Combine(m_content.Path, address);
        var good = await File.ReadAllBytesAsync(path);
        var system = new AssetSystem(m_content.Path);
        await system.InitializeAsync();
        // Located once while the file is still intact; the same location then serves every damaged
        // load.
        Assert.True(system.Locate(address, null, out var locations), address);
        var n = 0;
        foreach (var bytes in Variants(good))
        {
            // Released after each load, so the next load reads the file anew.
            await File.WriteAllBytesAsync(path, bytes);
            var operation = system.Load(locations[0], null);
            try
            {
                await operation.Task;
            }
            catch (AssetLoadException e)
            {
                // Reached only when the load fails. A flipped bit can leave a valid descriptor, so
                // success is accepted too.
                Assert.EndsWith(address, e.File);
            }
            catch (Exception e)
            {
                Assert.Fail($"{address} variant {n}: unexpected {e.GetType().Name}: {e}");
            }
            finally
            {
                operation.Release();
            }
            n++;
        }
        // Failed loads count as well: after all the releases nothing may stay loaded.
        Assert.Equal(0, system.LoadedCount);
    }
}
