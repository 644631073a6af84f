/*
 * Builds the package that the package character tests parse against. Create makes new objects on
 * each call, so a test may alter what it receives. The tests' expected strings rely on the ids, on
 * the defaults that are set or left out, and on the order in which groups and layers are added, so
 * a change here has to be matched there.
 */
using Rivor.Game;
using Rivor.Mods;

namespace Rivor.Tests.Scenario;

/// <summary>
/// A package with two characters: "kit", made of sprite parts (pose casual: groups top and hat; pose formal),
/// and "ava", a layered model (layers eyes (additive) and mouth; pose day adds arms and an additive blink).
/// </summary>
internal static class PackageCharactersFixture
{
    public static ResourcesInfo Create()
    {
        var package = new ResourcesInfo();
        package.StaticSprites.Add(CreateKit());
        package.Live2DSprites.Add(CreateAva());
        return package;
    }

    private static StaticCharacterSpriteMeta CreateKit()
    {
        // DefaultPose lets a line such as "show kit hat:red" leave out the pose.
        var kit = new StaticCharacterSpriteMeta("kit") { DefaultPose = "casual" };
        var casual = new StaticPoseMeta("casual");
        // The second argument is the part shown when none is chosen. The group hat below has none
        // and so starts empty, which gives tests both cases.
        var top = new StaticGroupMeta("top", "shirt1");
        top.Parts.Add(new StaticPartMeta("shirt1", null));
        top.Parts.Add(new StaticPartMeta("shirt2", null));
        var hat = new StaticGroupMeta("hat");
        hat.Parts.Add(new StaticPartMeta("red", null));
        hat.Parts.Add(new StaticPartMeta("blue", null));
        casual.Groups.Add(top);
        casual.Groups.Add(hat);
        // Only x is given; the null leaves y unset, which is not the same as zero.
        casual.Positions.Add(new PositionMeta("left", new Vector2Nullable(-0.7f, null)));
        var formal = new StaticPoseMeta("formal");
        // Reuses the group name top with a different part, so that a shirt chosen in casual has no
        // match in formal.
        var suit = new StaticGroupMeta("top", "suit");
        suit.Parts.Add(new StaticPartMeta("suit", null));
        formal.Groups.Add(suit);
        kit.Poses.Add(casual);
        kit.Poses.Add(formal);
        // Must come after the poses are added, because CreatePoseAssetKey throws
        // KeyNotFoundException for a pose id it cannot find.
        kit.Shortnames.Add(new ShortnameMeta("kit_formal", kit.CreatePoseAssetKey("formal")));
        kit.SpritesColors.Add(new SpritesColorMeta("room", new Engine.Color32(1, 2, 3, 255)));
        return kit;
    }

    private static Live2DSpriteMeta CreateAva()
    {
        var ava = new Live2DSpriteMeta("ava") { DefaultPose = "day" };
        ava.AnimationLayers.Add(new AnimationLayerMeta("eyes", new HashSet<string> { "blink" }, true));
        // State names do not repeat across layers, so a short word such as "smile" points to one
        // layer only.
        ava.AnimationLayers.Add(new AnimationLayerMeta("mouth", new HashSet<string> { "smile", "open" }, false));
        // Pose day has a default skin and night has none, so only day can be completed without a
        // skin word.
        var day = new Live2DPoseMeta("day") { DefaultSkin = "s1" };
        day.Skins.Add(new Live2DSkinMeta("s1", new BuildLive2DCharacterAssetKey("ava", "day", "s1")));
        day.Skins.Add(new Live2DSkinMeta("s2", new BuildLive2DCharacterAssetKey("ava", "day", "s2")));
        // These layers belong to the pose, so the word "wave" is available in day but not in
        // night.
        day.AnimationLayers.Add(new AnimationLayerMeta("arms", new HashSet<string> { "wave" }, false));
        day.AnimationLayers.Add(new AnimationLayerMeta("blink2", new HashSet<string> { "wink" }, true));
        var night = new Live2DPoseMeta("night");
        night.Skins.Add(new Live2DSkinMeta("s1", new BuildLive2DCharacterAssetKey("ava", "night", "s1")));
        ava.Poses.Add(day);
        ava.Poses.Add(night);
        var close = new SizeMeta("close", new Vector2Nullable(1.4f, 1.4f));
        // Applies to center only at size close. The character has no plain center position, so a
        // lookup without a size finds nothing.
        close.PositionsOverrides.Add(new PositionMeta("center", new Vector2Nullable(0, -0.5f)));
        ava.Scales.Add(close);
        return ava;
    }
}
