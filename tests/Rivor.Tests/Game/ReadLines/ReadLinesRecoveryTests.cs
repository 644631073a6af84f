/*
 * Damages the read-lines file on disk and checks what ReadedLinesManager and ReadLinesArchive
 * rescue from it. The tests share the manager's static state and the one file at DefaultPath, so
 * the constructor and Dispose delete that file and its numbered copies around each test. Manager
 * calls are asynchronous and go through Run, which steps test frames until the task ends. One test
 * spoils the whole file again and again, the other cuts a single entry in half inside a valid zip.
 */
using System.IO.Compression;
using Rivor.Game;
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

/// <summary>What the read lines keep of files and entries that do not read.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ReadLinesRecoveryTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public ReadLinesRecoveryTests() => DeleteFiles();

    public void Dispose()
    {
        // Uninitialize writes marked lines to disk, so it must run before DeleteFiles or the file
        // could come back for the next test.
        Run(ReadedLinesManager.Uninitialize);
        m_log.Dispose();
        DeleteFiles();
    }

    private static string FilePath => ReadedLinesManager.DefaultPath;

    /// <summary>
    /// Goes one number past MaxSetAside, so that cleaning up also covers a copy that should not
    /// exist.
    /// </summary>
    private static IEnumerable<string> AsidePaths() =>
        Enumerable.Range(1, ReadLinesArchive.MaxSetAside + 1).Select(n => ReadLinesArchive.SetAsidePath(FilePath, n));

    private static void DeleteFiles()
    {
        foreach (var path in AsidePaths().Prepend(FilePath))
        {
            if (File.Exists(path))
                File.Delete(path);
        }
    }

    private void Run(Func<Task> work) => Assert.True(m_frames.TryStepUntil(m_frames.Run(work), ScenarioHarness.WallLimit), "The work did not end");

    private void OpenAndClose(string scenario) => Run(async () =>
    {
        await ReadedLinesManager.Initialize();
        await ReadedLinesManager.LoadForScenario(scenario);
        await ReadedLinesManager.Uninitialize();
    });

    [Fact]
    public void Each_unreadable_file_is_kept_aside_numbered_and_the_first_copies_are_never_replaced()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // One file more than there are numbers to keep, so the last round finds every number
        // taken.
        int broken = ReadLinesArchive.MaxSetAside + 1;
        for (int i = 1; i <= broken; i++)
        {
            File.WriteAllText(FilePath, "broken " + i);
            OpenAndClose("day1");
        }

        var kept = AsidePaths().Take(ReadLinesArchive.MaxSetAside).Select(File.ReadAllText).ToArray();
        // Only the last number is reused. With a MaxSetAside of 3, four broken files would leave
        // "broken 1", "broken 2" and "broken 4".
        var expected = Enumerable.Range(1, ReadLinesArchive.MaxSetAside - 1).Select(i => "broken " + i).Append("broken " + broken);
        Assert.Equal(expected, kept);
        Assert.False(File.Exists(ReadLinesArchive.SetAsidePath(FilePath, ReadLinesArchive.MaxSetAside + 1)));
    }

    [Fact]
    public void The_lines_read_before_an_entry_fails_are_kept_and_written_back_with_the_next_mark()
    {
        // The fixed seed gives the same 4000 keys of 32 hex digits in each run. They are sorted
        // because the check at the end compares the rescued lines with the first keys in order.
        var random = new Random(7);
        var keys = Enumerable.Range(0, 4000).Select(_ => random.NextInt64().ToString("x16") + random.NextInt64().ToString("x16"))
            .Order(StringComparer.Ordinal).ToArray();
        WriteTruncatedEntry("day1", keys);

        Run(async () =>
        {
            await ReadedLinesManager.Initialize();
            await ReadedLinesManager.LoadForScenario("day1");
        });
        Assert.True(m_log.Has(Rivor.Engine.Platform.LogType.Exception, "Error while reading lines. Deleting entry 'day1' from archive."));
        Assert.True(ReadedLinesManager.IsReaded(keys[0], false), "the first line of the entry was lost");
        // The last key lay in the half that was cut off. Passing false asks without marking.
        Assert.False(ReadedLinesManager.IsReaded(keys[^1], false));

        ReadedLinesManager.IsReaded("new", true);
        Run(ReadedLinesManager.Uninitialize);
        var onDisk = ReadLinesArchive.Open(FilePath).ReadEntry("day1");
        Assert.Contains("new", onDisk);
        var kept = onDisk.Where(k => k != "new").ToArray();
        Assert.NotEmpty(kept);
        // How many keys survive depends on where the cut falls, so the test asks only that they
        // are an unbroken run from the first key on.
        Assert.Equal(keys.Take(kept.Length), kept);
    }

    /// <summary>An entry whose second half is gone: its first lines still decode.</summary>
    private static void WriteTruncatedEntry(string scenario, string[] keys)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var whole = new ReadLinesArchive();
        whole.WriteEntry(scenario, keys);
        whole.Save(FilePath);
        byte[] bytes;
        // Takes the entry's content as the archive stored it. Half of it then goes into a new,
        // well-formed zip, so the file itself opens and only the decoding of this entry fails.
        using (var zip = ZipFile.OpenRead(FilePath))
        using (var stream = zip.GetEntry(scenario)!.Open())
        using (var copy = new MemoryStream())
        {
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        File.Delete(FilePath);
        using (var zip = ZipFile.Open(FilePath, ZipArchiveMode.Create))
        using (var stream = zip.CreateEntry(scenario, CompressionLevel.NoCompression).Open())
            stream.Write(bytes, 0, bytes.Length / 2);
    }
}
