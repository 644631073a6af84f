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
    // The modern layout's first slot: its picture, and the strip beneath with the number and the date.
    private static (double R, double G, double B) Slot(ScriptedPlayer.Picture p) => Mean(p, 100, 104, 240, 135);

    private static readonly (double R, double G, double B) s_emptySlot = (34, 28, 29);

    private static readonly SaveScreenLayout s_saveScreen = new((220, 184), (1197, 82),
        p => Distance(Slot(p), s_emptySlot) < 20,
        // The picture is told from the empty look by its own shapes (the text box's light band, the people): over a game
        // this layout keeps the menu's background, which its picture may hold too, so its mean colour is no measure.
        (p, _) => Marks(p, 100, 104, 240, 135, s_emptySlot, 60) > 3000 && Marks(p, 185, 244, 155, 20, s_emptySlot, 150) > 40,
        p => Slot(p).ToString());

    // The modern column: the logo, and Load's light caption on the dark shade.
    private static bool MenuShows(ScriptedPlayer.Picture p) => LogoPixels(p) > 300 && Marks(p, 70, 140, 60, 24, (80, 70, 65), 120) > 30;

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
        LoadFirstSlot(player, s_saveScreen, (120, 151), line);
    }
}
