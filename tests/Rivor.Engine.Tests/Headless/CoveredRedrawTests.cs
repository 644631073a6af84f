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
/// Where a changed area lies wholly under an opaque picture drawn square to the screen, what the screen got before that
/// picture is not drawn there again; anything that lets it show through (a see-through pixel, a see-through tint, a
/// turned picture) keeps it drawn. Either way the window shows what a full redraw shows.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class CoveredRedrawTests
{
    // A room over the whole window, a patch drawn before it at the place where a small mark moves over the room.
    private sealed class Stage : IDisposable
    {
        public Stage(bool compose, string room)
        {
            (Backend, Host) = RedrawHost.Start(compose, keepsScreen: true, 32, 24, 0.1f);
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.OrthographicSize = 12;

            var pixels = new Color32[32 * 24];
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = new Color32((byte)(i % 32 * 8), (byte)(i / 32 * 10), 90);
            if (room == "one see-through pixel")
                pixels[5 * 32 + 20] = new Color32(0, 0, 0, 0);
            Room = Sprite(Picture(32, 24, pixels), 0, Vector3.Zero);
            switch (room)
            {
                case "see-through tint": Room.Color = new Color(1, 1, 1, 0.6f); break;
                case "turned":
                    // Still over the whole window, but no longer square to it.
                    Room.Transform.Rotation = 4;
                    Room.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
                    break;
            }
            Patch = Sprite(Picture(6, 6, Enumerable.Repeat(new Color32(220, 30, 30), 36).ToArray()), -1, new Vector3(4, -6, 0));
            Mark = Sprite(Picture(2, 2, Enumerable.Repeat(new Color32(30, 220, 30), 4).ToArray()), 10, new Vector3(2, -8, 0));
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

    [Theory]
    [InlineData("opaque", false)]
    [InlineData("one see-through pixel", true)]
    [InlineData("see-through tint", true)]
    [InlineData("turned", true)]
    public void What_an_opaque_picture_covers_in_a_changed_area_is_drawn_there_again_only_when_it_can_show(string room, bool drawnUnder)
    {
        using var full = new Stage(compose: false, room);
        using var composed = new Stage(compose: true, room);
        for (var frame = 1; frame <= 5; frame++)
        {
            var expected = full.Frame();
            Assert.True(expected.AsSpan().SequenceEqual(composed.Frame()), $"frame {frame} over the {room} room differs from a full redraw");
            if (frame < 3)
                continue;
            // From the second frame on only the mark's place is drawn again, and the patch lies under it.
            var draws = composed.Backend.Graphics.LastFrameDraws.ToList();
            Assert.Contains(draws, d => d.Texture == composed.Mark.Sprite!.Texture);
            Assert.Equal(drawnUnder, draws.Any(d => d.Texture == composed.Patch.Sprite!.Texture));
        }
    }
}
