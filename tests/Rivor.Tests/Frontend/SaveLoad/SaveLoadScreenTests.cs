/*
 * Saves from the screen's save section with a pointer click, in both layouts, and compares three
 * places that must agree afterwards: the save manager's list, the file on disk and the clicked
 * cell. The rig supplies a sample game state and picture in place of a running game.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Tests.Mods;
using Rivor.Tests.Storage;
using Rivor.Tests.Storage.Saves;

namespace Rivor.Tests.Frontend.SaveLoad;

[Collection(ActivePackageCollection.Name)]
public sealed class SaveLoadScreenTests : SavesFolderTests
{
    private readonly LogCapture m_log = new();

    private static void WriteUserSaves(params int[] slots)
    {
        Directory.CreateDirectory(s_saves);
        foreach (var slot in slots)
            SaveFiles.Write(SavePath("usersave_" + slot), 1_700_000_000 + slot);
    }

    [Theory]
    [InlineData(GUIType.classic)]
    [InlineData(GUIType.modern)]
    public void A_pointer_click_on_an_empty_slot_saves_at_once_and_shows_the_new_picture_and_date(GUIType gui)
    {
        using var rig = new SaveLoadRig(gui, SaveView.save);
        Assert.Equal(SaveView.save, rig.Paginator.Section);
        // No question is answered between the click and the settling, so the save has to run
        // straight from the click.
        rig.Click(rig.Cells[0]);
        rig.Settle();
        var save = Assert.Single(SavesManager.Usersaves.Keys);
        Assert.Equal(1, save);
        Assert.True(File.Exists(SavePath("usersave_1")));
        Assert.Equal(SaveCellState.HasSave, rig.Cells[0].State);
        Assert.Equal(SavesManager.Usersaves.ValueAtIndex(0).Date, rig.Cells[0].Date);
        Assert.True(rig.Screen.InputEnabled);
    }
}
