/*
 * Checks the script commands for overlay colours, overlay images, particles and post effects: the
 * values a line yields, the defaults it leaves and the message a bad line gives. Single parses a
 * line and returns its command as the given type, while Fail returns the parse error. Position,
 * size and particle names are looked up in a resource package, so the tests that need them run
 * inside StageTestContext.WithPackage with a package of their own. Particles also need an asset
 * that counts as valid, which ListedAssetsProvider arranges by address without loading anything.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Mods;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class OverlayKeywordTests
{
    /// <summary>
    /// `opacity` sets the alpha: 0.5 of 255 is 127.5, which becomes 128. Without it the named
    /// colour keeps its own alpha, 255 for `dusk`, 160 for `mist` and 0 for `clear`.
    /// </summary>
    [Theory]
    [InlineData("overlay_color dusk", 0x2b, 0x2d, 0x55, 255, 0f, false)]
    [InlineData("overlay_color dusk opacity 0.5 fade 1 skip", 0x2b, 0x2d, 0x55, 128, 1f, true)]
    [InlineData("overlay_color mist", 200, 210, 225, 160, 0f, false)]
    [InlineData("overlay_color clear fade 2", 0, 0, 0, 0, 2f, false)]
    public void OverlayColourLines(string line, byte r, byte g, byte b, byte a, float fade, bool skip)
    {
        var overlay = Single<OverlayColor>(line);
        Assert.Equal(new Color32(r, g, b, a), overlay.Color);
        Assert.Equal((fade, skip), (overlay.FadeDuration, overlay.Skip));
    }

    /// <summary>
    /// Without `as`, the image name serves as the alias. `skip` turns awaiting off, and the last
    /// case shows that it may stand between other keywords.
    /// </summary>
    [Theory]
    [InlineData("overlay_img moon", "moon", 0f, true)]
    [InlineData("overlay_img moon skip", "moon", 0f, false)]
    [InlineData("overlay_img moon as m2 fade 0.5", "m2", 0.5f, true)]
    [InlineData("overlay_img moon fade 0 skip as m3", "m3", 0f, false)]
    public void OverlayImageLines(string line, string alias, float fade, bool awaited)
    {
        var overlay = Single<SetOverlayImg>(line);
        Assert.Equal((alias, fade, awaited), (overlay.Alias, overlay.FadeDuration, overlay.AwaitExecution));
    }

    /// <summary>
    /// The word after `remove` is an alias, not an image name. With no word there the alias is
    /// null, and the line is still valid.
    /// </summary>
    [Theory]
    [InlineData("overlay_img remove m1", "m1", 0f, true)]
    [InlineData("overlay_img remove m1 fade 1", "m1", 1f, true)]
    [InlineData("overlay_img remove m1 skip", "m1", 0f, false)]
    [InlineData("overlay_img remove", null, 0f, true)]
    public void OverlayImageRemovals(string line, string? alias, float fade, bool awaited)
    {
        var removal = Single<RemoveOverlayImg>(line);
        Assert.Equal((alias, fade, awaited), (removal.Alias, removal.FadeDuration, removal.AwaitExecution));
    }

    /// <summary>
    /// The name is not looked up, so `anything` passes. A missing time stays null, which is kept
    /// apart from an explicit 0.
    /// </summary>
    [Theory]
    [InlineData("remove particles snow", "snow", null)]
    [InlineData("remove particles anything 1.5", "anything", 1.5f)]
    [InlineData("remove particles snow 0", "snow", 0f)]
    public void ParticleRemovalsNeedNoAsset(string line, string name, float? fade)
    {
        var removal = Single<RemoveParticles>(line);
        Assert.Equal((name, fade), (removal.Name, removal.FadeOutTime));
    }

    /// <summary>
    /// Effect names are matched without regard to case, as `SEPIA` shows.
    /// </summary>
    [Theory]
    [InlineData("posteffect sepia", PostEffectType.Sepia)]
    [InlineData("posteffect chromaticaberration", PostEffectType.ChromaticAberration)]
    [InlineData("posteffect none", PostEffectType.None)]
    [InlineData("posteffect SEPIA", PostEffectType.Sepia)]
    public void PostEffectLines(string line, PostEffectType type) => Assert.Equal(type, Single<PostEffect>(line).Type);

    [Fact]
    public void OverlayImages()
    {
        var plain = Single<SetOverlayImg>("overlay_img moon");
        Assert.Equal(("moon", 0f, true), (plain.Alias, plain.FadeDuration, plain.AwaitExecution));
        Assert.False(plain.SpawnParams.HasPosition || plain.SpawnParams.HasSize);

        // The keywords come in a mixed order, and `at` and `size` take two numbers each. The
        // parser must stop after the second number to find the next keyword.
        var placed = Single<SetOverlayImg>("overlay_img moon skip fade 2 as m1 at 0.5 -0.5 size 2 2");
        Assert.Equal(("m1", 2f, false), (placed.Alias, placed.FadeDuration, placed.AwaitExecution));
        Assert.Equal(new Vector2(0.5f, -0.5f), placed.SpawnParams.Position!.Value.RelativePosition);
        Assert.Equal(new Vector2(2, 2), placed.SpawnParams.Size);

        var removal = Single<RemoveOverlayImg>("overlay_img remove m1 fade 1");
        Assert.Equal(("m1", 1f, true), (removal.Alias, removal.FadeDuration, removal.AwaitExecution));
        Assert.Null(Single<RemoveOverlayImg>("overlay_img remove").Alias);
    }

    [Fact]
    public void OverlayPositionNamesComeFromThePackage()
    {
        // No package with `top` is in place yet, so the name is refused here. The same name is
        // accepted below, once the package defines it.
        Assert.StartsWith("Error while parsing keyword argument \"at\" of command \"overlay_img\" -> Invalid value: Invalid value provided. The value must be a vector or position name.",
            Fail("overlay_img moon at top").Reason);
        // The size "big" has no second component, to show what becomes of a missing one.
        var package = new ResourcesInfo();
        package.Positions.Add(new PositionMeta("top", new Vector2Nullable(0, 0.8f)));
        package.Sizes.Add(new SizeMeta("big", new Vector2Nullable(3, null)));
        StageTestContext.WithPackage(package, () =>
        {
            var overlay = Single<SetOverlayImg>("overlay_img moon at top size big");
            // The command stores the names and leaves Position null. GetPosition and GetSize turn
            // the names into values when called, so they are called while the package is still in
            // place.
            Assert.Equal(("top", "big"), (overlay.SpawnParams.PositionName, overlay.SpawnParams.SizeName));
            Assert.Null(overlay.SpawnParams.Position);
            Assert.Equal(new Vector2(0, 0.8f), overlay.SpawnParams.GetPosition()!.Value.RelativePosition);
            // The missing component of "big" is read as 0, giving (3, 0).
            Assert.Equal(new Vector2(3, 0), overlay.SpawnParams.GetSize());
        });
    }

    [Fact]
    public void PackageParticlesAreTakenWhenTheirAssetExists()
    {
        var package = new ResourcesInfo();
        package.Particles.Add(new ParticleMeta("snow", new BuildParticleKey("snow")));
        // The address must be valid before the line is parsed, because the parser refuses
        // particles without a valid asset. Being listed in the package is not enough.
        ListedAssetsProvider.Serve(BuildParticleKey.GetAssetKey("snow"));
        StageTestContext.WithPackage(package, () =>
        {
            Assert.Equal(2f, Single<AddParticles>("add particles snow 2").FadeInTime);
            // An absent fade time stays null instead of becoming 0.
            Assert.Null(Single<AddParticles>("add particles snow").FadeInTime);
        });
    }

    /// <summary>
    /// Words left over after the known arguments are reported as unexpected: in `overlay_img remove
    /// a b` the alias is `a`, and `b` remains. `at` needs two numbers, so one or three are refused.
    /// `posteffect 1` shows that an effect must be given by name, although Enum.Parse by itself
    /// would accept a number.
    /// </summary>
    [Theory]
    [InlineData("overlay_color", "Error while parsing argument \"color\" -> Argument is required")]
    [InlineData("overlay_color nocolour", "Error while parsing argument \"color\" -> Invalid color value: nocolour")]
    [InlineData("overlay_color dusk fade -1", "Value must be positive")]
    [InlineData("overlay_color dusk opacity 1.5", "Value for \"overlay opacity\" must be in range: 0 - 1")]
    [InlineData("overlay_img", "Error while parsing argument \"cmd type\" of command \"overlay_img\" -> Argument is required")]
    [InlineData("overlay_img moon fade -1", "Value for \"fade duration\" must be positive")]
    [InlineData("overlay_img sun", "No valid overlay image asset found for 'sun'")]
    [InlineData("overlay_img moon size huge", "Error while parsing keyword argument \"size\" of command \"overlay_img\" -> Invalid value: Invalid value provided. The value must be a vector or size name.")]
    [InlineData("overlay_img moon extra", "Unexpected expression: 'extra'")]
    [InlineData("overlay_img remove a b", "Unexpected expression: 'b'")]
    [InlineData("add particles rainfall", "No valid particles asset found for 'rainfall'")]
    [InlineData("add particles snow x", "Unexpected expression: 'x'")]
    [InlineData("add fog snow", "Unknown effect type \"fog\"")]
    [InlineData("remove particles snow -1", "Value for \"fade duration\" must be positive")]
    [InlineData("add particles", "Error while parsing argument \"effect name\" -> Argument is required")]
    [InlineData("posteffect", "Requested value '' was not found.")]
    [InlineData("posteffect blur", "Requested value 'blur' was not found.")]
    [InlineData("posteffect 1", "Requested value '1' was not found.")]
    [InlineData("overlay_color dusk opacity -0.1", "Value for \"overlay opacity\" must be in range: 0 - 1")]
    [InlineData("overlay_color dusk fade", "Error while parsing keyword argument \"fade\" -> Value for argument is required")]
    [InlineData("overlay_color dusk mist", "Unexpected expression: 'mist'")]
    [InlineData("overlay_img moon at 0.5", "Error while parsing keyword argument \"at\" of command \"overlay_img\" -> Invalid value: Invalid value provided. The value must be a vector or position name.")]
    [InlineData("overlay_img moon at 1 2 3", "Error while parsing keyword argument \"at\" of command \"overlay_img\" -> Invalid value: Invalid value provided. The value must be a vector or position name.")]
    [InlineData("overlay_img remove m1 fade -1", "Value for \"fade duration\" must be positive")]
    [InlineData("remove particles", "Error while parsing argument \"effect name\" -> Argument is required")]
    [InlineData("remove", "Error while parsing argument \"effect type\" -> Argument is required")]
    [InlineData("add particles snow -1", "Value for \"fade duration\" must be positive")]
    public void InvalidOverlayLines(string line, string reason)
    {
        // The valid text line in front makes 2 the expected line, so an error that reported the
        // start of the script would be noticed.
        var error = Fail(Lines("\"first\"", line));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }
}
