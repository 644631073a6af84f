using Rivor.Game;
using Rivor.Tests.Frontend.Window;

namespace Rivor.Tests.Dialogue;

/// <summary>A scripted player of the built game, started and waiting at the story's first shown text box.</summary>
internal static class StartedPlayer
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(40);

    /// <summary>
    /// The player once the box shows (in a <see cref="ScriptedPlayerFactAttribute"/> test); the game runs without
    /// <paramref name="missingLevel"/> when one is given, and with <paramref name="preferences"/> set before it starts.
    /// </summary>
    public static ScriptedPlayer AtFirstLine(IReadOnlyDictionary<string, string>? environment = null, Level? missingLevel = null,
        IReadOnlyDictionary<string, object>? preferences = null)
    {
        var player = ScriptedPlayer.IntoStory(preferences, environment: environment, missingLevel: missingLevel);
        if (player.WaitFor(BoxShows, StartLimit) is null)
        {
            string log = player.Log();
            player.Dispose();
            Assert.Fail("The text box never showed:\n" + log);
        }
        return player;
    }

    // The choice buttons stand stacked in the column at the screen's middle, each a bright bar about as high as a button.
    private static readonly int ChoiceX = RoadLayout.ChoiceProbeX, ButtonMin = (int)(ChoicesView.ButtonHeight * 2 / 3), ButtonMax = (int)(ChoicesView.ButtonHeight * 7 / 6);
    private static readonly int ChoiceTop = RoadLayout.ChoiceScan.Top, ChoiceBottom = RoadLayout.ChoiceScan.Bottom;

    // A chapter card holds one line of text (accents and descenders within five thirds of its size); a credits roll
    // shows more lines than one at once in its column.
    private static readonly int TextLeft = RoadLayout.CreditsColumn.X, TextRight = RoadLayout.CreditsColumn.X + RoadLayout.CreditsColumn.W,
        TextTop = RoadLayout.CreditsColumn.Y, TextBottom = RoadLayout.CreditsColumn.Y + RoadLayout.CreditsColumn.H, OneLine = BackdropC.TextFontSize * 5 / 3;

    /// <summary>The middles of the choice buttons, top first, while two or more show; empty otherwise.</summary>
    public static List<int> ChoiceButtons(ScriptedPlayer.Picture p)
    {
        var bars = new List<int>();
        int start = -1;
        for (int y = ChoiceTop; y <= ChoiceBottom; y++)
        {
            bool bright = y < ChoiceBottom && ButtonFace(p.At(ChoiceX, y));
            if (bright && start < 0)
                start = y;
            else if (!bright && start >= 0)
            {
                if (y - start >= ButtonMin && y - start <= ButtonMax)
                    bars.Add((start + y) / 2);
                start = -1;
            }
        }
        return bars.Count >= 2 ? bars : [];
    }

    // An option's face: white, or the selected option's paler tint of the accent colour, which reads darker than white
    // in every palette but keeps its channels close together.
    private static bool ButtonFace((int R, int G, int B) c) =>
        Bright(c) || (c.R + c.G + c.B > 420 && Math.Min(c.R, Math.Min(c.G, c.B)) * 2 >= Math.Max(c.R, Math.Max(c.G, c.B)));

    /// <summary>Whether the light text over the middle of the screen reaches over more rows than one line takes.</summary>
    public static bool MoreThanOneLineOfText(ScriptedPlayer.Picture p)
    {
        int first = -1, last = -1;
        for (int y = TextTop; y < TextBottom; y += 2)
            for (int x = TextLeft; x < TextRight; x += 2)
            {
                var c = p.At(x, y);
                if (c.R + c.G + c.B > 500)
                {
                    if (first < 0)
                        first = y;
                    last = y;
                    break;
                }
            }
        return first >= 0 && last - first > OneLine;
    }

    /// <summary>The ADV text box shows: its paper below its text.</summary>
    public static bool BoxShows(ScriptedPlayer.Picture p) => RoadLayout.BoxPaper is var (x, y) && Bright(p.At(x, y));

    /// <summary>Lighter than the text box's paper at its darkest.</summary>
    public static bool Bright((int R, int G, int B) c) => c.R + c.G + c.B > 540;
}
