/*
 * Checks the order in which sprites and cameras reach the device, and which sprites are left out.
 * Each test fills a RenderWorld, runs a frame and compares the names of the drawn textures, so
 * every sprite gets a texture with a name of its own. Order is settled by camera depth first, then
 * by sorting layer, order within the layer and place in the hierarchy.
 */
using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class DrawOrderTests
{
    private static readonly Color32 s_white = new(255, 255, 255);

    /// <summary>
    /// The cases fix the layers as Default, then Characters, then UI. A layer outranks any order:
    /// in the fourth case c has order 100 but is drawn first, because Default lies below
    /// Characters. In the last case a and b tie on 1 and keep their hierarchy order after c.
    /// </summary>
    [Theory]
    // Each case: sorting layer and order of sprites a, b, c (added in that hierarchy order) and the expected draw order.
    [InlineData("Default", 0, "Default", 0, "Default", 0, "a,b,c")]
    [InlineData("Default", 2, "Default", 1, "Default", 0, "c,b,a")]
    [InlineData("UI", 0, "Characters", 0, "Default", 5, "c,b,a")]
    [InlineData("Characters", -5, "Characters", 10, "Default", 100, "c,a,b")]
    [InlineData("Default", 1, "Default", 1, "Default", 0, "c,a,b")]
    public void Sprites_sort_by_layer_then_order_then_hierarchy(
        string layerA, int orderA, string layerB, int orderB, string layerC, int orderC, string expected)
    {
        var world = new RenderWorld();
        world.AddCamera();
        var texA = RenderWorld.Solid(s_white, name: "a");
        var texB = RenderWorld.Solid(s_white, name: "b");
        var texC = RenderWorld.Solid(s_white, name: "c");
        Configure(world.AddSprite("a", texA, Vector2.Zero), layerA, orderA);
        Configure(world.AddSprite("b", texB, Vector2.Zero), layerB, orderB);
        Configure(world.AddSprite("c", texC, Vector2.Zero), layerC, orderC);

        world.Frame();

        Assert.Equal(expected, string.Join(",", world.DrawnTextureNames()));
    }

    [Fact]
    public void Hierarchy_order_is_depth_first_and_follows_sibling_changes()
    {
        var world = new RenderWorld();
        world.AddCamera();
        var parent = world.AddSprite("parent", RenderWorld.Solid(s_white, name: "parent"), Vector2.Zero);
        // The child is passed its parent's transform, so it belongs between parent and sibling; a
        // walk level by level would put it last.
        var child = world.AddSprite("child", RenderWorld.Solid(s_white, name: "child"), Vector2.Zero, parent.Transform);
        world.AddSprite("sibling", RenderWorld.Solid(s_white, name: "sibling"), Vector2.Zero);

        world.Frame();
        Assert.Equal(["parent", "child", "sibling"], world.DrawnTextureNames());

        // Moving the parent takes its child along, and the next frame must pick up the new order.
        parent.Transform.SetAsLastSibling();
        world.Frame();
        Assert.Equal(["sibling", "parent", "child"], world.DrawnTextureNames());
        Assert.NotNull(child);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_whatever_order_they_were_made()
    {
        var world = new RenderWorld();
        // Made first but with the higher depth, so creation order and depth order disagree.
        var front = world.AddCamera("front", depth: 5);
        var back = world.AddCamera("back", depth: -3);
        front.ClearFlags = CameraClearFlags.Nothing;
        world.AddSprite("s", RenderWorld.Solid(s_white, name: "s"), Vector2.Zero);

        world.Frame();

        var draws = world.Device.LastFrameDraws.ToList();
        // One sprite seen by two cameras gives two draws.
        Assert.Equal(2, draws.Count);
        // Each camera's view is recorded with its draw: the back camera (depth -3) first.
        Assert.Equal(new Vector2(back.ViewRect.Min.X, back.ViewRect.Min.Y), draws[0].ViewMin);
        // Depth -10 now lies below the back camera's -3. Moving this camera to x = 100 leaves each
        // camera with one sprite in view, so the texture names reveal which camera drew first.
        front.Depth = -10;
        front.Transform.Position = new Vector3(100, 0, -10);
        world.AddSprite("far", RenderWorld.Solid(s_white, name: "far"), new Vector2(100, 0));
        world.Frame();
        Assert.Equal(["far", "s"], world.DrawnTextureNames());
    }

    [Fact]
    public void Disabled_renderers_inactive_objects_and_missing_sprites_are_not_drawn()
    {
        var world = new RenderWorld();
        world.AddCamera();
        var disabled = world.AddSprite("disabled", RenderWorld.Solid(s_white, name: "disabled"), Vector2.Zero);
        var inactive = world.AddSprite("inactive", RenderWorld.Solid(s_white, name: "inactive"), Vector2.Zero);
        var empty = world.AddSprite("empty", RenderWorld.Solid(s_white, name: "empty"), Vector2.Zero);
        world.AddSprite("shown", RenderWorld.Solid(s_white, name: "shown"), Vector2.Zero);
        // Three separate ways to drop out: the renderer is off, its object is inactive, or it has
        // no sprite. The fourth sprite proves that the frame did draw.
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);
        empty.Sprite = null;

        world.Frame();

        Assert.Equal(["shown"], world.DrawnTextureNames());
    }

    /// <summary>
    /// Sets both sort keys; ties between them are left to the hierarchy.
    /// </summary>
    private static void Configure(SpriteRenderer renderer, string layer, int order)
    {
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
    }
}
