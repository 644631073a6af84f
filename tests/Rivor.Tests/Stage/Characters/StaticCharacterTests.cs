/*
 * Builds sprite-part characters directly at the scene root and checks what the component does to
 * its transforms and renderers, with no scenario or window involved. The helpers make a character
 * from named parts with blank 4 by 4 textures; Build then turns each part into a child object with
 * a renderer and a sprite. Setters called after a build only record a value, and ApplyChanges
 * carries it to the renderers, so the tests set, apply and then read the renderers. Tests that
 * destroy objects also step a frame before checking the result.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.Stage.Characters;

/// <summary>A sprite-part character built at the scene root: its part layout, depths, colours, sorting and changes.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class StaticCharacterTests
{
    /// <summary>
    /// The test clock for this instance; the destruction tests step it once so that queued
    /// destruction has taken place before they look.
    /// </summary>
    private readonly TestFrames m_frames = new();

    private static StaticCharacter Character(params StaticCharacterPart[] parts) =>
        new GameObject("character").AddComponent<StaticCharacter>().SetParts(parts);

    /// <summary>
    /// A null position leaves the part without a pixel place, which the layout cases expect to end
    /// at the character's origin.
    /// </summary>
    private static StaticCharacterPart Part(string name, Vector2? position = null) => new(new Texture2D(4, 4), position, name);

    /// <summary>
    /// Reads the renderers anew from BuiltParts, so it needs a finished Build, and after a rebuild
    /// it gives the new ones.
    /// </summary>
    private static SpriteRenderer[] Renderers(StaticCharacter character) => character.BuiltParts.Select(p => p.Renderer!).ToArray();

    /// <summary>
    /// The expected step is the depth range divided by the part count, but at most 0.001. From 0 to
    /// 0.002 with four parts it is 0.0005; from 0.3 to 1000 the cap applies, giving 0.301, 0.302
    /// and 0.303; an empty range puts both parts at 5. The first part already lies one step past
    /// the near plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.002f, 4, new[] { 0.0005f, 0.001f, 0.0015f, 0.002f })]
    [InlineData(0.3f, 1000f, 3, new[] { 0.301f, 0.302f, 0.303f })]
    [InlineData(5f, 5f, 2, new[] { 5f, 5f })]
    public void Each_next_part_lies_one_step_deeper_from_the_near_plane(float near, float far, int count, float[] depths)
    {
        var character = Character(Enumerable.Range(0, count).Select(i => Part("p" + i)).ToArray());

        character.Build(near, far);

        Assert.Equal(depths, Renderers(character).Select(r => r.Transform.LocalPosition.Z), (a, b) => Math.Abs(a - b) < 1e-6f);
        Assert.Equal(Enumerable.Range(0, count).Select(i => "p" + i), Renderers(character).Select(r => r.GameObject.Name));
    }

    /// <summary>
    /// The expected place is the offset from the canvas centre divided by pixels per unit, with y
    /// turned round because pixel rows count downwards. For position (0, 0) on a 432 by 864 canvas
    /// at 540: x = (0 - 216) / 540 = -0.4 and y = (432 - 0) / 540 = 0.8.
    /// </summary>
    public static TheoryData<Vector2?, float, Vector2?, Vector2> Layouts => new()
    {
        // canvas (pixels), pixels per unit, part position (pixels) -> the part's place from the character's origin
        { new Vector2(432, 864), 540f, new Vector2(216, 432), Vector2.Zero },
        { new Vector2(432, 864), 540f, Vector2.Zero, new Vector2(-0.4f, 0.8f) },
        { new Vector2(432, 864), 540f, new Vector2(432, 864), new Vector2(0.4f, -0.8f) },
        { new Vector2(540, 540), 270f, new Vector2(270, 0), new Vector2(0, 1) },
        { new Vector2(432, 864), 540f, null, Vector2.Zero },
        { null, 540f, null, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_part_is_centred_at_its_pixel_position_on_the_canvas(Vector2? canvas, float pixelsPerUnit, Vector2? position, Vector2 expected)
    {
        var character = Character(Part("part", position));
        // The case without a canvas skips the call, so the character is built with no size ever
        // given.
        if (canvas is { } size)
            character.SetCanvasSize(size);
        character.SetPixelsPerUnit(pixelsPerUnit);

        character.Build(0f, 1f);

        var placed = Renderers(character).Single().Transform.LocalPosition;
        Assert.True(Vector2.Distance(expected, new Vector2(placed.X, placed.Y)) < 1e-5f, $"{placed} for {expected}");
        Assert.Equal(pixelsPerUnit, Renderers(character).Single().Sprite!.PixelsPerUnit);
    }

    [Fact]
    public void A_new_character_has_a_z_scale_of_minus_one_and_keeps_its_x_and_y_scale()
    {
        // The scale is set before the component is added, because adding it is what turns z to -1;
        // no Build is needed.
        var go = new GameObject("character");
        go.Transform.LocalScale = new Vector3(2, 3, 1);

        go.AddComponent<StaticCharacter>();

        Assert.Equal(new Vector3(2, 3, -1), go.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Alpha_is_kept_within_zero_and_one(float given, float recorded)
    {
        var character = Character(Part("part"));

        character.SetAlpha(given);

        Assert.Equal(recorded, character.Alpha);
    }

    [Fact]
    public void A_part_takes_the_tint_colour_with_the_character_alpha_in_place_of_the_tint_alpha()
    {
        var character = Character(Part("a"), Part("b"));
        character.Build(0f, 1f);

        // The tint's alpha of 0 must not reach the renderer: 51 / 255 gives the blue of 0.2, and
        // the 0.5 comes from SetAlpha alone.
        character.SetOverlayColor(new Color32(255, 0, 51, 0));
        character.SetAlpha(0.5f).ApplyChanges();

        foreach (var renderer in Renderers(character))
            Assert.Equal(new Color(1f, 0f, 0.2f, 0.5f), renderer.Color);
    }

    [Fact]
    public void Every_part_takes_the_one_recorded_sorting_layer_and_order_and_draws_in_list_order()
    {
        var character = Character(Part("back"), Part("middle"), Part("front"));
        character.Build(0f, 1f);

        character.SetSortingOrder(40);
        character.SetSortingLayer("Default");
        character.ApplyChanges();

        Assert.All(Renderers(character), r => Assert.Equal((40, "Default"), (r.SortingOrder, r.SortingLayerName)));
        // Children follow the order of the part list, which matters because all the parts share
        // one sorting order.
        Assert.Equal(["back", "middle", "front"], character.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Apply_pushes_only_what_changed_since_the_last_apply()
    {
        var character = Character(Part("part"));
        character.Build(0f, 1f);
        character.SetOverlayColor(new Color32(10, 20, 30, 255)).ApplyChanges();
        var renderer = Renderers(character).Single();
        // Marks what a later apply would overwrite.
        renderer.Color = new Color(0, 1, 0, 1);
        // Neither marker value was set through the character, so a renderer that still holds them
        // shows that the apply wrote nothing there.
        renderer.SortingOrder = 99;

        character.ApplyChanges();
        // An alpha of 1 equals the value already in force, so setting it again counts as no change
        // and the green marker stays.
        character.SetAlpha(1f).ApplyChanges();
        Assert.Equal((new Color(0, 1, 0, 1), 99), (renderer.Color, renderer.SortingOrder));

        character.SetSortingOrder(3).ApplyChanges();
        // Colour and sorting are tracked apart: the new order replaces 99 while the marker colour
        // is left as it was.
        Assert.Equal((new Color(0, 1, 0, 1), 3), (renderer.Color, renderer.SortingOrder));
    }

    [Fact]
    public void A_second_build_destroys_the_renderers_and_sprites_of_the_first()
    {
        var character = Character(Part("a"), Part("b"));
        character.Build(0f, 1f);
        // The first objects are captured before the rebuild, since BuiltParts lists only the new
        // ones afterwards. Item2 below is the sprite.
        var first = character.BuiltParts.Select(p => (p.Renderer!.GameObject, p.Sprite!)).ToArray();

        character.Build(0f, 1f);
        // Without this frame the old children could still be counted next to the new ones.
        m_frames.Step();

        Assert.All(first, f => Assert.True(f.GameObject.IsDestroyed && f.Item2.IsDestroyed));
        Assert.Equal(2, character.Transform.Children.Count());
        Assert.Equal(2, character.BuiltParts.Count);
    }

    [Fact]
    public void A_build_without_parts_makes_nothing()
    {
        var character = Character();
        character.SetCanvasSize(100, 100);

        character.Build(0f, 1f);

        Assert.Empty(character.Transform.Children);
        Assert.Empty(character.BuiltParts);
    }

    [Fact]
    public void Destruction_frees_the_built_parts_once_and_leaves_the_pictures_alone()
    {
        var picture = new Texture2D(4, 4);
        var character = Character(new StaticCharacterPart(picture, null, "part"));
        character.Build(0f, 1f);
        var built = character.BuiltParts.Single();
        // References are taken while the parts still exist, because the character lets go of its
        // parts when it is destroyed.
        var (sprite, renderer) = (built.Sprite!, built.Renderer!);

        // The clean-up is run by hand before the object itself is destroyed, so the destruction
        // that follows meets a character whose parts are already freed.
        character.ForceOnDestroy();
        EngineObject.Destroy(character.GameObject);
        m_frames.Step();

        Assert.True(sprite.IsDestroyed && renderer.IsDestroyed);
        // The texture was handed in by the caller and stays the caller's to free; the character
        // owns only the sprites and renderers it built.
        Assert.False(picture.IsDestroyed);
        Assert.Empty(character.CurrentParts);
    }
}
