/*
 * Covers the keys that describe one look of a character drawn from picture parts. Ivy builds the
 * sample character, CreatePoseAssetKey turns a pose and a choice of groups into a key, and the
 * tests compare the key's id, parts, equality and validity. The instance tests go on to load the
 * key through AssetsManager, stepping frames by hand until the load is done. The last test looks
 * up keys by ids as saves hold them.
 */
using System.Numerics;
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Rendering;
using Rivor.Game;
using Rivor.Mods;
using Rivor.Tests.Stage.Characters;

namespace Rivor.Tests.Mods;

/// <summary>The looks of a package sprite-part character: their ids, the parts a pose and a choice of groups give, and the instance a key builds.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class StaticCharacterSpriteKeyTests
{
    private readonly TestFrames m_frames = new();

    public StaticCharacterSpriteKeyTests() => Rivor.Tests.Scenario.ScenarioTestContext.EnsureReady();

    private static CatalogAssetKey<Texture2D> Picture(string file) => new(SpritePartCast.Folder + file);

    /// <summary>
    /// "ivy", pose "walk" on a 400 x 800 canvas, back to front: the constant part "shadow", the group "body" (default
    /// "coat"), the constant part "outline", the group "hat" without a default.
    /// </summary>
    private static StaticCharacterSpriteMeta Ivy()
    {
        // Each call builds a new character, so keys made by one call's result are not shared with
        // another's; the equality test relies on this.
        var ivy = new StaticCharacterSpriteMeta("ivy");
        var walk = new StaticPoseMeta("walk") { CanvasSize = new Vector2(400, 800) };
        var body = new StaticGroupMeta("body", "coat");
        body.Parts.Add(new StaticPartMeta("coat", Picture("torso.png"), new Vector2(200, 500)));
        body.Parts.Add(new StaticPartMeta("dress", Picture("mouth_frown.png"), new Vector2(200, 520)));
        var hat = new StaticGroupMeta("hat");
        hat.Parts.Add(new StaticPartMeta("cap", Picture("mouth_smile.png"), new Vector2(220, 60)));
        // Constant parts and groups go into one sequence, and the order of these calls is the
        // drawing order. The outline has no position, which the tests expect to see as null.
        walk.Add(new StaticPartMeta("shadow", Picture("torso.png"), new Vector2(200, 790)))
            .Add(body)
            .Add(new StaticPartMeta("outline", Picture("mouth_smile.png")))
            .Add(hat);
        ivy.Poses.Add(walk);
        return ivy;
    }

    /// <summary>
    /// Writes a part as id@x,y, or as the id alone when it has no position, so "coat@200,500
    /// outline" shows both cases. The invariant format keeps the numbers the same under every
    /// system culture.
    /// </summary>
    private static string Describe(StaticCharacterSpriteKey key) =>
        string.Join(" ", key.Parts.Select(p => p.id + (p.position is { } at ? FormattableString.Invariant($"@{at.X},{at.Y}") : "")));

    /// <summary>
    /// Each row holds the choice, the expected id and the expected parts. A group left out of the
    /// choice takes its default and stays out of the id: without a choice, body draws coat and hat
    /// draws nothing. A group given as empty or null draws nothing but is still named, hence
    /// "body:_hat:". The third row lists hat before body, yet the id puts body first.
    /// </summary>
    public static TheoryData<Dictionary<string, string?>?, string, string> Choices => new()
    {
        { null, "static_ivy_walk_", "shadow@200,790 coat@200,500 outline" },
        { new() { ["hat"] = "cap" }, "static_ivy_walk_hat:cap", "shadow@200,790 coat@200,500 outline cap@220,60" },
        { new() { ["hat"] = "cap", ["body"] = "dress" }, "static_ivy_walk_body:dress_hat:cap", "shadow@200,790 dress@200,520 outline cap@220,60" },
        { new() { ["body"] = "", ["hat"] = null }, "static_ivy_walk_body:_hat:", "shadow@200,790 outline" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_look_draws_the_constant_parts_and_the_chosen_or_default_part_of_each_group_in_the_pose_order(
        Dictionary<string, string?>? groups, string id, string parts)
    {
        var key = Ivy().CreatePoseAssetKey("walk", groups);

        Assert.Equal(id, key.GetID());
        Assert.Equal(id, key.GetAssetKey());
        // The skin id is what follows the character and the pose in the full id, for example
        // "hat:cap", or empty text when no group was chosen.
        Assert.Equal(("ivy", "walk", id["static_ivy_walk_".Length..]), (key.GetCharID(), key.GetModelID(), key.GetSkinID()));
        Assert.Equal(parts, Describe(key));
        Assert.Equal(new Vector2(400, 800), key.CanvasSize);
    }

    [Fact]
    public void One_key_is_made_per_pose_and_choice_and_separately_made_keys_of_one_look_are_equal()
    {
        var ivy = Ivy();
        // Each call passes a new dictionary, so getting the same key back shows that choices are
        // matched by content and not by reference.
        var first = ivy.CreatePoseAssetKey("walk", new Dictionary<string, string?> { ["hat"] = "cap" });

        Assert.Same(first, ivy.CreatePoseAssetKey("walk", new Dictionary<string, string?> { ["hat"] = "cap" }));
        Assert.NotSame(first, ivy.CreatePoseAssetKey("walk"));
        // The twin comes from a second character object, so it is another instance; it must still
        // be equal with an equal hash code, or the two would count as different looks in a
        // dictionary.
        var twin = Ivy().CreatePoseAssetKey("walk", new Dictionary<string, string?> { ["hat"] = "cap" });
        Assert.NotSame(first, twin);
        Assert.Equal<IAssetKey>(first, twin);
        Assert.Equal(first.GetHashCode(), twin.GetHashCode());
    }

    [Fact]
    public void A_key_without_groups_ends_its_id_with_an_underscore()
    {
        // The separator before the group part is written even when no group follows, so the skin
        // id is empty and not missing.
        var key = new StaticCharacterSpriteKey("c", "p");

        Assert.Equal("static_c_p_", key.GetID());
        Assert.Equal("", key.GetSkinID());
        Assert.Null(key.CanvasSize);
    }

    [Fact]
    public void An_unknown_pose_is_refused_naming_the_pose_and_the_character()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => Ivy().CreatePoseAssetKey("run"));

        Assert.Equal("Pose with id 'run' for character 'ivy' was not found", error.Message);
    }

    [Fact]
    public void A_key_is_valid_when_every_part_picture_can_be_found()
    {
        // A key with no parts is valid, since no picture can be missing.
        Assert.True(new StaticCharacterSpriteKey("c", "p").KeyIsValid());
        Assert.True(Ivy().CreatePoseAssetKey("walk").KeyIsValid());
        // One picture that can't be found makes the whole key invalid, even beside a good one, and
        // AssetsManager must give the same answer as the key itself.
        var broken = new StaticCharacterSpriteKey("c", "p").AddPart(Picture("torso.png")).AddPart(Picture("no_such_part.png"));
        Assert.False(broken.KeyIsValid());
        Assert.False(AssetsManager.KeyIsValid(broken));
    }

    [Fact]
    public void An_instance_has_the_key_id_the_canvas_size_and_the_parts_with_their_positions()
    {
        var key = Ivy().CreatePoseAssetKey("walk", new Dictionary<string, string?> { ["hat"] = "cap" });

        // The load is started inside the test's frame loop and moves on only as frames are
        // stepped, so StepUntil has to come before the result is read.
        var made = m_frames.Run(async () => (await AssetsManager.InstantiateAsync(key))!);
        m_frames.StepUntil(made, what: "The instance of the look");

        var go = TestFrames.Result(made);
        var character = go.GetComponent<StaticCharacter>()!;
        Assert.Equal((key.GetID(), Vector3.Zero), (go.Name, go.Transform.LocalPosition));
        Assert.Equal(new Vector2(400, 800), character.CanvasSize);
        Assert.Equal(["shadow", "coat", "outline", "cap"], character.CurrentParts.Select(p => p.Name));
        // The positions stand in the same order as the names above; the null belongs to the
        // outline.
        Assert.Equal([new Vector2(200, 790), new Vector2(200, 500), null, new Vector2(220, 60)], character.CurrentParts.Select(p => p.Position));
        // A true result shows that AssetsManager knew the object as an instance of its own, and it
        // gives the instance back at the end of the test.
        Assert.True(AssetsManager.ReleaseInstance(go));
    }

    [Fact]
    public void A_key_without_parts_instantiates_an_empty_character_without_a_canvas()
    {
        var made = m_frames.Run(async () => (await AssetsManager.InstantiateAsync(new StaticCharacterSpriteKey("c", "p")))!);
        m_frames.StepUntil(made, what: "The instance of the empty look");

        var character = TestFrames.Result(made).GetComponent<StaticCharacter>()!;
        Assert.Empty(character.CurrentParts);
        Assert.Null(character.CanvasSize);
        Assert.True(AssetsManager.ReleaseInstance(character.GameObject));
    }

    /// <summary>
    /// The path form names each group as group=part, with a dot for no part. Coat is the default of
    /// body, so "body=coat/hat=cap" finds the key whose id mentions only the hat. The dress rows
    /// find nothing in either form, because no key with that part is among the known ones.
    /// </summary>
    [Theory]
    [InlineData("static_ivy_walk_hat:cap", "static_ivy_walk_hat:cap")]
    [InlineData("characters/ivy/walk/body=coat/hat=cap", "static_ivy_walk_hat:cap")]
    [InlineData("characters/ivy/walk/body=coat/hat=.", "static_ivy_walk_")]
    [InlineData("characters/ivy/walk/body=dress/hat=.", null)]
    [InlineData("static_ivy_walk_body:dress", null)]
    public void A_saved_model_id_finds_its_look_in_the_current_form_and_in_the_earlier_path_form(string saved, string? found)
    {
        var ivy = Ivy();
        var keys = new Dictionary<string, ICharacterAssetKey>(StringComparer.Ordinal);
        // Only two looks are known: the default one and the one with the cap.
        foreach (var key in new[] { ivy.CreatePoseAssetKey("walk"), ivy.CreatePoseAssetKey("walk", new Dictionary<string, string?> { ["hat"] = "cap" }) })
            keys[key.GetID()] = key;

        bool known = StaticCharacterSpriteKey.TryFindSaved(keys, saved, out var look);

        Assert.Equal(found is not null, known);
        if (found is not null)
            Assert.Equal(found, look.GetID());
    }
}
