using Rivor.SplashScreen;
using Rivor.Tests.Dialogue;
using StbImageSharp;

namespace Rivor.Tests.Frontend.Splash;

/// <summary>The built game's opening played by the scripted player: the language prompt, the logos, the hand-over, screenshots.</summary>
public sealed class SplashRoadWindowTests
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(40);
    // The language buttons, 360 x 110 with 48 between them, in the middle of the 1280 x 720 screen.
    private static readonly (int X, int Y, int W, int H) s_english = (256, 305, 360, 110);
    private static readonly (int X, int Y, int W, int H) s_russian = (664, 305, 360, 110);
    // The title logo's 1000 x 500 box, drawn pixel for pixel at this screen size.
    private static readonly (int X, int Y, int W, int H) s_title = (140, 110, 1000, 500);

    [ScriptedPlayerFact]
    public void A_fresh_player_picks_russian_by_keyboard_sees_the_russian_title_and_reaches_the_game_where_s_saves_screenshots()
    {
        using var player = ScriptedPlayer.Until(new Dictionary<string, object> { ["firstrun"] = 0, [GlobalConsts.FirstNewGameRun] = 1 }, SplashScreenC.PromptLog, "the language prompt");
        var prompt = player.WaitFor(p => Lettered(p, s_english) && Lettered(p, s_russian), s_limit);
        Assert.True(prompt is not null, "The prompt did not show a lettered picture per language:\n" + player.Log());

        // Return once the selection shows on the Russian picture: both keys read in one slow frame would answer
        // before the move. A loaded machine can lose a key press, so Right is pressed again while nothing moved.
        MoveSelectionOntoRussian(player, prompt!);
        player.Press("Return");
        player.WaitForLog(SplashScreenC.ShownLogPrefix + "studio", "the studio logo");
        player.Press("space");
        player.WaitForLog(SplashScreenC.CutShortLogPrefix + "studio", "the studio logo cut short");

        player.WaitForLog(SplashScreenC.ShownLogPrefix + "title", "the title logo");
        var title = player.Screen();
        double russian = Distance(title, "title_ru.png"), english = Distance(title, "title_en.png");
        Assert.True(russian < english, $"The title looks no more Russian ({russian:F1}) than English ({english:F1})");

        player.Press("space");
        player.WaitForLog(MainMenuC.ReadyLog, "the main menu");
        player.StartNewGame();
        Assert.True(player.WaitFor(p => StartedPlayer.Bright(p.At(640, 690)), s_limit) is not null, "The story never showed:\n" + player.Log());

        // Each press is waited for: what is checked is that every press saves a picture of its own, not how close
        // together presses may come on a loaded machine.
        var folder = Path.Combine(player.DataFolder, "screenshots");
        string[] shots = [];
        foreach (int count in new[] { 1, 2 })
        {
            player.Press("s");
            Assert.True(Bounded.Until(() => (shots = Files(folder)).Length == count && shots.All(IsPng), () => Thread.Sleep(50)),
                $"{count} screenshots were not written ({shots.Length} found):\n" + player.Log());
        }

        player.Restart();
        player.WaitForLog(SplashScreenC.ShownLogPrefix + "studio", "the studio logo on the second start");
        Assert.False(player.HasLogged(SplashScreenC.PromptLog), "The second start asked for the language again");
    }

    private static void MoveSelectionOntoRussian(ScriptedPlayer player, ScriptedPlayer.Picture prompt)
    {
        Func<ScriptedPlayer.Picture, bool> onRussian = p => p.ChangedIn(prompt, s_russian, threshold: 40);
        for (int press = 0; press < 6; press++)
        {
            player.Press("Right");
            if (player.WaitFor(onRussian, TimeSpan.FromSeconds(6)) is not null)
                return;
        }
        player.Expect(onRussian, s_limit, "the selection on the Russian picture");
    }

    [ScriptedPlayerFact]
    public void A_first_run_covers_the_screen_and_is_stored_as_done()
    {
        using var player = ScriptedPlayer.Until(null, SplashScreenC.PromptLog, "the language prompt");

        Assert.True(player.HasLogged(Rivor.DisplayPreparation.FirstRunLogPrefix), player.Log());
        Assert.Equal((0, 0, ScriptedPlayer.Width, ScriptedPlayer.Height), player.WindowGeometry());
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(player.DataFolder, "prefs.json")));
        Assert.Equal(0, prefs.RootElement.GetProperty("int").GetProperty(Rivor.DisplayPreparation.FirstRunKey).GetInt32());
    }

    private static string[] Files(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder) : [];

    private static bool IsPng(string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            return bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == 'P' && bytes[^8] == 'I' && bytes[^7] == 'E';
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>A button's plate shows its cream lettering.</summary>
    private static bool Lettered(ScriptedPlayer.Picture picture, (int X, int Y, int W, int H) rect)
    {
        int cream = 0, plate = 0;
        for (int y = rect.Y; y < rect.Y + rect.H; y += 2)
            for (int x = rect.X; x < rect.X + rect.W; x += 2)
            {
                var (r, g, b) = picture.At(x, y);
                if (r > 190 && g > 180 && b > 140)
                    cream++;
                else if (b > r + 15 && b > 30)
                    plate++;
            }
        return cream > 150 && plate > 2000;
    }

    /// <summary>The mean difference of the title box from the title picture laid over black.</summary>
    private static double Distance(ScriptedPlayer.Picture screen, string file)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "splash", file)),
            ColorComponents.RedGreenBlueAlpha);
        double sum = 0;
        int count = 0;
        for (int y = 0; y < s_title.H; y += 3)
            for (int x = 0; x < s_title.W; x += 3)
            {
                int i = (y * image.Width + x) * 4;
                float a = image.Data[i + 3] / 255f;
                var (r, g, b) = screen.At(s_title.X + x, s_title.Y + y);
                sum += Math.Abs(r - image.Data[i] * a) + Math.Abs(g - image.Data[i + 1] * a) + Math.Abs(b - image.Data[i + 2] * a);
                count++;
            }
        return sum / count;
    }
}
