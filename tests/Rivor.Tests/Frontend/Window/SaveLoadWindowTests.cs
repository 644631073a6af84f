using Rivor.Tests.Dialogue;
using static Rivor.Tests.Dialogue.StartedPlayer;
using static Rivor.Tests.Frontend.Window.PlayerRoads;

namespace Rivor.Tests.Frontend.Window;

/// <summary>
/// The save/load screen of the modern layout in the built game: saved from the game into an empty slot, which shows
/// the picture and date of the line, and loaded from the main menu back to that line. (The classic layout walks the
/// same road in the main menu's window tests.)
/// </summary>
public sealed class SaveLoadWindowTests
{
    // The modern layout's first slot: its picture, and the strip beneath with the number and the date. The picture is
    // the screen at the moment of saving (under the hover's shade while the pointer rests on the slot), its save icon
    // and delete button over it.
    private static readonly SaveScreenLayout s_saveScreen = new((220, 184), (1197, 82), (100, 104, 240, 135),
        p => Distance(s_saveScreen!.Slot(p), s_emptySlot) < 20,
        (p, game) => Likeness(p, s_saveScreen!.SlotArea, game, (160, 130, 120, 95), (300, 104, 40, 42)) > 0.6
            && Marks(p, 185, 244, 155, 20, s_emptySlot, 150) > 40);

    private static readonly (double R, double G, double B) s_emptySlot = (34, 28, 29);

    // The modern column: the logo, and Load's light caption on the dark shade.
    private static bool MenuShows(ScriptedPlayer.Picture p) =>
        LogoPixels(p) > 300 && RoadLayout.MenuCaption(Rivor.Game.GUIType.modern, "load") is var (x, y, w, h) && Marks(p, x, y, w, h, (80, 70, 65), 120) > 30;

    [ScriptedPlayerFact]
    public void A_line_saved_from_the_game_shows_in_its_slot_and_loads_back_from_the_main_menu()
    {
        using var player = ScriptedPlayer.IntoStory(new Dictionary<string, object> { ["gui_type"] = (int)Rivor.Game.GUIType.modern });
        var line = AdvanceTo(player, p => TextInk(p) > 200, "the first line");

        SaveIntoFirstSlot(player, s_saveScreen, line);
        // A few lines later Save on the same slot asks first; what loads afterwards is the later line.
        line = SaveOverFirstSlotLater(player, s_saveScreen, line);

        LeaveForMainMenu(player);
        Assert.True(player.WaitFor(MenuShows, Limit) is not null, "The main menu did not show:\n" + player.Log());
        LoadFirstSlot(player, s_saveScreen, RoadLayout.MenuButton(Rivor.Game.GUIType.modern, "load"), line);
    }
}
