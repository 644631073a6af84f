/*
 * Checks how show lines for characters supplied by a package are parsed, and how the package's own
 * records answer lookups. Most tests install the package from PackageCharactersFixture through
 * WithCharacters, parse script lines inside that callback, and compare the resulting asset key,
 * animations or error text. Parts flattens a sprite key into one string, so that a pose and its
 * part choices are compared together. PackageCharacterRecords works on the metadata objects
 * directly, without parsing a line. The parser is reached through static members, and xUnit does
 * not run classes of one collection in parallel, so the shared collection keeps these tests from
 * overlapping others that use it.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;
using Rivor.Mods;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class PackageCharacterTests
{
    /// <summary>
    /// Create runs anew for each call, so nothing a test does to the package's objects reaches the
    /// next test.
    /// </summary>
    private static void WithCharacters(Action action) => StageTestContext.WithPackage(PackageCharactersFixture.Create(), action);

    /// <summary>
    /// OfType drops other commands, so an index into the result counts show commands only. The "as"
    /// form is a Show too and takes up an index.
    /// </summary>
    private static List<Show> Shows(params string[] lines) =>
        StageTestContext.Commands(Lines(lines)).OfType<Show>().ToList();

    /// <summary>
    /// IsType demands the exact key type, so a show without a key, or with a layered model's key,
    /// fails here. A null part is an emptied group and prints as a dot: pose casual with shirt2 and
    /// no hat gives "casual top=shirt2 hat=.".
    /// </summary>
    private static string Parts(Show show)
    {
        var key = Assert.IsType<StaticCharacterSpriteKey>(show.Parameters.AssetKey);
        return key.PoseID + " " + string.Join(" ", key.GroupParts.Select(p => p.Key + "=" + (p.Value ?? ".")));
    }

    /// <summary>
    /// In pose casual the group top defaults to shirt1 and hat has no default, which is why
    /// "hat:red" alone still yields top=shirt1. Without a pose word the character's DefaultPose,
    /// casual, is used. A dot empties a group: in "shirt2 ." the words settle top and then hat,
    /// while "top:." overrides even the default part.
    /// </summary>
    [Theory]
    [InlineData("show kit casual shirt2 .", "casual top=shirt2 hat=.")]
    [InlineData("show kit casual blue", "casual top=shirt1 hat=blue")]
    [InlineData("show kit hat:red", "casual top=shirt1 hat=red")]
    [InlineData("show kit top:. hat:blue", "casual top=. hat=blue")]
    [InlineData("show kit formal", "formal top=suit")]
    public void SpritePartWordsChooseThePoseAndParts(string line, string expected) =>
        WithCharacters(() => Assert.Equal(expected, Parts(Shows(line)[0])));

    [Fact]
    public void EachShowChangesOnlyTheGroupsItNames()
    {
        // Choices build up per displayed name. Show 1 keeps shirt2 from show 0 and adds the red
        // hat; show 3 is twin, which inherited red but picks shirt1; show 4 still has kit's
        // shirt2, so twin's change did not reach kit; show 5 keeps twin's shirt1 and empties only
        // its hat.
        WithCharacters(() =>
        {
            var shows = Shows("show kit casual shirt2", "show kit hat:red", "show kit as twin", "show twin top:shirt1", "show kit hat:blue",
                "show twin hat:.");
            Assert.Equal("casual top=shirt2 hat=red", Parts(shows[1]));
            // The alias starts from the character's choice of parts; then each name keeps its own.
            Assert.Equal("casual top=shirt1 hat=red", Parts(shows[3]));
            Assert.Equal("casual top=shirt2 hat=blue", Parts(shows[4]));
            Assert.Equal("casual top=shirt1 hat=.", Parts(shows[5]));
        });
    }

    [Fact]
    public void APoseChangeKeepsOnlyTheChoicesTheNewPoseCanShow()
    {
        // Pose formal has one group, top, whose only part is suit, so shirt2 and blue cannot
        // appear there. They are remembered all the same: returning to casual without naming parts
        // brings back both, not the default shirt1.
        WithCharacters(() =>
        {
            var shows = Shows("show kit casual shirt2 blue", "show kit formal", "show kit casual");
            Assert.Equal("formal top=suit", Parts(shows[1]));
            Assert.Equal("casual top=shirt2 hat=blue", Parts(shows[2]));
        });
    }

    [Fact]
    public void PartChoicesDoNotLeakIntoTheNextParse()
    {
        // The two Shows calls are separate parses. Had the red hat survived the first, the second
        // would print hat=red instead of an empty hat.
        WithCharacters(() =>
        {
            Shows("show kit hat:red");
            Assert.Equal("casual top=shirt2 hat=.", Parts(Shows("show kit top:shirt2")[0]));
        });
    }

    [Fact]
    public void ShortNamesAndDefaults()
    {
        WithCharacters(() =>
        {
            // A short name stands for a whole asset key, so kit_formal selects the pose without a
            // pose word.
            Assert.Equal("formal top=suit", Parts(Shows("show kit kit_formal")[0]));
            var scenario = Parse("show kit");
            // With nothing chosen the command carries no key, yet the default pose must still be
            // listed among the scenario's resources, as the next check shows. Commands written
            // outside a label are found under "init".
            Assert.Null(((Show)scenario.Labels["init"].Commands.Single()).Parameters.AssetKey);
            Assert.Contains(scenario.Resources, k => k is StaticCharacterSpriteKey { PoseID: "casual" });
        });
    }

    /// <summary>
    /// Skin s2 exists only in pose day, the default pose, so it can be named alone. Pose night is
    /// not the default, so its line names both pose and skin.
    /// </summary>
    [Theory]
    [InlineData("show ava day s2", "ava/day/s2")]
    [InlineData("show ava s2", "ava/day/s2")]
    [InlineData("show ava night s1", "ava/night/s1")]
    public void PackageModelWords_PoseFirstThenSkin(string line, string model) =>
        WithCharacters(() => Assert.Contains(model, Shows(line)[0].Parameters.AssetKey!.GetAssetKey()));

    [Fact]
    public void PackageAnimationsFollowTheCharacterThenThePoseLayers()
    {
        WithCharacters(() =>
        {
            // No model is named, so the default pose day applies and its layer arms becomes
            // available for "wave". Each short word finds its layer by state name, and the result
            // lists the character's layers before the pose's.
            var show = Shows("show ava blink smile wave")[0];
            Assert.Equal("eyes=blink mouth=smile arms=wave", string.Join(" ", show.Parameters.Animations.Select(a => a.Key + "=" + a.Value)));
            var key = new BuildLive2DCharacterAssetKey("ava", "day", "s1");
            // Pose day also declares the layer blink2, which the expected list leaves out.
            Assert.Equal(new[] { "eyes", "mouth", "arms" }, ScenarioParser.GetCharacterPersistentAnimLayers(key));
            // The package has no character "ren", so the built-in default layers are the answer.
            Assert.Equal(ScenarioParser.DefaultLive2DCharactersPersistentLayers,
                ScenarioParser.GetCharacterPersistentAnimLayers(new BuildLive2DCharacterAssetKey("ren", "coat", "grey")));
        });
    }

    /// <summary>
    /// Each row breaks one rule. Detailed words (group:part, layer:state) and short words cannot be
    /// mixed in one line, in either order. Naming pose day without a skin is refused although that
    /// pose has a default skin. In the row ending in "open", the four words before it already fill
    /// the layers eyes, mouth, arms and blink2, so the fifth has nowhere to go.
    /// </summary>
    [Theory]
    [InlineData("show kit top:x", "Error while parsing argument \"groups detailed\" of command \"show\" -> Part 'x' not found in group 'top'")]
    [InlineData("show kit cape:red", "Error while parsing argument \"groups detailed\" of command \"show\" -> Group 'cape' not found")]
    [InlineData("show kit a:b:c", "Error while parsing argument \"groups detailed\" of command \"show\" -> The group name and value are required")]
    [InlineData("show kit hat:red shirt2", "Error while parsing argument \"groups sequence\" of command \"show\" -> Groups must be specifiend only via detailed syntax (group:part) or only via short syntax (part)")]
    [InlineData("show kit casual purple", "Error while parsing argument \"groups sequence\" of command \"show\" -> Part 'purple' was not found in any group")]
    [InlineData("show ava day", "Pose ID and Skin ID required. Only Pose ID 'day' was provided.")]
    [InlineData("show ava blink smile wave wink open", "Unexpected expression: 'open'")]
    [InlineData("show ava frown", "Error while parsing argument \"animations short\" of command \"show\" -> State 'frown' is not defined on any layer")]
    [InlineData("show ava eyes:blink smile", "Error while parsing argument \"animations short\" of command \"show\" -> " + ScenarioParser.AnimationsSyntaxException)]
    [InlineData("show ava eyes:blink:x", "Error while parsing argument \"animations detailed\" of command \"show\" -> Animation layer name and state name are required.")]
    public void InvalidPackageCharacterLines(string line, string reason) =>
        WithCharacters(() =>
        {
            var error = Fail(Lines("\"first\"", line));
            Assert.Equal(2, error.LineNumber);
            Assert.Equal(reason, error.Reason);
        });

    [Fact]
    public void APackageCharacterWithoutDefaultNeedsAModel()
    {
        // The character has a pose but neither a default pose nor a default short name, so a bare
        // show has nothing to fall back on and the pose word becomes mandatory.
        var package = new ResourcesInfo();
        var bare = new Live2DSpriteMeta("bare");
        bare.Poses.Add(new Live2DPoseMeta("p"));
        package.Live2DSprites.Add(bare);
        StageTestContext.WithPackage(package, () =>
            Assert.Equal("Error while parsing argument \"pose name\" of command \"show\" -> Argument is required", Fail("show bare").Reason));
    }

    [Fact]
    public void PackageCharacterRecords()
    {
        var package = PackageCharactersFixture.Create();
        var kit = package.StaticSprites["kit"];
        Assert.Equal("Pose with id 'nope' for character 'kit' was not found",
            Assert.Throws<KeyNotFoundException>(() => kit.CreatePoseAssetKey("nope")).Message);
        var choice = new Dictionary<string, string?> { ["hat"] = "red" };
        // Keys are shared by content: a second dictionary with equal entries must return the very
        // same instance. The next line checks that the choices are part of that identity.
        Assert.Same(kit.CreatePoseAssetKey("casual", choice), kit.CreatePoseAssetKey("casual", new Dictionary<string, string?>(choice)));
        Assert.NotEqual(kit.CreatePoseAssetKey("casual"), kit.CreatePoseAssetKey("casual", choice));

        var ava = package.Live2DSprites["ava"];
        // Cuts the full asset path down to pose and skin: the text after "models/" without the
        // trailing prefab name.
        Assert.Equal("ava/day/s1", ava.GetDefaultKey()!.GetAssetKey().Split("models/")[1].Replace("/model.prefab", ""));
        // No pose is registered here, so the default key can come only from the short name "b",
        // whose key carries pose p.
        var bare = new Live2DSpriteMeta("bare") { DefaultShortname = "b" };
        bare.Shortnames.Add(new ShortnameMeta("b", new BuildLive2DCharacterAssetKey("bare", "p", "s")));
        Assert.Equal("p", bare.GetDefaultKey()!.GetModelID());

        // The pose's size override, then the pose's position, then the character's override, then its position.
        var day = ava.Poses["day"];
        // Changes the fixture object in place, so the three lookups below depend on this line
        // running first.
        day.Positions.Add(new PositionMeta("center", new Vector2Nullable(0.9f, 0.9f)));
        // Size close has a character-wide override of (0, -0.5) for center. Pose day has no
        // override for that size, but its own position still wins.
        Assert.True(ava.TryGetPosition("center", out var poseFirst, "day", "close"));
        Assert.Equal(new Vector2Nullable(0.9f, 0.9f), poseFirst);
        Assert.True(ava.TryGetPosition("center", out var charOverride, "night", "close"));
        Assert.Equal(new Vector2Nullable(0, -0.5f), charOverride);
        // Without a size the override of close does not apply, and neither night nor the character
        // has a plain center, so the lookup fails.
        Assert.False(ava.TryGetPosition("center", out _, "night"));

        var copy = new ResourcesInfo();
        copy.CopyFrom(package);
        // Copying shares the records instead of cloning them, so a change to kit would show in
        // both packages. Clearing, by contrast, empties only the copy's own collections.
        Assert.Same(kit, copy.StaticSprites["kit"]);
        copy.Clear();
        Assert.Empty(copy.StaticSprites);
        Assert.Single(package.StaticSprites);
    }
}
