/*
 * Checks how a "with" line applies one transition to the scene, show and hide lines directly
 * before it. Depending on that run and on the kind of transition the name fits, the result is a
 * background mix, a character mix, a scene that takes the transition itself, or a separate screen
 * transition. Absorbed lines disappear from the command list and live on inside the mix. Lines
 * with their own transition, other commands and block borders end the run.
 */
using Rivor.Game.Commands;
using Rivor.Game.Transitions;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class WithKeywordTests
{
    private static List<ICommand> Commands(params string[] lines) => StageTestContext.Commands(Lines(lines));

    /// <summary>
    /// The bar separates script lines, and the second string lists the resulting command types in
    /// order. "quick" exists for characters and not for backgrounds, so after a scene and a show it
    /// takes just the show and the scene stays separate.
    /// </summary>
    [Theory]
    [InlineData("scene bg room|show mira|show ren|with fade", "WithBgCharsMix")]
    [InlineData("scene bg room skip|with fade", "Scene")]
    [InlineData("show mira|hide ren|with quick", "WithCharsMix")]
    [InlineData("scene bg room|show mira|with quick", "Scene WithCharsMix")]
    [InlineData("show mira with quick|show ren|with dissolve", "Show WithCharsMix")]
    [InlineData("scene bg room with fade|with fade", "Scene WithScreen")]
    [InlineData("show mira|\"Hello.\"|with flash", "Show Print WithScreen")]
    [InlineData("show mira|with fade strict", "Show WithScreen")]
    [InlineData("with shake", "WithScreen")]
    [InlineData("show mira|if true {|with flash|}", "Show IfBlock")]
    public void WithCombinesTheRunOfLinesBeforeIt(string script, string commands)
    {
        var parsed = Commands(script.Split('|'));
        Assert.Equal(commands, string.Join(" ", parsed.Select(c => c.GetType().Name)));
    }

    [Fact]
    public void AWithInsideABlockReachesNoLineOutsideIt()
    {
        // The show outside the block is out of reach, and "quick" is no screen transition, so
        // nothing is left for it to apply to.
        var error = Fail(Lines("show mira", "if true {", "with quick", "}"));
        Assert.Equal(3, error.LineNumber);
        Assert.Equal("Unexpected expression: 'quick'", error.Reason);
    }

    [Fact]
    public void ASceneAndTheShowsAfterItComeInTogether()
    {
        var mix = Assert.IsType<WithBgCharsMix>(Commands("scene bg room", "show mira", "show ren", "with fade").Single());
        // The mix reports the line of the "with", not that of the scene it absorbed.
        Assert.Equal(4, mix.Line);
        Assert.Equal(new[] { "mira", "ren" }, mix.ShowCmds.Select(s => s.Parameters.Name));
        Assert.IsType<Game.Transitions.Background.Fade>(mix.BgTransition);
        Assert.True(mix.BgChangeIsAllowed);
        Assert.Equal(mix.SceneCmd.BgPrefabRef, mix.UsingResources()[0]);
    }

    /// <summary>
    /// The scene keeps its other options, but the added transition overrides "skip", so AwaitTask
    /// is true again, and the line moves to that of the "with".
    /// </summary>
    [Fact]
    public void ASceneAloneGetsTheTransitionAndIsAwaited()
    {
        var scene = Assert.IsType<Scene>(Commands("scene bg room skip spritecolor none", "with slow").Single());
        Assert.Equal(2, scene.Line);
        Assert.True(scene.AwaitTask);
        Assert.NotNull(scene.SpritesColor);
        Assert.IsType<Game.Transitions.Background.Dissolve>(scene.Transition);
    }

    [Fact]
    public void CharactersShareACharacterTransition()
    {
        var mix = Assert.IsType<WithCharsMix>(Commands("show mira", "hide ren", "with quick").Single());
        Assert.Equal(new[] { typeof(Show), typeof(Hide) }, mix.Commands.Select(c => c.GetType()));
        Assert.IsType<Crossfade>(mix.CharTransition);

        // The same character transition after a scene leaves the scene as its own command, and the
        // mix holds just the show.
        var kept = Commands("scene bg room", "show mira", "with quick");
        Assert.IsType<Scene>(kept[0]);
        Assert.Single(Assert.IsType<WithCharsMix>(kept[1]).Commands);
    }

    [Fact]
    public void TheWalkStopsAtAnOwnTransitionOrAnyOtherLine()
    {
        var commands = Commands("show mira with quick", "show ren", "with dissolve");
        Assert.IsType<Show>(commands[0]);
        Assert.Single(Assert.IsType<WithCharsMix>(commands[1]).Commands);

        var screen = Commands("show mira", "\"Hello.\"", "with flash");
        Assert.IsType<WithScreen>(screen[2]);

        // The hide line leaves no command of its own and adds no entry to ShowCmds.
        var mix = Assert.IsType<WithBgCharsMix>(Commands("scene bg room", "show mira", "hide ren", "with fade").Single());
        Assert.Single(mix.ShowCmds);
    }

    /// <summary>
    /// Without "strict" a fade can join the lines before it; with it the show stays separate and
    /// the name resolves to the screen's Fade.
    /// </summary>
    [Fact]
    public void StrictGoesToTheScreen()
    {
        var commands = Commands("show mira", "with fade strict");
        Assert.IsType<Show>(commands[0]);
        Assert.IsType<Game.Transitions.Screen.Fade>(Assert.IsType<WithScreen>(commands[1]).Transition);
        Assert.IsType<Hpunch>(Assert.IsType<WithScreen>(Commands("with shake").Single()).Transition);
    }

    /// <summary>
    /// "strict" is a keyword and not a name, so "with strict fade" has no value. "hpunch" is a
    /// known name, so its error concerns the argument, whereas "spin" is rejected as a whole.
    /// </summary>
    [Theory]
    [InlineData("with", "Error while parsing keyword argument \"with\" of command \"with\" -> Value for argument is required")]
    [InlineData("with strict fade", "Error while parsing keyword argument \"with\" of command \"with\" -> Value for argument is required")]
    [InlineData("with fade strict now", "Unexpected expression: 'now'")]
    [InlineData("with spin", "Unexpected expression: 'spin'")]
    [InlineData("with quick", "Unexpected expression: 'quick'")]
    [InlineData("with hpunch soon", "Expected value \"soon\" for parameter \"duration\" to be type of Single -> The input string 'soon' was not in a correct format.")]
    public void InvalidWithLines(string line, string reason)
    {
        // A text line comes first so that there is no run to join, which leaves the screen as the
        // target and makes "quick" fail.
        var error = Fail(Lines("\"first\"", line));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }
}
