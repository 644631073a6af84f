using Rivor.Engine;
using Rivor.Game;
using Rivor.Game.Transitions;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Stage.Backgrounds.Window;

/// <summary>
/// Background changes drawn in a real window, checked by pixels at their start, middle and end: the scene shows a red
/// colour background and changes to a blue one (checked above the text box, which covers the lower third), with the clock stepped by a fixed 0.25 s per frame. The frame that
/// starts the change already runs the first step, so after n more frames a transition has run n + 1 steps.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class TransitionWindowTests : IDisposable
{
    private const float Delta = 0.25f;
    /// <summary>Channel tolerance: the render texture and the canvas may round each channel by a step or two.</summary>
    private const int Tolerance = 8;

    private static readonly Color32 s_red = new(255, 0, 0);
    private static readonly Color32 s_blue = new(0, 0, 255);
    private static readonly Color32 s_black = new(0, 0, 0);

    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose() => m_log.Dispose();

    private static void AssertNear(Color32 expected, Color32 actual, string when)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= Tolerance && Math.Abs(expected.G - actual.G) <= Tolerance
            && Math.Abs(expected.B - actual.B) <= Tolerance, $"{when}: expected about {expected}, got {actual}");
    }

    private static IBgAssetKey Colour(string name) => new BuildBgPrefabKey(new BgInfo(BgType.color, name));

    /// <summary>Starts the change to blue, then checks the picture at the given frames (pixel, expected colour).</summary>
    private void Check(BackgroundTransition transition, params (int Frames, int X, int Y, Color32 Colour)[] checks)
    {
        using var scene = new IdleScene(m_frames, "label start\nscene color red\n\"idle\"\npause hard 100000\n");
        var background = scene.Root.GameObject.GetComponentInChildren<BackgroundC>(true)!;
        AssertNear(s_red, BackgroundWindow.At(BackgroundWindow.Render(m_frames.Loop), 160, 90), "before");
        if (transition is Pattern pattern)
            LoadBeforehand(pattern);
        var change = m_frames.Run(() => background.SetBackground(Colour("blue"), transition, CancellationToken.None, true));
        var stepped = 0;
        foreach (var (frames, x, y, colour) in checks)
        {
            m_frames.Step(frames - stepped, Delta);
            stepped = frames;
            AssertNear(colour, BackgroundWindow.At(BackgroundWindow.Render(m_frames.Loop), x, y), $"after {frames} frames at ({x}, {y})");
        }
        m_frames.StepUntil(change, Delta);
        Assert.True(change.IsCompletedSuccessfully, change.Exception?.ToString());
        AssertNear(s_blue, BackgroundWindow.At(BackgroundWindow.Render(m_frames.Loop), 160, 90), "after the change");
        Assert.False(background.CurrentLayer.RenderingToImage);
    }

    /// <summary>
    /// The game loads a pattern's material and picture while the scenario is preloaded; without that they are read
    /// from disk on a worker when the change starts, and the wipe would begin an unknown number of frames late.
    /// </summary>
    private void LoadBeforehand(Pattern pattern)
    {
        var loads = m_frames.Run(async () =>
        {
            await AssetsManager.LoadAssetAsync(Pattern.MaterialKey, BackgroundC.PatternsAssetGroup);
            await AssetsManager.LoadAssetAsync(pattern.PatternKey, BackgroundC.PatternsAssetGroup);
        });
        Assert.True(m_frames.TryStepUntil(loads, ScenarioHarness.WallLimit), "The pattern did not load");
        Assert.True(loads.IsCompletedSuccessfully, loads.Exception?.ToString());
    }

    [WindowFact]
    public void A_cut_shows_the_new_background_at_once() =>
        Check(null!, (0, 160, 90, s_blue));

    [WindowFact]
    public void A_dissolve_fades_the_old_picture_out_over_the_new_one() =>
        Check(new Game.Transitions.Background.Dissolve(2f),
            (0, 160, 90, new Color32(223, 0, 32)), (3, 160, 90, new Color32(128, 0, 128)), (7, 160, 90, s_blue));

    [WindowFact]
    public void A_slide_in_from_the_right_brings_the_new_picture_over_the_old_one() =>
        Check(new SlideIn(SlideDirection.Left, 2f),
            (0, 80, 90, s_red), (4, 80, 90, s_red), (4, 240, 90, s_blue), (8, 80, 90, s_blue));

    [WindowFact]
    public void A_slide_out_upwards_takes_the_old_picture_away() =>
        Check(new SlideOut(SlideDirection.Up, 2f),
            (0, 160, 60, s_red), (4, 160, 45, s_red), (4, 160, 100, s_blue), (8, 160, 45, s_blue));

    /// <summary>The screen's fade starts animating on the frame after the request.</summary>
    [WindowFact]
    public void A_fade_covers_the_screen_swaps_under_the_cover_and_uncovers_the_new_background() =>
        Check(new Game.Transitions.Background.Fade(1f, 1f, 1f, new Color(0, 0, 0, 1)),
            (0, 160, 90, s_red), (2, 160, 90, new Color32(64, 0, 0)), (5, 160, 90, s_black));

    [WindowFact]
    public void A_pattern_wipe_takes_the_dark_side_of_the_pattern_first() =>
        Check(new Pattern("wipe", 2f),
            (0, 160, 90, s_red), (4, 40, 90, s_blue), (4, 280, 90, s_red), (8, 160, 90, s_blue));
}
