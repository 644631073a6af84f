/*
 * Checks how PreferenceStore.OpenSettled decides between the preference file and a leftover with
 * the added ending .tmp. Each test lays out one or both by hand, opens the store, and then looks
 * at the values and at which files remain. A readable main file wins, a readable leftover stands
 * in for a missing one, and an unreadable main file leaves both untouched until the next save.
 */
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tests.Platform;

/// <summary>What opening the application's store does with the temporary file of a save killed before its rename.</summary>
public sealed class PreferenceTemporaryFileTests : IDisposable
{
    private const string Older = """{ "int": { "textspeed": 10 } }""";
    private const string Newer = """{ "int": { "textspeed": 90 } }""";

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private string PrefsFile => m_folder.File("prefs.json");

    private string Temporary => PrefsFile + ".tmp";

    /// <summary>
    /// In the first case both files are readable and the main one still wins, giving 10 and not 90.
    /// </summary>
    [Theory]
    [InlineData(Older, Newer, 10)]
    [InlineData(Older, "{ cut off", 10)]
    [InlineData(Older, "", 10)]
    public void Beside_a_readable_file_the_temporary_file_goes_and_the_file_is_read(string file, string temporary, int textSpeed)
    {
        File.WriteAllText(PrefsFile, file);
        File.WriteAllText(Temporary, temporary);

        var store = PreferenceStore.OpenSettled(PrefsFile);

        Assert.False(File.Exists(Temporary));
        Assert.Equal(textSpeed, store.GetInt("textspeed"));
        Assert.Equal(file, File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void Without_a_file_a_readable_temporary_file_takes_its_place()
    {
        File.WriteAllText(Temporary, Newer);

        var store = PreferenceStore.OpenSettled(PrefsFile);

        Assert.False(File.Exists(Temporary));
        Assert.Equal(90, store.GetInt("textspeed"));
        Assert.False(store.LoadFailed);
    }

    /// <summary>
    /// The last case is valid JSON, but a null where a number belongs makes the whole file
    /// unreadable.
    /// </summary>
    [Theory]
    [InlineData("{ cut off")]
    [InlineData("")]
    [InlineData("""{ "int": { "textspeed": null } }""")]
    public void Without_a_file_an_unreadable_temporary_file_goes_and_the_store_starts_empty(string temporary)
    {
        File.WriteAllText(Temporary, temporary);

        var store = PreferenceStore.OpenSettled(PrefsFile);

        Assert.False(File.Exists(Temporary));
        // Opening does not create a preference file; LoadFailed stays false because a missing file
        // is no failure.
        Assert.False(File.Exists(PrefsFile));
        Assert.False(store.HasKey("textspeed"));
        Assert.False(store.LoadFailed);
    }

    [Fact]
    public void Beside_an_unreadable_file_both_stay_and_the_next_save_keeps_the_unreadable_one_aside()
    {
        File.WriteAllText(PrefsFile, "{ broken");
        File.WriteAllText(Temporary, Newer);

        var store = PreferenceStore.OpenSettled(PrefsFile);

        Assert.True(store.LoadFailed);
        // Opening changes neither file here, so the readable leftover is still there, though its
        // 90 is not loaded.
        Assert.Equal(Newer, File.ReadAllText(Temporary));
        store.SetInt("textspeed", 30);
        Assert.True(store.Save());
        Assert.Equal("{ broken", File.ReadAllText(PrefsFile + ".bad"));
        Assert.False(File.Exists(Temporary));
        // The 30 comes from the save, which also cleared the leftover.
        Assert.Equal(30, new PreferenceStore(PrefsFile).GetInt("textspeed"));
    }

    [Fact]
    public async Task A_named_pipe_left_as_the_temporary_file_is_removed_without_being_opened()
    {
        // The mkfifo command is a Unix tool, so the test passes on Windows without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Temporary))
            Assert.True(mkfifo.WaitForExit(30_000), "mkfifo did not end");
        Assert.True(File.Exists(Temporary));

        // Opening a pipe for reading blocks until a writer appears. The call runs on a worker and
        // races a 30 second delay, so a regression fails the test instead of hanging it.
        var open = Task.Run(() => PreferenceStore.OpenSettled(PrefsFile));

        var ended = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(ended == open, "opening the store waited on the pipe");
        Assert.False(File.Exists(Temporary));
        Assert.False((await open).LoadFailed);
    }
}
