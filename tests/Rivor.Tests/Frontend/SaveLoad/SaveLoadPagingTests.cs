/*
 * Checks how save slots are spread over pages of cells and how the load, save and automatic
 * sections share the paginator. The tests build a rig with a chosen grid and starting section,
 * move by setting the page or section or by clicking tabs, and then read the state of the cells. A
 * cell is a plug when no slot falls on it, which differs from an empty slot. Autosaves have to be
 * on disk before the rig is built, because its constructor initializes the screen.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Tests.Mods;
using Rivor.Tests.Storage;
using Rivor.Tests.Storage.Saves;

namespace Rivor.Tests.Frontend.SaveLoad;

[Collection(ActivePackageCollection.Name)]
public sealed class SaveLoadPagingTests : SavesFolderTests
{
    private readonly LogCapture m_log = new();

    internal static void WriteAutosaves(int count)
    {
        Directory.CreateDirectory(s_saves);
        // Slot n is written n hours after the first: the newest is the highest slot.
        for (int slot = 1; slot <= count; slot++)
            SaveFiles.Write(SavePath("autosave_" + slot), 1_700_000_000 + slot * 3600L, sequence: slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Pages are 240 slots divided by the cells per page, rounded up. With 7 by 1 cells, 34 pages
    /// hold 238 slots, so page 35 holds the last 2 and leaves 5 spare.
    /// </summary>
    public static TheoryData<int, int, int, int> Grids => new()
    {
        // columns, rows, pages, spare cells on the last page
        { 3, 2, 40, 0 },
        { 7, 1, 35, 5 },
        { 4, 3, 20, 0 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_user_sections_have_240_slots_over_as_many_pages_as_the_layout_needs_and_spare_cells_end_the_last(
        int columns, int rows, int pages, int spare)
    {
        using var rig = new SaveLoadRig(GUIType.modern, SaveView.load, columns: columns, rows: rows);
        Assert.Equal(columns * rows, rig.Paginator.CellsPerPage);
        Assert.Equal(pages, rig.Paginator.TotalUserPages);
        Assert.Equal(pages, rig.Paginator.MaxPage);
        rig.Paginator.Page = pages;
        rig.Settle();
        Assert.Equal(spare, rig.Cells.Count(c => c.State == SaveCellState.Plug));
        // Plugs are left out to find the last real slot. On the 7 by 1 grid that is the second
        // cell of page 35.
        var last = rig.Cells.Where(c => c.State != SaveCellState.Plug).Last();
        Assert.Equal(240, last.Id);
        Assert.All(rig.Cells.Where(c => c.State == SaveCellState.Plug), c => Assert.False(c.Interactable));
        // An empty slot is no button in the load section.
        Assert.All(rig.Cells.Where(c => c.State == SaveCellState.NoSave), c => Assert.False(c.Interactable));
    }

    /// <summary>
    /// The default grid of 3 by 2 gives 6 cells a page, so 24 saves fill 4 pages exactly. With no
    /// saves there is still one page, made up of 6 plugs.
    /// </summary>
    public static TheoryData<int, bool, int, int> AutoCounts => new()
    {
        // automatic saves, tab usable, pages, spare cells on the first page (6 cells)
        { 0, false, 1, 6 },
        { 1, true, 1, 5 },
        { 24, true, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(AutoCounts))]
    public void The_automatic_section_lists_the_automatic_saves_newest_first_without_numbers(int count, bool usable, int pages, int spare)
    {
        WriteAutosaves(count);
        using var rig = new SaveLoadRig(GUIType.classic, SaveView.auto);
        Assert.Equal(usable, rig.Screen.m_autosaveOption.Interactable);
        if (!usable)
        {
            // A request for the automatic section without any shows the load section.
            Assert.Equal(SaveView.load, rig.Paginator.Section);
            // The screen turned the request down, but the paginator itself takes the section, so
            // the checks below also run on an empty automatic section.
            rig.Paginator.Section = SaveView.auto;
            rig.Settle();
        }
        Assert.Equal(SaveView.auto, rig.Paginator.Section);
        Assert.Equal(pages, rig.Paginator.MaxPage);
        Assert.Equal(spare, rig.Cells.Count(c => c.State == SaveCellState.Plug));
        var shown = rig.Cells.Where(c => c.State == SaveCellState.HasSave).ToList();
        // The dates shown are compared with themselves sorted, which proves the order within the
        // first page only; the last check ties the first cell to the manager's first autosave.
        Assert.Equal(shown.OrderByDescending(c => c.Date).Select(c => c.Date), shown.Select(c => c.Date));
        Assert.All(rig.Cells, c => Assert.False(c.SaveIconVisible));
        Assert.All(shown.OfType<SaveCell_classic>(), c => Assert.False(c.m_idText.GameObject.ActiveSelf));
        if (count > 0)
            Assert.Equal(SavesManager.Autosaves.ValueAtIndex(0).Date, shown[0].Date);
    }

    [Fact]
    public void Switching_between_saving_and_loading_keeps_the_page_and_coming_from_the_automatic_saves_starts_at_one()
    {
        // With autosaves on disk the automatic tab is usable and can be clicked below.
        WriteAutosaves(2);
        using var rig = new SaveLoadRig(GUIType.modern, SaveView.save);
        rig.Paginator.Page = 3;
        rig.Tab("load");
        rig.Settle();
        Assert.Equal((SaveView.load, 3), (rig.Paginator.Section, rig.Paginator.Page));
        rig.Tab("save");
        Assert.Equal((SaveView.save, 3), (rig.Paginator.Section, rig.Paginator.Page));
        rig.Tab("auto");
        Assert.Equal((SaveView.auto, 1), (rig.Paginator.Section, rig.Paginator.Page));
        rig.Tab("load");
        Assert.Equal((SaveView.load, 1), (rig.Paginator.Section, rig.Paginator.Page));
    }

    [Fact]
    public void From_the_main_menu_the_save_tab_is_not_usable_and_a_request_for_it_shows_the_load_section()
    {
        using var rig = new SaveLoadRig(GUIType.classic, SaveView.save, overGame: false);
        Assert.False(rig.Screen.m_saveOption.Interactable);
        Assert.Equal(SaveView.load, rig.Paginator.Section);
        Assert.Equal("load", rig.Screen.NavMenu.CurrentSelectioName);
        Assert.Equal("Load", ((SaveLoadC_classic)rig.Screen).m_title.Text);
    }

    [Fact]
    public void A_picture_that_arrives_for_a_page_no_longer_shown_is_dropped()
    {
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("usersave_1"), 1_700_000_000);
        using var rig = new SaveLoadRig(GUIType.classic, SaveView.load);
        rig.Settle();
        Assert.True(SavesManager.Usersaves.TryGetValue(1, out var first));
        // Drops the picture that settling may have loaded, so the call below has to fetch it
        // again.
        first!.DestroyScreenshot();
        var cell = (SaveCell_classic)rig.Cells[0];
        // A load started by the page shown; before the picture is decoded the player turns to an empty page.
        var stale = rig.Paginator.SetCellPreview(cell, first);
        // Page 3 of 6 cells starts at slot 13, so the same cell object now stands for an empty
        // slot while the load for slot 1 is still under way.
        rig.Paginator.Page = 3;
        // Waiting for the late load itself matters: without it the checks could pass before the
        // picture had a chance to arrive.
        rig.Until(stale);
        rig.Settle();
        Assert.Equal(SaveCellState.NoSave, cell.State);
        Assert.Null(cell.m_preview.Texture);
    }
}
