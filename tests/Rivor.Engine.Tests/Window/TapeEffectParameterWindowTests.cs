using System.Numerics;
using Rivor.Engine.Animation;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// The tape look's picture sources, modes, bleed curves, feedback trails and debug views, each against the same
/// look with the parameter off. The picture is red on the left half of the screen and blue on the right.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TapeEffectParameterWindowTests : IClassFixture<WindowFixture>
{
    private static readonly Color32 s_red = new(200, 30, 30);
    private static readonly Color32 s_blue = new(30, 30, 200);
    private static readonly Color32 s_grey = new(160, 160, 160);
    private const int Edge = WindowFixture.Width / 2;
    private readonly WindowFixture m_window;

    public TapeEffectParameterWindowTests(WindowFixture window) => m_window = window;

    private static Texture2D Texture(int width, int height, Func<int, int, Color32> colour)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = colour(x, y);
        return new Texture2D(width, height, pixels) { FilterMode = FilterMode.Point };
    }

    private static GameObject AddPicture(Texture2D texture, Vector3 at)
    {
        var picture = new GameObject("picture");
        picture.Transform.Position = at;
        picture.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, 1);
        return picture;
    }

    // The picture fills the 32 x 18 unit view; a camera after it draws nothing itself and carries the effect.
    private static (FrameLoop Loop, TapeEffect Effect) Scene(Func<int, int, Color32> colour)
    {
        var loop = new FrameLoop().MakeCurrent();
        WindowFixture.AddCornerCamera(18);
        AddPicture(Texture(32, 18, colour), new Vector3(16, 9, 0));
        var camera = new GameObject("tape camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(16, 9, -10);
        (camera.ClearFlags, camera.CullingMask, camera.Depth) = (CameraClearFlags.Nothing, 0, 0);
        return (loop, camera.GameObject.AddComponent<TapeEffect>());
    }

    private static (FrameLoop Loop, TapeEffect Effect) RedBlueScene() => Scene((x, _) => x < 16 ? s_red : s_blue);

    private static int Difference(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static int ChangedPixels(ScreenPicture a, ScreenPicture b, int fromX, int toX, int tolerance = 6)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = fromX; x < toX; x++)
                if (Difference(a[x, y], b[x, y]) > tolerance)
                    changed++;
        return changed;
    }

    [WindowFact]
    public void Every_optional_part_of_the_tape_pass_compiles_alone_and_with_all_the_others()
    {
        var parts = Enum.GetValues<TapeShaderFeatures>().Where(f => f != TapeShaderFeatures.None).ToArray();
        var all = parts.Aggregate(TapeShaderFeatures.None, (a, b) => a | b) & ~TapeShaderFeatures.RoundScanLines;
        var variants = parts.Append(all).Append(all ^ TapeShaderFeatures.GrilleScanLines | TapeShaderFeatures.RoundScanLines);

        m_window.Run(device =>
        {
            // The built-in bleed's reads are written out for its length: the longest too.
            foreach (var (variant, length) in variants.Select(v => (v, 1)).Append((all & ~TapeShaderFeatures.BleedCurves, TapeBleedCurves.MaxTaps)))
            {
                var shader = TapeEffectShader.For(variant, length);
                var error = Record.Exception(() => shader.Compile(device));
                Assert.True(error is null, $"{variant}, bleed of {length}: {error?.Message}");
            }
            return 0;
        });
    }

    [WindowFact]
    public void A_bypass_texture_or_a_sprite_is_shown_in_place_of_the_cameras_picture()
    {
        var (loop, effect) = RedBlueScene();
        var green = Texture(2, 2, (_, _) => new Color32(0, 200, 0));
        var yellowCyan = Texture(2, 1, (x, _) => x == 0 ? new Color32(220, 220, 0) : new Color32(0, 220, 220));
        var off = m_window.RenderScenes(loop);
        effect.Settings.SpriteTex = Sprite.Create(yellowCyan, new Rect(1, 0, 1, 1), new Vector2(0.5f, 0.5f));
        var sprite = m_window.RenderScenes(loop);
        effect.Settings.BypassTex = green;
        var both = m_window.RenderScenes(loop);
        effect.Settings.SpriteTex = null;
        var bypass = m_window.RenderScenes(loop);

        Assert.Equal(s_red, off[40, 90]);
        foreach (var (x, y) in new[] { (40, 90), (280, 20), (160, 170) })
        {
            Assert.True(Difference(sprite[x, y], new Color32(0, 220, 220)) <= 3, $"sprite's part of its texture at {x},{y}: {sprite[x, y]}");
            Assert.True(Difference(bypass[x, y], new Color32(0, 200, 0)) <= 3, $"bypass texture at {x},{y}: {bypass[x, y]}");
            Assert.True(Difference(both[x, y], new Color32(0, 200, 0)) <= 3, $"the bypass texture before the sprite at {x},{y}: {both[x, y]}");
        }
    }

    [WindowFact]
    public void The_bleed_smears_the_colour_over_its_length_with_falling_weights_and_leaves_the_luma_sharp()
    {
        var (loop, effect) = RedBlueScene();
        var s = effect.Settings;
        // Odd and even lengths: the taps after the first are read two at a time, an odd one left alone below six;
        // from six on it is read with the two before it, which misses up to a twentieth of the colour step at the
        // far end of the smear (nine levels of this harsh red to blue step at six, five at eight).
        foreach (var (length, tolerance) in new[] { (1, 3), (2, 3), (4, 3), (5, 3), (6, 10), (7, 3), (8, 6) })
        {
            (s.BleedOn, s.BleedAmount, s.BleedLength) = (true, 1, length);
            var picture = m_window.RenderScenes(loop);
            for (var x = Edge - 2; x < Edge + length + 2; x++)
            {
                var (expected, actual) = (Bled(x, length), picture[x, WindowFixture.Height / 2]);
                var off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
                Assert.True(off <= tolerance, $"length {length}, column {x}: {actual}, each tap on its own gives {expected}");
            }
        }
    }

    [WindowFact]
    public void A_bleed_of_no_amount_or_less_leaves_the_colours_as_they_are_in_every_mode()
    {
        var (loop, effect) = RedBlueScene();
        var s = effect.Settings;
        var plain = m_window.RenderScenes(loop);
        foreach (var amount in new[] { 0f, -1f })
            foreach (var (crtMode, curves) in new[] { (0, false), (1, false), (0, true) })
            {
                (s.BleedOn, s.BleedAmount, s.BleedLength, s.CrtMode, s.BleedCurveEditModeOn) = (true, amount, 8, crtMode, curves);
                var picture = m_window.RenderScenes(loop);
                Assert.True(ChangedPixels(plain, picture, 0, WindowFixture.Width, tolerance: 3) == 0,
                    $"amount {amount}, crt mode {crtMode}, curves {curves}: {picture[Edge - 2, 90]} {picture[Edge, 90]} {picture[Edge + 2, 90]}");
            }
    }

    // The bleed of the red and blue picture at a column, tap by tap: weights 1 - i / length over the columns to the
    // left, the chroma of their mix with the column's own luma.
    private static Color32 Bled(int x, int length)
    {
        static Vector3 Colour(int column) => column < Edge ? Rgb(s_red) : Rgb(s_blue);
        static Vector3 Rgb(Color32 c) => new Vector3(c.R, c.G, c.B) / 255f;
        static Vector3 ToYiq(Vector3 c) => new(Vector3.Dot(c, new(0.299f, 0.587f, 0.114f)),
            Vector3.Dot(c, new(0.596f, -0.274f, -0.322f)), Vector3.Dot(c, new(0.211f, -0.523f, 0.312f)));
        var (chroma, total) = (Vector2.Zero, 0f);
        for (var i = 0; i < length; i++)
        {
            var w = 1f - (float)i / length;
            var yiq = ToYiq(Colour(x - i));
            chroma += new Vector2(yiq.Y, yiq.Z) * w;
            total += w;
        }
        var (y, iq) = (ToYiq(Colour(x)).X, chroma / total);
        var rgb = new Vector3(y + 0.956f * iq.X + 0.621f * iq.Y, y - 0.272f * iq.X - 0.647f * iq.Y, y - 1.106f * iq.X + 1.703f * iq.Y);
        rgb = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One) * 255f;
        return new Color32((byte)MathF.Round(rgb.X), (byte)MathF.Round(rgb.Y), (byte)MathF.Round(rgb.Z));
    }

    [WindowFact]
    public void Two_phase_crt_mode_turns_the_bleed_back_on_every_other_signal_line()
    {
        var (loop, effect) = RedBlueScene();
        var s = effect.Settings;
        (s.BleedOn, s.BleedAmount, s.BleedLength, s.ScreenLinesNum) = (true, 1, 8, WindowFixture.Height / 2f);
        var threePhase = m_window.RenderScenes(loop);
        s.CrtMode = 1;
        var twoPhase = m_window.RenderScenes(loop);

        // Left of the edge the three-phase smear never reaches; the two-phase one does, on half of the lines.
        var x = Edge - 4;
        int smearedThree = 0, smearedTwo = 0;
        for (var y = 0; y < WindowFixture.Height; y++)
        {
            if (Difference(threePhase[x, y], s_red) > 12)
                smearedThree++;
            if (Difference(twoPhase[x, y], s_red) > 12)
                smearedTwo++;
        }
        Assert.Equal(0, smearedThree);
        Assert.InRange(smearedTwo, WindowFixture.Height * 2 / 5, WindowFixture.Height * 3 / 5);
        for (var y = 0; y + 2 < WindowFixture.Height; y += 2)
            Assert.True(Difference(twoPhase[x, y], s_red) > 12 != Difference(twoPhase[x, y + 2], s_red) > 12, $"lines alternate at row {y}");
    }

    [WindowFact]
    public void Crt_lines_modes_draw_hard_round_or_grille_scan_lines()
    {
        var (loop, effect) = Scene((_, _) => s_grey);
        var s = effect.Settings;
        (s.ScanLinesOn, s.ScreenLinesNum, s.ScanLineWidth) = (true, WindowFixture.Height / 6f, 10);
        var hard = m_window.RenderScenes(loop);
        s.CrtLinesMode = 1;
        var round = m_window.RenderScenes(loop);
        s.CrtLinesMode = 2;
        var grille = m_window.RenderScenes(loop);

        static HashSet<byte> Shades(ScreenPicture picture) =>
            Enumerable.Range(30, 60).Select(y => picture[100, y].G).ToHashSet();
        Assert.Equal(2, Shades(hard).Count);
        Assert.True(Shades(round).Count >= 3, $"round lines shade smoothly: {string.Join(",", Shades(round))}");
        double Mean(ScreenPicture picture) => Enumerable.Range(30, 60).Average(y => (double)picture[100, y].G);
        Assert.InRange(Mean(round), Mean(hard) - 12, Mean(hard) + 12);

        var bright = Enumerable.Range(30, 12).First(y => hard[100, y].G > 150);
        var columns = Enumerable.Range(99, 3).Select(x => grille[x, bright]).ToArray();
        Assert.Equal(3, columns.Select(c => (c.R > c.G && c.R > c.B, c.G > c.R && c.G > c.B, c.B > c.R && c.B > c.G)).Distinct().Count());
        Assert.All(Enumerable.Range(99, 3), x => Assert.Equal(hard[x, bright].G, hard[100, bright].G));
    }

    [WindowFact]
    public void Bleed_curves_in_edit_mode_give_the_luma_and_each_chroma_its_own_smear()
    {
        var (loop, effect) = RedBlueScene();
        var s = effect.Settings;
        (s.BleedOn, s.BleedAmount, s.BleedLength) = (true, 1, 12);
        var sharp = new AnimationCurve([0, 0.01f], [1, 0]);
        var even = new AnimationCurve([0, 1], [1, 1]);
        (s.BleedCurveY, s.BleedCurveI, s.BleedCurveQ) = (even, sharp, even);
        var builtIn = m_window.RenderScenes(loop);
        s.BleedCurveEditModeOn = true;
        var curves = m_window.RenderScenes(loop);
        s.BleedCurveIQSyncOn = true;
        var synced = m_window.RenderScenes(loop);

        var band = WindowFixture.Height * 8;
        Assert.True(ChangedPixels(builtIn, curves, Edge, Edge + 12) > band, "the curves change the smear right of the edge");
        Assert.True(ChangedPixels(curves, synced, Edge, Edge + 12) > band, "Q follows the sharp I curve");
        Assert.Equal(0, ChangedPixels(builtIn, curves, 0, Edge - 2) + ChangedPixels(builtIn, curves, Edge + 16, WindowFixture.Width));

        // With every chroma curve sharp and the luma smeared, what is right of the edge keeps blue's hue.
        s.BleedCurveQ = sharp;
        s.BleedCurveIQSyncOn = false;
        var lumaOnly = m_window.RenderScenes(loop);
        var next = lumaOnly[Edge + 2, 90];
        Assert.True(next.B > next.R + 60, $"blue's hue right of the edge: {next}");
        Assert.NotEqual(s_blue, next);
    }

    [WindowFact]
    public void Rolling_noise_lines_move_the_noise_rows_with_time()
    {
        var (loop, effect) = Scene((_, _) => s_grey);
        var s = effect.Settings;
        (s.SignalNoiseOn, s.SignalNoiseAmount, s.NoiseLinesNum, s.NoiseQuantizeX) = (true, 0.6f, 45, 0.05f);
        // By then the rolling rows have moved 26 pixels: half a row off the still rows' grid.
        effect.Time = 26f / (0.125f * WindowFixture.Height);
        var still = m_window.RenderScenes(loop);
        s.NoiseLinesMode = 1;
        var rolling = m_window.RenderScenes(loop);

        Assert.True(ChangedPixels(still, rolling, 0, WindowFixture.Width) > WindowFixture.Width * WindowFixture.Height / 3,
            "rolling rows change most of the noise");
        static int[] RowStarts(ScreenPicture picture) => Enumerable.Range(1, WindowFixture.Height - 1)
            .Where(y => Difference(picture[50, y], picture[50, y - 1]) > 0).Select(y => y % 4).Distinct().ToArray();
        var (stillStarts, rollingStarts) = (RowStarts(still), RowStarts(rolling));
        Assert.Single(stillStarts);
        Assert.Single(rollingStarts);
        Assert.Equal((stillStarts[0] + 2) % 4, rollingStarts[0]);
    }

    // Frame one shows a white block on the left; frame two has moved it to the right.
    private (ScreenPicture Before, ScreenPicture After) MoveBlock(FrameLoop loop, GameObject block)
    {
        block.Transform.Position = new Vector3(6, 9, -1);
        var before = m_window.RenderScenes(loop);
        block.Transform.Position = new Vector3(26, 9, -1);
        return (before, m_window.RenderScenes(loop));
    }

    private static (FrameLoop Loop, TapeEffect Effect, GameObject Block) FeedbackScene()
    {
        var (loop, effect) = Scene((_, _) => new Color32(40, 40, 40));
        var block = AddPicture(Texture(4, 4, (_, _) => new Color32(255, 255, 255)), Vector3.Zero);
        var s = effect.Settings;
        (s.FeedbackOn, s.FeedbackThresh, s.FeedbackAmount, s.FeedbackFade) = (true, 0.5f, 2, 0.9f);
        return (loop, effect, block);
    }

    [WindowFact]
    public void Feedback_leaves_a_fading_trail_of_bright_things_that_moved()
    {
        var left = new Vector2(60, 90);
        var (loop, effect, block) = FeedbackScene();
        var s = effect.Settings;
        var cases = new (string Name, Action Set, Func<Color32, bool> Trail)[]
        {
            ("off", () => s.FeedbackOn = false, c => Difference(c, new Color32(40, 40, 40)) <= 3),
            ("white trail", () => { }, c => c.R is > 200 and < 245 && c.G is > 200 and < 245),
            ("red trail", () => effect.FeedbackColor = new Color(1, 0, 0, 1), c => c.R > 200 && c.G < 60),
            // The colour's alpha weakens the trail; a fade beyond one keeps the trail whole, never brighter.
            ("half-strength colour", () => effect.FeedbackColor = new Color(1, 1, 1, 0.5f), c => c.G is > 105 and < 125),
            ("fade beyond one", () => (effect.FeedbackColor, s.FeedbackFade) = (new Color(1, 1, 1, 0.5f), 3), c => c.G is > 120 and < 136),
            ("above the threshold", () => s.FeedbackThresh = 1.01f, c => Difference(c, new Color32(40, 40, 40)) <= 3),
            ("no amount", () => s.FeedbackAmount = 0, c => Difference(c, new Color32(40, 40, 40)) <= 3),
        };
        foreach (var (name, set, trail) in cases)
        {
            // A frame with feedback off lets the trails of the case before go.
            s.FeedbackOn = false;
            m_window.RenderScenes(loop);
            (s.FeedbackOn, s.FeedbackThresh, s.FeedbackAmount, s.FeedbackFade, effect.FeedbackColor) = (true, 0.5f, 2, 0.9f, new Color(1, 1, 1, 1));
            set();
            var (_, after) = MoveBlock(loop, block);
            var at = after[(int)left.X, (int)left.Y];
            Assert.True(trail(at), $"{name}: {at} where the block was");
            Assert.True(after[260, 90].R > 240, $"{name}: the block where it is now: {after[260, 90]}");
        }

        // The trail fades frame by frame once the block has gone.
        (s.FeedbackOn, s.FeedbackThresh, s.FeedbackAmount) = (true, 0.5f, 2);
        MoveBlock(loop, block);
        var fading = Enumerable.Range(0, 4).Select(_ => (int)m_window.RenderScenes(loop)[(int)left.X, (int)left.Y].G).ToArray();
        Assert.True(fading.Zip(fading.Skip(1)).All(p => p.Second < p.First), $"trail {string.Join(" > ", fading)}");
    }

    [WindowFact]
    public void Debug_views_show_the_feedback_trails_or_the_bleeding_colour_alone()
    {
        var (loop, effect, block) = FeedbackScene();
        effect.Settings.FeedbackDebugOn = true;
        var (_, trails) = MoveBlock(loop, block);
        effect.Settings.FeedbackDebugOn = false;
        var (_, picture) = MoveBlock(loop, block);

        Assert.Equal(new Color32(40, 40, 40), picture[160, 30]);
        Assert.True(trails[160, 30] is { R: < 4, G: < 4, B: < 4 }, $"dark parts leave no trail: {trails[160, 30]}");
        Assert.True(trails[60, 90].G > 200 && trails[260, 90].G > 240, $"trails {trails[60, 90]} and {trails[260, 90]}");

        var (bleedLoop, bleed) = RedBlueScene();
        (bleed.Settings.BleedOn, bleed.Settings.BleedAmount, bleed.Settings.BleedLength) = (true, 1, 8);
        var coloured = m_window.RenderScenes(bleedLoop);
        bleed.Settings.BleedDebugOn = true;
        var colourAlone = m_window.RenderScenes(bleedLoop);

        Assert.True(Difference(coloured[40, 90], s_red) <= 6, $"{coloured[40, 90]}");
        var (red, blue, smear) = (colourAlone[40, 90], colourAlone[280, 90], colourAlone[Edge + 2, 90]);
        Assert.True(red.R > 240 && red.G < 60 && blue.B > 240 && blue.R < 120, $"hues kept at an even brightness: {red} {blue}");
        Assert.True(smear.R > 100 && smear.B > 100, $"the smear mixes both: {smear}");
    }

    // Each of these moves the whole picture by one amount a frame: up or down, or sideways, never the other way, by no
    // more than its strength allows, only in its part of the time for a twitch, and by different amounts as time goes.
    [WindowFact]
    public void Jitter_and_twitches_move_the_whole_picture_one_way_by_an_amount_that_changes_with_time()
    {
        foreach (var fault in new[] { "vertical jitter", "vertical twitch", "sideways twitch" })
        {
            var vertical = fault != "sideways twitch";
            // Red and blue quarters: a row away from the middle shows the picture's sideways place, a column its height.
            var (loop, effect) = Scene((x, y) => x < 16 == y < 9 ? s_red : s_blue);
            var s = effect.Settings;
            // The most each can move the picture, in pixels: the jitter by its amount, the twitches by a twentieth and
            // a fortieth of the screen each way.
            var most = fault switch
            {
                "vertical jitter" => SetAndReturn(() => (s.JitterVOn, s.JitterVAmount, s.JitterVSpeed) = (true, 6, 1), 6.0),
                "vertical twitch" => SetAndReturn(() => (s.TwitchVOn, s.TwitchVFreq) = (true, 1), WindowFixture.Height * 0.05),
                _ => SetAndReturn(() => (s.TwitchHOn, s.TwitchHFreq) = (true, 1), WindowFixture.Width * 0.025),
            };
            var moves = new List<double>();
            foreach (var time in new[] { 1.02f, 2.03f, 3.01f, 4.04f, 5.02f, 6.01f })
            {
                effect.Time = time;
                var picture = m_window.RenderScenes(loop);
                var (along, other) = vertical ? (RedRows(picture, 40), RedColumns(picture, 90)) : (RedColumns(picture, 90), RedRows(picture, 40));
                Assert.True(Math.Abs(other - (vertical ? Edge : WindowFixture.Height / 2.0)) <= 1, $"{fault} at {time} s moved the picture the other way: {other}");
                Assert.True(Math.Abs(along - (vertical ? WindowFixture.Height / 2.0 : Edge)) <= most + 1, $"{fault} at {time} s moved the picture {along}, more than {most}");
                moves.Add(along);
            }
            Assert.True(moves.Max() - moves.Min() >= 1, $"{fault} moved the picture by the same amount at every time: {string.Join(", ", moves)}");
            if (fault != "vertical jitter")
            {
                // Out of its twentieth of each period a twitch holds the picture still.
                effect.Time = 5.5f;
                var picture = m_window.RenderScenes(loop);
                var along = vertical ? RedRows(picture, 40) : RedColumns(picture, 90);
                Assert.True(Math.Abs(along - (vertical ? WindowFixture.Height / 2.0 : Edge)) <= 0.5, $"{fault} between its twitches moved the picture: {along}");
            }
        }
    }

    [WindowFact]
    public void The_stretch_band_repeats_the_left_part_of_its_rows_and_leaves_the_rows_around_it()
    {
        var (loop, effect) = RedBlueScene();
        effect.Settings.StretchOn = true;
        // The band rolls down from the top in a little under seven seconds; a third of that puts it across the middle.
        effect.Time = 10f / 3f;
        var picture = m_window.RenderScenes(loop);
        var stretched = Enumerable.Range(0, WindowFixture.Height).Where(y => Math.Abs(RedColumns(picture, y) - Edge) > 1).ToArray();
        Assert.InRange(stretched.Length, 3, 8);
        Assert.InRange(stretched.Average(), WindowFixture.Height * 0.4, WindowFixture.Height * 0.6);
        // Its rows show the left 35 % of the picture moved by at most a fifth: red reaches past 85 % of the width.
        foreach (var y in stretched)
            Assert.True(RedColumns(picture, y) >= WindowFixture.Width * 0.85 - 1, $"row {y} of the band: {RedColumns(picture, y)} red columns");
    }

    private static double SetAndReturn(Action set, double value)
    {
        set();
        return value;
    }

    // How much of a row or column is red rather than blue, in pixels (a pixel between counts in part).
    private static double Redness(Color32 c) => Math.Clamp((c.R - (double)s_blue.R) / (s_red.R - s_blue.R), 0, 1);

    private static double RedColumns(ScreenPicture picture, int y) => Enumerable.Range(0, picture.Width).Sum(x => Redness(picture[x, y]));

    private static double RedRows(ScreenPicture picture, int x) => Enumerable.Range(0, picture.Height).Sum(y => Redness(picture[x, y]));
}
