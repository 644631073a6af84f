using Rivor.Tests.Mods;

namespace Rivor.Tests.Storage.Saves;

/// <summary>
/// Listed saves keep only their slot, date and version; picture and state are read from the file when asked, and a
/// file that changed in between is reported as a damaged save rather than read as another.
/// </summary>
[Collection(ActivePackageCollection.Name)]
public sealed class SavesOnDemandTests : SavesFolderTests
{
    private static readonly string s_fixtures = Path.Combine(AppContext.BaseDirectory, "Storage", "Saves", "Fixtures");

    [Fact]
    public async Task A_save_written_before_saves_were_read_on_demand_still_loads_whole()
    {
        Directory.CreateDirectory(s_saves);
        File.Copy(Path.Combine(s_fixtures, "usersave_7.sav"), SavePath("usersave_7"));

        await SavesManager.Initialize();

        var save = SavesManager.Usersaves[7];
        Assert.Equal("1.0.0", save.AppVer);
        Assert.Equal(new DateTimeOffset(2026, 12, 26, 19, 4, 18, TimeSpan.Zero).LocalDateTime, save.Date);
        var state = await save.GetSaveState();
        Assert.Equal("rain", state!.ScenarioName);
        Assert.Equal([3, 1, 4], state.Current!.Chain!);
        var picture = await save.GetScreenshot(compress: false);
        Assert.Equal((640, 360), (picture.Width, picture.Height));
        // The text box is dark grey, the background above it bright blue there (rows count from the bottom): the
        // picture was decoded, not replaced by the black placeholder.
        var box = picture.GetPixel32(600, 59);
        var sky = picture.GetPixel32(100, 319);
        Assert.InRange(box.G, 30, 85);
        Assert.InRange(sky.B, 180, 240);
    }

    public static TheoryData<string> Changes => new("removed", "rewritten", "cut short", "another save");

    [Theory]
    [MemberData(nameof(Changes))]
    public async Task A_file_changed_after_listing_gives_the_error_of_a_damaged_save(string change)
    {
        var path = SavePath("usersave_3");
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(path, 1_700_000_000);
        await SavesManager.Initialize();
        var save = SavesManager.Usersaves[3];
        var stamp = File.GetLastWriteTimeUtc(path);
        switch (change)
        {
            case "removed":
                File.Delete(path);
                break;
            case "rewritten":
                File.WriteAllBytes(path, File.ReadAllBytes(path));
                File.SetLastWriteTimeUtc(path, stamp.AddSeconds(5));
                break;
            case "cut short":
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..^40]);
                break;
            case "another save":
                // Same size and time, another date inside: only reading the file again can tell.
                var length = new FileInfo(path).Length;
                SaveFiles.Write(path, 1_700_000_001);
                File.SetLastWriteTimeUtc(path, stamp);
                Assert.Equal(length, new FileInfo(path).Length);
                break;
        }

        var error = await Assert.ThrowsAsync<IOException>(() => save.GetSaveState());
        Assert.Contains("usersave_3", error.Message);
        await Assert.ThrowsAsync<IOException>(() => save.GetScreenshot(compress: false));
    }
}
