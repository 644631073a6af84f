/*
 * Pins the content path, asset type and identity that the built-in keys derive from their
 * arguments. The paths are written out as literals, so a change to a key's path format fails here
 * before it turns into missing content. A table drives the general cases, while animation refs,
 * ids and colour backgrounds have tests of their own. Nothing is loaded; the keys are only built
 * and compared.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.Assets;

public class BuiltInKeyTests
{
    /// <summary>
    /// Each row holds a key, the path it must build and the type it must report. The colour row
    /// differs from the other backgrounds: "red" does not reach the path, which ends in
    /// color/color.prefab.
    /// </summary>
    public static TheoryData<IAssetKey, string, Type> Paths => new()
    {
        { new BuildScenarioKey("intro"), "text/scenario/intro.txt", typeof(TextAsset) },
        { new BuildBgPrefabKey(new BgInfo(BgType.bg, "room")), "game_scene/background/bg/room.prefab", typeof(GameObject) },
        { new BuildBgPrefabKey(new BgInfo(BgType.cg, "sunset")), "game_scene/background/cg/sunset.prefab", typeof(GameObject) },
        { new BuildBgPrefabKey(new BgInfo(BgType.color, "red")), "game_scene/background/color/color.prefab", typeof(GameObject) },
        { new BuildLive2DCharacterAssetKey("a", "b", "c"), "game_scene/characters/models/a/b/c/model.prefab", typeof(GameObject) },
        { new BuildOverlayImgKey("moon"), "game_scene/overlay_imgs/moon.prefab", typeof(GameObject) },
        { new BuildParticleKey("snow"), "game_scene/particles/snow.prefab", typeof(GameObject) },
        { new BuildSoundKey("rain", AudioClipType.ambience), "sounds/ambience/rain.wav", typeof(AudioClip) },
        { new BuildTracksPlaylistKey("main"), "game_scene/trackslist/main.asset", typeof(TracksPlaylist) },
        { new BuildBackdropBgRef("default"), "game_scene/backdrop/default.png", typeof(Engine.Rendering.Sprite) },
    };

    [Theory]
    [InlineData(CharacterAnimationType.additive, "game_scene/characters/anims/hero/casual/additive/blink.anim")]
    [InlineData(CharacterAnimationType.emotions, "game_scene/characters/anims/hero/casual/emotions/blink.anim")]
    public void AnimationRefs_PutTheTypeNameInThePath(CharacterAnimationType type, string path)
    {
        var key = new CharacterAnimationRef("hero", "casual", type, "blink");

        Assert.Equal(path, key.GetAssetKey());
        // The static overload must build the same path as the instance, so callers may use either
        // without making a key.
        Assert.Equal(path, CharacterAnimationRef.GetAssetKey("hero", "casual", type, "blink"));
        Assert.Equal(typeof(AnimationClip), key.GetAssetType());
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void KeysBuildTheContentPaths(IAssetKey key, string path, Type type)
    {
        Assert.Equal(path, key.GetAssetKey());
        Assert.Equal(type, key.GetAssetType());
        // Beyond path and type, the keys in the table must also be usable for preloading.
        Assert.IsAssignableFrom<IAssetsPreloadType>(key);
    }

    [Fact]
    public void KeysCarryTheirIds()
    {
        Assert.Equal("rain", new BuildSoundKey("rain", AudioClipType.ambience).GetID());
        Assert.Equal("live2D_a_b_c", new BuildLive2DCharacterAssetKey("a", "b", "c").GetID());
        Assert.Equal("color_red", new BuildBgPrefabKey(new BgInfo(BgType.color, "red")).GetID().GetName());
    }

    [Fact]
    public void ColourBackgroundsOfDifferentNames_AreOneKey()
    {
        var red = new BuildBgPrefabKey(new BgInfo(BgType.color, "red"));
        var blue = new BuildBgPrefabKey(new BgInfo(BgType.color, "blue"));

        // Both keys point at color.prefab, so they compare equal, yet their ids still tell red
        // from blue. Code that needs the colour must therefore compare ids, not keys.
        Assert.True(red.Equals(blue));
        Assert.NotEqual(red.GetID(), blue.GetID());
    }

    [Fact]
    public void UnknownBackgroundType_IsNotImplemented()
    {
        // The cast makes an enum value outside the handled ones; the throw must come while the key
        // is being built or not at all.
        Assert.Throws<NotImplementedException>(() => new BuildBgPrefabKey(new BgInfo((BgType)7, "x")));
    }
}
