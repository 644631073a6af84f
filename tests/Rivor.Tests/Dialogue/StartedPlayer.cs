namespace Rivor.Tests.Dialogue;

/// <summary>A scripted player of the built game, started and waiting at the story's first shown text box.</summary>
internal static class StartedPlayer
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(40);

    /// <summary>
    /// The player once the box shows (in a <see cref="ScriptedPlayerFactAttribute"/> test); the game runs without
    /// <paramref name="missingLevel"/> when one is given.
    /// </summary>
    public static ScriptedPlayer AtFirstLine(IReadOnlyDictionary<string, string>? environment = null, Level? missingLevel = null)
    {
        var player = ScriptedPlayer.IntoStory(environment: environment, missingLevel: missingLevel);
        if (player.WaitFor(p => Bright(p.At(640, 690)), StartLimit) is null)
        {
            string log = player.Log();
            player.Dispose();
            Assert.Fail("The text box never showed:\n" + log);
        }
        return player;
    }

    /// <summary>Lighter than the text box's paper at its darkest.</summary>
    public static bool Bright((int R, int G, int B) c) => c.R + c.G + c.B > 540;
}
