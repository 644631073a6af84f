/*
 * Follows "show" and "hide" lines into their commands, with most checks on what a Show records:
 * model key, place, layer, tint and animations. The parser remembers what each name on stage
 * already has, so a later Show carries only the difference; many scripts here therefore need
 * several lines, and their order matters. Shows and LastShow parse such a script and keep only its
 * Show commands. The constructor first serves a list of animation files, against which the short
 * animation words are matched.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

/// <summary>Show and hide of the built-in characters of the content: Mira and Ren, layered models with skins and short names.</summary>
[Collection(ScenarioCollection.Name)]
public class ShowKeywordTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list is in place before every parse
    /// in this class.
    /// </summary>
    public ShowKeywordTests()
    {
        // The folder above each file gives the layer and the file name gives the state. A word
        // that matches none of these states, such as "extra", is an error.
        ListedAssetsProvider.Serve(
            "game_scene/characters/anims/ren/coat/emotions/smile.anim",
            "game_scene/characters/anims/ren/coat/emotions/frown.anim",
            "game_scene/characters/anims/ren/coat/head/nod.anim",
            "game_scene/characters/anims/ren/coat/hands/wave.anim",
            "game_scene/characters/anims/ren/coat/additive/blush.anim");
    }

    /// <summary>
    /// Other commands are dropped, so an index counts Show commands only: a "hide" or "scene" in
    /// between does not shift it.
    /// </summary>
    private static List<Show> Shows(params string[] lines) =>
        StageTestContext.Commands(Lines(lines)).OfType<Show>().ToList();

    private static Show LastShow(params string[] lines) => Shows(lines)[^1];

    /// <summary>
    /// Null means that the command names no model, not that the character has none.
    /// </summary>
    private static string? ModelOf(Show show) => show.Parameters.AssetKey?.GetAssetKey();

    private static string Model(string character, string model, string skin) =>
        new BuildLive2DCharacterAssetKey(character, model, skin).GetAssetKey();

    [Fact]
    public void FirstShowOfTheDefaultModelCarriesNoKey_ButListsTheModel()
    {
        // Parsed directly and not through Shows, because the scenario's resource list is needed
        // too. The command is silent about the default model, so that list is the only place where
        // coat/grey appears.
        var scenario = Parse("show ren");
        var show = Assert.IsType<Show>(scenario.Labels["init"].Commands.Single());
        Assert.Equal(("ren", "ren"), (show.Parameters.Name, show.Parameters.CharId));
        Assert.Null(show.Parameters.AssetKey);
        Assert.Contains(scenario.Resources, k => k.GetAssetKey() == Model("ren", "coat", "grey"));
    }

    /// <summary>
    /// A lone skin such as "wet" goes with the default pose "coat", and pose and skin may come in
    /// either order. "mira_rain" and "mira_uniform" are short names that stand for a whole pair,
    /// casual/raincoat and uniform/plain.
    /// </summary>
    [Theory]
    [InlineData("show ren wet", "ren", "coat", "wet")]
    [InlineData("show ren shirt white", "ren", "shirt", "white")]
    [InlineData("show ren white shirt", "ren", "shirt", "white")]
    [InlineData("show mira mira_rain", "mira", "casual", "raincoat")]
    [InlineData("show mira uniform plain", "mira", "uniform", "plain")]
    [InlineData("show mira mira_uniform at left", "mira", "uniform", "plain")]
    public void ModelWordsChooseTheModel(string line, string character, string model, string skin)
    {
        Assert.Equal(Model(character, model, skin), ModelOf(LastShow(line)));
    }

    [Fact]
    public void LaterShowsCarryOnlyWhatChanges()
    {
        // Second line: only the place is new. Third: "wet" is already worn, so there is no key.
        // Fourth: grey is the default skin, but it differs from what is shown, so the key must be
        // written; leaving it out would keep the character wet.
        var shows = Shows("show ren wet", "show ren at left", "show ren wet", "show ren grey");
        Assert.Equal("left", shows[1].Parameters.PositionName);
        Assert.Null(shows[1].Parameters.AssetKey);
        Assert.Null(shows[2].Parameters.AssetKey);
        Assert.Null(shows[2].Parameters.PositionName);
        Assert.Equal(Model("ren", "coat", "grey"), ModelOf(shows[3]));
    }

    /// <summary>
    /// A state from the additive folder is keyed by its own name, hence "blush=blush", while the
    /// others are keyed by their layer. In the last row "Wet" is lower-cased and taken as the skin,
    /// so only "frown" is left for the playlist.
    /// </summary>
    [Theory]
    [InlineData("show ren smile", "emotions=smile")]
    [InlineData("show ren smile nod", "emotions=smile head=nod")]
    [InlineData("show ren nod wave", "head=nod hands=wave")]
    [InlineData("show ren blush", "blush=blush")]
    [InlineData("show ren emotions:smile head:nod", "emotions=smile head=nod")]
    [InlineData("show ren Wet frown", "emotions=frown")]
    public void AnimationWordsFillThePlaylist(string line, string expected)
    {
        var show = LastShow(line);
        Assert.Equal(expected, string.Join(" ", show.Parameters.Animations.Select(a => a.Key + "=" + a.Value)));
    }

    [Fact]
    public void LayersPlacesSizesTintsAndAwaiting()
    {
        // Position -1 stands for "not given". A script can't write it itself, since negative
        // positions are refused, so it never clashes with a real one such as 0.
        Assert.Equal(new CharacterLayer(2, -1), LastShow("show ren layer 2").Parameters.Layer);
        Assert.Equal(new CharacterLayer(2, 0), LastShow("show ren layer 2 0").Parameters.Layer);
        // "mira" is not on stage in this script: the relative layer stores her name and does not
        // require an earlier show.
        Assert.Equal(new CharacterSpawnLayerRelative("mira", CharacterLayerRelativeType.Ahead), LastShow("show ren ahead mira").Parameters.Layer);
        Assert.Equal(new CharacterSpawnLayerRelative("mira", CharacterLayerRelativeType.Behind), LastShow("show ren behind mira").Parameters.Layer);

        // Two numbers make a vector, but a single word is kept as a name even when it looks like a
        // number, so "at 0.5" sets PositionName and leaves Position null.
        var placed = LastShow("show ren at 0.5 -0.25 size 1.2 1.2").Parameters;
        Assert.Equal(new Vector2(0.5f, -0.25f), placed.Position!.Value.RelativePosition);
        Assert.Equal(new Vector2(1.2f, 1.2f), placed.Size);
        var named = LastShow("show ren at 0.5 size 1.2").Parameters;
        Assert.Equal(("0.5", "1.2"), (named.PositionName, named.SizeName));
        Assert.Null(named.Position);

        // Three outcomes must stay apart: "none" is opaque white, "default" is the all-zero
        // colour, and no keyword at all gives null. This differs from "scene", where "default"
        // gives null.
        Assert.Equal(new Color32(255, 255, 255, 255), LastShow("show ren spritecolor none").Parameters.SpriteColor);
        Assert.Equal(new Color32(0, 0, 0, 0), LastShow("show ren spritecolor default").Parameters.SpriteColor);
        Assert.Null(LastShow("show ren").Parameters.SpriteColor);
        Assert.False(LastShow("show ren skip").ForcedTaskAwaitState);
        Assert.True(LastShow("show ren await").ForcedTaskAwaitState);
        // Null leaves the choice open; "skip" and "await" force it to false and true.
        Assert.Null(LastShow("show ren").ForcedTaskAwaitState);
        // "quick" is a transition name that resolves to a Crossfade, so the name in the script
        // need not match the type.
        Assert.IsType<Game.Transitions.Crossfade>(LastShow("show ren with quick").Transition);
    }

    [Fact]
    public void AnAliasStartsAsACopyOfTheShownCharacter()
    {
        // The twin keeps "ren" as its character id and inherits both the place and the wet skin,
        // though its own line mentions neither.
        var shows = Shows("show ren wet at left", "show ren as twin");
        var twin = shows[1].Parameters;
        Assert.Equal(("twin", "ren"), (twin.Name, twin.CharId));
        Assert.Equal("left", twin.PositionName);
        // A new name on stage: its record names the model it was copied with, unless that is the default one.
        Assert.Equal(Model("ren", "coat", "wet"), ModelOf(shows[1]));
        // When ren wears the default model, the copy needs no key either.
        Assert.Null(Shows("show ren", "show ren as twin")[1].Parameters.AssetKey);
        // The third Show only moves a twin already on stage, so its model is not written again.
        Assert.Null(Shows("show ren wet", "show ren as twin", "show twin at left")[2].Parameters.AssetKey);

        // After a hide the alias starts afresh.
        var fresh = Shows("show ren wet at left", "hide ren", "show ren as twin")[^1].Parameters;
        // "hide ren" drops the stored record, so there is no "left" to copy.
        Assert.Null(fresh.PositionName);
    }

    [Fact]
    public void AnAliasNeverTakesAnotherCharactersId_EvenWithoutModelWords()
    {
        // No line shows mira, so the alias is refused because the id belongs to a defined
        // character, not because it is taken on stage.
        var error = Fail(Lines("show ren", "show ren as mira"));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal("Alias 'mira' cannot be used because it belongs to another character", error.Reason);
    }

    [Fact]
    public void HideAndSceneEndTheStoredRecords()
    {
        // The same script with and without a "scene" line: without it the place is inherited, with
        // it the record is gone.
        Assert.Equal("left", Shows("show ren at left", "show ren as b")[^1].Parameters.PositionName);
        Assert.Null(Shows("show ren at left", "scene bg room", "show ren as b")[^1].Parameters.PositionName);
        // "hide" takes a name that is neither defined nor on stage, while "show nobody" is an
        // error.
        var hide = Assert.IsType<Hide>(StageTestContext.Commands("hide nobody with dissolve").Single());
        Assert.Equal("nobody", hide.CharName);
        Assert.IsType<Game.Transitions.Characters.Dissolve>(hide.Transition);
    }

    [Theory]
    [InlineData("hide ren", "ren", false)]
    [InlineData("hide nobody", "nobody", false)]
    [InlineData("hide ren with dissolve", "ren", true)]
    public void HideLines(string line, string name, bool transition)
    {
        var hide = Assert.IsType<Hide>(StageTestContext.Commands(line).Single());
        Assert.Equal((name, transition), (hide.CharName, hide.Transition is not null));
    }

    /// <summary>
    /// The order of short animation words matters: "smile nod" passes above, but after "nod" the
    /// word "smile" is no longer found. Short and "layer:state" forms can't be mixed in one line.
    /// "layer", "ahead" and "behind" exclude each other, as do "await" and "skip", and the error
    /// then names the second keyword of the pair. "show ren as mira" fails even with ren not yet
    /// shown.
    /// </summary>
    [Theory]
    [InlineData("show", "Character name required")]
    [InlineData("show nobody", "Character 'nobody' is not defined")]
    [InlineData("show ren shirt", "Pose ID and Skin ID required. Only Pose ID 'shirt' was provided.")]
    [InlineData("show ren extra", "Error while parsing argument \"animations short\" of command \"show\" -> State 'extra' is not defined on any layer")]
    [InlineData("show ren nod smile", "Error while parsing argument \"animations short\" of command \"show\" -> State 'smile' is not defined on any layer")]
    [InlineData("show ren emotions:smile nod", "Error while parsing argument \"animations short\" of command \"show\" -> " + ScenarioParser.AnimationsSyntaxException)]
    [InlineData("show ren a:b:c", "Error while parsing argument \"animations detailed\" of command \"show\" -> Animation layer name and state name are required.")]
    [InlineData("show ren layer 2 -1", "Error while parsing keyword argument \"layer\" of command \"show\" -> Position of the character on the layer must be greater than or equal to zero")]
    [InlineData("show ren layer x", "Error while parsing keyword argument \"layer\" of command \"show\" -> An invalid argument was provided for the character layer number. The argument must be an integer. -> Value must be type of Int32: x -> The input string 'x' was not in a correct format.")]
    [InlineData("show ren layer 1 2 3", "Error while parsing keyword argument \"layer\" of command \"show\" -> Invalid number of character layer position arguments. Maximum number of arguments: 2")]
    [InlineData("show ren layer 1 ahead mira", "Error while parsing keyword argument \"ahead\" of command \"show\" -> Invalid value: " + ScenarioParser.CharLayerMsg)]
    [InlineData("show ren ahead 1x", "Error while parsing keyword argument \"ahead\" of command \"show\" -> Invalid name: '1x'." + InvalidNameException.StandardDescription)]
    [InlineData("show ren await skip", "Error while parsing keyword argument \"skip\" of command \"show\" -> Invalid value: " + ScenarioParser.ForceAwaitStateMsg)]
    [InlineData("show ren as 1x", "Error while parsing keyword argument \"as\" of command \"show\" -> Invalid value: " + ScenarioParser.InvalidNameMsg)]
    [InlineData("show ren as mira", "Alias 'mira' cannot be used because it belongs to another character")]
    [InlineData("show ren with spin", "Error while parsing keyword argument \"with\" of command \"show\" -> Invalid transition name: 'spin'. No transition with this name was found among the transitions of the 'Character' type")]
    [InlineData("show ren at", "Error while parsing keyword argument \"at\" of command \"show\" -> Value for argument is required")]
    [InlineData("hide", "Error while parsing argument \"Character name\" of command \"hide\" -> Argument is required")]
    [InlineData("hide ren now", "Unexpected expression: 'now'")]
    [InlineData("hide ren with", "Error while parsing keyword argument \"with\" of command \"hide\" -> Value for argument is required")]
    [InlineData("hide ren with spin", "Error while parsing keyword argument \"with\" of command \"hide\" -> Invalid transition name: 'spin'. No transition with this name was found among the transitions of the 'Character' type")]
    [InlineData("show ren layer 1 behind mira", "Error while parsing keyword argument \"behind\" of command \"show\" -> Invalid value: " + ScenarioParser.CharLayerMsg)]
    public void InvalidShowAndHideLines(string line, string reason)
    {
        var error = Fail(Lines("\"first\"", line));
        Assert.Equal(2, error.LineNumber);
        // The whole text is compared, including the chain of inner reasons joined by "->", so
        // rewording any link breaks these rows.
        Assert.Equal(reason, error.Reason);
    }
}
