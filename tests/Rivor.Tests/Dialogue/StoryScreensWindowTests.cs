namespace Rivor.Tests.Dialogue;

/// <summary>
/// The demo story played through in the built game by a scripted player: the note link of the evening opens its note
/// on a card, and at the end the credits roll over a dark screen.
/// </summary>
public sealed class StoryScreensWindowTests
{
    private const int TextLeft = 128, TextTop = 530, TextWidth = 960, TextHeight = 130;
    // The colour of the note style of the box.
    private static readonly (int R, int G, int B) LinkColour = (0x2F, 0x6D, 0xA8);

    [ScriptedPlayerFact]
    public void A_note_link_opens_its_note_and_the_credits_roll_at_the_end()
    {
        using var player = StartedPlayer.AtFirstLine();

        ReadUntil(player, p => NoteLink(p) is not null, "the note link");
        // Only a link whose letters are shown opens: the line is let reveal to its end first.
        var link = player.WaitFor(p => Ink(p) > 0 && Ink(p) == Ink(player.Screen()), TimeSpan.FromSeconds(10))!;
        link.Save(Path.Combine(Path.GetTempPath(), "rivor-story-link.rgb"));
        var (x, y) = NoteLink(link)!.Value;
        player.Click(x, y);
        var card = player.WaitFor(CardShows, TimeSpan.FromSeconds(5));
        Assert.True(card is not null, "A click on the note link did not open the note:\n" + player.Log());
        card!.Save(Path.Combine(Path.GetTempPath(), "rivor-story-note.rgb"));
        // A click beside the card closes it and the story goes on.
        player.Click(60, 60);
        Assert.True(player.WaitFor(p => !CardShows(p), TimeSpan.FromSeconds(5)) is not null, "The note did not close");

        var credits = ReadUntil(player, CreditsRoll, "the credits");
        credits.Save(Path.Combine(Path.GetTempPath(), "rivor-story-credits.rgb"));
    }

    /// <summary>Clicks through the story (the first option of each choice) until <paramref name="reached"/> holds.</summary>
    private static ScriptedPlayer.Picture ReadUntil(ScriptedPlayer player, Func<ScriptedPlayer.Picture, bool> reached, string what)
    {
        for (int step = 0; step < 400 && !player.HasExited; step++)
        {
            var picture = player.Screen();
            if (reached(picture))
                return picture;
            var choices = StartedPlayer.ChoiceButtons(picture);
            player.Click(640, choices.Count > 0 ? choices[0] : 120);
            Thread.Sleep(120);
        }
        Assert.Fail("The story never reached " + what + ":\n" + player.Log());
        return null!;
    }

    /// <summary>The middle of the note link's underlined blue letters in the box, or null when the text has none.</summary>
    private static (int X, int Y)? NoteLink(ScriptedPlayer.Picture p)
    {
        long sumX = 0, sumY = 0, count = 0;
        for (int y = TextTop; y < TextTop + TextHeight; y++)
            for (int x = TextLeft; x < TextLeft + TextWidth; x++)
            {
                var (r, g, b) = p.At(x, y);
                if (Math.Abs(r - LinkColour.R) + Math.Abs(g - LinkColour.G) + Math.Abs(b - LinkColour.B) < 25)
                {
                    sumX += x;
                    sumY += y;
                    count++;
                }
            }
        return count > 40 ? ((int)(sumX / count), (int)(sumY / count)) : null;
    }

    // The note's paper card above the box, over the dimmed story.
    private static bool CardShows(ScriptedPlayer.Picture p) => Bright(p.At(900, 390)) && Bright(p.At(400, 390)) && !Bright(p.At(60, 60));

    // A near-black screen at the top with light lines of text down the middle (a chapter card holds only one).
    private static bool CreditsRoll(ScriptedPlayer.Picture p)
    {
        var (r, g, b) = p.At(30, 30);
        if (r + g + b > 45)
            return false;
        int light = 0;
        for (int y = 40; y < 460; y += 2)
            for (int x = 200; x < 1080; x += 2)
            {
                var c = p.At(x, y);
                if (c.R + c.G + c.B > 500)
                    light++;
            }
        return light > 150 && StartedPlayer.MoreThanOneLineOfText(p);
    }

    private static bool Bright((int R, int G, int B) c) => StartedPlayer.Bright(c);

    private static int Ink(ScriptedPlayer.Picture p) => p.Ink(TextLeft, TextTop, TextWidth, TextHeight);
}
