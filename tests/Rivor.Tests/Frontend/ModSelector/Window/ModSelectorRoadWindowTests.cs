using Rivor.Game;
using Rivor.Mods;
using Rivor.Tests.Dialogue;
using Rivor.Tests.Mods;

namespace Rivor.Tests.Frontend.ModSelector.Window;

/// <summary>
/// The built game with a packed copy of the sample story and a broken package in the player's mods folder: the
/// menu's Mods button opens the shelf, R reads the folder again, the keyboard activates a story and the menu comes
/// back dressed by it, Deactivate gives the game's own menu back, and the DLC button opens the empty DLC shelf.
/// </summary>
public sealed class ModSelectorRoadWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [ScriptedPlayerFact]
    public void Classic_shelf_activates_a_story_dresses_the_menu_and_gives_it_back() => Road(GUIType.classic);

    [ScriptedPlayerFact]
    public void Modern_shelf_activates_a_story_dresses_the_menu_and_gives_it_back() => Road(GUIType.modern);

    private static void FillMods(string data)
    {
        var mods = Path.Combine(data, "mods");
        Directory.CreateDirectory(mods);
        PackageFolders.WriteZip(Path.Combine(mods, "park_copy.scenario"),
            SelectorRig.Files(SelectorRig.Meta("park_copy", "A Copy of the Park")));
        var broken = Path.Combine(mods, "broken");
        Directory.CreateDirectory(broken);
        File.WriteAllText(Path.Combine(broken, "meta.yaml"), "id: broken\ntitle: [unclosed\n");
        File.WriteAllText(Path.Combine(broken, "resources.yaml"), "");
    }

    private static void AddThird(string data)
    {
        var folder = Path.Combine(data, "mods", "third_story");
        foreach (var (path, bytes) in SelectorRig.Files(SelectorRig.Meta("third_story", "The Third Story")))
        {
            var full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }

    private static int Logged(ScriptedPlayer player, string text)
    {
        lock (player.Output)
            return player.Output.Count(line => line.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Does <paramref name="act"/> until the game logs <paramref name="text"/> once more; a quick input can go unseen.</summary>
    private static void UntilLogged(ScriptedPlayer player, Action act, string text, string what)
    {
        int before = Logged(player, text);
        Assert.True(Bounded.Until(() =>
        {
            act();
            return Bounded.Until(() => Logged(player, text) > before, () => Thread.Sleep(50), TimeSpan.FromSeconds(4));
        }, limit: Limit), $"{what}:\n{player.Log()}");
    }

    private static int Count(ScriptedPlayer.Picture p, int left, int top, int width, int height, Func<(int R, int G, int B), bool> match)
    {
        int count = 0;
        for (int y = top; y < top + height; y += 2)
            for (int x = left; x < left + width; x += 2)
                if (match(p.At(x, y)))
                    count++;
        return count;
    }

    // The sample's cover is a blue sky; the warning colour is a red of either layout.
    private static bool Blue((int R, int G, int B) c) => c.B > c.R + 50;

    private static bool Warning((int R, int G, int B) c) => c.R > c.G + 60 && c.R > c.B + 60;

    /// <summary>The menu's buttons as text rows of the column: dark letters on classic faces, white ones in the modern column.</summary>
    private static int MenuRows(ScriptedPlayer.Picture p, bool modern)
    {
        int rows = 0, gap = 99;
        for (int y = 30; y < 580; y++)
        {
            // A classic label lies on a paper button face, never on the background seen round the column.
            bool text = false, face = !modern && p.At(95, y) is var f && f.R > 200 && f.G > 190 && f.B > 160 && f.R >= f.B;
            if (!modern && !face)
            {
                gap++;
                continue;
            }
            for (int x = modern ? 62 : 200; x < (modern ? 185 : 262) && !text; x++)
            {
                var (r, g, b) = p.At(x, y);
                text = modern ? r > 225 && g > 225 && b > 225 : r + g + b < 250;
            }
            if (text)
            {
                if (gap > 6)
                    rows++;
                gap = 0;
            }
            else
                gap++;
        }
        return rows;
    }

    // The question's yes button: dark blue on the classic window, pale on the modern one.
    private static bool QuestionShows(ScriptedPlayer.Picture p) =>
        p.At(515, 471) is var c && ((c.B > 70 && c.R < 90) || (c.R > 200 && c.G > 200 && c.B > 215));

    private static bool Changed(ScriptedPlayer.Picture a, ScriptedPlayer.Picture b, int left, int top, int width, int height) =>
        a.ChangedIn(b, (left, top, width, height), threshold: 30, every: 2);

    /// <summary>A picture that shows what <paramref name="shows"/> asks and has stopped changing: no fade runs.</summary>
    private static ScriptedPlayer.Picture? Steady(ScriptedPlayer player, Func<ScriptedPlayer.Picture, bool> shows)
    {
        ScriptedPlayer.Picture? steady = null;
        Bounded.Until(() =>
        {
            var first = player.Screen();
            Thread.Sleep(400);
            var second = player.Screen();
            if (shows(second) && first.ShareChangedFrom(second) < 0.01)
                steady = second;
            return steady is not null;
        }, limit: Limit);
        return steady;
    }

    private static void Road(GUIType gui)
    {
        bool modern = gui == GUIType.modern;
        int column = modern ? 100 : 230;
        var prefs = new Dictionary<string, object> { [GlobalConsts.GUITypePref] = (int)gui };
        using var player = ScriptedPlayer.AtMainMenu(prefs, prepare: FillMods,
            arguments: ["--local-port", PackageTestContext.FreePort().ToString()]);
        var own = Steady(player, p => MenuRows(p, modern) >= 9);
        Assert.True(own is not null, "The game's own menu did not show its buttons:\n" + player.Log());
        int ownRows = MenuRows(own!, modern);

        // The shipped sample and the packed copy, with their covers, and the broken one apart with its reason.
        string lists = ModSelectorC_abstract.FilledLogPrefix;
        UntilLogged(player, () => player.Click(column, 415), lists + "mods: 2 packages, 1 refused", "Mods did not open the shelf");
        var shelf = player.WaitFor(p => Count(p, 64, 110, 700, 300, Blue) > (modern ? 4000 : 600) && Count(p, 64, 330, 700, 250, Warning) > 40, Limit);
        (shelf ?? player.Screen()).Save(Path.Combine(Path.GetTempPath(), $"rivor-modselector-{gui}.rgb"));
        Assert.True(shelf is not null, "The shelf does not show two covers and the unreadable package's heading:\n" + player.Log());
        Assert.True(player.HasLogged("broken/meta.yaml' line"), "The broken package's reason names no file and line");

        // A package put in the folder while the shelf is open comes with R.
        AddThird(player.DataFolder);
        UntilLogged(player, () => player.Press("r"), lists + "mods: 3 packages, 1 refused", "R did not read the folder again");

        // The packed copy comes first; the keyboard moves on to the shipped sample, beside it on the modern grid.
        // The detail pane's title changes with the chosen package; a quick press can go unseen, and the first one may
        // only make the keyboard the active device: the key is pressed again when a short look sees no change.
        var (titleX, titleY) = modern ? (978, 136) : (844, 130);
        var first = player.Screen();
        Assert.True(Bounded.Until(() =>
        {
            player.Press(modern ? "Right" : "Down");
            return player.SeenWithin(p => Changed(p, first, titleX, titleY, 200, 70), TimeSpan.FromSeconds(5)) is not null;
        }, limit: Limit), "The keyboard did not move to the next package:\n" + player.Log());
        UntilLogged(player, () => player.Press("Return"), ModSelectorC_abstract.ActivatedLogPrefix, "Enter did not activate a package");
        Assert.True(player.HasLogged(ModSelectorC_abstract.ActivatedLogPrefix + "unpacked:sample_story"), "Down did not reach the second package:\n" + player.Log());
        Assert.True(Bounded.Until(() => Logged(player, MainMenuC.ReadyLog) >= 2, () => Thread.Sleep(50), Limit), "The menu did not come back:\n" + player.Log());
        var dressed = player.WaitFor(p => p.ShareChangedFrom(own!) > 0.3 && MenuRows(p, modern) < ownRows, Limit);
        (dressed ?? player.Screen()).Save(Path.Combine(Path.GetTempPath(), $"rivor-modselector-dressed-{gui}.rgb"));
        Assert.True(dressed is not null, $"The menu is not dressed by the package with fewer buttons ({MenuRows(player.Screen(), modern)} rows against {ownRows}):\n" + player.Log());

        // Deactivate, where Mods was, asks and gives the game's own menu back.
        int deactivate = modern ? 150 : 230;
        Assert.True(Bounded.Until(() =>
        {
            player.Click(deactivate, 442);
            return player.SeenWithin(QuestionShows, TimeSpan.FromSeconds(5)) is not null;
        }, limit: Limit), "Deactivate did not ask:\n" + player.Log());
        UntilLogged(player, () => player.Click(515, 471), MainMenuC.ReadyLog, "Deactivating did not reload the menu");
        var back = Steady(player, p => MenuRows(p, modern) == ownRows && p.ShareChangedFrom(own!) < 0.15);
        Assert.True(back is not null, $"The game's own menu did not come back ({MenuRows(player.Screen(), modern)} rows against {ownRows}, "
            + $"{player.Screen().ShareChangedFrom(own!):P0} of it differs):\n" + player.Log());

        // The DLC button opens the shelf of DLCs, empty here, titled DLC with the folder named.
        UntilLogged(player, () => player.Click(column, 459), lists + "dlc: 0 packages, 0 refused", "DLC did not open the DLC shelf");
        var dlc = player.WaitFor(p => modern
            ? Count(p, 76, 36, 90, 44, c => c.R > 225 && c.G > 225 && c.B > 225) > 40 && Count(p, 100, 200, 600, 80, c => c.R > 225 && c.G > 225 && c.B > 225) > 40
            : p.Ink(590, 30, 100, 44) > 60 && Count(p, 84, 180, 520, 100, c => c.R + c.G + c.B < 520) > 40, Limit);
        (dlc ?? player.Screen()).Save(Path.Combine(Path.GetTempPath(), $"rivor-modselector-dlc-{gui}.rgb"));
        Assert.True(dlc is not null, "The DLC shelf shows no title or no text naming its folder");
    }
}
