/*
 * Loads the shipped backgrounds, backdrop and overlays through the static assets manager and
 * checks the pictures that come out. Each test initialises the manager first, which is also done
 * by other tests, so repeated calls must be harmless.
 */
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.Assets;

/// <summary>The game's own pictures and templates, through the built-in keys.</summary>
[Collection(FrameLoopCollection.Name)]
public class ContentTemplatesTests
{
    /// <summary>
    /// The colour case uses a made-up name on purpose: colour keys share one template, whose
    /// picture is "white" whatever name is given.
    /// </summary>
    [Theory]
    [InlineData(BgType.bg, "room", "room")]
    [InlineData(BgType.cg, "sunset", "sunset")]
    [InlineData(BgType.color, "anything", "white")]
    public async Task BackgroundTemplates_Instantiate_WithTheirPicture(BgType type, string name, string picture)
    {
        await AssetsManager.Initialize();

        var instance = await AssetsManager.InstantiateAsync(new BuildBgPrefabKey(new BgInfo(type, name)));
        // Only templates carrying a BgInstance load their picture separately; for others the
        // renderer is checked as instantiated.
        if (instance!.GetComponent<BgInstance>() is { } background)
            await background.LoadBg(BgAnimMode.Static, CancellationToken.None);

        var renderer = instance.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
        Assert.Equal(picture, renderer.Sprite!.Name);
        Assert.True(AssetsManager.ReleaseInstance(instance));
    }

    [Fact]
    public async Task Backdrop_LoadsAsASprite_AndUnloadsWithItsGroup()
    {
        await AssetsManager.Initialize();

        var sprite = await AssetsManager.LoadAssetAsync(new BuildBackdropBgRef("default"), "backdrop_test");

        Assert.Equal(64, sprite.Texture.Width);
        Assert.Equal(36, sprite.Texture.Height);
        AssetsManager.ReleaseGroup("backdrop_test");
        // Releasing the group must unload the sprite and the texture beneath it, which holds only
        // while nobody else has the backdrop loaded.
        Assert.False(sprite.IsAlive());
        Assert.False(sprite.Texture.IsAlive());
    }

    [Fact]
    public async Task OverlayTemplate_IsValid_AndMissingOnesAreNot()
    {
        await AssetsManager.Initialize();

        Assert.True(AssetsManager.KeyIsValid(new BuildOverlayImgKey("moon")));
        Assert.False(AssetsManager.KeyIsValid(new BuildOverlayImgKey("sun")));
        // The name alone is not enough: the .prefab address is no Texture2D, while the .png beside
        // it is.
        Assert.False(AssetsManager.KeyIsValid<Texture2D>("game_scene/overlay_imgs/moon.prefab"));
        Assert.True(AssetsManager.KeyIsValid<Texture2D>("game_scene/overlay_imgs/moon.png"));
    }
}
