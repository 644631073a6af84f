/*
 * Plays short scenarios in the real window, renders the frame into a pixel array and measures
 * where pixels of a given colour lie. Each test builds an idle scene, steps frames until its
 * picture has settled, renders, and passes a colour test to Box, whose limits and count it
 * compares with the expected place. Picture rows count from the top while the camera's screen
 * points count from the bottom, so heights are flipped before they are compared.
 */
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Stage.Backgrounds.Window;
using Rivor.Tests.UI.Windows;
using static Rivor.Tests.Stage.Effects.Window.EffectsPicture;

namespace Rivor.Tests.Stage.Effects.Window;

/// <summary>The overlays and the backdrop card drawn in the real window by the scenario's lines.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class OverlayAndBackdropWindowTests
{
    private const float Frame = 0.1f;
    private readonly TestFrames m_frames = new();

    /// <summary>The box around the pixels that pass <paramref name="test"/> within the upper part of the screen.</summary>
    private static (int Left, int Top, int Right, int Bottom, int Count) Box(Color32[] picture, Func<Color32, bool> test, int rows = 480)
    {
        // The limits start inside out, so the first matching pixel sets all four. With no match
        // they stay that way and mean nothing, so callers check Count before using the box.
        var (left, top, right, bottom, count) = (int.MaxValue, int.MaxValue, -1, -1, 0);
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < WindowTestWindow.Width; x++)
                if (test(At(picture, x, y)))
                    (left, top, right, bottom, count) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y), count + 1);
        return (left, top, right, bottom, count);
    }

    /// <summary>
    /// Allows 6 steps of 255 in each colour channel for blending and rounding, and ignores alpha.
    /// </summary>
    private static bool Near(Color32 a, Color32 b) => Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;

    [WindowFact]
    public void A_colour_wash_covers_the_stage_with_the_sky_picture_under_it_drawn_where_it_was_placed()
    {
        // The long hard pause keeps the scenario from running on while the frames are stepped.
        using var scene = new IdleScene(m_frames,
            "label start\nscene color gray\noverlay_color dusk opacity 0.5\noverlay_img moon as m at -0.5 0.5\n\"idle\"\npause hard 100000\n");
        m_frames.Step(4, Frame);
        var picture = BackgroundWindow.Render(m_frames.Loop);
        SaveIfAsked(picture, "overlays");

        // Grey (128) half covered by dusk (#2b2d55).
        var washed = new Color32((128 + 0x2b) / 2, (128 + 0x2d) / 2, (128 + 0x55) / 2);
        Assert.True(Near(washed, At(picture, 900, 300)), $"the wash is {At(picture, 900, 300)}, not about {washed}");
        // The moon belongs to the sky: the wash lies over it too, half dusk over its cream (#fff0c8).
        var moon = Box(picture, c => c.R > 130 && c.G > 120 && c.B > 120 && c.R > c.B + 4);
        // Half dusk over the cream gives about (149, 142, 142), which passes the test above. The
        // washed grey, about (85, 86, 106), fails it on red alone, so the box holds only the moon.
        Assert.True(moon.Count > 2000, $"the moon covers {moon.Count} pixels");
        var instance = EngineObject.FindObjectOfType<OverlayImgsC>()!.InstanceOf("m")!;
        var placed = scene.Root.MainCamera!.WorldToScreenPoint(instance.Transform.Position);
        var (x, y) = ((moon.Left + moon.Right) / 2, (moon.Top + moon.Bottom) / 2);
        Assert.InRange(x, placed.X - 3, placed.X + 3);
        Assert.InRange(y, WindowTestWindow.Height - placed.Y - 3, WindowTestWindow.Height - placed.Y + 3);
        // Half-viewport units: (-0.5, 0.5) is the middle of the top-left quarter.
        Assert.InRange(x, 320 - 3, 320 + 3);
        // From the centre (640, 360), half of each half-size is 320 to the left and 180 up, which
        // gives (320, 180).
        Assert.InRange(y, 180 - 3, 180 + 3);
    }

    [WindowFact]
    public void The_backdrop_card_shows_its_text_in_the_middle_of_the_screen()
    {
        using var scene = new IdleScene(m_frames, "label start\nbackdrop xml chapter1 duration 1000 bg night\n\"idle\"\npause hard 100000\n");
        // 30 frames of 0.1 s give the card 3 s to appear, and its long duration keeps it on the
        // screen.
        m_frames.Step(30, Frame);
        var picture = BackgroundWindow.Render(m_frames.Loop);
        SaveIfAsked(picture, "backdrop");

        // The card fills the screen, so the whole height is searched and not just the default 480
        // rows.
        var text = Box(picture, c => c is { R: > 200, G: > 200, B: > 200 }, WindowTestWindow.Height);
        Assert.True(text.Count > 200, "no text on the card");
        Assert.InRange((text.Left + text.Right) / 2, 640 - 16, 640 + 16);
        Assert.InRange((text.Top + text.Bottom) / 2, 360 - 24, 360 + 24);
    }
}
