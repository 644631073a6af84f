using Rivor.Help;
using Rivor.Tests.Dialogue;
using static Rivor.Tests.Dialogue.ScriptedPlayer;

namespace Rivor.Tests.Frontend.Window;

/// <summary>The help screen of the built game, opened from the main menu and read as a player does, in both layouts.</summary>
public sealed class HelpWindowTests
{
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(10);
    // How long a click is given to show in the log before it is taken for lost.
    private static readonly TimeSpan ClickAnswer = TimeSpan.FromSeconds(5);
    private static readonly string ShotsFolder = Path.Combine(Path.GetTempPath(), "rivor-help-shots");

    /// <summary>Where a layout puts its tabs and its text on the 1280x720 screen.</summary>
    private sealed record Layout(
        string Name, int GuiType,
        (int X, int Y) Contacts,
        (int Left, int Top, int Right, int Bottom) Text,
        (int Left, int Top, int Right, int Bottom) FirstContactsLink,
        Func<(int R, int G, int B), bool> TextInk);

    private static readonly Layout Classic = new("classic", 0, (170, 480), (322, 232, 1190, 610), (322, 279, 566, 296),
        c => c.R < 110 && c.R - c.B > 20);

    private static readonly Layout Modern = new("modern", 1, (1084, 88), (92, 132, 1180, 600), (92, 187, 336, 203),
        c => c.R > 200 && c.G > 200 && c.B > 200);

    [ScriptedPlayerFact]
    public void Classic_help_switches_tabs_by_click_and_section_keys_and_tab_steps_into_the_links() => Road(Classic);

    [ScriptedPlayerFact]
    public void Modern_help_switches_tabs_by_click_and_section_keys_and_tab_steps_into_the_links() => Road(Modern);

    private static int Count(Picture picture, (int Left, int Top, int Right, int Bottom) box, Func<(int R, int G, int B), bool> match)
    {
        int count = 0;
        for (int y = box.Top; y < box.Bottom; y++)
            for (int x = box.Left; x < box.Right; x++)
                if (match(picture.At(x, y)))
                    count++;
        return count;
    }

    /// <summary>The grey of a locked ending's placeholder, with the lighter edges of its letters.</summary>
    private static bool Grey((int R, int G, int B) c) =>
        c.R is >= 100 and <= 135 && Math.Abs(c.R - c.G) <= 3 && Math.Abs(c.G - c.B) <= 3;

    /// <summary>A link's colour in either layout: blue.</summary>
    private static bool LinkBlue((int R, int G, int B) c) => c.B - c.R > 80 && c.B > 150;

    /// <summary>The warm highlight behind the link a keyboard player is on.</summary>
    private static bool Highlight((int R, int G, int B) c) => c.R > 140 && c.R - c.B > 80 && c.G - c.B > 55;

    private static void Road(Layout layout)
    {
        using var player = AtMainMenu(new Dictionary<string, object> { [GlobalConsts.GUITypePref] = layout.GuiType });
        Picture Shot(string step)
        {
            var picture = player.Screen();
            Directory.CreateDirectory(ShotsFolder);
            picture.Save(Path.Combine(ShotsFolder, $"{layout.Name}-{step}.rgb"));
            return picture;
        }
        // Waits for what a step shows; the screen at a failure is kept beside the other pictures.
        void Expect(Func<Picture, bool> shows, string step, string message)
        {
            if (player.WaitFor(shows, StepLimit) is null)
            {
                Shot("failed-" + step);
                Assert.Fail(message + "\n" + player.Log());
            }
        }

        // The round "?" in the corner opens help on the controls; it takes input once its fade has ended.
        player.Click(1199, 639);
        player.WaitForLog(HelpC.SectionLogPrefix + HelpC.ControlsSectionName, "the help screen's controls");
        int previous = -1;
        Expect(p =>
        {
            int ink = p.Ink(layout.Text.Left, layout.Text.Top, 400, 200), before = previous;
            previous = ink;
            return ink > 400 && ink == before;
        }, "opened", $"The {layout.Name} help did not settle on its controls text");
        Shot("controls");

        // Q is the next section: the notes tab cannot be opened with nothing unlocked, so the endings come next,
        // with grey placeholders for the endings not reached.
        player.Press("q");
        player.WaitForLog(HelpC.SectionLogPrefix + HelpC.EndingsSectionName, "the endings after the section key");
        // Every ending is locked: the text is grey, with none of the text colour left.
        Expect(p => Count(p, layout.Text, Grey) > 150 && Count(p, layout.Text, layout.TextInk) < 40, "endings", "The section key did not open the endings with their grey placeholders");

        // A click the game did not take on a loaded machine is given again: a second click on the tab shown changes nothing.
        string contacts = HelpC.SectionLogPrefix + HelpC.ContactsSectionName;
        bool shown = Bounded.Until(() =>
        {
            player.Click(layout.Contacts.X, layout.Contacts.Y);
            return Bounded.Until(() => player.HasLogged(contacts) || player.HasExited, () => Thread.Sleep(20), ClickAnswer);
        }, () => { }) && player.HasLogged(contacts);
        Assert.True(shown, "The game never showed the contacts after a click on their tab:\n" + player.Log());
        Expect(p => Count(p, layout.FirstContactsLink, LinkBlue) > 60, "contacts", "A click on the contacts tab did not show the contacts and their links");
        Assert.True(Count(Shot("contacts"), layout.FirstContactsLink, Highlight) < 30, "A link was highlighted before Tab");

        // A keyboard player's first arrow makes the keyboard the device in use; Tab then steps into the links.
        player.Press("Right");
        player.Press("Tab");
        Expect(p => Count(p, layout.FirstContactsLink, Highlight) > 300, "links", "Tab did not highlight the first link");

        // Escape gives the links up and does not close the screen while they hold the selection; a second one closes it.
        player.Press("Escape");
        Expect(p => Count(p, layout.FirstContactsLink, Highlight) < 30, "cancelled", "Escape did not give the links up");
        Assert.True(Count(player.Screen(), layout.FirstContactsLink, LinkBlue) > 60, "Escape over the links closed the screen");
        player.Press("Escape");
        Expect(p => Count(p, layout.FirstContactsLink, LinkBlue) < 10, "closed", "Escape after the links did not close the help screen");
    }
}
