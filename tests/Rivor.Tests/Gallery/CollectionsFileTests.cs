/*
 * Checks how CollectionsManager reads the stored list of unlocked ids at start-up and how it
 * writes that list back. A test first puts content at FilePath, through Store, DataManager or raw
 * bytes, then awaits Initialize and looks at Unlocked, the log and what is left in the profile
 * folder. The manager is static, and a fresh context is made and disposed around each test. An
 * unlock call does not wait for its write, so Written has to be awaited before the final content
 * on disk is compared.
 */
using Rivor.Collections;
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Tests.Storage;
using static Rivor.Tests.Gallery.CollectionsTestContext;

namespace Rivor.Tests.Gallery;

/// <summary>The unlocked file: what is read back, and that no file, however broken, costs the player progress.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class CollectionsFileTests : IDisposable
{
    private readonly CollectionsTestContext m_context = new();

    public void Dispose() => m_context.Dispose();

    [Fact]
    public async Task A_file_with_unsorted_and_repeated_ids_is_read_sorted()
    {
        await Store(new CollectionsUnlocked { Bg = ["room", "park", "room", "park_rain"], Tracks = ["theme"] });

        await CollectionsManager.Initialize();

        Assert.Equal(["park", "park_rain", "room"], CollectionsManager.Unlocked.Bg);
        Assert.True(CollectionsManager.IsUnlocked("park_rain", CollectionsManager.Unlocked.Bg));
        // The stored object sets no Endings, yet the list must come back empty and not null, since
        // Assert.Empty also fails on null.
        Assert.Empty(CollectionsManager.Unlocked.Endings!);
        // A later unlock has to keep the order: park_night goes between park and park_rain, not at
        // the end.
        CollectionsManager.UnlockBG("park_night");
        Assert.Equal(["park", "park_night", "park_rain", "room"], CollectionsManager.Unlocked.Bg);
    }

    [Fact]
    public async Task A_file_of_a_newer_version_gives_the_lists_it_knows_and_is_kept_whole_beside()
    {
        // The text is written by hand to hold members outside the known lists. The warning
        // expected below names Version and Gallery but not $id, which is the serializer's own
        // mark.
        var json = "{\"$id\":\"1\",\"Version\":2,\"Bg\":[\"room\"],\"Gallery\":{\"seen\":[\"x\"]},\"Endings\":[\"alone\"]}";
        await DataManager.SaveBytes(FilePath, DataManager.Encoding.GetBytes(json), SaveSettings);
        // Taken before Initialize, and from the disk rather than from the JSON, because SaveBytes
        // decides the stored form and the copy has to match that byte for byte.
        var original = File.ReadAllBytes(FilePath);
        using var log = new LogCapture();

        await CollectionsManager.Initialize();

        Assert.Equal(["room"], CollectionsManager.Unlocked.Bg);
        Assert.Equal(["alone"], CollectionsManager.Unlocked.Endings);
        Assert.True(log.Has(LogType.Warning, "hold members this version does not know (Version, Gallery)"));
        Assert.Equal(original, File.ReadAllBytes(FilePath + ".newer"));

        // The next start meets the same file: the copy is not made twice.
        await Written();
        // Pending writes are finished first, then the pair of calls stands for a restart. The
        // pattern below would also catch a second copy under a numbered name.
        await CollectionsManager.Uninitialize();
        await CollectionsManager.Initialize();
        Assert.Single(Directory.GetFiles(Profile, "collections*.newer"));
    }

    /// <summary>
    /// Each row holds a function instead of bytes because xUnit reads this property before the test
    /// instance, and so its context, exists. The content is made only when the test body calls the
    /// function.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> UnreadableFiles => new()
    {
        { "truncated", () => Truncated() },
        { "foreign bytes", () => [0x50, 0x4B, 0x03, 0x04, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16] },
        { "empty", () => [] },
        { "not an object", () => Encrypted("[\"room\"]") },
        { "not a list of ids", () => Encrypted("{\"Bg\":[\"room\",{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\"}]}") },
        { "a list that is a text", () => Encrypted("{\"Bg\":\"room\"}") },
    };

    /// <summary>
    /// Sends the JSON through the same SaveBytes call as a real file, so that a row fails for the
    /// shape of its JSON and not for its outer form. A side path is used and deleted, which leaves
    /// FilePath untouched.
    /// </summary>
    private static byte[] Encrypted(string json)
    {
        var path = FilePath + ".make";
        Bounded.Wait(DataManager.SaveBytes(path, DataManager.Encoding.GetBytes(json), SaveSettings), "The collections file's write");
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static byte[] Truncated()
    {
        var bytes = Encrypted("{\"$id\":\"1\",\"Bg\":[\"room\",\"park\",\"park_rain\",\"park_night\"],\"Cg\":[\"sunset\"],\"Endings\":[\"alone\",\"together\"]}");
        return bytes[..(bytes.Length / 2)];
    }

    /// <summary>
    /// The order matters here: the broken bytes must be moved to the .bad name before the unlock
    /// writes to the same path, or the copy would hold the new content. The file written afterwards
    /// holds only what was unlocked since, which is room.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public async Task An_unreadable_file_is_moved_aside_before_any_write_and_the_player_starts_afresh(string kind, Func<byte[]> content)
    {
        Directory.CreateDirectory(Profile);
        var bytes = content();
        File.WriteAllBytes(FilePath, bytes);
        using var log = new LogCapture();

        await CollectionsManager.Initialize();
        CollectionsManager.UnlockBG("room");
        await Written();

        Assert.True(log.Has(LogType.Warning, "Unable to load unlocked collections:\n"), kind);
        Assert.True(log.Has(LogType.Warning, "kept as '" + FilePath + ".bad'"), kind);
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".bad"));
        Assert.Equal(["room"], (await OnDisk())!.Bg);
    }

    [Fact]
    public async Task A_second_unreadable_file_does_not_replace_the_first_one_kept()
    {
        Directory.CreateDirectory(Profile);
        File.WriteAllBytes(FilePath + ".bad", [1, 2, 3]);
        File.WriteAllBytes(FilePath, [4, 5, 6]);

        await CollectionsManager.Initialize();

        Assert.Equal([1, 2, 3], File.ReadAllBytes(FilePath + ".bad"));
        // One is the copy that was there before, the other is the new one, which needs a different
        // name that still fits the pattern.
        Assert.Equal(2, Directory.GetFiles(Profile, "collections*.bad").Length);
    }

    [Fact]
    public async Task A_folder_in_the_place_of_the_file_is_reported_and_left_alone()
    {
        Directory.CreateDirectory(FilePath);
        using var log = new LogCapture();

        await CollectionsManager.Initialize();
        // With a folder in the way the unlock can only live in memory, but neither this call nor
        // the wait for the write may fail because of it.
        CollectionsManager.UnlockBG("room");
        await Written();

        Assert.True(log.Has(LogType.Warning, "is a folder; nothing is unlocked"));
        Assert.True(Directory.Exists(FilePath));
        Assert.Equal(["room"], CollectionsManager.Unlocked.Bg);
    }

    [Fact]
    public async Task A_write_cut_short_leaves_the_previous_file_to_be_read()
    {
        await Store(new CollectionsUnlocked { Bg = ["room"] });
        // What a kill in the middle of a write leaves: the new content only half in the temporary file.
        File.WriteAllBytes(FilePath + DataManager.TemporaryFileExt, Truncated());

        await CollectionsManager.Initialize();
        Assert.Equal(["room"], CollectionsManager.Unlocked.Bg);

        CollectionsManager.UnlockCG("sunset");
        await Written();
        var stored = (await OnDisk())!;
        Assert.Equal(["room"], stored.Bg);
        Assert.Equal(["sunset"], stored.Cg);
        // The leftover must not block the next write, and that write leaves no temporary file of
        // its own.
        Assert.False(File.Exists(FilePath + DataManager.TemporaryFileExt));
    }

    [Fact]
    public async Task The_file_on_disk_is_whole_at_every_moment_of_a_stream_of_writes()
    {
        // Three digits make text order equal number order, so bg_002 sorts before bg_010. The
        // sorted list on disk is then also the order of unlocking.
        var ids = Enumerable.Range(0, 300).Select(i => $"bg_{i:D3}").ToArray();
        UsePreset("<collections><bg>" + string.Concat(ids.Select(id => $"<string name=\"{id}\"/>")) + "</bg></collections>");
        await CollectionsManager.Initialize();
        // The first write is awaited so that a file already exists when the loop reads it for the
        // first time.
        CollectionsManager.UnlockBG(ids[0]);
        await Written();

        var seen = new List<int>();
        foreach (var id in ids.Skip(1))
        {
            CollectionsManager.UnlockBG(id);
            // Whatever a kill would leave now is the file as it stands: it must read, with ids in the order they came.
            var onDisk = await OnDisk();
            Assert.NotNull(onDisk);
            // The file may lag behind the unlocks, so only its own length is used: if it holds 5
            // ids, they must be bg_000 to bg_004.
            Assert.Equal(ids.Take(onDisk!.Bg!.Count), onDisk.Bg);
            seen.Add(onDisk.Bg.Count);
        }
        await Written();
        Assert.Equal(ids, (await OnDisk())!.Bg);
        // Equal neighbours are fine, but a falling count would mean that an older state was
        // written over a newer one.
        Assert.Equal(seen.Order(), seen);
    }
}
