/*
 * Counts how many frames a headless host really draws when it may skip those that change nothing.
 * Each test builds a Stage with one camera and one white sprite, and Run plays its frames, with an
 * optional change made at a chosen frame. The result is the graphics device's count of drawn
 * frames, compared with the number expected: one for the first picture plus one for each frame
 * that had a reason to be drawn. Extra event handlers must be attached before Run, since it plays
 * the frames to the end.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Headless;

/// <summary>A host that skips unchanged frames draws a frame whenever anything visible changed, and only then.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class UnchangedFrameSkippingTests
{
    /// <summary>
    /// A started host with a 16 by 16 window and a fixed step of 0.1 s. The default redraw interval
    /// of 100 s is far longer than the 0.6 s that six frames take, so the timed redraw stays out of
    /// the counts unless a test shortens it.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public Stage(int frames = 6, double redrawInterval = 100)
        {
            Backend = new HeadlessBackend();
            Host = new GameHost(Backend, new HostOptions
            {
                FrameLimit = frames, FixedDelta = 0.1f, SkipUnchangedFrames = true, UnchangedRedrawInterval = redrawInterval,
                Window = new WindowSettings { Width = 16, Height = 16 },
            });
            Host.Start();
            Camera = new GameObject("camera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0, 0, -10);
            Camera.OrthographicSize = 8;
            var pixels = new Color32[4];
            Array.Fill(pixels, new Color32(255, 255, 255));
            Texture = new Texture2D(2, 2, pixels);
            Texture.Apply();
            Renderer = new GameObject("sprite").AddComponent<SpriteRenderer>();
            Renderer.Sprite = Sprite.Create(Texture, 1);
            Renderer.Material = new Material(Shader.Create("Tests/Plain", Shader.DefaultFragmentSource));
        }

        public HeadlessBackend Backend { get; }

        public GameHost Host { get; }

        public Camera Camera { get; }

        public Texture2D Texture { get; }

        public SpriteRenderer Renderer { get; }

        /// <summary>Runs the frames, calling <paramref name="change"/> at the start of frame <paramref name="at"/>; returns the frames drawn.</summary>
        public int Run(int at = 0, Action<Stage>? change = null)
        {
            // The change is made from the input event, early enough for the same frame to show it.
            // With the defaults there is no change to call and the handler does nothing.
            Host.InputPolled += _ =>
            {
                if (Host.Loop.Clock.FrameCount == at)
                    change?.Invoke(this);
            };
            // Asks for a draw up front, so the count starts from a first frame that is drawn.
            Redraw.MarkDirty();
            Host.Run();
            // This counts drawn frames, while the host's FramesRun counts the skipped ones too.
            return Backend.Graphics.Frame;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each name needs a case in Apply: a name without one would change nothing, and its test would
    /// see one drawn frame instead of two.
    /// </summary>
    public static TheoryData<string> Changes => new(
        "moved", "recoloured", "hidden", "pixels", "material", "background", "asked", "resized", "sprite");

    private static void Apply(string change, Stage stage)
    {
        switch (change)
        {
            case "moved": stage.Renderer.Transform.Position += new Vector3(0.5f, 0, 0); break;
            case "recoloured": stage.Renderer.Color = new Color(1, 0, 0); break;
            case "hidden": stage.Renderer.GameObject.SetActive(false); break;
            // The pixel is set and then applied, as the stage's constructor does with its own
            // texture.
            case "pixels": stage.Texture.SetPixel(0, 0, new Color32(0, 0, 0)); stage.Texture.Apply(); break;
            case "material": stage.Renderer.Material!.SetColor("_Tint", new Color(0, 1, 0)); break;
            case "background": stage.Camera.BackgroundColor = new Color(0, 0, 1); break;
            // Changes nothing on the stage; the request alone must cause the draw.
            case "asked": Redraw.MarkDirty(); break;
            case "resized": stage.Backend.Window.SetSize(20, 16); break;
            // The texture stays the same and only the sprite made from it is new.
            case "sprite": stage.Renderer.Sprite = Sprite.Create(stage.Texture, 2); break;
        }
    }

    [Fact]
    public void An_unchanging_screen_is_drawn_once()
    {
        using var stage = new Stage();

        // One draw in six frames run shows that the other five were stepped but skipped.
        Assert.Equal(1, stage.Run());
        Assert.Equal(6, stage.Host.FramesRun);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_visible_change_draws_its_frame_and_the_full_picture(string change)
    {
        using var stage = new Stage();
        // Drawn in full: drawing only where a frame changed is checked on its own.
        ((SkippingGraphicsDevice)stage.Host.Renderer.Device).ComposesUnchanged = false;

        // Two draws are the first frame and frame 4; frames 5 and 6 must be skipped again, so a
        // change may not keep the host drawing.
        Assert.Equal(2, stage.Run(at: 4, change: s => Apply(change, s)));
        // The sprite is the one thing drawn, so a full picture holds a single draw. Hiding it
        // removes that draw, so the case is left out.
        if (change != "hidden")
            Assert.Single(stage.Backend.Graphics.LastFrameDraws);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_unchanging_screen_seen_through_screen_passes_is_drawn_once(int passes)
    {
        using var stage = new Stage();
        stage.Camera.GameObject.AddComponent<PostProcessLayer>();
        // Piles up one to four full-weight volumes, so the skipping is tried with different
        // numbers of passes between the scene and the screen.
        for (var i = 0; i < passes; i++)
        {
            var volume = new GameObject($"pass {i}").AddComponent<PostProcessVolume>();
            volume.Profile = PostProcessShaders.SepiaProfile();
            volume.Weight = 1;
        }

        Assert.Equal(1, stage.Run());
    }

    [Fact]
    public void A_moving_object_draws_every_frame()
    {
        using var stage = new Stage();
        stage.Host.InputPolled += _ => stage.Renderer.Transform.Position += new Vector3(0.1f, 0, 0);

        Assert.Equal(6, stage.Run());
    }

    [Fact]
    public void An_unchanging_screen_is_drawn_again_after_the_redraw_interval()
    {
        // The interval lies between two steps on purpose: three steps give 0.3 s, too short, and
        // four give 0.4 s. Small rounding errors in the clock therefore can't move a redraw to
        // another frame.
        using var stage = new Stage(frames: 10, redrawInterval: 0.35);

        // Stepped by 0.1 s: drawn in frame 1, then each time 0.35 s have passed since the last (frames 5 and 9).
        Assert.Equal(3, stage.Run());
    }

    [Fact]
    public void Reading_the_screen_in_a_skipped_frame_draws_that_frame()
    {
        using var stage = new Stage();
        // Without rasterizing, there would be no white sprite pixels to find in the picture read
        // below.
        stage.Backend.Graphics.RasterizeScreen = true;
        Color32[]? read = null;
        // Frame 4 has no change of its own, so the read is its only reason to be drawn. The
        // handler must run for it even so, or the read would stay null.
        stage.Host.Renderer.BeforePresent += renderer =>
        {
            if (stage.Host.Loop.Clock.FrameCount == 4)
                read = renderer.ReadScreen();
        };

        // The first frame and the one that was read.
        Assert.Equal(2, stage.Run());
        Assert.NotNull(read);
        Assert.Contains(new Color32(255, 255, 255), read);
    }
}
