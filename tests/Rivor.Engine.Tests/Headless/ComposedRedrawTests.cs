using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Headless;

/// <summary>
/// A changed frame redraws only its changed draws over a composed picture of what lies under them; the picture is
/// composed again after every change under it, reused while nothing under it changed, and the screen shows exactly
/// what a full redraw shows.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class ComposedRedrawTests
{
    private const int CharacterLayer = 5;

    // A room (background), a still figure, a character drawn by its own camera into a texture, and a small mark on top.
    private sealed class Stage : IDisposable
    {
        public Stage(bool compose, bool keepsScreen = false)
        {
            (Backend, Host) = RedrawHost.Start(compose, keepsScreen, 32, 24, 0.1f);
            var camera = Add<Camera>("camera");
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.OrthographicSize = 12;
            camera.CullingMask = ~(1 << CharacterLayer);
            camera.Depth = 0;

            Room = Sprite(Gradient(32, 24), 0, Vector3.Zero);
            // The other room is a corner of the same picture drawn twice the size, so changing rooms uploads nothing.
            Rooms = [Room.Sprite!, Rivor.Engine.Rendering.Sprite.Create(Room.Sprite!.Texture, new Rect(4, 4, 16, 12), new Vector2(0.5f, 0.5f), 0.5f)];
            Figure = Sprite(Plain(6, 10, new Color32(200, 40, 40)), 1, new Vector3(-8, 0, 0));
            Picture = new RenderTexture(8, 8);
            var characterCamera = Add<Camera>("character camera");
            characterCamera.Transform.Position = new Vector3(100, 0, -10);
            characterCamera.OrthographicSize = 4;
            characterCamera.CullingMask = 1 << CharacterLayer;
            characterCamera.TargetTexture = Picture;
            characterCamera.BackgroundColor = new Color(0, 0, 0, 0);
            characterCamera.Depth = -1;
            Pose = Sprite(Plain(4, 6, new Color32(40, 40, 220)), 0, new Vector3(100, 0, 0));
            Pose.GameObject.Layer = CharacterLayer;
            Character = Sprite(Picture, 2, new Vector3(6, 0, 0));
            Mark = Sprite(Plain(2, 2, new Color32(30, 220, 30)), 10, new Vector3(12, -9, 0));
        }

        public HeadlessBackend Backend { get; }

        public GameHost Host { get; }

        public SkippingGraphicsDevice Device => (SkippingGraphicsDevice)Host.Renderer.Device;

        public SpriteRenderer Room { get; }

        public Sprite[] Rooms { get; }

        /// <summary>Changes made so far, so that each change differs from the one before.</summary>
        public int Changes { get; set; }

        public SpriteRenderer Figure { get; }

        public RenderTexture Picture { get; }

        public SpriteRenderer Pose { get; }

        public SpriteRenderer Character { get; }

        public SpriteRenderer Mark { get; }

        public Color32[] Frame(Action<Stage>? change = null)
        {
            change?.Invoke(this);
            Host.RunFrame(0.1f);
            var graphics = Backend.Graphics;
            // A screen kept between frames is shown only where it changed: what counts is what the window shows.
            if (graphics.KeepsScreen)
                return graphics.ReadWindow();
            var pixels = new Color32[graphics.ScreenWidth * graphics.ScreenHeight];
            graphics.ReadPixels(RenderTargetHandle.Screen, new PixelRect(0, 0, graphics.ScreenWidth, graphics.ScreenHeight), pixels);
            return pixels;
        }

        public void Dispose() => Host.Dispose();

        private static T Add<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

        private static SpriteRenderer Sprite(Texture texture, int order, Vector3 at)
        {
            var renderer = Add<SpriteRenderer>("sprite");
            renderer.Sprite = Rivor.Engine.Rendering.Sprite.Create(texture, 1);
            renderer.SortingOrder = order;
            renderer.Transform.Position = at;
            return renderer;
        }
    }

    private static Texture2D Plain(int width, int height, Color32 colour)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, colour);
        var texture = new Texture2D(width, height, pixels);
        texture.Apply();
        return texture;
    }

    private static Texture2D Gradient(int width, int height)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = new Color32((byte)(x * 8), (byte)(y * 10), 90);
        var texture = new Texture2D(width, height, pixels);
        texture.Apply();
        return texture;
    }

    private static void MoveMark(Stage stage) => stage.Mark.Transform.Position += new Vector3(0, 1, 0);

    private static readonly string[] s_changesUnder = ["figure", "room", "character", "pixels", "resized", "asked"];

    private static void Change(string change, Stage stage)
    {
        var odd = stage.Changes++ % 2 == 0;
        switch (change)
        {
            case "figure":
                // Moved and recoloured, so a picture composed before would still show it where it stood.
                stage.Figure.Color = odd ? new Color(1, 1, 0) : Color.White;
                stage.Figure.Transform.Position += new Vector3(odd ? 3 : -3, 0, 0);
                break;
            case "room": stage.Room.Sprite = stage.Rooms[odd ? 1 : 0]; break;
            case "character": stage.Pose.Transform.Position += new Vector3(1, 0, 0); break;
            case "pixels":
                var texture = (Texture2D)stage.Figure.Sprite!.Texture;
                texture.SetPixel(1, 1, odd ? new Color32(0, 0, 0) : new Color32(255, 255, 255));
                texture.Apply();
                break;
            case "resized": stage.Backend.Window.SetSize(odd ? 28 : 32, odd ? 20 : 24); break;
            case "asked": Redraw.MarkDirty(); break;
        }
    }

    private static List<Color32[]> Play(bool compose, string change, List<(int Rebuilds, long Area, int Drawn)>? counts = null,
        bool keepsScreen = false)
    {
        using var stage = new Stage(compose, keepsScreen);
        var steps = new List<Action<Stage>?>
        {
            null, MoveMark, MoveMark, MoveMark, s => Change(change, s), MoveMark, MoveMark,
            s => { MoveMark(s); Change(change, s); }, MoveMark, null, MoveMark,
        };
        var frames = new List<Color32[]>();
        foreach (var step in steps)
        {
            frames.Add(stage.Frame(step));
            counts?.Add((stage.Device.ComposedRebuilds, stage.Device.LastRedrawnArea, stage.Backend.Graphics.Frame));
        }
        return frames;
    }

    public static TheoryData<string, bool> ChangesUnderOnBothScreens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var change in s_changesUnder)
        {
            data.Add(change, false);
            data.Add(change, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ChangesUnderOnBothScreens))]
    public void The_screen_shows_what_a_full_redraw_shows_through_every_change(string change, bool keepsScreen)
    {
        var full = Play(compose: false, change);
        var composed = Play(compose: true, change, keepsScreen: keepsScreen);

        for (var i = 0; i < full.Count; i++)
            Assert.True(full[i].AsSpan().SequenceEqual(composed[i]), $"frame {i + 1} after a change of the {change} differs from a full redraw");
    }

    [Fact]
    public void A_screen_kept_between_frames_is_drawn_and_shown_again_only_where_it_changed_and_whole_when_asked_or_resized()
    {
        using var stage = new Stage(compose: true, keepsScreen: true);
        var graphics = stage.Backend.Graphics;
        const int screen = 32 * 24;
        long Shown() => graphics.LastShownAreas.Sum(a => (long)a.Width * a.Height);
        stage.Frame();
        Assert.Equal(screen, Shown());

        // From the first frame on, the screen is never drawn whole again for a move.
        for (var i = 0; i < 3; i++)
        {
            stage.Frame(MoveMark);
            Assert.InRange(Shown(), 1, screen / 8);
            Assert.Equal(Shown(), stage.Device.LastRedrawnArea);
            // Nothing is laid down over the screen: the last draw on it is the mark's.
            Assert.DoesNotContain(graphics.LastFrameDraws, d => d.Texture is null && d.Target.IsScreen && d.Blend == BlendMode.Opaque);
            Assert.Same(stage.Mark.Sprite!.Texture, graphics.LastFrameDraws.Last(d => d.Target.IsScreen).Texture);
        }

        stage.Frame(s => Change("asked", s));
        Assert.Equal(screen, Shown());
        stage.Frame(s => { MoveMark(s); s.Backend.Window.SetSize(28, 20); });
        Assert.Equal(28 * 20, Shown());
        stage.Frame(MoveMark);
        Assert.InRange(Shown(), 1, 28 * 20 / 8);
    }

    // Whether the change makes the kept picture be drawn whole (a texture's pixels, the screen's size) or only the
    // changed part drawn again, and the least area drawn again by the frame of the change.
    [Theory]
    [InlineData("figure", false, 6 * 10)]
    [InlineData("room", false, 32 * 24)]
    [InlineData("character", false, 8 * 8)]
    [InlineData("pixels", true, 0)]
    [InlineData("resized", true, 0)]
    [InlineData("asked", false, 0)]
    public void Only_the_changed_part_is_drawn_again_and_the_kept_picture_is_drawn_whole_after_a_change_it_cannot_follow(
        string change, bool whole, int least)
    {
        var counts = new List<(int Rebuilds, long Area, int Drawn)>();
        Play(compose: true, change, counts);
        const int screen = 32 * 24;

        // Frame 2 draws the kept picture whole once; frames 3 and 4 draw only the mark's place again.
        Assert.Equal(1, counts[1].Rebuilds);
        Assert.Equal(1, counts[3].Rebuilds);
        Assert.InRange(counts[3].Area, 1, screen / 8);
        // The change (frame 5) is drawn and shown, and covers at least the changed part.
        Assert.Equal(counts[3].Drawn + 1, counts[4].Drawn);
        if (whole)
            Assert.True(counts[5].Rebuilds == 2, $"after a change of the {change} the kept picture was drawn whole {counts[5].Rebuilds} times");
        else
        {
            Assert.Equal(1, counts[4].Rebuilds);
            Assert.InRange(counts[4].Area, least, screen);
        }
        // The moves after it draw only the mark's place again.
        Assert.InRange(counts[6].Area, 1, screen / 8);
    }

    [Fact]
    public void A_frame_that_changes_nothing_is_not_drawn_and_a_moving_part_is_drawn_every_frame()
    {
        using var stage = new Stage(compose: true);
        stage.Frame();
        var drawn = stage.Backend.Graphics.Frame;

        stage.Frame();
        Assert.Equal(drawn, stage.Backend.Graphics.Frame);
        for (var i = 0; i < 3; i++)
            stage.Frame(MoveMark);
        Assert.Equal(drawn + 3, stage.Backend.Graphics.Frame);
        // On the screen only the kept picture is laid down; into it go the draws under the mark's place, the mark last.
        var draws = stage.Backend.Graphics.LastFrameDraws.ToList();
        Assert.Single(draws, d => d.Target.IsScreen);
        Assert.Same(stage.Mark.Sprite!.Texture, draws[^2].Texture);
    }
}
