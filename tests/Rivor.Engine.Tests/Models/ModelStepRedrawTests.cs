/*
 * Compares two equal stages frame by frame, one redrawn in full and one composed from what
 * changed. Step sets the eye opening, runs one frame and returns the window, which must be the
 * same on both. When the composed stage has drawn, its shown areas are checked against pixel
 * rectangles that PixelsOf works out from the full stage. The stages must be stepped together with
 * the same opening, or the comparison means nothing.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Headless;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Models;

/// <summary>
/// A breathing, blinking model on a screen kept between frames: each of its steps draws again only where its parts
/// moved (a blink only around the eyes, never the stand that nothing moves), and the window shows what a full redraw shows.
/// </summary>
[Collection(ApplicationCollection.Name)]
public sealed class ModelStepRedrawTests
{
    private const float Frame = 1f / 60f;
    private const int Width = 64, Height = 48;

    // The rig with a stand beside it that no parameter moves.
    private static readonly string s_json = ModelRig.Json.Replace("\"parts\": [",
        "\"parts\": [ { \"id\": \"stand\", \"texture\": \"mouth_b\", \"position\": [60, 0], \"order\": 5, \"depth\": 3 },");

    /// <summary>
    /// One host with the model and a camera fitted to it. The model is built before the camera
    /// because its bounds decide the view.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public Stage(bool compose)
        {
            (Backend, Host) = RedrawHost.Start(compose, keepsScreen: true, Width, Height, Frame);

            var definition = ModelRig.Read(s_json, textureSide: 40);
            // Each texture gets its own margins and its own blue, so parts cannot be mistaken for
            // each other. The colour sums stay within a byte: 39 * 6 is 234, and with five
            // textures 60 * 4 is 240. Every seventh texel is half transparent, so drawing over old
            // pixels without clearing them would show.
            for (var t = 0; t < definition.Textures.Count; t++)
            {
                var pixels = new Color32[40 * 40];
                for (var i = 0; i < pixels.Length; i++)
                {
                    // Clear margins, left out of each part's draw: every frame must still match a full redraw.
                    var (x, y) = (i % 40, i / 40);
                    var margin = x < 3 + t || x > 36 || y < 2 || y > 37 - t;
                    pixels[i] = new Color32((byte)(x * 6), (byte)(y * 6), (byte)(60 * t), (byte)(margin ? 0 : i % 7 == 0 ? 128 : 255));
                }
                definition.Textures[t].SetPixels32(pixels);
                definition.Textures[t].Apply();
            }
            Model = ModelBuilder.Build(new GameObject("model"), definition);
            // The automatic blink is off because Step sets the eye opening by hand.
            Model.GetComponent<AutoEyeBlinkInput>()!.Enabled = false;
            var update = Model.GetComponent<ModelUpdateController>()!;
            update.SlowMotionStep = 1f / 15f;
            update.BreathingRate = 7.5f;

            var bounds = Model.GetComponent<ModelRenderController>()!.Bounds;
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(bounds.Center.X, bounds.Center.Y, -10);
            // Half the larger extent would just fit the model; 0.6 instead of 0.5 makes the view
            // 1.2 times as large. The width is scaled by Height / Width since the size is measured
            // vertically.
            camera.OrthographicSize = Math.Max(bounds.Size.Y, bounds.Size.X * Height / Width) * 0.6f;
            camera.BackgroundColor = new Color(0.2f, 0.3f, 0.4f);
            // OrthographicSize is half the view's height, so the lower left corner is one such
            // half away from the centre and the full view is twice it.
            ViewMin = new Vector2(bounds.Center.X, bounds.Center.Y) - new Vector2(camera.OrthographicSize * Width / Height, camera.OrthographicSize);
            ViewSize = new Vector2(camera.OrthographicSize * 2 * Width / Height, camera.OrthographicSize * 2);
        }

        public HeadlessBackend Backend { get; }

        public GameHost Host { get; }

        public LayeredModel Model { get; }

        public Vector2 ViewMin { get; }

        public Vector2 ViewSize { get; }

        public Color32[] Step(float eyeOpening)
        {
            Model.GetComponent<EyeBlinkController>()!.EyeOpening = eyeOpening;
            Host.RunFrame(Frame);
            return Backend.Graphics.ReadWindow();
        }

        /// <summary>The window's pixels under a part in the last frame drawn in full.</summary>
        public PixelRect PixelsOf(string part)
        {
            var index = Model.Definition.Parts.Select(p => p.Id).ToList().IndexOf(part);
            var texture = Model.Definition.Textures[Model.PartTexture(index)];
            // The texture identifies the part, which works because no two parts show the same one
            // here: the stand has mouth_b while the mouth stays on mouth_a.
            var box = Backend.Graphics.Draws.Last(d => d.Texture == texture).Quad.Bounds;
            // Takes world coordinates to a fraction of the view and then to pixels, counted from
            // the lower left. Floor and ceiling below take in pixels that are only partly covered.
            var min = (new Vector2(box.X, box.Y) - ViewMin) / ViewSize * new Vector2(Width, Height);
            var max = (new Vector2(box.X + box.Width, box.Y + box.Height) - ViewMin) / ViewSize * new Vector2(Width, Height);
            var (left, bottom) = ((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y));
            return new PixelRect(left, bottom, (int)MathF.Ceiling(max.X) - left, (int)MathF.Ceiling(max.Y) - bottom);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The smallest rectangle holding both, widened by the margin on all sides. Spans 10 to 14 and
    /// 12 to 18 with a margin of 1 become 9 to 19, a width of 10.
    /// </summary>
    private static PixelRect Grown(PixelRect a, PixelRect b, int by)
    {
        int x = Math.Min(a.X, b.X) - by, y = Math.Min(a.Y, b.Y) - by;
        return new PixelRect(x, y, Math.Max(a.XMax, b.XMax) + by - x, Math.Max(a.YMax, b.YMax) + by - y);
    }

    [Fact]
    public void Each_model_step_is_drawn_again_only_where_its_parts_moved_and_shows_what_a_full_redraw_shows()
    {
        using var full = new Stage(compose: false);
        using var composed = new Stage(compose: true);
        var parts = composed.Model.Definition.Parts.Select(p => p.Id).ToList();
        var body = parts.IndexOf("body");
        var graphics = composed.Backend.Graphics;
        int breathSteps = 0, blinkSteps = 0;
        // Sixty frames are one second. The opening falls from 0.94 at frame 30 to 0.28 at frame 41
        // and is back at 1 from frame 42.
        for (var frame = 1; frame <= 60; frame++)
        {
            // The eyes close over a fifth of a second in the middle.
            var opening = frame is >= 30 and < 42 ? 1f - (frame - 29) * 0.06f : 1f;
            // Everything about the old state is read before the stages step, because stepping
            // replaces the matrices and the recorded draws. An unchanged frame counter afterwards
            // means that the composed stage drew nothing.
            var drawn = graphics.Frame;
            var bodyBefore = composed.Model.PartMatrix(body);
            // Measured on the full stage, which draws all parts; the composed one may have left
            // the eye out.
            var eyeBefore = frame > 2 ? full.PixelsOf("eye") : default;
            var expected = full.Step(opening);
            Assert.True(expected.AsSpan().SequenceEqual(composed.Step(opening)), $"frame {frame} differs from a full redraw");
            if (frame <= 2 || graphics.Frame == drawn)
                continue;

            var areas = graphics.LastShownAreas;
            Assert.NotEmpty(areas);
            var stand = full.PixelsOf("stand");
            Assert.All(areas, a => Assert.True(a.Intersect(stand).IsEmpty, $"frame {frame} drew {a} again over the still stand {stand}"));
            // The other parts except the stand hang on the body, so when it moves they all may be
            // redrawn. A blink in the same step is counted as breathing.
            if (composed.Model.PartMatrix(body) != bodyBefore)
            {
                breathSteps++;
                continue;
            }
            // A step of the blink alone: only the eye's old and new places (and a pixel of rounding around them).
            blinkSteps++;
            var eyes = Grown(eyeBefore, full.PixelsOf("eye"), 1);
            // The intersection equals the area itself only when the area lies wholly inside.
            Assert.All(areas, a => Assert.True(a.Intersect(eyes) == a, $"frame {frame}, a blink, drew {a} again outside the eye's {eyes}"));
        }

        // A BreathingRate of 7.5 over one second fits 6 to 8 steps, given that the first two
        // frames are not counted.
        Assert.InRange(breathSteps, 6, 8);
        Assert.InRange(blinkSteps, 1, 3);
    }
}
