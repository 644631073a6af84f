using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Platform;
using static Rivor.Engine.Tests.Headless.StageSprites;

namespace Rivor.Engine.Tests.Headless;

/// <summary>
/// A picture with see-through edges still hides what lies under its opaque middle: in the piece of a changed area
/// that its opaque block covers, what the screen got before it is not drawn again; around that piece it is. Either
/// way the window shows what a full redraw shows.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class OpaqueBlockRedrawTests
{
    private const int Width = 192, Height = 144;

    // A room over the window with a see-through rim, a patch drawn before it, and a large mark moving over the room.
    private sealed class Stage : IDisposable
    {
        public Stage(bool compose, string room, Vector3 markAt)
        {
            (Backend, Host) = RedrawHost.Start(compose, keepsScreen: true, Width, Height, 0.1f);
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.OrthographicSize = Height / 2f;

            var pixels = new Color32[Width * Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                var (x, y) = (i % Width, i / Width);
                var rim = x < 6 || y < 6 || x >= Width - 6 || y >= Height - 6;
                pixels[i] = new Color32((byte)x, (byte)(y * 2), 90, (byte)(rim ? 40 : 255));
            }
            Room = Sprite(Picture(Width, Height, pixels), 0, Vector3.Zero);
            if (room == "see-through tint")
                Room.Color = new Color(1, 1, 1, 0.6f);
            if (room == "turned")
                Room.Transform.Rotation = 3;
            Patch = Sprite(Picture(190, 100, Enumerable.Repeat(new Color32(220, 30, 30), 190 * 100).ToArray()), -1, Vector3.Zero);
            Mark = Sprite(Picture(70, 70, Enumerable.Repeat(new Color32(30, 220, 30, 200), 70 * 70).ToArray()), 10, markAt);
        }

        public HeadlessBackend Backend { get; }

        public GameHost Host { get; }

        public SpriteRenderer Room { get; }

        public SpriteRenderer Patch { get; }

        public SpriteRenderer Mark { get; }

        public Color32[] Frame()
        {
            Mark.Transform.Position += new Vector3(1, 0, 0);
            Host.RunFrame(0.1f);
            return Backend.Graphics.ReadWindow();
        }

        public void Dispose() => Host.Dispose();
    }

    // The room's opaque block in window pixels: its rim and a pixel of the filter's reach left out.
    private static readonly PixelRect s_block = new(7, 7, Width - 14, Height - 14);

    [Theory]
    // The mark's place wholly inside the room's opaque middle: the patch under it is never drawn again.
    [InlineData("rimmed", 0f, "none")]
    // The mark's place reaching over the rim: the patch is drawn again only outside the opaque block.
    [InlineData("rimmed", -62f, "around the block")]
    [InlineData("rimmed", 62f, "around the block")]
    [InlineData("see-through tint", 0f, "under the mark")]
    [InlineData("turned", 0f, "under the mark")]
    public void What_a_picture_hides_under_its_opaque_block_is_drawn_again_only_where_it_can_show(string room, float markX, string patchDrawn)
    {
        using var full = new Stage(compose: false, room, new Vector3(markX, 0, 0));
        using var composed = new Stage(compose: true, room, new Vector3(markX, 0, 0));
        for (var frame = 1; frame <= 4; frame++)
        {
            var expected = full.Frame();
            Assert.True(expected.AsSpan().SequenceEqual(composed.Frame()), $"frame {frame} over the {room} room differs from a full redraw");
            if (frame < 3)
                continue;
            var graphics = composed.Backend.Graphics;
            var patch = graphics.LastFrameDraws.Where(d => d.Texture == composed.Patch.Sprite!.Texture).ToList();
            Assert.Contains(graphics.LastFrameDraws, d => d.Texture == composed.Mark.Sprite!.Texture);
            switch (patchDrawn)
            {
                case "none":
                    Assert.Empty(patch);
                    break;
                case "around the block":
                    Assert.NotEmpty(patch);
                    Assert.All(patch, d => Assert.True(d.Scissor!.Value.Intersect(s_block).IsEmpty, $"the patch was drawn in {d.Scissor}, inside the block"));
                    break;
                default:
                    var area = graphics.LastShownAreas.Single();
                    Assert.Contains(patch, d => d.Scissor == area);
                    break;
            }
        }
    }

    [Theory]
    [InlineData("all opaque", 0, 0, 40, 30, null)]
    [InlineData("an opaque block in a see-through picture", 5, 4, 20, 15, "6 5 18 13")]
    [InlineData("an opaque block too thin to keep", 5, 4, 20, 9, null)]
    [InlineData("nothing opaque", 0, 0, 0, 0, null)]
    public void The_opaque_block_of_a_picture_is_its_largest_block_of_opaque_pixels_less_a_pixel_all_round(
        string picture, int x, int y, int width, int height, string? expected)
    {
        var pixels = new Color32[40 * 30];
        for (var i = 0; i < pixels.Length; i++)
        {
            var (px, py) = (i % 40, i / 40);
            var inside = px >= x && px < x + width && py >= y && py < y + height;
            // A faint pixel next to the block does not widen it.
            pixels[i] = new Color32(10, 20, 30, (byte)(inside ? 255 : px == x + width && py == y ? 254 : 0));
        }
        var found = OpaqueInside.Find(pixels, 40, 30);
        if (picture == "all opaque")
        {
            // A wholly opaque picture is known as such elsewhere; its block is the whole less its rim.
            Assert.Equal(new Rect(1 / 40f, 1 / 30f, 38 / 40f, 28 / 30f), found);
            return;
        }
        if (expected is null)
        {
            Assert.Null(found);
            return;
        }
        var r = expected.Split(' ').Select(int.Parse).ToArray();
        Assert.Equal(new Rect(r[0] / 40f, r[1] / 30f, r[2] / 40f, r[3] / 30f), found);
    }
}
