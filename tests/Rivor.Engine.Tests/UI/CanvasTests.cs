/*
 * Checks where canvases end up, what they draw and which objects the pointer hits in the overlay,
 * camera and world-space render modes, and which event system is current. The tests lay out
 * objects on a UIRig canvas and step the loop. Those about drawing then call RenderFrame and read
 * the recorded draws from the headless device, while those about hits move the mouse and read a
 * button's reported state. Draw order matters, since several checks pick draws by index.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

/// <summary>
/// EventSystem.Current is static, and xUnit does not run test classes of the same collection in
/// parallel, so sharing the collection keeps them from disturbing each other's current event
/// system.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class CanvasTests
{
    /// <summary>
    /// Builds the renderer on the rig's own loop with a 1280x720 window, the size that the pixel
    /// positions in these tests assume. Tests that read no draws still call it and drop the result.
    /// </summary>
    private static (SceneRenderer Renderer, HeadlessGraphicsDevice Device) Renderer(UIRig rig)
    {
        var window = new HeadlessWindow();
        window.SetSize(1280, 720);
        var device = new HeadlessGraphicsDevice(window);
        return (new SceneRenderer(rig.Loop, device), device);
    }

    [Fact]
    public void An_overlay_canvas_draws_in_hierarchy_order_with_group_alpha_and_mask_clipping_after_the_cameras()
    {
        var rig = new UIRig();
        var (renderer, device) = Renderer(rig);
        // Positions are centres: 300 with a size of 200 spans 200 to 400, which is the rectangle
        // expected for the first draw.
        var back = rig.Add("back", new Vector2(300, 300), new Vector2(200, 200));
        back.AddComponent<Image>().Color = Color.Red;
        back.AddComponent<CanvasGroup>().Alpha = 0.5f;
        back.AddComponent<RectMask2D>();
        // The child sits inside the masked group, so its draw must carry the group's alpha (0.5 *
        // 255, rounded to 128) and the group's clip, although it has neither component itself.
        var child = rig.Add("child", new Vector2(0, 0), new Vector2(100, 100), back.Transform);
        child.AddComponent<Image>().Color = Color.Green;
        var hidden = rig.Add("hidden", new Vector2(100, 100), new Vector2(10, 10));
        hidden.AddComponent<Image>();
        hidden.AddComponent<CanvasGroup>().Alpha = 0f;
        rig.Step();
        renderer.RenderFrame();

        var draws = device.Draws.Where(d => d.Target == RenderTargetHandle.Screen).ToList();
        // Three images exist, but the one whose group alpha is 0 must add no draw at all.
        Assert.Equal(2, draws.Count);
        Assert.Equal(new Color32(255, 0, 0, 128), draws[0].Quad.Color);
        Assert.Equal(new Color32(0, 255, 0, 128), draws[1].Quad.Color);
        Assert.Equal(new Rect(200, 200, 200, 200), draws[0].Rect);
        // The clip is the mask's rectangle, rounded outwards to whole pixels.
        var scissor = draws[1].Scissor!.Value;
        Assert.Equal((200, 200), (scissor.X, scissor.Y));
        Assert.InRange(scissor.Width, 200, 201);
        Assert.InRange(scissor.Height, 200, 201);
    }

    [Fact]
    public void A_screen_space_camera_canvas_fills_the_camera_view_and_takes_pointer_hits_through_it()
    {
        var rig = new UIRig();
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(50, 20, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        Renderer(rig);
        rig.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        rig.Canvas.WorldCamera = camera;
        var button = rig.AddButton("b", new Vector2(640, 360), new Vector2(200, 100));
        rig.Step();

        // An orthographic size of 5 is half the view height, so at 16:9 around (50, 20) the view
        // runs from about 41.1 on the left to 25 at the top. The canvas must take over that world
        // rectangle.
        var world = UIGeometry.WorldRect(rig.Canvas.RectTransform);
        Assert.Equal(camera.ViewRect.Min.X, world.XMin, 3);
        Assert.Equal(camera.ViewRect.Max.Y, world.YMax, 3);
        Assert.True(rig.Canvas.IsVisible);
        rig.MoveMouse(new Vector2(640, 360));
        Assert.Equal(SelectionState.Highlighted, button.ReportedState);
        // The button is 200 wide around x = 640 and ends at 740, so 1000 is off it and the
        // highlight must go.
        rig.MoveMouse(new Vector2(1000, 360));
        Assert.Equal(SelectionState.Normal, button.ReportedState);
    }

    [Fact]
    public void A_world_space_canvas_is_drawn_by_the_camera_and_hit_through_it()
    {
        var rig = new UIRig();
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        var (renderer, device) = Renderer(rig);
        rig.Canvas.RenderMode = CanvasRenderMode.WorldSpace;
        rig.Canvas.WorldCamera = camera;
        var rect = rig.Canvas.RectTransform;
        // 400x200 units at a scale of 0.01 make a canvas of 4x2 world units around (2, 1). The
        // button's centre (200, 100) is the middle of the canvas, so its 100x100 units become one
        // world unit square starting at (1.5, 0.5).
        rect.SizeDelta = new Vector2(400, 200);
        rect.LocalScale = new Vector3(0.01f, 0.01f, 1);
        rect.LocalPosition = new Vector3(2, 1, 0);
        var button = rig.AddButton("b", new Vector2(200, 100), new Vector2(100, 100));
        rig.Step();
        renderer.RenderFrame();
        Assert.Contains(device.Draws, d => d.Rect == new Rect(1.5f, 0.5f, 1, 1));

        // World (2, 1) is 100 pixels per unit right of and above the screen centre.
        rig.MoveMouse(new Vector2(640 + 200, 360 + 100));
        Assert.Equal(SelectionState.Highlighted, button.ReportedState);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_filled_images_show_a_part()
    {
        var rig = new UIRig();
        var (renderer, device) = Renderer(rig);
        var texture = new Texture2D(30, 30);
        var sliced = rig.Add("sliced", new Vector2(300, 300), new Vector2(300, 90)).AddComponent<Image>();
        sliced.Sprite = Sprite.Create(texture, 1);
        sliced.Type = ImageType.Sliced;
        sliced.Border = new Vector4(10, 10, 10, 10);
        var filled = rig.Add("filled", new Vector2(800, 300), new Vector2(200, 50)).AddComponent<Image>();
        filled.Type = ImageType.Filled;
        filled.FillAmount = 0.25f;
        rig.Step();
        renderer.RenderFrame();
        var draws = device.Draws.Where(d => d.Target == RenderTargetHandle.Screen).ToList();
        // The sliced image gives nine draws, row by row from the bottom left: index 0 is a 10x10
        // corner and index 4 the centre, 300 - 20 by 90 - 20. The filled image is the tenth, a
        // quarter of its 200 units measured from the left edge.
        Assert.Equal(10, draws.Count);
        Assert.Equal(new Rect(150, 255, 10, 10), draws[0].Rect);
        Assert.Equal(new Rect(160, 265, 280, 70), draws[4].Rect);
        Assert.Equal(new Rect(700, 275, 50, 50), draws[9].Rect);
    }

    [Fact]
    public void The_event_system_enabled_last_is_current_and_the_one_below_takes_over_when_it_goes()
    {
        var rig = new UIRig();
        var first = rig.EventSystem;
        var second = new GameObject("level two").AddComponent<EventSystem>();
        Assert.Same(second, EventSystem.Current);
        Assert.False(first.IsCurrent);
        // Deactivating the object must hand over at once; no step runs before the check.
        second.GameObject.SetActive(false);
        Assert.Same(first, EventSystem.Current);
    }
}
