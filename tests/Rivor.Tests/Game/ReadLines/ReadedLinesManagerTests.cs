/*
 * Checks how ReadedLinesManager marks lines as read, keeps them per scenario and gets them to
 * disk. A test opens a scenario with Open, asks or marks through IsReaded, and then lets
 * Uninitialize, a change of scenario or a safe point do the writing. EntryOnDisk reads the file
 * through a new archive, so those checks see the file and not the manager's memory. The manager is
 * static and the file is shared, so the constructor and Dispose clear the file around each test.
 */
using System.IO.Compression;
using Rivor.Game;
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

[Collection(FrameLoopCollection.Name)]
public sealed class ReadedLinesManagerTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public ReadedLinesManagerTests() => DeleteFiles();

    public void Dispose()
    {
        // Comes before the deletion, since closing the manager can still write the file.
        Run(ReadedLinesManager.Uninitialize);
        m_log.Dispose();
        DeleteFiles();
    }

    private static string FilePath => ReadedLinesManager.DefaultPath;

    private static void DeleteFiles()
    {
        foreach (var path in new[] { FilePath, FilePath + ReadLinesArchive.SetAsideExtension })
        {
            if (File.Exists(path))
                File.Delete(path);
        }
    }

    private void Run(Func<Task> work) => Assert.True(m_frames.TryStepUntil(m_frames.Run(work), ScenarioHarness.WallLimit), "The work did not end");

    /// <summary>
    /// Leaves the scenario loaded, so the test must close the manager itself before it checks what
    /// closing wrote.
    /// </summary>
    private void Open(string scenario) => Run(async () =>
    {
        await ReadedLinesManager.Initialize();
        await ReadedLinesManager.LoadForScenario(scenario);
    });

    private static List<string> EntryOnDisk(string scenario) => ReadLinesArchive.Open(FilePath).ReadEntry(scenario);

    [Fact]
    public void A_line_is_unread_once_then_read_in_this_and_a_later_scene()
    {
        Open("day1");
        // The answer is the state before the call, and true then marks the line. The spaces and
        // the line break around the text do not count: the same line is found as "abc" and stored
        // that way.
        Assert.False(ReadedLinesManager.IsReaded("  abc\n", true));
        Assert.True(ReadedLinesManager.IsReaded("abc", true));
        Run(ReadedLinesManager.Uninitialize);
        Assert.Equal(["abc"], EntryOnDisk("day1"));
        Open("day1");
        Assert.True(ReadedLinesManager.IsReaded("abc", false));
    }

    [Fact]
    public void Without_a_loaded_scenario_every_line_is_unread_and_nothing_is_marked()
    {
        // Asked before Initialize, and below after it but with no scenario loaded. The repeated
        // call shows that the one before it left no mark.
        Assert.False(ReadedLinesManager.IsReaded("abc", true));
        Run(async () => await ReadedLinesManager.Initialize());
        Assert.False(ReadedLinesManager.IsReaded("abc", true));
        Assert.False(ReadedLinesManager.IsReaded("abc", true));
        Assert.Equal(0, ReadedLinesManager.PendingCount);
    }

    [Fact]
    public void Each_scenario_keeps_its_own_entry_in_sorted_order()
    {
        Open("first");
        foreach (var key in new[] { "c", "a", "b" })
            ReadedLinesManager.IsReaded(key, true);
        // Changes scenario without closing the manager. The marks of "first" must still reach its
        // entry, which the checks on disk confirm.
        Run(() => ReadedLinesManager.LoadForScenario("second"));
        Assert.False(ReadedLinesManager.IsReaded("a", false));
        ReadedLinesManager.IsReaded("z", true);
        Run(ReadedLinesManager.Uninitialize);
        Assert.Equal(["a", "b", "c"], EntryOnDisk("first"));
        Assert.Equal(["z"], EntryOnDisk("second"));
    }

    [Fact]
    public void A_safe_point_writes_the_file_before_the_scene_is_left()
    {
        Open("day1");
        ReadedLinesManager.IsReaded("k1", true);
        ReadedLinesManager.RequestSafePoint();
        // The write takes place over later frames. PendingCount falling to zero tells that it is
        // done, while the scenario stays open.
        m_frames.StepUntil(() => ReadedLinesManager.PendingCount == 0, "The safe point's write");
        Assert.Equal(["k1"], EntryOnDisk("day1"));
    }

    [Fact]
    public void A_file_that_is_no_archive_is_kept_aside_with_a_warning()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "not an archive");
        Open("day1");
        Assert.True(m_log.Has(Rivor.Engine.Platform.LogType.Warning, "do not read"));
        Assert.Equal("not an archive", File.ReadAllText(FilePath + ReadLinesArchive.SetAsideExtension));
        // The manager goes on with an empty record after setting the file aside, so the line
        // counts as unread.
        Assert.False(ReadedLinesManager.IsReaded("k", true));
    }

    [Fact]
    public void A_corrupt_entry_is_reported_and_dropped_and_the_others_stay()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var good = new ReadLinesArchive();
        good.WriteEntry("other", ["x"]);
        good.Save(FilePath);
        // Adds the bad entry beside the good one and leaves the zip itself valid, so that reading
        // fails for "day1" alone.
        using (var zip = ZipFile.Open(FilePath, ZipArchiveMode.Update))
        {
            using var stream = zip.CreateEntry("day1").Open();
            stream.Write("garbage, not encrypted"u8);
        }
        Open("day1");
        Assert.True(m_log.Has(Rivor.Engine.Platform.LogType.Exception, "Error while reading lines. Deleting entry 'day1' from archive."));
        // A new mark makes the manager write the file again. The entry must then hold only this
        // line, and "other" must be carried over untouched.
        ReadedLinesManager.IsReaded("new", true);
        Run(ReadedLinesManager.Uninitialize);
        Assert.Equal(["new"], EntryOnDisk("day1"));
        Assert.Equal(["x"], EntryOnDisk("other"));
    }

    [Fact]
    public void Lines_marked_before_a_safe_point_survive_a_kill_of_the_process()
    {
        // Only the 500 lines from before the safe point are checked. The test makes no demand on
        // the 300 pending ones, as the kill may come before or after their write.
        var writer = ReadLinesWriterProcess.Start("day1", safeCount: 500, pendingCount: 300);
        try
        {
            writer.WaitForLine("safe");
            writer.WaitForLine("pending");
        }
        finally
        {
            // Stands in a finally so that the child does not outlive a failed wait. The file is
            // read only after it has ended.
            writer.Kill();
        }
        var lines = EntryOnDisk("day1");
        Assert.Equal(500, lines.Count(l => l.StartsWith("safe", StringComparison.Ordinal)));
        Assert.Equal(lines.Order(StringComparer.Ordinal), lines);
        // A temporary file left behind would mean that the kill had cut a write short.
        Assert.False(File.Exists(FilePath + Rivor.DataManager.TemporaryFileExt));
    }
}
