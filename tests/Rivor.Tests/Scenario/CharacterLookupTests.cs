/*
 * Checks the lookups that turn a character's model, skin and a preset name into a position, size,
 * tint or default model. Each test builds an asset key with Key, passes it to a ScenarioParser
 * method and checks both the returned bool and the out value. The first tests read the built-in
 * presets alone. The package test runs its lookups inside a callback while a package is active,
 * then asks again afterwards to see the built-in values return. The last test covers the
 * conversion of relative coordinates to world units.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Game;
using Rivor.Game.Parsing;
using Rivor.Mods;

namespace Rivor.Tests.Scenario;

/// <summary>Positions, sizes, tints and default models from the content's presets, with a package laid over them.</summary>
[Collection(ScenarioCollection.Name)]
public class CharacterLookupTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every row of the
    /// theories and has to bear repeated calls.
    /// </summary>
    public CharacterLookupTests() => ScenarioTestContext.EnsureReady();

    private static ICharacterAssetKey Key(string character, string model, string skin) => new BuildLive2DCharacterAssetKey(character, model, skin);

    /// <summary>
    /// Each axis is resolved separately, and a height set for one position does not leak into
    /// another: ren's grey coat gets -0.05 at center but -0.1 at farright.
    /// </summary>
    [Theory]
    [InlineData("ren", "coat", "grey", "center", "", 0f, -0.05f)]   // a model height over the common center
    [InlineData("ren", "shirt", "white", "center", "", 0f, -0.1f)]  // the common center
    [InlineData("mira", "casual", "raincoat", "center", "", 0f, -0.12f)]
    [InlineData("mira", "casual", "raincoat", "center", "close", 0f, -0.12f)] // skin height over the model's close center
    [InlineData("mira", "casual", "plain", "center", "close", 0f, -0.35f)]
    [InlineData("mira", "casual", "plain", "left", "", -0.55f, -0.12f)]
    [InlineData("ren", "coat", "grey", "farright", "", 0.8f, -0.1f)]
    public void BuiltInPositions(string character, string model, string skin, string position, string size, float x, float y)
    {
        Assert.True(ScenarioParser.TryGetCharacterPosition(Key(character, model, skin), position, out var value, size));
        // Vector2 equality is exact, with no tolerance, so the expected numbers must be the very
        // floats the lookup produces.
        Assert.Equal(new Vector2(x, y), value);
    }

    [Theory]
    [InlineData("ren", "shirt", "white", "normal", 1.05f)]
    [InlineData("ren", "coat", "grey", "normal", 1f)]
    [InlineData("ren", "coat", "grey", "close", 1.25f)]
    [InlineData("mira", "casual", "plain", "far", 0.8f)]
    public void BuiltInSizes(string character, string model, string skin, string size, float scale)
    {
        Assert.True(ScenarioParser.TryGetCharacterSize(Key(character, model, skin), size, out var value));
        // The one-argument constructor fills both axes, so these rows expect the same scale for
        // width and height.
        Assert.Equal(new Vector2(scale), value);
    }

    [Fact]
    public void UnknownNamesAreNotFound()
    {
        Assert.False(ScenarioParser.TryGetCharacterPosition(Key("ren", "coat", "grey"), "nowhere", out var position));
        // A failed lookup still assigns its out value, and for positions that value is zero.
        Assert.Equal(Vector2.Zero, position);
        Assert.False(ScenarioParser.TryGetCharacterSize(Key("ren", "coat", "grey"), "huge", out _));
    }

    [Fact]
    public void DefaultModelsOfTheCharacters()
    {
        Assert.True(ScenarioParser.TryGetCharacterDefaultModel("ren", out var ren));
        // Key returns a new object on each call, so this passes only if asset keys compare by
        // content and not by reference.
        Assert.Equal(Key("ren", "coat", "grey"), ren);
        Assert.True(ScenarioParser.TryGetCharacterDefaultModel("mira", out var mira));
        Assert.Equal(Key("mira", "casual", "plain"), mira);
        Assert.False(ScenarioParser.TryGetCharacterDefaultModel("nobody", out _));
    }

    [Fact]
    public void PackageValuesComeFirst_AndAMissingAxisComesFromTheBuiltInValue()
    {
        // A null axis means that the package gives no value for it. For "center" the missing y can
        // come from the built-in presets, while "stage" has no built-in x to complete it and so is
        // not found.
        var package = PackageCharactersFixture.Create();
        package.Positions.Add(new PositionMeta("center", new Vector2Nullable(0.3f, null)));
        package.Positions.Add(new PositionMeta("stage", new Vector2Nullable(null, 0.2f)));
        var wide = new SizeMeta("wide", new Vector2Nullable(2f, null));
        // This override applies only when "center" is asked for together with the size "wide".
        wide.PositionsOverrides.Add(new PositionMeta("center", new Vector2Nullable(0.1f, 0.1f)));
        package.Sizes.Add(wide);
        package.SpritesColors.Add(new SpritesColorMeta("room", new Color32(9, 9, 9, 255)));
        StageTestContext.WithPackage(package, () =>
        {
            var ren = Key("ren", "coat", "grey");
            Assert.True(ScenarioParser.TryGetCharacterPosition(ren, "center", out var center));
            // x 0.3 is the package's and y -0.05 is the built-in height of ren's coat.
            Assert.Equal(new Vector2(0.3f, -0.05f), center);
            Assert.False(ScenarioParser.TryGetCharacterPosition(ren, "stage", out _));
            Assert.True(ScenarioParser.TryGetCharacterPosition(ren, "center", out var overridden, "wide"));
            // The position under the size wins over the package's plain "center", so x is 0.1 and
            // not 0.3.
            Assert.Equal(new Vector2(0.1f, 0.1f), overridden);
            // One axis from the package and none built in: no size.
            Assert.False(ScenarioParser.TryGetCharacterSize(ren, "wide", out _));

            var ava = Key("ava", "day", "s1");
            Assert.True(ScenarioParser.TryGetCharacterPosition(ava, "center", out var avaClose, "close"));
            Assert.Equal(new Vector2(0f, -0.5f), avaClose);
            Assert.True(ScenarioParser.TryGetCharacterSize(ava, "close", out var avaSize));
            Assert.Equal(new Vector2(1.4f), avaSize);

            // The cast needs "kit" to be in the fixture's static sprites already, since nothing
            // above adds it.
            var kit = ((StaticCharacterSpriteMeta)package.StaticSprites["kit"]).CreatePoseAssetKey("casual");
            Assert.True(ScenarioParser.TryGetSpriteColor("room", kit, out var kitTint));
            // One tint name gives two answers: kit gets 1, 2, 3, while ren gets the 9, 9, 9 added
            // to the package for everyone.
            Assert.Equal(new Color32(1, 2, 3, 255), kitTint);
            Assert.True(ScenarioParser.TryGetSpriteColor("room", ren, out var renTint));
            Assert.Equal(new Color32(9, 9, 9, 255), renTint);
            Assert.True(ScenarioParser.TryGetCharacterDefaultModel("kit", out var kitDefault));
            Assert.Equal("casual", kitDefault.GetModelID());
        });
        // Outside the callback "room" gives the built-in tint again, which shows that the
        // package's 9, 9, 9 does not outlive it.
        Assert.True(ScenarioParser.TryGetSpritesColor("room", out var builtIn));
        Assert.Equal(new Color32(255, 244, 232, 255), builtIn);
        Assert.True(ScenarioParser.TryGetSpritesColor("color_dusk", out _));
    }

    [Fact]
    public void RelativePositionsScaleByHalfTheViewport()
    {
        // A null axis stays null instead of becoming zero, so a caller can still tell that it was
        // not given.
        Assert.Equal((GlobalConsts.WorldViewportHalfWidth, (float?)null), ScenarioParser.CalculateWorldPositionFromRelative(1f, null));
        // The sign is kept on both axes: -1 becomes minus half the height.
        Assert.Equal(new Vector2(GlobalConsts.WorldViewportHalfWidth, -GlobalConsts.WorldViewportHalfHeight),
            ScenarioParser.CalculateWorldPositionFromRelative(new Vector2(1, -1)));
    }
}
