/*
 * Checks how the save cells of the modern and classic layouts show number, date, state, hover and
 * spinning. Cell builds a whole save/load screen and hands out the first cell found in it; the
 * tests then call setters and hover handlers directly and read the cell's parts without stepping
 * frames. Dispose destroys the screens built on the way.
 */
using System.Globalization;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.Frontend.SaveLoad;

[Collection(FrameLoopCollection.Name)]
public sealed class SaveCellLookTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly List<GameObject> m_made = [];

    public void Dispose()
    {
        foreach (var go in m_made)
            EngineObject.DestroyImmediate(go);
    }

    /// <summary>
    /// T must be the cell type of the given layout, or nothing is found and null comes back.
    /// Inactive objects are searched too, so a cell that is switched off is still found.
    /// </summary>
    private T Cell<T>(GUIType gui) where T : SaveCell
    {
        var screen = SaveLoadTemplate.Build(null, gui, 1, 1);
        m_made.Add(screen);
        return screen.GetComponentInChildren<T>(includeInactive: true)!;
    }

    /// <summary>
    /// Short numbers are filled with zeros from the left, so 7 becomes 007, while 123 already has
    /// its three digits and stays.
    /// </summary>
    [Theory]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(123, "123")]
    [InlineData(240, "240")]
    public void The_modern_number_always_has_three_digits(int id, string shown)
    {
        var cell = Cell<SaveCell_modern>(GUIType.modern);
        cell.SetId(id);
        Assert.Equal(shown, cell.m_idText.Text);
    }

    [Fact]
    public void The_layouts_write_the_date_each_in_its_own_format()
    {
        // Day and month differ and the parts are below ten, so a swapped order or a missing zero
        // would show in the text.
        var date = new DateTime(2026, 3, 4, 5, 6, 7);
        var modern = Cell<SaveCell_modern>(GUIType.modern);
        var classic = Cell<SaveCell_classic>(GUIType.classic);
        modern.SetDate(date);
        classic.SetDate(date).SetId(12);
        Assert.Equal("04/03/2026 05:06", modern.m_dateText.Text);
        Assert.Equal("04.03.2026 05:06:07", classic.m_dateText.Text);
        // The classic layout writes the number as it is, without the modern layout's zeros.
        Assert.Equal("12", classic.m_idText.Text);
    }

    // state, save icon, empty look shown, save icon shown, filled content shown, number enabled
    [Theory]
    [InlineData(SaveCellState.HasSave, false, false, false, true, true)]
    [InlineData(SaveCellState.HasSave, true, false, false, true, true)]
    [InlineData(SaveCellState.NoSave, false, true, false, false, true)]
    [InlineData(SaveCellState.NoSave, true, false, true, false, true)]
    [InlineData(SaveCellState.Plug, false, true, false, false, false)]
    public void The_modern_cell_shows_its_parts_by_state_and_save_icon(SaveCellState state, bool icon, bool empty, bool saveIcon, bool filled, bool number)
    {
        var cell = Cell<SaveCell_modern>(GUIType.modern);
        // Passes through a different state first, so that the tested one is a real change: NoSave
        // is reached from Plug, the others from NoSave.
        cell.SetState(state == SaveCellState.NoSave ? SaveCellState.Plug : SaveCellState.NoSave).SetState(state).ShowSaveIcon(icon);
        Assert.Equal(empty, cell.m_inactiveContainer.ActiveSelf);
        // The save icon replaces the empty look on a free slot only; a filled slot keeps it hidden
        // here even with the icon allowed, as nothing hovers over the cell.
        Assert.Equal(saveIcon, cell.m_saveIconContainer.ActiveSelf);
        Assert.Equal(filled, cell.m_activeContainer.ActiveSelf);
        Assert.Equal(number, cell.m_idText.Enabled);
        Assert.Equal(state != SaveCellState.Plug, cell.m_inactiveBg.Enabled);
        // The transition group is 1 for a filled slot and 0 for a free one; it is not checked for
        // a Plug cell.
        if (state != SaveCellState.Plug)
            Assert.Equal(state == SaveCellState.HasSave ? 1 : 0, cell.m_saveIconTransitions.GroupIndex);
        // Alpha is a float from 0 to 1, so it is scaled to 255 and rounded before comparing; a
        // plain cast could turn 180 into 179.
        Assert.Equal(icon ? 180 : 120, (int)MathF.Round(cell.m_hoverImage.Color.A * 255));
    }

    [Fact]
    public void The_modern_cell_ignores_hover_while_it_spins_and_looks_again_after()
    {
        var cell = Cell<SaveCell_modern>(GUIType.modern);
        cell.SetState(SaveCellState.HasSave).ShowSaveIcon(true);
        cell.PlaySavingAnimation(true);
        Assert.True(cell.m_hoverImage.Enabled);
        Assert.True(cell.m_saveIconContainer.ActiveSelf);
        // The pointer leaving during the spin must not switch the hover image off; the change
        // shows only once the spin ends.
        cell.HandleHover(false);
        Assert.True(cell.m_hoverImage.Enabled);
        cell.PlaySavingAnimation(false);
        Assert.False(cell.m_hoverImage.Enabled);
        Assert.False(cell.m_saveIconContainer.ActiveSelf);
        cell.HandleHover(true);
        Assert.True(cell.m_hoverImage.Enabled);
    }

    [Fact]
    public void The_classic_cell_hides_a_spare_cell_and_shows_its_dot_only_between_a_number_and_a_date()
    {
        var cell = Cell<SaveCell_classic>(GUIType.classic);
        // Number, date and filled state together are what the dot needs; the steps below take away
        // first the number, then the filled state.
        cell.SetId(3).SetDate(new DateTime(2026, 1, 2)).SetState(SaveCellState.NoSave).SetState(SaveCellState.HasSave);
        Assert.True(cell.GameObject.ActiveSelf);
        Assert.True(cell.m_hasSaveContainer.ActiveSelf);
        Assert.True(cell.m_dotGO.ActiveSelf);
        cell.ShowId(false);
        Assert.False(cell.m_dotGO.ActiveSelf);
        cell.ShowId(true).SetState(SaveCellState.NoSave);
        Assert.False(cell.m_hasSaveContainer.ActiveSelf);
        Assert.False(cell.m_dotGO.ActiveSelf);
        cell.SetState(SaveCellState.Plug);
        Assert.False(cell.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_classic_highlight_needs_a_filled_slot_with_its_picture_and_waits_while_the_cell_spins()
    {
        var cell = Cell<SaveCell_classic>(GUIType.classic);
        cell.SetState(SaveCellState.NoSave).SetState(SaveCellState.HasSave);
        // The slot is filled but has no picture yet, so highlighting it shows nothing.
        cell.HandleBtnStateChanged(SelectableStateCallback.SelectionState.Highlighted, false);
        Assert.False(cell.m_hover.Enabled);
        var picture = new Texture2D(4, 4);
        cell.SetPreview(picture);
        cell.HandleBtnStateChanged(SelectableStateCallback.SelectionState.Selected, false);
        Assert.True(cell.m_hover.Enabled);
        cell.HandleBtnStateChanged(SelectableStateCallback.SelectionState.Normal, false);
        Assert.False(cell.m_hover.Enabled);
        cell.PlaySavingAnimation(true);
        // Normal would switch the hover off, but during the spin it stays on, and the icon uses
        // its hover sprite.
        cell.HandleBtnStateChanged(SelectableStateCallback.SelectionState.Normal, false);
        Assert.True(cell.m_hover.Enabled);
        Assert.Same(cell.m_saveIconHoverSprite, cell.m_saveIcon.Sprite);
        cell.PlaySavingAnimation(false);
        Assert.False(cell.m_hover.Enabled);
        // Made by the test and not listed in m_made, so Dispose would not destroy it.
        EngineObject.DestroyImmediate(picture);
    }
}
