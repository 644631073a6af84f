/*
 * Draws screen fades and a seeded camera shake in a real window and checks them both by pixels and
 * by state. Each test builds an idle scene, starts an effect through the frame loop, steps the
 * loop with a fixed delta and renders through BackgroundWindow. Starting an effect returns a task,
 * which is stepped to its end before the final picture is checked. The shake seed is static, so it
 * outlives a test unless it is cleared.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Stage.Backgrounds.Window;

/// <summary>Screen fades and a seeded camera shake drawn in a real window, with the clock stepped by 0.25 s per frame.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScreenWindowTests : IDisposable
{
    private const float Delta = 0.25f;
    private const int Tolerance = 8;

    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        // Without this, a shake in a later test would still run with the seed set here.
        CameraShake.Seed = null;
        m_log.Dispose();
    }

    /// <summary>
    /// Compares red, green and blue separately and leaves alpha out. The limit is inclusive:
    /// against an expected 255, a channel of 247 passes and 246 fails.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual, string when) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= Tolerance && Math.Abs(expected.G - actual.G) <= Tolerance
            && Math.Abs(expected.B - actual.B) <= Tolerance, $"{when}: expected about {expected}, got {actual}");

    private static IdleScene RedScene(TestFrames frames) => new(frames, "label start\nscene color red\n\"idle\"\npause hard 100000\n");

    /// <summary>The fade animates from the frame after the request; two frames later a 1 s fade is three quarters done.</summary>
    [WindowFact]
    public void A_requested_fade_covers_the_screen_with_its_colour_and_uncovers_it_again()
    {
        using var scene = RedScene(m_frames);
        var cover = m_frames.Run(() => scene.Root.Events.Invoke(null,
            scene.Root.Events.Get<RequestFade>().SetState(true).SetDuration(1f).SetColor(new Color(0, 0, 1, 1))));
        AssertNear(new Color32(255, 0, 0), BackgroundWindow.At(BackgroundWindow.Render(m_frames.Loop), 160, 90), "at the start");
        m_frames.Step(2, Delta);
        // A quarter of the red is left, 255 * 0.25 = 64, under three quarters of the blue, 255 *
        // 0.75 = 191.
        AssertNear(new Color32(64, 0, 191), BackgroundWindow.At(BackgroundWindow.Render(m_frames.Loop), 160, 90), "three quarters");
        m_frames.StepUntil(cover, Delta);
        AssertNear(new Color32(0, 0, 255), BackgroundWindow.At(BackgroundWindow.Render(m_frames.Loop), 160, 90), "covered");
        var uncover = m_frames.Run(() => scene.Root.Events.Invoke(null,
            scene.Root.Events.Get<RequestFade>().SetState(false).SetDuration(1f).SetColor(new Color(0, 0, 1, 1))));
        m_frames.StepUntil(uncover, Delta);
        AssertNear(new Color32(255, 0, 0), BackgroundWindow.At(BackgroundWindow.Render(m_frames.Loop), 160, 90), "uncovered");
        Assert.False(scene.Root.Props.Get<ScreenProps>().IsFaded);
    }

    [WindowFact]
    public void A_seeded_shake_moves_the_picture_the_same_way_each_time_and_ends_at_rest()
    {
        CameraShake.Seed = 42;
        var first = ShakeOnce();
        // Setting the seed again before the second run gives both shakes the same starting point,
        // so the offsets can be compared exactly.
        CameraShake.Seed = 42;
        var second = ShakeOnce();
        Assert.Equal(first.Offsets, second.Offsets);
        Assert.Contains(first.Offsets, x => Math.Abs(x) > 0.1f);
        Assert.Equal(first.AtRest, first.After);
    }

    /// <summary>
    /// Runs one shake in a scene of its own and returns the camera's X offsets with the pictures
    /// before and after.
    /// </summary>
    private (float[] Offsets, Color32[] AtRest, Color32[] After) ShakeOnce()
    {
        using var scene = new IdleScene(m_frames, "label start\nscene bg room\n\"idle\"\npause hard 100000\n");
        var screen = scene.Root.GameObject.GetComponentInChildren<ScreenC>(true)!;
        var camera = scene.Root.MainCamera!;
        var rest = BackgroundWindow.Render(m_frames.Loop);
        var restPosition = camera.Transform.LocalPosition;
        var shake = m_frames.Run(() => screen.Shake(1f, new Vector3(1f, 0, 0), 8, 0f, false, CancellationToken.None));
        var offsets = new List<float>();
        var moved = 0;
        // Five steps of 0.25 s cover 1.25 s, longer than the 1 s shake.
        for (var i = 0; i < 5; i++)
        {
            m_frames.Step(1, Delta);
            offsets.Add(camera.Transform.LocalPosition.X - restPosition.X);
            // The offset is tested first, so a frame is drawn only when the camera is clearly
            // displaced. Comparing pictures proves that the displacement reaches the screen.
            if (Math.Abs(offsets[^1]) > 0.1f && !BackgroundWindow.Render(m_frames.Loop).SequenceEqual(rest))
                moved++;
        }
        Assert.True(moved > 0, "the picture never moved with the camera");
        m_frames.StepUntil(shake, Delta);
        Assert.True(shake.IsCompletedSuccessfully, shake.Exception?.ToString());
        Assert.Equal(restPosition, camera.Transform.LocalPosition);
        Assert.False(screen.IsShaking);
        return (offsets.ToArray(), rest, BackgroundWindow.Render(m_frames.Loop));
    }
}
