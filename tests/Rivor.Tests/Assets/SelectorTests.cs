/*
 * Checks how asset selectors choose a reference, by screen resolution or by GUI type, and what
 * they do when no usable one is left. The selectors are plain objects filled in by hand, and the
 * chosen reference is compared by its AssetGUID, so no asset is loaded.
 */
using Rivor.Engine.Assets;
using Rivor.Game;
using ResolutionPreset = Rivor.Game.ResolutionAssetSelector.ResolutionPreset;

namespace Rivor.Tests.Assets;

public class SelectorTests
{
    /// <summary>
    /// Returns a new selector on each call, so a test may change its default without affecting
    /// another.
    /// </summary>
    private static ResolutionAssetSelector Resolutions() => new()
    {
        DefaultReference = new AssetReference("fx/default.mat"),
        ResolutionReferences =
        [
            new(new ResolutionPreset { Width = 1280, Height = 720 }, new AssetReference("fx/720.mat")),
            new(new ResolutionPreset { Width = 1920, Height = 1080 }, new AssetReference("fx/1080.mat")),
        ],
    };

    /// <summary>
    /// A preset fits when neither its width nor its height exceeds the screen's. 1600x900 holds
    /// 1280x720 but not 1920x1080, so the smaller preset is chosen; 1920x700 is wide enough for
    /// both but too low even for 720, so the default is used.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, "fx/720.mat")]
    [InlineData(1920, 1080, "fx/1080.mat")]
    [InlineData(3840, 2160, "fx/1080.mat")]
    [InlineData(1024, 768, "fx/default.mat")]
    [InlineData(1920, 700, "fx/default.mat")]
    public void Resolution_PicksTheLargestFittingPreset(int width, int height, string expected)
    {
        Assert.Equal(expected, Resolutions().GetReference(width, height)!.AssetGUID);
    }

    [Fact]
    public void Resolution_WithoutUsableReferences_FailsOrGivesNone()
    {
        var selector = Resolutions();
        // 800x600 is below both presets, so the default is the only candidate, and this makes it
        // unusable.
        selector.DefaultReference = new AssetReference("");

        Assert.Null(selector.GetReference(800, 600, throwIfNotFound: false));
        var error = Assert.Throws<InvalidOperationException>(() => selector.GetReference(800, 600));
        Assert.Equal("No valid asset reference was provided for resolution '800x600'", error.Message);
    }

    [Fact]
    public void Gui_PassesOverUnusableEntries_ToTheDefault()
    {
        // The entry for modern has a path that is not accepted, so the lookup moves on to the
        // default instead of failing; classic shows that a good entry is still preferred.
        var selector = new GUIAssetSelector<ObjectTemplate>
        {
            DefaultReference = new("gui/default.template"),
            GUITypedReferences = [new(GUIType.modern, new("../bad")), new(GUIType.classic, new("gui/classic.template"))],
        };

        Assert.Equal("gui/default.template", selector.GetReference(GUIType.modern)!.AssetGUID);
        Assert.Equal("gui/classic.template", selector.GetReference(GUIType.classic)!.AssetGUID);
        // Without a default nothing is left for modern. The generic selector names its asset type
        // in the message, the plain one does not.
        selector.DefaultReference = null;
        var error = Assert.Throws<InvalidOperationException>(() => selector.GetReference(GUIType.modern));
        Assert.Equal("No valid asset reference of type 'ObjectTemplate' was provided for gui 'modern'", error.Message);
        Assert.Equal("No valid asset reference was provided for gui 'modern'",
            Assert.Throws<InvalidOperationException>(() => new GUIAssetSelector().GetReference(GUIType.modern)).Message);
    }
}
