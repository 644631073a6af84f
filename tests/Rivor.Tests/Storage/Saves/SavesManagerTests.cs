/*
 * Runs the saves manager against real files in the redirected saves folder and checks both its
 * lists and what is on disk. Most tests follow one path: put files in the folder, call Initialize
 * to scan it, then create, remove or read saves and compare. The manager is static, so its lists
 * and the active package are shared state; the base class resets them and empties the folder
 * around each test, and files meant for the first scan must be written before Initialize.
 */
using Rivor.Engine.Platform;
using Rivor.Mods;
using Rivor.Tests.Mods;

namespace Rivor.Tests.Storage.Saves;

[Collection(ActivePackageCollection.Name)]
public sealed class SavesManagerTests : SavesFolderTests
{

    /// <summary>
    /// Acts as a new start of the program: the files stay where they are and the lists are filled
    /// from them again, so later checks see what was stored and not what was still in memory.
    /// </summary>
    private static async Task Restart()
    {
        await SavesManager.Uninitialize();
        await SavesManager.Initialize();
    }

    [Fact]
    public async Task FirstStart_CreatesTheFolderAndTheFirstAutoSaveGoesToSlotOne()
    {
        // Ends the test before Initialize creates a folder outside the test data; the path is
        // passed along to show in the failure message.
        Assert.True(TestDataFolder.IsRedirected(s_saves), s_saves);
        await SavesManager.Initialize();

        Assert.True(Directory.Exists(s_saves));
        Assert.Null(SavesManager.ContinueSave);
        Assert.Empty(SavesManager.Autosaves.Keys);
        Assert.Empty(SavesManager.Usersaves.Keys);

        var save = await SavesManager.CreateAutoSave(SaveRecords.Sample(), ScreenshotSaveTests.Picture());

        Assert.NotNull(save);
        Assert.True(File.Exists(SavePath("autosave_1")));
        Assert.Equal([1], SavesManager.Autosaves.Keys);
        Assert.False(File.Exists(SavePath("autosave_1") + ".tmp"));
        SaveRecords.AssertSample(await save.GetSaveState());
    }

    [Fact]
    public async Task ContinueSave_IsWrittenWithoutAPictureAndFoundAgain()
    {
        await SavesManager.Initialize();
        var written = await SavesManager.CreateContinueSave(SaveRecords.Sample());
        Assert.Same(written, SavesManager.ContinueSave);
        Assert.Equal(PlatformInfo.AppVer, written!.AppVer);
        // The exact list proves that a continue save has neither the picture entry nor the
        // sequence entry of an autosave. The archive is closed before the restart scans the same
        // file.
        using (var archive = SaveFiles.Open(SavePath("continue")))
            Assert.Equal(["date", "ver", "state"], archive.Entries.Select(e => e.FullName));

        await Restart();

        SaveRecords.AssertSample(await SavesManager.ContinueSave!.GetSaveState());
        Assert.True(SavesManager.RemoveContinueSave());
        Assert.False(File.Exists(SavePath("continue")));
        Assert.Null(SavesManager.ContinueSave);
    }

    [Fact]
    public async Task AutoSaves_AreListedNewestFirstAndTheRingGoesOnAfterTheNewest()
    {
        Directory.CreateDirectory(s_saves);
        // Slot 5 is the oldest and slot 3 the newest, so the expected order 3, 9, 5 matches
        // neither the slot numbers nor the order of writing.
        SaveFiles.Write(SavePath("autosave_5"), 1_700_000_000);
        SaveFiles.Write(SavePath("autosave_3"), 1_700_000_300);
        SaveFiles.Write(SavePath("autosave_9"), 1_700_000_100);

        await SavesManager.Initialize();
        Assert.Equal([3, 9, 5], SavesManager.Autosaves.Keys);

        // The next slot is the newest one plus one, 3 + 1 = 4; it is neither the first free slot,
        // 1, nor the one after the highest, 10.
        await SavesManager.CreateAutoSave(SaveRecords.Sample(), ScreenshotSaveTests.Picture());
        Assert.Equal([4, 3, 9, 5], SavesManager.Autosaves.Keys);
    }

    /// <summary>Autosave files given as slot:date:sequence (no sequence for a file of an older version).</summary>
    private void WriteAutosaves(string files)
    {
        Directory.CreateDirectory(s_saves);
        var written = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        foreach (var file in files.Split(' '))
        {
            var parts = file.Split(':');
            var path = SavePath("autosave_" + parts[0]);
            // "6:1700000000:7" splits into slot 6, its date and sequence "7", while "5:1700000000"
            // has two parts and passes null. The sequence stays text so that a case can also give
            // one that is no number, such as "x".
            SaveFiles.Write(path, long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
                sequence: parts.Length > 2 ? parts[2] : null);
            // The files are written in the order given, each a millisecond after the one before.
            File.SetLastWriteTimeUtc(path, written = written.AddMilliseconds(1));
        }
    }

    /// <summary>
    /// The next slot is the one after the first in newestFirst, with 24 wrapping to 1. In the case
    /// with slots 5, 6 and 4, slot 4 leads because it has a number, despite its older date; 6
    /// precedes 5 because it was written a millisecond later; the next save then takes slot 5 over.
    /// In the last case "x" counts as no number, so 24 beats 1 by its later write.
    /// </summary>
    [Theory]
    // Saved within one second: the sequence number tells the newest, whatever the order the folder lists them.
    [InlineData("6:1700000000:7 8:1700000000:9 7:1700000000:8", "8 7 6", 9)]
    [InlineData("8:1700000000:9 7:1700000000:8 6:1700000000:7", "8 7 6", 9)]
    // The clock was set back between two saves: the number still orders them.
    [InlineData("2:1700000500:4 3:1700000100:5", "3 2", 4)]
    // Files of an older version have no number: numbered saves are newer, and among the others the date, then the
    // last write of the file decides.
    [InlineData("5:1700000000 6:1700000000 4:1600000000:1", "4 6 5", 5)]
    [InlineData("6:1700000000 5:1700000000", "5 6", 6)]
    [InlineData("1:1700000000 24:1700000000:x 2:1600000000", "24 1 2", 1)]
    public async Task The_ring_resumes_after_its_newest_save_when_dates_tie(string files, string newestFirst, int nextSlot)
    {
        WriteAutosaves(files);

        await SavesManager.Initialize();
        Assert.Equal(newestFirst.Split(' ').Select(int.Parse), SavesManager.Autosaves.Keys);

        var next = await SavesManager.CreateAutoSave(SaveRecords.Sample(), ScreenshotSaveTests.Picture());
        // The new save must move to the front even when its slot was already listed further back,
        // as slot 5 is when slot 4 is the newest.
        Assert.Equal(nextSlot, SavesManager.Autosaves.KeyAtIndex(0));
        Assert.Same(next, SavesManager.Autosaves.ValueAtIndex(0));
        // Holding the highest number is what puts this save first again after a restart. It must
        // be at least 1 even where no file had a number, as with slots 6 and 5 alone.
        Assert.Equal(SavesManager.Autosaves.Values.Max(s => s.Sequence), next!.Sequence);
        Assert.True(next.Sequence >= 1);
    }

    [Fact]
    public async Task Autosaves_written_within_one_second_keep_their_order_over_a_restart()
    {
        await SavesManager.Initialize();
        for (int i = 0; i < 3; i++)
            await SavesManager.CreateAutoSave(SaveRecords.Sample(), ScreenshotSaveTests.Picture());
        // All three carry one date, as they would when written within a second.
        var sameDate = File.GetLastWriteTimeUtc(SavePath("autosave_1"));
        // With equal write times the files' timestamps can no longer tell the three apart, so the
        // order after the restart has to come from what is stored inside them.
        foreach (var slot in new[] { 1, 2, 3 })
            File.SetLastWriteTimeUtc(SavePath("autosave_" + slot), sameDate);

        await Restart();

        Assert.Equal([3, 2, 1], SavesManager.Autosaves.Keys);
        // Numbering starts at 1 in an empty folder and is read back from the files, so the fourth
        // save continues it.
        Assert.Equal([3L, 2L, 1L], SavesManager.Autosaves.Values.Select(s => s.Sequence));
        await SavesManager.CreateAutoSave(SaveRecords.Sample(), ScreenshotSaveTests.Picture());
        Assert.Equal([4, 3, 2, 1], SavesManager.Autosaves.Keys);
        using var archive = SaveFiles.Open(SavePath("autosave_4"));
        Assert.Equal(["date", "ver", "state", "screen", "seq"], archive.Entries.Select(e => e.FullName));
    }

    [Fact]
    public async Task AfterSlot24_TheRingReusesSlotOneAndItsObject()
    {
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("autosave_1"), 1_600_000_000);
        SaveFiles.Write(SavePath("autosave_24"), 1_700_000_000);
        await SavesManager.Initialize();
        // Taken before the ring wraps, to show that the new save fills the object already listed
        // for slot 1 instead of replacing it; code that holds that object then sees the new save's
        // data.
        var slotOne = SavesManager.Autosaves[1];

        var save = await SavesManager.CreateAutoSave(SaveRecords.Sample(), ScreenshotSaveTests.Picture());

        Assert.Same(slotOne, save);
        Assert.Equal([1, 24], SavesManager.Autosaves.Keys);
        Assert.Equal(PlatformInfo.AppVer, save!.AppVer);
    }

    /// <summary>
    /// The two values lie just outside the accepted range of 1 to 240; the upper end itself is
    /// covered by the test of the last slot.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(241)]
    public async Task UserSlotOutsideTheRange_IsRefusedAndNothingIsWritten(int slot)
    {
        await SavesManager.Initialize();
        var picture = ScreenshotSaveTests.Picture();

        var error = await Assert.ThrowsAsync<ArgumentException>(() => SavesManager.CreateUserSave(slot, SaveRecords.Sample(), picture));

        Assert.Equal("id", error.Message);
        Assert.Empty(Directory.GetFiles(s_saves));
        // The call takes over the picture even when it refuses the slot, so a caller must not use
        // it afterwards. Either flag will do, because destruction may still be pending at this
        // point.
        Assert.True(picture.IsDestroyPending || picture.IsDestroyed);
    }

    [Fact]
    public async Task UserSave_OfTheLastSlotIsWrittenAndThePictureGivenUp()
    {
        await SavesManager.Initialize();
        var picture = ScreenshotSaveTests.Picture();

        var save = await SavesManager.CreateUserSave(240, SaveRecords.Sample(), picture);

        Assert.True(File.Exists(SavePath("usersave_240")));
        Assert.Same(save, SavesManager.Usersaves[240]);
        Assert.True(picture.IsDestroyPending || picture.IsDestroyed);
        // The picture passed in has been given up, so this one has to come from the save itself.
        var shown = await save!.GetScreenshot(false);
        Assert.Equal((640, 360), (shown.Width, shown.Height));
    }

    [Fact]
    public async Task Scan_SkipsStrayNamesWithoutLosingTheOtherSaves()
    {
        Directory.CreateDirectory(s_saves);
        // Only the names ending in 2 give a valid slot: 300, 25 and 0 are out of range,
        // 99999999999 does not fit an int, and x is no number.
        foreach (var name in new[] { "usersave_300", "autosave_25", "usersave_0", "usersave_99999999999", "usersave_2", "usersave_x", "autosave_2" })
            SaveFiles.Write(SavePath(name), 1_700_000_000);
        // "007" and "7" both parse to slot 7. One entry can be listed, and it is the file dated
        // 500 seconds later; the clash is logged.
        SaveFiles.Write(SavePath("usersave_007"), 1_700_000_000, version: "older");
        SaveFiles.Write(SavePath("usersave_7"), 1_700_000_500, version: "newer");
        using var log = new LogCapture();

        await SavesManager.Initialize();

        Assert.True(SavesManager.Initialized);
        // Sorted first, since this test makes no claim about the order in which user saves are
        // listed.
        Assert.Equal([2, 7], SavesManager.Usersaves.Keys.Order());
        Assert.Equal([2], SavesManager.Autosaves.Keys);
        Assert.Equal("newer", SavesManager.Usersaves[7].AppVer);
        Assert.True(log.Has(LogType.Warning, "usersave_99999999999.sav"));
        Assert.True(log.Has(LogType.Warning, "Two save files name slot 7"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("no version")]
    [InlineData("oversized")]
    public async Task UnreadableSave_IsSkippedWithAWarningAndCanBeOverwritten(string damage)
    {
        Directory.CreateDirectory(s_saves);
        var path = SavePath("usersave_7");
        SaveFiles.Write(path, 1_700_000_000);
        switch (damage)
        {
            // Each case starts from a valid file and spoils it at a different stage of reading.
            // Here the whole content is replaced by one repeated byte.
            case "garbage":
                await File.WriteAllBytesAsync(path, Enumerable.Repeat((byte)0x5A, 4096).ToArray());
                break;
            // Half the file is kept, which loses the end, where a zip archive has its directory.
            case "truncated":
                var bytes = await File.ReadAllBytesAsync(path);
                await File.WriteAllBytesAsync(path, bytes[..(bytes.Length / 2)]);
                break;
            // The file is a well-formed archive, but its one entry is an empty date, so opening it
            // works and reading the save's details does not.
            case "no version":
                await using (var file = DataManager.CreateFile(path, SaveFiles.Encrypted))
                using (var archive = new System.IO.Compression.ZipArchive(file, System.IO.Compression.ZipArchiveMode.Create))
                    archive.CreateEntry("date");
                break;
            // The valid content stays at the front and the file is stretched to one byte over the
            // limit, without the test having to write that much data.
            case "oversized":
                await using (var file = File.OpenWrite(path))
                    file.SetLength(SavesManager.MaxSaveFileBytes + 1);
                break;
        }
        // A good save beside the damaged one shows that the scan carries on after a failure.
        SaveFiles.Write(SavePath("usersave_8"), 1_700_000_000);
        using var log = new LogCapture();

        await SavesManager.Initialize();

        Assert.Equal([8], SavesManager.Usersaves.Keys);
        Assert.True(log.Has(LogType.Warning, "Unable to load save \"" + s_saves + "/usersave_7.sav\""));
        // Skipping leaves the file on disk, yet its slot can still be written; the restart then
        // proves that the new content reads.
        Assert.True(File.Exists(path));

        Assert.NotNull(await SavesManager.CreateUserSave(7, SaveRecords.Sample(), ScreenshotSaveTests.Picture()));
        await Restart();
        Assert.Equal([7, 8], SavesManager.Usersaves.Keys.Order());
    }

    [Fact]
    public async Task UnreadableSave_ShowsTheDateItWasListedWithEvenAfterItsFileChangesOrGoes()
    {
        Directory.CreateDirectory(s_saves);
        var path = SavePath("usersave_4");
        await File.WriteAllBytesAsync(path, Enumerable.Repeat((byte)0x5A, 512).ToArray());
        var listed = new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);
        File.SetLastWriteTime(path, listed);
        using var log = new LogCapture();
        await SavesManager.Initialize();

        // The date must be remembered from the scan: moving the file time by three days, and then
        // deleting the file, changes nothing in the answer.
        File.SetLastWriteTime(path, listed.AddDays(3));
        Assert.True(SavesManager.TryGetUnreadableUserSave(4, out var written));
        Assert.Equal(listed, written);
        File.Delete(path);
        Assert.True(SavesManager.TryGetUnreadableUserSave(4, out written));
        Assert.Equal(listed, written);
        // A slot without an unreadable save gives false and resets the out value, which still held
        // the date from slot 4.
        Assert.False(SavesManager.TryGetUnreadableUserSave(5, out written));
        Assert.Equal(default, written);
    }

    [Fact]
    public async Task FailedWrite_KeepsThePreviousSaveFileAndEntry()
    {
        await SavesManager.Initialize();
        var first = await SavesManager.CreateUserSave(3, SaveRecords.Sample(), ScreenshotSaveTests.Picture());
        var before = await File.ReadAllBytesAsync(SavePath("usersave_3"));
        var broken = SaveRecords.Sample();
        // This kind has no registration, so the state cannot be serialized and the write fails
        // after a good save already exists in the slot.
        broken.Current!.SceneStates = [new UnregisteredState { Value = "x" }];
        using var log = new LogCapture();

        var result = await SavesManager.CreateUserSave(3, broken, ScreenshotSaveTests.Picture());

        // A failed write reaches the caller as null plus a logged exception, not as a throw. The
        // old bytes, the listed object and its readable state must all survive, and no temporary
        // file may remain.
        Assert.Null(result);
        Assert.True(log.Has(LogType.Exception, "Unable to create save"));
        Assert.Equal(before, await File.ReadAllBytesAsync(SavePath("usersave_3")));
        Assert.False(File.Exists(SavePath("usersave_3") + ".tmp"));
        Assert.Same(first, SavesManager.Usersaves[3]);
        Assert.True(first!.Initialized);
        SaveRecords.AssertSample(await first.GetSaveState());
    }

    [Fact]
    public async Task NamedPipesInTheSavesFolder_AreSkippedWithoutBlockingTheScan()
    {
        if (OperatingSystem.IsWindows())
            return;
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("usersave_2"), 1_700_000_000);
        // Opening a pipe for reading normally blocks until a writer appears, so the scan has to
        // recognise one before opening it. The names cover a user save, the continue save and a
        // leftover temporary file, which already has its full name and so bypasses SavePath.
        foreach (var name in new[] { "usersave_9", "continue", "usersave_3.sav.tmp" })
            NamedPipe.Make(name.EndsWith(".tmp") ? Path.Combine(s_saves, name) : SavePath(name));
        using var log = new LogCapture();

        await NamedPipe.AssertFinishesWithoutWaitingOnPipes(SavesManager.Initialize(), s_saves);

        Assert.Equal([2], SavesManager.Usersaves.Keys);
        Assert.Null(SavesManager.ContinueSave);
        Assert.True(log.Has(LogType.Warning, "usersave_9.sav' is skipped: it is not a regular file"));
    }

    [Fact]
    public async Task StaleTemporaryFile_BesideAReadableSave_IsRemovedAtStartUp()
    {
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("usersave_3"), 1_700_000_000, version: "kept");
        // The temporary file is complete and dated later, yet the finished save wins: while a
        // readable save exists, its temporary file is dropped.
        SaveFiles.Write(SavePath("usersave_3") + ".tmp", 1_700_000_500, version: "interrupted");

        await SavesManager.Initialize();

        Assert.Equal("kept", SavesManager.Usersaves[3].AppVer);
        Assert.False(File.Exists(SavePath("usersave_3") + ".tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TemporaryFileWithoutItsSave_IsPromotedWhenItReadsAndRemovedWhenItDoesNot(bool complete)
    {
        Directory.CreateDirectory(s_saves);
        var temporary = SavePath("usersave_4") + ".tmp";
        SaveFiles.Write(temporary, 1_700_000_000, version: "first");
        // A third of the bytes stands for a write that was cut off. The complete file is moved to
        // the save's name and listed, while the cut one is removed and leaves slot 4 empty.
        if (!complete)
        {
            var bytes = await File.ReadAllBytesAsync(temporary);
            await File.WriteAllBytesAsync(temporary, bytes[..(bytes.Length / 3)]);
        }

        await SavesManager.Initialize();

        Assert.False(File.Exists(temporary));
        Assert.Equal(complete, File.Exists(SavePath("usersave_4")));
        Assert.Equal(complete ? [4] : [], SavesManager.Usersaves.Keys);
        if (complete)
            Assert.Equal("first", SavesManager.Usersaves[4].AppVer);
    }

    [Fact]
    public async Task CrashMidWrite_LeavesTheOldSaveReadable()
    {
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("usersave_3"), 1_700_000_000, version: "kept");
        var full = await File.ReadAllBytesAsync(SavePath("usersave_3"));
        await File.WriteAllBytesAsync(SavePath("usersave_3") + ".tmp", full[..(full.Length / 3)]);

        await SavesManager.Initialize();

        Assert.Equal("kept", SavesManager.Usersaves[3].AppVer);
        Assert.False(File.Exists(SavePath("usersave_3") + ".tmp"));
        // A leftover from the interrupted write must not hinder the next save in the same slot,
        // which replaces "kept" with the running version.
        Assert.NotNull(await SavesManager.CreateUserSave(3, SaveRecords.Sample(), ScreenshotSaveTests.Picture()));
        Assert.Equal(PlatformInfo.AppVer, SavesManager.Usersaves[3].AppVer);
        Assert.False(File.Exists(SavePath("usersave_3") + ".tmp"));
    }

    [Fact]
    public async Task Removing_KnowsOnlyListedSaves()
    {
        await SavesManager.Initialize();
        var save = await SavesManager.CreateUserSave(5, SaveRecords.Sample(), ScreenshotSaveTests.Picture());

        // Removing by number succeeds even though slot 6 is empty, whereas removing by object
        // fails for a save that is not listed. A removed save also loses its Initialized state, so
        // callers holding it can tell.
        Assert.True(SavesManager.RemoveUserSave(6));
        Assert.False(SavesManager.RemoveSave(new UserSave()));
        Assert.True(SavesManager.RemoveSave(save!));
        Assert.False(File.Exists(SavePath("usersave_5")));
        Assert.False(save!.Initialized);
        Assert.Empty(SavesManager.Usersaves.Keys);

        var auto = await SavesManager.CreateAutoSave(SaveRecords.Sample(), ScreenshotSaveTests.Picture());
        Assert.True(SavesManager.RemoveSave(auto!));
        Assert.Empty(SavesManager.Autosaves.Keys);
    }

    /// <summary>
    /// A plain name is used as the folder name. Names that are empty, contain a separator or climb
    /// upwards get a folder starting with "package_" instead, which keeps them directly below the
    /// saves folder.
    /// </summary>
    [Theory]
    [InlineData("Story", "Story")]
    [InlineData("../outside", null)]
    [InlineData("a/b", null)]
    [InlineData("..", null)]
    [InlineData("", null)]
    public async Task ActivePackage_KeepsItsSavesInItsOwnFolderInsideSaves(string packageName, string? folder)
    {
        await SavesManager.Initialize();
        await SavesManager.CreateUserSave(1, SaveRecords.Sample(), ScreenshotSaveTests.Picture());

        await ModsManager.SetActivePackage(new ModPackage(new PackageInfo(packageName)));

        var current = SavesManager.CurrentSaveFolder;
        Assert.Equal(s_saves, Path.GetDirectoryName(current));
        if (folder != null)
            Assert.Equal(folder, Path.GetFileName(current));
        else
            Assert.StartsWith("package_", Path.GetFileName(current));
        // Changing the package lists the new folder at once: slot 1 of the main folder is not
        // visible here, and slot 2 written below is not visible after switching back.
        Assert.Empty(SavesManager.Usersaves.Keys);
        await SavesManager.CreateUserSave(2, SaveRecords.Sample(), ScreenshotSaveTests.Picture());
        Assert.True(File.Exists(Path.Combine(current, "usersave_2.sav")));

        await ModsManager.SetActivePackage(null);

        Assert.Equal(s_saves, SavesManager.CurrentSaveFolder);
        Assert.Equal([1], SavesManager.Usersaves.Keys);
    }

    [Fact]
    public async Task LargePicture_IsStoredScaledAndBothPicturesAreGivenUp()
    {
        await SavesManager.Initialize();
        var picture = ScreenshotSaveTests.Picture(1920, 1080);
        var loop = Rivor.Engine.Loop.FrameLoop.Current;

        var writing = SavesManager.CreateAutoSave(SaveRecords.Sample(), picture);
        // The test runs the frames itself, so that work waiting for the loop can proceed while the
        // picture is scaled. The count is bounded at 500, and the timed wait after it turns a
        // stuck save into a failure instead of a hang.
        for (var frame = 0; frame < 500 && !writing.IsCompleted; frame++)
        {
            loop.RunFrame(0.016f);
            await Task.Delay(1);
        }
        var save = await writing.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.NotNull(save);
        Assert.True(picture.IsDestroyPending || picture.IsDestroyed);
        var shown = await save.GetScreenshot(false);
        Assert.Equal((640, 360), (shown.Width, shown.Height));
        // One point is near the left edge and one near the right, so the stored picture must span
        // the full width. The ranges allow 15 either side of 200 and 220, as scaling and encoding
        // can shift colours slightly.
        Assert.InRange(shown.GetPixel32(100, 180).R, 185, 215);
        Assert.InRange(shown.GetPixel32(540, 180).B, 205, 235);
    }
}
