/*
 * Renders the game scene with and without the tape looks and compares brightness measured on the
 * pixels. Both tests start from a clean grey scene, take a clean picture, switch a look on in that
 * same scene and render again, so a difference comes from the look and not from another scene. The
 * immersive look is switched by a preference followed by a settings event, the skip look by a
 * prop. Thresholds are ratios or pixel counts with room to spare, as exact values depend on the
 * rendering.
 */
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Stage.Backgrounds.Window;
using Rivor.Tests.Storage;
using static Rivor.Tests.Stage.Effects.Window.EffectsPicture;

namespace Rivor.Tests.Stage.Effects.Window;

/// <summary>The tape looks of the game scene in the real window, switched by the preference and the skip prop, against the clean picture.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class TapeWindowTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        PlayerPrefs.DeleteKey(GlobalConsts.GameAppearancePref);
        m_log.Dispose();
    }

    /// <summary>
    /// The background is one flat grey, so differences between rows or towards the corners can only
    /// come from a look.
    /// </summary>
    private IdleScene GreyScene(int appearance)
    {
        PrefsManager.SetInt(GlobalConsts.GameAppearancePref, appearance);
        var scene = new IdleScene(m_frames, "label start\nscene color gray\n\"idle\"\npause hard 100000\n");
        // The text box covers the lower part of the screen; the upper part shows the background alone.
        m_frames.Step(2, Frame);
        return scene;
    }

    private static void SetSkip(IdleScene scene, bool active) => scene.Run(() =>
    {
        scene.Root.Props.Get<SkipProps>().SkipActive = active;
        return Task.CompletedTask;
    });

    /// <summary>
    /// Compares the mean of 50 even rows with that of the odd rows just below them. Equal rows give
    /// 1, and dividing the smaller by the larger makes it unimportant which rows are dark. A wholly
    /// black area gives 0 / 0, which is NaN and fails either comparison.
    /// </summary>
    private static double LineContrast(Color32[] picture)
    {
        double even = 0, odd = 0;
        for (var y = 200; y < 300; y += 2)
        {
            even += Mean(picture, 400, y, 480, 1);
            odd += Mean(picture, 400, y + 1, 480, 1);
        }
        return Math.Min(even, odd) / Math.Max(even, odd);
    }

    [WindowFact]
    public void The_immersive_appearance_draws_scan_lines_on_alternate_rows_and_darkens_the_corners()
    {
        using var scene = GreyScene(appearance: 0);
        var clean = BackgroundWindow.Render(m_frames.Loop);
        // Writing the preference alone changes nothing on the screen; the event below makes the
        // scene read it.
        PrefsManager.SetInt(GlobalConsts.GameAppearancePref, 1);
        // The scene's handlers of a settings update may wait for frames: step them until the update is done.
        scene.Run(() => scene.Root.Events.Invoke(scene.Root, new RequestSettingsUpdate()));
        m_frames.Step(1, Frame);
        var immersive = BackgroundWindow.Render(m_frames.Loop);
        SaveIfAsked(clean, "tape_clean");
        SaveIfAsked(immersive, "tape_immersive");

        Assert.True(LineContrast(clean) > 0.97, $"clean rows differ: {LineContrast(clean):F2}");
        Assert.True(LineContrast(immersive) < 0.7, $"rows of the immersive look: {LineContrast(immersive):F2}");
        // The areas compared have an even number of rows, so dark and light scan lines weigh the
        // same in each and only the darkening towards the corner is measured.
        var middle = Mean(immersive, 560, 200, 160, 100);
        Assert.True(Mean(immersive, 2, 2, 24, 24) < middle * 0.6, "the top-left corner is not darkened");
        Assert.True(Mean(clean, 2, 2, 24, 24) > Mean(clean, 560, 200, 160, 100) * 0.95, "the clean corner is darkened");
    }

    [WindowFact]
    public void Skipping_shows_the_caption_over_the_noisy_skip_look_and_ending_it_brings_the_clean_picture_back()
    {
        using var scene = GreyScene(appearance: 0);
        var clean = BackgroundWindow.Render(m_frames.Loop);
        SetSkip(scene, true);
        // 8 frames of 0.05 s make 0.4 s, longer than the skip fade, so the look is fully in.
        m_frames.Step(8, Frame);
        var skipping = BackgroundWindow.Render(m_frames.Loop);
        SaveIfAsked(skipping, "tape_skip");

        static int Bright(Color32[] p, int x, int y, int w, int h)
        {
            // Counts nearly white pixels. The grey background is far below the limit, so the clean
            // picture gives 0.
            var count = 0;
            for (var row = y; row < y + h; row++)
                for (var column = x; column < x + w; column++)
                    if (p[row * 1280 + column] is { R: > 235, G: > 235, B: > 235 })
                        count++;
            return count;
        }

        Assert.Equal(0, Bright(clean, 40, 36, 600, 80));
        Assert.True(Bright(skipping, 40, 36, 600, 80) > 400, "no caption at the top left");
        // This area starts at row 150, below the caption's, so the caption's letters cannot be
        // counted as noise.
        Assert.True(Bright(skipping, 0, 150, 1280, 300) > 300, "no tape noise over the picture");

        SetSkip(scene, false);
        m_frames.Step(8, Frame);
        var after = BackgroundWindow.Render(m_frames.Loop);
        // The colour must match exactly, so even a faint remainder of the look at this point fails
        // the test.
        Assert.Equal(At(clean, 640, 250), At(after, 640, 250));
        Assert.Equal(0, Bright(after, 40, 36, 600, 80));
    }
}
