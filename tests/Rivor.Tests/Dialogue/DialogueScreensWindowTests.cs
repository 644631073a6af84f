using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;
using Rivor.Tests.Stage.Backgrounds.Window;
using Rivor.Tests.UI.Windows;

namespace Rivor.Tests.Dialogue;

/// <summary>
/// The screens over the story drawn in a real window: a note's card, the chibis, the credits roll, the in-game menu and
/// the backlog. Each picture is kept in the temporary folder for a look.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class DialogueScreensWindowTests
{
    private const int Width = WindowTestWindow.Width;
    private const string Story = "label start\nscene bg room\n\"The rain had not stopped since morning.\"\nmira \"Take my <note=umbrella>umbrella</note> when you go.\"\npause hard 100000\n";
    private readonly TestFrames m_frames = new();

    private static Color32 At(Color32[] picture, int x, int y) => picture[y * Width + x];

    private static int Brightness(Color32 c) => c.R + c.G + c.B;

    /// <summary>How many pixels of the rect are near <paramref name="colour"/>.</summary>
    private static int Near(Color32[] picture, (int X, int Y, int W, int H) rect, Color32 colour, int tolerance = 40)
    {
        int count = 0;
        for (int y = rect.Y; y < rect.Y + rect.H; y++)
            for (int x = rect.X; x < rect.X + rect.W; x++)
            {
                var c = At(picture, x, y);
                if (Math.Abs(c.R - colour.R) + Math.Abs(c.G - colour.G) + Math.Abs(c.B - colour.B) <= tolerance)
                    count++;
            }
        return count;
    }

    private static int Count(Color32[] picture, (int X, int Y, int W, int H) rect, Func<Color32, bool> test)
    {
        int count = 0;
        for (int y = rect.Y; y < rect.Y + rect.H; y++)
            for (int x = rect.X; x < rect.X + rect.W; x++)
                if (test(At(picture, x, y)))
                    count++;
        return count;
    }

    private Color32[] Picture(string name)
    {
        // A frame places the canvases just shown on the screen.
        m_frames.Step(1, 0.01f);
        var picture = BackgroundWindow.Render(m_frames.Loop);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "rivor-dialogue-" + name + ".png"),
            new Texture2D(Width, WindowTestWindow.Height, FlipRows(picture)).EncodeToPng());
        return picture;
    }

    private static Color32[] FlipRows(Color32[] picture)
    {
        var rows = new Color32[picture.Length];
        for (int y = 0; y < WindowTestWindow.Height; y++)
            Array.Copy(picture, y * Width, rows, (WindowTestWindow.Height - 1 - y) * Width, Width);
        return rows;
    }

    private void Raise(IdleScene scene, IGameEvent e) => scene.Run(() => scene.Root.Events.Invoke(this, (object)e));

    private IdleScene Scene() => new(m_frames, Story);

    [WindowFact]
    public void A_note_shows_on_a_paper_card_over_the_dimmed_story()
    {
        using var scene = Scene();
        var before = Picture("before-note");
        Raise(scene, scene.Root.Events.Get<NoteShow>().SetNoteId("umbrella").SetNoteName("umbrella"));
        var note = Picture("note");
        // The card (paper of the night box) over the room; the room around it darker than before.
        var paper = DialogueLook.For(scene.Root.Props.Get<DaytimeProps>().Daytime).Box;
        var card = (X: 330, Y: 140, W: 620, H: 240);
        Assert.True(Near(note, card, (Color32)paper) > card.W * card.H / 2, "No paper card");
        Assert.True(Count(note, (330, 150, 620, 50), c => Brightness(c) < 400) > 100, "The card has no title");
        Assert.True(Count(note, (330, 220, 620, 120), c => Brightness(c) < 400) > 300, "The card has no text");
        Assert.True(Brightness(At(note, 60, 60)) < Brightness(At(before, 60, 60)), "The story around the card is not dimmed");

        var notes = scene.Root.GetComponentInChildren<NotesC>()!;
        scene.Run(() => notes.Hide(true));
        scene.Run(() => notes.ShowList());
        var list = Picture("notes-list");
        // The list at the left with the unlocked note on its first row; the card beside it.
        Assert.True(Near(list, (110, 180, 240, 300), (Color32)paper) > 240 * 300 / 3, "No list of notes");
        Assert.True(Count(list, (110, 125, 240, 30), c => Brightness(c) < 400) > 50, "The first row of the list has no title");
        Assert.True(Near(list, (560, 180, 500, 200), (Color32)paper) > 500 * 200 / 2, "No card beside the list");
    }

    [WindowFact]
    public void The_chibis_of_mira_and_ren_show_side_by_side()
    {
        using var scene = Scene();
        var lovePoints = scene.Root.GetComponentInChildren<LovePointsC>()!;
        var shown = m_frames.Run(() => lovePoints.Show(new Chibi(1, ["mira", "ren"], false), CancellationToken.None));
        ShortSteps.Until(m_frames, () => lovePoints.View.IsOpen, 0.02f, "The chibis' showing");
        m_frames.Step(20, 0.02f);
        var picture = Picture("chibis");
        // Each in its own colours: Mira's red-brown hair at the left, Ren's navy hair at the right.
        Assert.True(Near(picture, (420, 390, 200, 120), new Color32(0xa0, 0x4a, 0x52)) > 800, "No Mira at the left");
        Assert.True(Near(picture, (660, 390, 200, 120), new Color32(0x2f, 0x3a, 0x5c)) > 800, "No Ren at the right");
        Raise(scene, scene.Root.Events.Get<LMBPressed>());
        ShortSteps.Until(m_frames, () => shown.IsCompleted, 0.02f);
    }

    [WindowFact]
    public void The_credits_roll_up_over_a_dark_screen()
    {
        using var scene = Scene();
        var credits = scene.Root.GetComponentInChildren<CreditsC>()!;
        var roll = m_frames.Run(() => credits.Roll(new RollCredits(1, 10f, null), CancellationToken.None));
        ShortSteps.Until(m_frames, () => credits.View.ScrollValueNormalized > 0.25f, 0.05f, "The roll's first quarter");
        var early = Picture("credits-early");
        m_frames.Step(10, 0.05f);
        var later = Picture("credits-later");
        var column = (X: 200, Y: 40, W: 880, H: 640);
        Assert.True(Count(early, (20, 20, 100, 100), c => Brightness(c) < 60) > 9000, "The screen is not dark");
        int ink = Count(early, column, c => Brightness(c) > 500);
        Assert.True(ink > 1000, "No credits text: " + ink);
        // The text moved up: the first bright row of the column is higher later.
        int FirstTextRow(Color32[] p) => Enumerable.Range(column.Y, column.H).First(y => Count(p, (column.X, y, column.W, 1), c => Brightness(c) > 500) > 0);
        Assert.True(FirstTextRow(later) < FirstTextRow(early) || FirstTextRow(early) == column.Y);
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestDefaultStateRestore>()));
        ShortSteps.Until(m_frames, () => roll.IsCompleted, 0.05f);
    }

    [WindowFact]
    public void The_selected_menu_button_shows_a_ring_the_others_do_not()
    {
        using var scene = Scene();
        Raise(scene, scene.Root.Events.Get<RequestMenuToggle>());
        var menu = Picture("menu-focus");
        // A band just outside the top edge of the first (selected) button and the same band over the second.
        static bool Ring(Color32 c) => Brightness(c) < 200 || (c.R > 200 && c.G > 170 && c.B < 120);
        int selected = Count(menu, (480, 360 - 198 - 27 - 4, 320, 4), Ring);
        int unselected = Count(menu, (480, 360 - 198 + 66 - 27 - 4, 320, 4), Ring);
        Assert.True(selected > 900, $"The selected button shows no ring ({selected} ring pixels)");
        Assert.True(unselected < 100, $"An unselected button shows a ring ({unselected} ring pixels)");
    }

    [WindowFact]
    public void The_menu_opens_with_its_buttons_and_the_backlog_with_earlier_lines()
    {
        using var scene = Scene();
        var entries = scene.Root.GetComponentInChildren<LogC>()!.Entries;
        ShortSteps.Until(m_frames, () => entries.Count >= 2, 0.05f, "The story's second line");
        Raise(scene, scene.Root.Events.Get<RequestMenuToggle>());
        var menu = Picture("menu");
        // Each button is the paper picture of the choices (from the box's paper at the top to its shade at the
        // bottom) tinted with the menu's paper.
        var look = DialogueLook.For(scene.Root.Props.Get<DaytimeProps>().Daytime);
        var paper = Color.Lerp(look.Box, look.Choice, 0.5f);
        Color32 button = new Color(paper.R * look.Choice.R, paper.G * look.Choice.G, paper.B * look.Choice.B);
        // Seven buttons down the middle, each with a caption.
        for (int i = 0; i < MenuView.Items.Length; i++)
        {
            int y = 360 - 198 + i * 66;
            Assert.True(Near(menu, (470, y - 20, 60, 40), button) > 1500 || i == 0, "No button " + MenuView.Items[i]);
            Assert.True(Count(menu, (540, y - 14, 200, 28), c => Brightness(c) < 400) > 40, "No caption on " + MenuView.Items[i]);
        }
        Raise(scene, scene.Root.Events.Get<RequestMenuToggle>());

        Raise(scene, scene.Root.Events.Get<RequestLogActive>().SetState(true));
        var log = Picture("backlog");
        // Two lines so far, the first at the top of the page; the speaker's name beside the second.
        Assert.True(Count(log, (350, 110, 800, 60), c => Brightness(c) > 500) > 200, "The first line is not in the backlog");
        Assert.True(Count(log, (350, 198, 800, 60), c => Brightness(c) > 500) > 200, "The second line is not in the backlog");
        Assert.True(Count(log, (130, 198, 180, 60), c => Brightness(c) > 300) > 100, "No name beside the second line");
        Assert.True(Brightness(At(log, 640, 690)) < 200, "The text box shows through the backlog");
    }
}
