/*
 * Turns "scene" and "backdrop" script lines into commands and compares their fields, or the exact
 * reason given when a line can't be parsed. Valid lines go through Single, which parses a script
 * of exactly one command and checks its type; broken ones go through Fail, which expects a
 * ScenarioParsingException. Both set the process-wide parser up first, which is why the class
 * belongs to the non-parallel scenario collection. Package content is visible only inside a
 * StageTestContext.WithPackage callback, so assertions about it have to run there.
 */
using Rivor.Engine;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;
using Rivor.Mods;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class SceneKeywordTests
{
    /// <summary>
    /// The last column is AwaitTask: it is true unless the line ends in "skip". A colour background
    /// keeps its name as written, so "dusk" and "#102030" reach BgInfo as text and not as a
    /// resolved colour.
    /// </summary>
    [Theory]
    [InlineData("scene bg room", BgType.bg, "room", true)]
    [InlineData("scene cg sunset skip", BgType.cg, "sunset", false)]
    [InlineData("scene bg room spritecolor default", BgType.bg, "room", true)]
    [InlineData("scene color dusk", BgType.color, "dusk", true)]
    [InlineData("scene color #102030", BgType.color, "#102030", true)]
    public void SceneNamesABuiltInBackground(string line, BgType type, string name, bool awaited)
    {
        var scene = Single<Scene>(line);
        var key = Assert.IsType<BuildBgPrefabKey>(scene.BgPrefabRef);
        Assert.Equal(new BgInfo(type, name), key.BgInfo);
        Assert.Equal(awaited, scene.AwaitTask);
        Assert.Null(scene.Transition);
        // "spritecolor default" gives the same null as leaving the keyword out, so one assertion
        // serves both kinds of row.
        Assert.Null(scene.SpritesColor);
    }

    [Fact]
    public void ColourBackgroundsShareOneTemplate_AndSpritecolorNoneIsWhite()
    {
        // "none" is a real value here, opaque white, and must stay distinct from the null that
        // "default" gives.
        var scene = Single<Scene>("scene color dusk spritecolor none");
        // The asset key of a colour background is one shared constant, so the colour can only be
        // read from BgInfo, never from the key.
        Assert.Equal(BuildBgPrefabKey.ColorBgPrefab, scene.BgPrefabRef.GetAssetKey());
        Assert.Equal(new Color32(255, 255, 255, 255), scene.SpritesColor);
        // "ember" is not among the names EnsureReady adds, so it has to come from the parser's own
        // presets.
        Assert.Equal(new Color32(0xff, 0x8a, 0x3c, 255), Single<Scene>("scene bg room spritecolor ember").SpritesColor);
    }

    [Fact]
    public void SceneTakesABackgroundTransitionOfSeveralWords()
    {
        // The transition takes the words after "with" up to the next keyword: the three numbers
        // become fade-out 1, hold 0.5 and fade-in 1, while "skip" still reaches the scene and
        // turns AwaitTask off.
        var scene = Single<Scene>("scene bg room with fade 1 0.5 1 paper skip");
        var fade = Assert.IsType<Game.Transitions.Background.Fade>(scene.Transition);
        Assert.Equal((1f, 0.5f, 1f), (fade.FadeOut, fade.HoldDuration, fade.FadeIn));
        Assert.False(scene.AwaitTask);
        // The order of the resource list is part of the check: the background comes first.
        Assert.Equal(scene.UsingResources()[0], scene.BgPrefabRef);
    }

    /// <summary>
    /// "scene room" complains about the type and not the name, because the first word must be a
    /// background type and "room" is none. A missing name, an unknown asset and a left-over word
    /// each have their own reason.
    /// </summary>
    [Theory]
    [InlineData("scene", "Value cannot be null. (Parameter 'scene')")]
    [InlineData("scene bg", "Error while parsing argument \"bg name\" -> Argument is required")]
    [InlineData("scene room", "Error while parsing argument \"bg type\" -> Argument is required")]
    [InlineData("scene bg room extra", "Unexpected expression: 'extra'")]
    [InlineData("scene bg nowhere", "No valid bg asset found for 'nowhere'")]
    [InlineData("scene cg nowhere", "No valid cg asset found for 'nowhere'")]
    [InlineData("scene color notacolour", "Invalid color value: notacolour")]
    [InlineData("scene bg room spritecolor notacolour", "Invalid color value: notacolour")]
    [InlineData("scene bg room with", "Error while parsing keyword argument \"with\" -> Value for argument is required")]
    [InlineData("scene bg room with spin", "Invalid transition name: 'spin'. No transition with this name was found among the transitions of the 'Background' type")]
    [InlineData("scene bg room skip skip", "Duplicate keyword 'skip'")]
    public void InvalidSceneLines(string line, string reason)
    {
        // A valid line comes first, so the expected number 2 shows that the error carries the line
        // of the bad command and not just the start of the script.
        var error = Fail(Lines("\"first\"", line));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }

    [Fact]
    public void PackageBackgroundsAreTakenWithoutAnAssetCheck()
    {
        // The same key object is put into the package and expected back from the command, which
        // shows that the parser hands on the package's key instead of building an equal one.
        var key = new BuildBgPrefabKey(new BgInfo(BgType.bg, "attic"));
        var package = new ResourcesInfo();
        package.Bg.Add(new BgMeta("attic", key));
        StageTestContext.WithPackage(package, () =>
        {
            Assert.Same(key, Single<Scene>("scene bg attic").BgPrefabRef);
            // The package lists "attic" as a bg only, so the cg lookup finds nothing there and
            // ends in the asset check.
            Assert.Equal("No valid cg asset found for 'attic'", Fail("scene cg attic").Reason);
        });
    }

    /// <summary>
    /// Without options a backdrop lasts 5, uses the "default" picture and has an empty text. Quotes
    /// and the "$" of a variable stay in Text; with "xml" Text holds the entry id instead.
    /// </summary>
    [Theory]
    [InlineData("backdrop", "", false, "default", 5f)]
    [InlineData("backdrop \"Two weeks later\"", "\"Two weeks later\"", false, "default", 5f)]
    [InlineData("backdrop xml chapter1 duration 3 bg night", "chapter1", true, "night", 3f)]
    [InlineData("backdrop duration 0", "", false, "default", 0f)]
    [InlineData("backdrop $route", "$route", false, "default", 5f)]
    public void BackdropLines(string line, string text, bool xml, string picture, float duration)
    {
        var backdrop = Single<Backdrop>(line);
        Assert.Equal(text, backdrop.Text);
        Assert.Equal(xml, backdrop.IsXml);
        Assert.Equal(BuildBackdropBgRef.GetAssetKey(picture), backdrop.BgRef.GetAssetKey());
        Assert.Equal(duration, backdrop.Duration);
    }

    /// <summary>
    /// A duration of 0 is accepted above although the message here says "positive", so only
    /// negative values are refused. "xml" counts as a keyword only in front of the id: after
    /// "chapter" it is an unexpected expression. "$undeclared" fails where "$route" passes, because
    /// EnsureReady declares only the latter.
    /// </summary>
    [Theory]
    [InlineData("backdrop duration -1", "Value for \"backdrop duration\" must be positive")]
    [InlineData("backdrop duration soon", "Error while parsing keyword argument \"duration\" -> Value must be type of Single: soon -> The input string 'soon' was not in a correct format.")]
    [InlineData("backdrop xml", "Value cannot be null. (Parameter 'Entry ID is required')")]
    [InlineData("backdrop xml nothing", "Backdrop text with id 'nothing' was not found")]
    [InlineData("backdrop chapter xml", "Unexpected expression: 'xml'")]
    [InlineData("backdrop bg nowhere", "No valid backdrop bg asset found for 'nowhere'")]
    [InlineData("backdrop $undeclared", "Variable '$undeclared' is not declared")]
    [InlineData("backdrop \"a\" \"b\"", "Unexpected expression: '\"b\"'")]
    [InlineData("backdrop duration 2 duration 3", "Duplicate keyword 'duration'")]
    [InlineData("backdrop bg", "Error while parsing keyword argument \"bg\" -> Value for argument is required")]
    public void InvalidBackdropLines(string line, string reason)
    {
        var error = Fail(Lines("\"first\"", line));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }

    [Fact]
    public void BackdropTextsComeFromThePackageFirst()
    {
        // Read before the package is in place, this pins the built-in text that the package entry
        // then has to override.
        Assert.Equal("Chapter One: The Rain", ScenarioParser.GetBackdropText("chapter1"));
        var package = new ResourcesInfo();
        package.BackdropText.Add(new BackdropTextMeta("chapter1", new SingleTranslation(null, "Prologue")));
        package.BackdropText.Add(new BackdropTextMeta("lost", new SingleTranslation(null, "Lost")));
        StageTestContext.WithPackage(package, () =>
        {
            Assert.Equal("Prologue", ScenarioParser.GetBackdropText("chapter1"));
            Assert.True(Single<Backdrop>("backdrop xml lost").IsXml);
        });
        // Outside the callback "lost" is unknown again, so the package's entries do not leak into
        // later tests.
        Assert.False(ScenarioParser.BackdropTextIdExists("lost"));
    }
}
