/*
 * Takes the save/load screen through a whole load: a save file is put on disk, the rig shows the
 * load section, a click on a filled cell raises a question, and the answer starts a level change.
 * One test follows the change to the game level, the other makes it fail and checks that the
 * screen recovers. The rig's constructor already initializes the screen, so the files are written
 * before it.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Tests.Mods;
using Rivor.Tests.Storage;
using Rivor.Tests.Storage.Saves;

namespace Rivor.Tests.Frontend.SaveLoad;

[Collection(ActivePackageCollection.Name)]
public sealed class SaveLoadLoadingTests : SavesFolderTests
{
    private readonly LogCapture m_log = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loading_asks_then_hands_the_save_to_the_game_level_from_the_menu_or_back_to_the_game_beneath(bool overGame)
    {
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("usersave_2"), 1_700_000_000);
        using var levels = new LevelsTestContext();
        using var rig = new SaveLoadRig(GUIType.modern, SaveView.load, overGame);
        rig.Run(() => LevelsManager.Load(LevelsTestContext.Args(overGame ? Level.game : Level.mainmenu)));
        // Over the game the screen's level is stacked on the game level, so the later check that
        // the current level is not additive shows the stack is gone.
        if (overGame)
            rig.Run(() => LevelsManager.Load(LevelsTestContext.Args(Level.saveload, additive: true)));
        rig.Settle();
        Assert.True(SavesManager.Usersaves.TryGetValue(2, out var save));

        // Cells count from zero and slots from one, so on the first page this is slot 2.
        rig.Click(rig.Cells[1]);
        Assert.Equal(TextManager.GetTranslation(SaveLoadC.TranslationName).GetValue("load_warning", "en"), rig.Answer(true));
        rig.Settle();

        Assert.Equal(Level.game, LevelsManager.CurrentLevel);
        Assert.Same(save, LevelsManager.PassedObject);
        Assert.False(LevelsManager.CurrentLevelIsAdditive);
        Assert.False(rig.Screen.Initialized);
        Assert.False(rig.Screen.InputEnabled);
    }

    [Fact]
    public void A_level_change_that_fails_brings_the_screen_back_usable_and_shows_the_error()
    {
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("usersave_1"), 1_700_000_000);
        using var levels = new LevelsTestContext();
        // Only the game scene fails: the main menu still loads, and the error comes once the
        // question is answered.
        levels.Loader.FailingLoads.Add("scenes/game.template");
        using var rig = new SaveLoadRig(GUIType.classic, SaveView.load, overGame: false);
        rig.Run(() => LevelsManager.Load(LevelsTestContext.Args(Level.mainmenu)));
        rig.Settle();
        rig.Click(rig.Cells[0]);
        rig.Answer(true);
        var window = rig.WaitForWindow<ExceptionWindow>();
        window.SetResult();
        rig.Settle();
        Assert.Equal(Level.mainmenu, LevelsManager.CurrentLevel);
        Assert.True(rig.Screen.Initialized);
        Assert.True(rig.Screen.InputEnabled);
        Assert.Equal(SaveCellState.HasSave, rig.Cells[0].State);
    }
}
