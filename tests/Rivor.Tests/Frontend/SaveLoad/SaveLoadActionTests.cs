/*
 * Clicks through the save/load screen and checks the questions, messages and files that follow
 * saving, loading, deleting and returning. A test first writes its slot files, then builds a
 * SaveLoadRig, so that the files are there when the screen reads the slots, and calls Settle to
 * let running work end before it looks. Answer replies to a question and returns its text, while
 * Told returns the text of a message; both are compared with translations found by key. Slots
 * count from 1 and cells from 0, so slot 4 is Cells[3].
 */
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Game;
using Rivor.Tests.Mods;
using Rivor.Tests.Storage;
using Rivor.Tests.Storage.Saves;

namespace Rivor.Tests.Frontend.SaveLoad;

[Collection(ActivePackageCollection.Name)]
public sealed class SaveLoadActionTests : SavesFolderTests
{
    private readonly LogCapture m_log = new();

    /// <summary>
    /// Writes a save into the slot with a fixed date, so a later overwrite can be recognised by its
    /// changed date.
    /// </summary>
    private static void WriteUserSave(int slot, long seconds = 1_700_000_000)
    {
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("usersave_" + slot), seconds);
    }

    /// <summary>
    /// Looks the expected text up by its key, so the tests hold when the English wording changes.
    /// </summary>
    private static string Translated(string key) =>
        TextManager.GetTranslation(SaveLoadC.TranslationName).GetValue(key, "en")!;

    /// <summary>
    /// The last column is read in three ways: "saved" means the file is written with no question,
    /// two keys joined by a bar are the buttons of a choice window, and any other word is the key
    /// of a yes-or-no question.
    /// </summary>
    public static TheoryData<SupportedInputDeviceType, SaveView, bool, string> Clicks => new()
    {
        // device, section, slot filled, what the click opens first
        { SupportedInputDeviceType.Pointer, SaveView.save, true, "rewrite_warning" },
        { SupportedInputDeviceType.Pointer, SaveView.load, true, "load_warning" },
        { SupportedInputDeviceType.Pointer, SaveView.save, false, "saved" },
        { SupportedInputDeviceType.Keyboard, SaveView.save, false, "saved" },
        { SupportedInputDeviceType.Keyboard, SaveView.save, true, "save|delete" },
        { SupportedInputDeviceType.Gamepad, SaveView.load, true, "load|delete" },
        { SupportedInputDeviceType.Touchscreen, SaveView.load, true, "load|delete" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_acts_at_once_with_the_pointer_or_on_an_empty_slot_and_offers_a_choice_otherwise(
        SupportedInputDeviceType device, SaveView section, bool filled, string expected)
    {
        if (filled)
            WriteUserSave(1);
        using var rig = new SaveLoadRig(GUIType.modern, section) { Device = device };
        rig.Settle();
        // Goes through the button itself and not the screen's handler, so the way from the click
        // to the choice by device is tested as well.
        rig.Screen.m_savesPaginator.Cells[0].GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        if (expected == "saved")
        {
            rig.Settle();
            Assert.True(File.Exists(SavePath("usersave_1")));
            return;
        }
        if (expected.Contains('|'))
        {
            var window = rig.WaitForWindow<SelectionWindow>();
            Assert.Equal(Translated("choose_option"), window.Title!.Text);
            // Only the first two labels are compared, in order: "load|delete" expects the load
            // text and then the delete text.
            Assert.Equal(expected.Split('|').Select(Translated), window.ButtonLabels.Take(2).Select(l => l!.Text));
            Assert.False(rig.Screen.InputEnabled);
            // Closing the window only gives input back.
            window.SetResult(-1);
            rig.Settle();
            Assert.True(rig.Screen.InputEnabled);
            // The file must outlast the closed window, since delete was one of the options
            // offered.
            Assert.True(File.Exists(SavePath("usersave_1")));
            return;
        }
        // For a pointer on a filled slot the question comes directly, with no choice window before
        // it; a no then gives input back.
        Assert.Equal(Translated(expected), rig.Answer(false));
        rig.Settle();
        Assert.True(rig.Screen.InputEnabled);
    }

    [Theory]
    [InlineData(GUIType.classic, false)]
    [InlineData(GUIType.modern, true)]
    public void The_return_button_asks_once_to_close_the_screen(GUIType gui, bool overGame)
    {
        using var rig = new SaveLoadRig(gui, SaveView.load, overGame);
        int asked = 0;
        rig.Screen.OnCloseRequest += _ => asked++;
        rig.Notifications.Click(rig.Screen.m_returnBtn);
        // The first click has turned input off, so the second must not raise the request again.
        rig.Notifications.Click(rig.Screen.m_returnBtn);
        Assert.Equal(1, asked);
        Assert.False(rig.Screen.InputEnabled);
    }

    [Fact]
    public void Declined_questions_change_nothing()
    {
        WriteUserSave(1);
        // Comparing the bytes at the end also catches a save rewritten with the same date.
        var before = File.ReadAllBytes(SavePath("usersave_1"));
        using var rig = new SaveLoadRig(GUIType.classic, SaveView.save);
        rig.Settle();
        var cell = rig.Cells[0];
        // The handler takes the cell, its slot number and the save listed there; slot 1 is the
        // only save, so it is at index 0.
        rig.Screen.HandleCellClick(cell, 1, SavesManager.Usersaves.ValueAtIndex(0));
        Assert.Equal(Translated("rewrite_warning"), rig.Answer(false));
        rig.Settle();
        rig.Screen.HandleDeleteBtnClicked(cell, 1, SavesManager.Usersaves.ValueAtIndex(0));
        Assert.Equal(Translated("delete_warning"), rig.Answer(false));
        rig.Settle();
        Assert.Equal(before, File.ReadAllBytes(SavePath("usersave_1")));
        Assert.Equal([1], SavesManager.Usersaves.Keys);
        Assert.Equal(SaveCellState.HasSave, cell.State);
        Assert.True(rig.Screen.InputEnabled);
    }

    [Fact]
    public void Overwriting_asks_first_and_then_brings_the_new_picture_while_a_failed_write_keeps_the_old_save_and_says_so()
    {
        WriteUserSave(1);
        using var rig = new SaveLoadRig(GUIType.classic, SaveView.save);
        rig.Settle();
        var cell = (SaveCell_classic)rig.Cells[0];
        var oldDate = cell.Date;

        // A write that cannot finish: the temporary file's place is taken by a folder.
        Directory.CreateDirectory(SavePath("usersave_1") + ".tmp");
        rig.Click(cell);
        rig.Answer(true);
        Assert.Equal(Translated("save_failed"), rig.Told());
        rig.Settle();
        Assert.Equal(oldDate, cell.Date);
        // The list in memory must still hold the old save, just as the cell still shows its date.
        Assert.True(SavesManager.Usersaves.TryGetValue(1, out var kept));
        Assert.Equal(oldDate, kept!.Date);
        // A failed write has to end the spin and give input back too, or the screen would stay
        // locked.
        Assert.False(cell.m_saveIconAnimator.GetBool(SaveCell_classic.SpinAnimBool));
        Assert.True(rig.Screen.InputEnabled);
        Assert.True(m_log.Has(LogType.Exception, "Unable to create save"));

        // Removing the folder frees the temporary file's path, so the same click can now succeed.
        Directory.Delete(SavePath("usersave_1") + ".tmp");
        // A strong red makes the new picture recognisable when its centre is sampled below.
        rig.GameColour = new Color32(200, 60, 20, 255);
        rig.Click(cell);
        rig.Answer(true);
        rig.Settle();
        Assert.True(SavesManager.Usersaves.TryGetValue(1, out var written));
        Assert.NotEqual(oldDate, written!.Date);
        Assert.Equal(written.Date, cell.Date);
        // The cell must show the very texture that the new save in the list holds, not one left
        // from the old save.
        Assert.Same(written!.Screen, cell.m_preview.Texture);
        var centre = written.Screen!.GetPixel32(320, 180);
        // The ranges lie around the red of 200 and the blue of 20 set above, so small shifts in
        // the stored picture do not fail the test.
        Assert.InRange(centre.R, 180, 220);
        Assert.InRange(centre.B, 5, 40);
    }

    [Fact]
    public void While_a_slot_is_written_its_cell_spins_and_keeps_a_copy_of_its_old_picture()
    {
        WriteUserSave(1);
        using var rig = new SaveLoadRig(GUIType.modern, SaveView.save);
        rig.Settle();
        var cell = (SaveCell_modern)rig.Cells[0];
        var oldPicture = cell.m_previewImage.Texture;
        // The save data is held back until the gate gets its result, which keeps the cell in its
        // writing state long enough to look at it.
        var gate = new TaskCompletionSource<(SaveState, Texture2D)?>();
        SaveLoadC.SaveDataSource = () => gate.Task;
        rig.Click(cell);
        rig.Answer(true);
        Assert.True(cell.m_saveIconAnimator.GetBool(SaveCell_modern.SpinAnimBool));
        Assert.False(rig.Screen.InputEnabled);
        gate.SetResult((SaveRecords.Sample(), SaveLoadRig.GamePicture(new Color32(10, 200, 10, 255))));
        rig.Settle();
        Assert.False(cell.m_saveIconAnimator.GetBool(SaveCell_modern.SpinAnimBool));
        Assert.NotSame(oldPicture, cell.m_previewImage.Texture);
        // A reference to a destroyed texture would still be non-null, so the new picture is also
        // checked to be alive.
        Assert.True(((Texture2D)cell.m_previewImage.Texture!).IsDestroyed is false);
        Assert.True(rig.Screen.InputEnabled);
    }

    [Fact]
    public void Deleting_asks_first_and_a_file_gone_behind_the_screens_back_is_told_and_the_list_read_again()
    {
        WriteUserSave(1);
        WriteUserSave(2);
        using var rig = new SaveLoadRig(GUIType.classic, SaveView.load);
        rig.Settle();
        // The screen is moved off its first page to show that reading the list again after a
        // delete keeps the page.
        rig.Paginator.Page = 2;
        rig.Screen.HandleDeleteBtnClicked(rig.Cells[0], 1, null);
        Assert.Equal(Translated("delete_warning"), rig.Answer(true));
        rig.Settle();
        Assert.False(File.Exists(SavePath("usersave_1")));
        Assert.Equal(2, rig.Paginator.Page);

        // The file goes without the screen knowing, so slot 2 is still listed when its delete is
        // confirmed. The player is then told the slot's number, and the list read again comes out
        // empty.
        File.Delete(SavePath("usersave_2"));
        rig.Screen.HandleDeleteBtnClicked(rig.Cells[1], 2, null);
        rig.Answer(true);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Translated("save_missing"), 2), rig.Told());
        rig.Settle();
        Assert.Empty(SavesManager.Usersaves.Keys);
        Assert.True(rig.Screen.InputEnabled);
    }

    [Fact]
    public void A_save_whose_state_cannot_be_read_is_not_loaded_the_player_is_told_its_slot_and_it_can_be_deleted()
    {
        Directory.CreateDirectory(s_saves);
        WriteSaveWithBrokenState(SavePath("usersave_4"));
        using var rig = new SaveLoadRig(GUIType.modern, SaveView.load, overGame: false);
        rig.Settle();
        // The save is listed although its state is unreadable, so the damage comes out only when
        // it is loaded.
        Assert.True(SavesManager.Usersaves.TryGetValue(4, out var save));
        Assert.Equal(SaveCellState.HasSave, rig.Cells[3].State);
        var levelBefore = LevelsManager.CurrentLevel;
        rig.Click(rig.Cells[3]);
        // Being listed, this save gets the usual load question first; the message about the damage
        // follows the yes.
        rig.Answer(true);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Translated("save_damaged"), 4), rig.Told());
        rig.Settle();
        // The failed load must leave the player where they were, with the screen still up and
        // usable.
        Assert.Equal(levelBefore, LevelsManager.CurrentLevel);
        Assert.True(rig.Screen.Initialized);
        Assert.True(rig.Screen.InputEnabled);

        DeletingEmptiesTheSlot(rig, 4, save);
    }

    [Theory]
    [InlineData(GUIType.classic)]
    [InlineData(GUIType.modern)]
    public void A_slot_whose_file_is_not_a_save_shows_filled_without_a_picture_tells_the_player_on_load_and_can_be_deleted(GUIType gui)
    {
        Directory.CreateDirectory(s_saves);
        // Starts with the signature of a ZIP file but holds no archive behind it, so a look at the
        // first bytes alone would take it for a save.
        File.WriteAllBytes(SavePath("usersave_4"), System.Text.Encoding.ASCII.GetBytes("PK\u0003\u0004 not a save at all"));
        using var rig = new SaveLoadRig(gui, SaveView.load, overGame: false);
        rig.Settle();
        // The slot has no entry in the list, yet its cell counts as filled because a file is
        // there; the next slot, with no file, shows empty.
        Assert.False(SavesManager.Usersaves.ContainsKey(4));
        Assert.Equal(SaveCellState.HasSave, rig.Cells[3].State);
        Assert.Equal(SaveCellState.NoSave, rig.Cells[4].State);

        var levelBefore = LevelsManager.CurrentLevel;
        rig.Click(rig.Cells[3]);
        // Told comes with no Answer before it: a slot without a listed save brings the message at
        // once, with no load question.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Translated("save_damaged"), 4), rig.Told());
        rig.Settle();
        Assert.Equal(levelBefore, LevelsManager.CurrentLevel);
        Assert.True(File.Exists(SavePath("usersave_4")));
        Assert.True(rig.Screen.InputEnabled);

        DeletingEmptiesTheSlot(rig, 4, null);
    }

    /// <summary>Deletes the save of <paramref name="slot"/> with a yes to the question: its file goes, and its cell shows empty.</summary>
    private static void DeletingEmptiesTheSlot(SaveLoadRig rig, int slot, Save? save)
    {
        // The save may be null, as for a file that could not be listed; the slot number still
        // leads to the file.
        rig.Screen.HandleDeleteBtnClicked(rig.Cells[slot - 1], slot, save);
        rig.Answer(true);
        rig.Settle();
        Assert.False(File.Exists(SavePath("usersave_" + slot)));
        Assert.Equal(SaveCellState.NoSave, rig.Cells[slot - 1].State);
    }

    /// <summary>
    /// Builds an archive whose date and version can be read but whose state is malformed, so the
    /// save can be listed and fails only on loading.
    /// </summary>
    private static void WriteSaveWithBrokenState(string path)
    {
        using var file = DataManager.CreateFile(path, SaveFiles.Encrypted);
        // Declared after the file and therefore disposed before it: the archive writes its
        // directory on disposal and needs the stream still open.
        using var archive = new System.IO.Compression.ZipArchive(file, System.IO.Compression.ZipArchiveMode.Create);
        foreach (var (name, text) in new[] { ("date", "1700000000"), ("ver", "old"), ("state", "{ this is not a state") })
        {
            // Disposed at the end of each pass, because an archive in Create mode allows only one
            // entry to be open at a time.
            using var writer = new StreamWriter(archive.CreateEntry(name).Open());
            writer.Write(text);
        }
    }
}
