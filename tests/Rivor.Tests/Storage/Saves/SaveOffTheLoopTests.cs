using Rivor.Engine.Loop;
using Rivor.Tests.Mods;

namespace Rivor.Tests.Storage.Saves;

/// <summary>A save of the running game is written, checked and put in place without waiting for a frame of the loop.</summary>
[Collection(ActivePackageCollection.Name)]
public sealed class SaveOffTheLoopTests : SavesFolderTests
{
    [Fact]
    public async Task A_user_save_reaches_its_file_with_no_frame_run_and_is_listed_on_the_next_frame()
    {
        await SavesManager.Initialize();
        var loop = new FrameLoop().MakeCurrent();
        var path = SavePath(SavesManager.UserSavePrefix + "3");

        var saving = loop.Run(() => SavesManager.CreateUserSave(3, SaveRecords.Sample(), ScreenshotSaveTests.Picture(
            SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH)));
        // No frame runs here: the loop's thread only read the picture.
        Bounded.Reach(() => File.Exists(path), "the save file in place");
        Assert.False(File.Exists(path + ".tmp"));

        Bounded.Reach(() => saving.IsCompleted, "the save listed", () => loop.RunFrame(1f / 60f));
        var save = Assert.IsType<UserSave>(await saving);
        Assert.Same(save, SavesManager.Usersaves[3]);
        SaveRecords.AssertSample(await save.GetSaveState());
    }
}
