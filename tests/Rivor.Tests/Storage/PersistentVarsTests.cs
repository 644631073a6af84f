/*
 * Tests the static PersistentVars table together with its encrypted, compressed file in the
 * profile folder. A test initialises the table, changes it, waits for the background writer
 * through Written, and then either reads the file directly or calls Reset and Initialize to see
 * what a new start would load. Because table and file are shared, the class runs in a collection
 * without parallelism, and Clean restores an empty state before and after each test.
 */
using Rivor.Engine.Platform;

namespace Rivor.Tests.Storage;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PersistentVarsCollection
{
    public const string Name = "Persistent variables";
}

[Collection(PersistentVarsCollection.Name)]
public sealed class PersistentVarsTests : IDisposable
{
    private static readonly string s_path = PlatformInfo.GetDataPath("profile", "persistent");
    private static readonly DataManager.LoadSettings s_load = new(true, true);

    public PersistentVarsTests() => Clean();

    public void Dispose() => Clean();

    /// <summary>
    /// Forgets the table in memory first, then deletes what is on disk. A test may have left a
    /// folder under the file's name, and the wildcard also catches the .tmp and .bad files beside
    /// it.
    /// </summary>
    private static void Clean()
    {
        PersistentVars.Reset();
        var profile = Path.GetDirectoryName(s_path)!;
        if (!Directory.Exists(profile))
            return;
        if (Directory.Exists(s_path))
            Directory.Delete(s_path, recursive: true);
        foreach (var file in Directory.GetFiles(profile, Path.GetFileName(s_path) + "*"))
            File.Delete(file);
    }

    /// <summary>
    /// The writer may not exist, in which case there is nothing to wait for.
    /// </summary>
    private static async Task Written()
    {
        if (PersistentVars.Writer is { } writer)
            await FileWriterTests.Settle(writer);
    }

    [Fact]
    public async Task FirstStart_GivesAnEmptyTableAndWritesNothing()
    {
        // Checked before anything else, so the test stops if the path would point at the real user
        // profile.
        Assert.True(TestDataFolder.IsRedirected(s_path), s_path);
        using var log = new LogCapture();

        await PersistentVars.Initialize();
        // A second call must be harmless.
        await PersistentVars.Initialize();

        Assert.True(PersistentVars.Initialized);
        Assert.Empty(PersistentVars.GetDictionary());
        Assert.False(File.Exists(s_path));
        Assert.DoesNotContain(log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public async Task QuickChanges_EndInAFileHoldingAllOfThem()
    {
        await PersistentVars.Initialize();
        PersistentVars.Set("ending_good", true);
        PersistentVars.Set("plays", 3.0);
        PersistentVars.Set("name", "Anna");
        // False and 0.0 are defaults, which the serializer leaves out for members of an object; as
        // table values they must survive.
        PersistentVars.Set("seen", false);
        PersistentVars.Set("zero", 0.0);
        await Written();

        var stored = await DataManager.Load<Dictionary<string, object?>>(s_path, s_load);
        Assert.Equal(true, stored!["ending_good"]);
        Assert.Equal(3.0, stored["plays"]);
        Assert.Equal("Anna", stored["name"]);

        // Without the reset, the reads below would be answered from memory and prove nothing about
        // the file.
        PersistentVars.Reset();
        await PersistentVars.Initialize();
        Assert.Equal("Anna", PersistentVars.Get("name"));
        Assert.True(PersistentVars.Exists("plays"));
        Assert.Equal(false, PersistentVars.Get("seen"));
        Assert.Equal(0.0, PersistentVars.Get("zero"));
        Assert.Null(PersistentVars.Get("missing"));
    }

    [Fact]
    public async Task SettingTheSameObject_WritesNothing()
    {
        await PersistentVars.Initialize();
        var value = "same";
        PersistentVars.Set("a", value);
        await Written();
        // Deleting the file makes a further write visible: if setting the same object caused one,
        // the file would be back.
        File.Delete(s_path);

        PersistentVars.Set("a", value);
        await Written();

        Assert.False(File.Exists(s_path));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("foreign")]
    public async Task UnreadableFile_IsReportedAndKeptAside(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(s_path)!);
        // Sixteen bytes are exactly one cipher block, so the length alone does not give the damage
        // away. The other case is correctly encrypted and compressed, but names a type that is
        // refused.
        if (kind == "garbage")
            await File.WriteAllBytesAsync(s_path, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16]);
        else
            await DataManager.SaveBytes(s_path, "{\"x\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\"}}"u8.ToArray(),
                new DataManager.SaveSettings(true, true, false));
        var original = await File.ReadAllBytesAsync(s_path);
        using var log = new LogCapture();

        await PersistentVars.Initialize();
        PersistentVars.Set("after", 1.0);
        await Written();

        Assert.True(log.Has(LogType.Exception, "Unable to load persistent variables"));
        // The unreadable file must be preserved byte for byte before the new table, which starts
        // empty, is written in its place.
        Assert.Equal(original, await File.ReadAllBytesAsync(s_path + ".bad"));
        Assert.Equal(["after"], PersistentVars.GetDictionary().Keys);
        var stored = await DataManager.Load<Dictionary<string, object?>>(s_path, s_load);
        Assert.Equal(1.0, stored!["after"]);
    }

    [Fact]
    public async Task DirectoryInPlaceOfTheFile_GivesAnEmptyTableWithoutError()
    {
        Directory.CreateDirectory(s_path);
        using var log = new LogCapture();

        await PersistentVars.Initialize();

        Assert.Empty(PersistentVars.GetDictionary());
        Assert.DoesNotContain(log.Entries, e => e.Type == LogType.Exception);
    }

    /// <summary>
    /// Writes straight to the given path, because the test below creates the .tmp file itself.
    /// </summary>
    private static readonly DataManager.SaveSettings s_plainWrite = new(true, true, false);

    /// <summary>
    /// If the real file exists it wins and the leftover is deleted; if not, the leftover is the
    /// only copy and takes its place.
    /// </summary>
    [Theory]
    [InlineData(true, "kept")]
    [InlineData(false, "interrupted")]
    public async Task TemporaryFileOfAKilledWrite_IsRemovedBesideTheFileOrPromotedInItsPlace(bool targetExists, string expected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(s_path)!);
        if (targetExists)
            await DataManager.Save(s_path, new Dictionary<string, object?> { ["state"] = "kept" }, s_plainWrite);
        await DataManager.Save(s_path + ".tmp", new Dictionary<string, object?> { ["state"] = "interrupted" }, s_plainWrite);

        await PersistentVars.Initialize();

        Assert.Equal(expected, PersistentVars.Get("state"));
        Assert.False(File.Exists(s_path + ".tmp"));
        Assert.True(File.Exists(s_path));
    }

    /// <summary>
    /// With nothing readable to promote, the leftover is dropped and the start continues with an
    /// empty table.
    /// </summary>
    [Fact]
    public async Task UnreadableTemporaryFileWithoutTheFile_IsRemoved()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(s_path)!);
        await File.WriteAllBytesAsync(s_path + ".tmp", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16]);

        await PersistentVars.Initialize();

        Assert.Empty(PersistentVars.GetDictionary());
        Assert.False(File.Exists(s_path + ".tmp"));
    }

    [Fact]
    public async Task ListsAndObjects_AreWrittenAndReadBackAsPlainData()
    {
        await PersistentVars.Initialize();
        var endings = new List<object?> { "good", 2.0, new Dictionary<string, object?> { ["seen"] = true } };
        PersistentVars.Set("endings", endings);
        // NaN has no JSON number form and never equals itself, hence the separate check that it
        // returns as a double.
        PersistentVars.Set("ratio", double.NaN);
        await Written();

        PersistentVars.Reset();
        await PersistentVars.Initialize();

        Assert.True(PlainData.Equal(endings, PersistentVars.Get("endings")));
        Assert.True(double.IsNaN(Assert.IsType<double>(PersistentVars.Get("ratio"))));
    }

    [Fact]
    public async Task AValueThatIsNotPlainData_IsRefused_AndLaterChangesAreStillWritten()
    {
        await PersistentVars.Initialize();

        // The refusal must come from Set itself; a function left in the table would make later
        // writes fail too.
        Assert.Throws<PlainDataException>(() => PersistentVars.Set("f", new Func<int>(() => 1)));
        PersistentVars.Set("after", 1.0);
        await Written();

        var stored = await DataManager.Load<Dictionary<string, object?>>(s_path, s_load);
        Assert.Equal(1.0, stored!["after"]);
        Assert.False(stored.ContainsKey("f"));
    }

    [Fact]
    public async Task AFailedWrite_IsAnnouncedAndTriedAgainUntilItSucceeds()
    {
        // Shortened so that several retries fit into the test; it is static, so the finally block
        // puts it back.
        PersistentVars.RetryDelay = TimeSpan.FromMilliseconds(20);
        var failures = new List<Exception>();
        void Failed(Exception e)
        {
            lock (failures)
                failures.Add(e);
        }
        PersistentVars.WriteFailed += Failed;
        try
        {
            await PersistentVars.Initialize();
            // A folder where the temporary file goes makes every write fail until it is gone.
            Directory.CreateDirectory(s_path + ".tmp");
            using (new LogCapture())
            {
                PersistentVars.Set("kept", "yes");
                // Waits up to 200 x 10 ms for two failures from a single Set, which shows the
                // writer retries by itself.
                for (var i = 0; i < 200 && failures.Count < 2; i++)
                    await Task.Delay(10);
                Directory.Delete(s_path + ".tmp");
                // No further change is made after the obstacle is gone, so the file can only
                // appear through a retry.
                for (var i = 0; i < 200 && !File.Exists(s_path); i++)
                    await Task.Delay(10);
                await Written();
            }

            Assert.True(failures.Count >= 2, $"{failures.Count} failures announced");
            Assert.Contains(s_path, failures[0].Message);
            var stored = await DataManager.Load<Dictionary<string, object?>>(s_path, s_load);
            Assert.Equal("yes", stored!["kept"]);
        }
        finally
        {
            PersistentVars.WriteFailed -= Failed;
            PersistentVars.RetryDelay = TimeSpan.FromSeconds(1);
        }
    }
}
