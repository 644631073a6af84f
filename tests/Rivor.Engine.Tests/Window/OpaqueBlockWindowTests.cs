/*
 * Renders the same six-frame animation twice, once with ComposesUnchanged off and once with it on,
 * and compares the captured pictures pixel by pixel. Run builds a fresh current loop, camera and
 * sprites for each pass, so both start from the same positions and take the same steps. It also
 * returns the device's count of composed frames, which lets the test reject a pass that hardly
 * used partial drawing.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// On the raylib device, a changed area cut around the opaque middle of a magnified, filtered picture with
/// see-through edges shows, frame by frame, what drawing every frame in full shows.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class OpaqueBlockWindowTests : IClassFixture<WindowFixture>
{
    private const int Frames = 6;
    private readonly WindowFixture m_window;

    public OpaqueBlockWindowTests(WindowFixture window) => m_window = window;

    private (List<ScreenPicture> Pictures, int Composed) Run(bool compose)
    {
        var loop = new FrameLoop().MakeCurrent();
        WindowFixture.AddCornerCamera(WindowFixture.Height);
        // A room at twice its size, its rim see-through, a patch under it and a mark moving over its rim and middle.
        var room = new Color32[160 * 90];
        for (var i = 0; i < room.Length; i++)
        {
            var (x, y) = (i % 160, i / 160);
            // The outer five texels get alpha 90 and the rest 255; at scale 2 that is a
            // see-through border 10 pixels wide around an opaque middle of 300 x 160.
            var rim = x < 5 || y < 5 || x >= 155 || y >= 85;
            room[i] = new Color32((byte)(x * 3 % 256), (byte)(y * 5 % 256), (byte)((x ^ y) * 7 % 256), (byte)(rim ? 90 : 255));
        }
        Sprite("room", room, 160, 90, 0, new Vector3(160, 90, 0), 2);
        Sprite("patch", Enumerable.Repeat(new Color32(220, 30, 30), 300 * 120).ToArray(), 300, 120, -1, new Vector3(160, 90, 0), 1);
        // Centred at x 40 and 90 wide, the mark spans -5 to 85 at first and about 2.8 to 92.8
        // after six steps of 1.3, so it overlaps both the left rim (0 to 10) and the opaque middle
        // in every frame.
        var mark = Sprite("mark", Enumerable.Repeat(new Color32(30, 220, 30, 200), 90 * 90).ToArray(), 90, 90, 10, new Vector3(40, 90, 0), 1);

        return m_window.RunWithBackend(backend =>
        {
            var device = new SkippingGraphicsDevice(backend.Graphics) { ComposesUnchanged = compose };
            var renderer = new SceneRenderer(loop, device);
            loop.RenderHook = renderer.RenderFrame;
            Redraw.MarkDirty();
            var pictures = new List<ScreenPicture>();
            for (var frame = 1; frame <= Frames; frame++)
            {
                mark.Transform.Position += new Vector3(1.3f, 0.4f, 0);
                loop.RunFrame(1f / 60f);
                // The back buffer keeps the frame just shown.
                pictures.Add(ScreenPicture.Capture());
            }
            // The hook's renderer draws to this backend's device, so it is detached before the
            // callback returns.
            loop.RenderHook = null;
            return (pictures, device.FramesComposed);
        });
    }

    private static SpriteRenderer Sprite(string name, Color32[] pixels, int width, int height, int order, Vector3 at, float scale)
    {
        var texture = new Texture2D(width, height, pixels) { FilterMode = FilterMode.Bilinear };
        texture.Apply();
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        // Inside this class the method named Sprite hides the type, hence the full name.
        renderer.Sprite = Rivor.Engine.Rendering.Sprite.Create(texture, 1);
        renderer.SortingOrder = order;
        renderer.Transform.Position = at;
        renderer.Transform.LocalScale = new Vector3(scale, scale, 1);
        return renderer;
    }

    [WindowFact]
    public void A_changed_area_cut_around_an_opaque_block_shows_what_a_full_redraw_shows()
    {
        var (full, _) = Run(compose: false);
        var (composed, framesComposed) = Run(compose: true);

        // At least 4 of the 6 frames must be composed. Without this check, a pass that drew
        // everything in full would match the other one and prove nothing.
        Assert.True(framesComposed >= Frames - 2, $"only {framesComposed} frames were drawn where they changed");
        for (var frame = 0; frame < Frames; frame++)
        {
            var differing = 0;
            for (var y = 0; y < WindowFixture.Height; y++)
                for (var x = 0; x < WindowFixture.Width; x++)
                    differing += full[frame][x, y] == composed[frame][x, y] ? 0 : 1;
            Assert.True(differing == 0, $"frame {frame + 1}: {differing} pixels differ from a full redraw");
        }
    }
}
