/*
 * Exercises PreferenceStore against real files in a temporary folder that belongs to one test
 * instance. Values are set in memory, written by Save, and then read through a second store on the
 * same path, so the assertions see what reached the disk and not what the first store remembers.
 * The remaining tests cover unreadable files, which are kept under another name, and a save that
 * cannot finish.
 */
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases do not see each other's
    /// files.
    /// </summary>
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private string PrefsFile => m_folder.File("prefs.json");

    [Fact]
    public void Values_survive_a_save_and_a_new_store()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("firstrun", 0);
        store.SetFloat("volume", 0.25f);
        // JSON has no number for NaN, so this value needs a form of its own in the file to
        // survive.
        store.SetFloat("odd", float.NaN);
        store.SetString("language", "ру");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var reopened = new PreferenceStore(PrefsFile);
        // The default of 1 differs from the stored 0, so a lost key would show.
        Assert.Equal(0, reopened.GetInt("firstrun", 1));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal("ру", reopened.GetString("language"));
        Assert.False(reopened.HasKey("gone"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public async Task Saves_from_many_worker_threads_while_values_change_keep_every_value_and_a_whole_file()
    {
        var store = new PreferenceStore(PrefsFile);
        // Each worker writes its own two keys, but the eight share one store and one file. A save
        // may therefore write while others change values or save.
        var workers = Enumerable.Range(0, 8).Select(worker => Task.Run(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                store.SetInt($"w{worker}", i);
                store.SetString($"w{worker}.text", new string('x', i));
                Assert.True(store.Save());
                // Opens the file while other workers may be replacing it; a half-written file
                // would set LoadFailed.
                Assert.False(new PreferenceStore(PrefsFile).LoadFailed);
            }
        })).ToArray();
        await Task.WhenAll(workers);
        Assert.True(store.Save());

        var reopened = new PreferenceStore(PrefsFile);
        Assert.False(reopened.LoadFailed);
        for (int worker = 0; worker < 8; worker++)
        {
            // The last pass of the loop has i = 49, which is both the number and the text length.
            Assert.Equal(49, reopened.GetInt($"w{worker}"));
            Assert.Equal(49, reopened.GetString($"w{worker}.text").Length);
        }

        Assert.False(store.IsDirty);
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_kind_give_the_default()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetString("name", "text");
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(3, store.GetInt("name", 3));
        Assert.Equal(1.5f, store.GetFloat("name", 1.5f));
        // A name holds one kind at a time: setting the number drops the text, so GetString below
        // falls back to its default.
        store.SetInt("name", 5);
        Assert.Equal(5, store.GetInt("name"));
        Assert.Equal("d", store.GetString("name", "d"));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk_and_delete_all_empties_the_store()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        Assert.False(new PreferenceStore(PrefsFile).HasKey("a"));

        store.Save();
        store.DeleteAll();
        store.Save();
        Assert.False(new PreferenceStore(PrefsFile).HasKey("a"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, a value of the wrong type and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": {\"a\": \"text\"}}")]
    [InlineData("")]
    public void A_corrupt_file_is_logged_read_as_empty_and_moved_aside_by_the_next_save(string content)
    {
        File.WriteAllText(PrefsFile, content);
        var errors = new List<LogEntry>();
        void Listener(LogEntry e)
        {
            if (e.Type == LogType.Error && e.Message.Contains(PrefsFile))
            {
                errors.Add(e);
            }
        }

        // Loading happens in the constructor, so the listener must be in place before the store is
        // made.
        Log.AddListener(Listener);
        PreferenceStore store;
        try
        {
            store = new PreferenceStore(PrefsFile);
        }
        finally
        {
            Log.RemoveListener(Listener);
        }

        Assert.Single(errors);
        Assert.True(store.LoadFailed);
        Assert.False(store.HasKey("a"));
        store.SetInt("b", 2);
        // Changing a value leaves the damaged file alone; Save is what moves it.
        Assert.Equal(content, File.ReadAllText(PrefsFile));

        Assert.True(store.Save());
        Assert.Equal(2, new PreferenceStore(PrefsFile).GetInt("b"));
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".bad"));

        // A second unreadable file does not replace the first one kept aside.
        File.WriteAllText(PrefsFile, "{ broken again");
        var again = new PreferenceStore(PrefsFile);
        // Nothing was set on this store, yet saving still moves the unreadable file aside.
        Assert.True(again.Save());
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".bad"));
        // The pattern needs something between the two dots, so it does not match the first
        // prefs.json.bad and counts just the second copy.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsFile)!, Path.GetFileName(PrefsFile) + ".*.bad"));
    }

    [Fact]
    public void A_save_that_cannot_write_reports_failure_and_stays_dirty()
    {
        // A folder where the file should be makes the final rename fail.
        Directory.CreateDirectory(PrefsFile);
        var store = new PreferenceStore(m_folder.File("other.json"));
        var blocked = new PreferenceStore(PrefsFile);
        blocked.SetInt("a", 1);
        Assert.False(blocked.Save());
        Assert.True(blocked.IsDirty);
        // A store on another path in the same folder still saves, so the failure above comes from
        // the blocked path.
        Assert.True(store.Save());
    }
}
