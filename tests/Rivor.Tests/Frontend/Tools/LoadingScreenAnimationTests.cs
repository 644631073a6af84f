/*
 * Steps LoadingScreenAnimation in frames of 0.05 seconds and samples the circles' alpha and the
 * picture's scale after them. Animation builds the component on an inactive root and fills its
 * fields, and SetActive then starts or stops it from inside the frame loop. A switch takes effect
 * only with the next step, so tests step at least once before they look at its result. The
 * component's Running task shows whether an animation has ended.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.Frontend.Tools;

/// <summary>The loading screen's breathing picture and travelling light, on frames of a twentieth of a second.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class LoadingScreenAnimationTests : IDisposable
{
    private const float Delta = 0.05f;
    private readonly TestFrames m_frames = new();
    private readonly GameObject m_root = new("loading screen");

    public void Dispose() => EngineObject.DestroyImmediate(m_root);

    /// <summary>
    /// Switches the object on the loop's context, as the game does, so the animation's waits resume on the loop; the
    /// switch happens at the start of the next frame stepped.
    /// </summary>
    private void SetActive(bool state) => m_frames.Run(() =>
    {
        m_root.SetActive(state);
        return Task.CompletedTask;
    });

    private LoadingScreenAnimation Animation(int circles, bool breathing)
    {
        // Switched off first, so the images and the breathing flag are in place when the animation
        // starts on enable.
        m_root.SetActive(false);
        var animation = m_root.AddComponent<LoadingScreenAnimation>();
        animation.m_loadingImg = new GameObject("breath", m_root.Transform).AddComponent<Image>();
        animation.m_breathingEnabled = breathing;
        // A count of 0 gives an empty array, which leaves the breathing to be tested alone.
        animation.m_activeCircleImgs = Enumerable.Range(0, circles)
            .Select(i => new GameObject($"circle {i}", m_root.Transform).AddComponent<Image>()).ToArray();
        return animation;
    }

    /// <summary>
    /// Draws the circles as text, with '#' for an alpha above 0.5: three circles with only the
    /// middle one lit give ".#.".
    /// </summary>
    private static string Lit(LoadingScreenAnimation animation) =>
        string.Concat(animation.m_activeCircleImgs.Select(c => c.Color.A > 0.5f ? '#' : '.'));

    [Fact]
    public void The_circles_light_one_after_another_and_several_are_lit_at_once()
    {
        var animation = Animation(5, breathing: false);
        SetActive(true);
        var seen = new List<string>();
        // 40 frames of 0.05 seconds make two seconds of animation.
        for (int i = 0; i < 40; i++)
        {
            m_frames.Step(1, Delta);
            seen.Add(Lit(animation));
        }

        // A light travels left to right: the first lit frames of the circles come in their order.
        var firstLit = Enumerable.Range(0, 5).Select(c => seen.FindIndex(s => s[c] == '#')).ToArray();
        // FindIndex gives -1 for a circle that never lit. Without this check, five times -1 would
        // count as sorted and pass the next line.
        Assert.All(firstLit, f => Assert.True(f >= 0));
        Assert.Equal(firstLit.Order(), firstLit);
        Assert.Contains(seen, s => s.Count(ch => ch == '#') >= 2);
        // Frames after the first second must show light as well, so the animation has not simply
        // run out.
        Assert.Contains(seen.Skip(20), s => s.Contains('#'));
    }

    [Fact]
    public void Breathing_grows_the_picture_to_its_scale_and_back_on_unscaled_time()
    {
        var animation = Animation(0, breathing: true);
        // With game time standing still, any growth must come from unscaled time.
        m_frames.Loop.Clock.TimeScale = 0;
        try
        {
            SetActive(true);
            var scales = new List<float>();
            for (int i = 0; i < 20; i++)
            {
                m_frames.Step(1, Delta);
                scales.Add(animation.m_loadingImg!.Transform.LocalScale.X);
            }

            Assert.Equal(1.1f, scales.Max(), 3);
            // The first eight samples are left out because the picture is still small while it
            // grows; a later one below 1.05 shows that it shrinks again from its peak of 1.1.
            Assert.Contains(scales.Skip(8), s => s < 1.05f);
        }
        finally
        {
            // Reset here because Dispose does not touch the clock.
            m_frames.Loop.Clock.TimeScale = 1;
        }
    }

    [Fact]
    public void Without_breathing_the_picture_keeps_its_scale_while_the_circles_light()
    {
        var still = Animation(3, breathing: false);
        // A scale that breathing would overwrite, so finding it unchanged shows that the picture
        // was left alone.
        still.m_loadingImg!.Transform.LocalScale = new Vector3(2, 2, 1);
        SetActive(true);
        m_frames.Step(10, Delta);
        Assert.Equal(new Vector3(2, 2, 1), still.m_loadingImg.Transform.LocalScale);
        Assert.Contains('#', Lit(still));
    }

    [Fact]
    public void A_disable_stops_everything_where_it_is_and_an_enable_starts_clean()
    {
        var animation = Animation(4, breathing: true);
        SetActive(true);
        m_frames.Step(6, Delta);
        SetActive(false);
        // This step carries out the disable, so the colours and scale read next are the ones it
        // stopped at.
        m_frames.Step(1, Delta);
        var colours = animation.m_activeCircleImgs.Select(c => c.Color).ToArray();
        var scale = animation.m_loadingImg!.Transform.LocalScale;
        // Makes sure the picture had grown past 1.06 before the stop; the range at the end relies
        // on it.
        Assert.True(scale.X > 1.06f, $"the picture had not grown: {scale}");

        // Half a second more must change nothing.
        m_frames.Step(10, Delta);
        Assert.Equal(colours, animation.m_activeCircleImgs.Select(c => c.Color));
        Assert.Equal(scale, animation.m_loadingImg.Transform.LocalScale);
        Assert.True(animation.Running.IsCompleted);

        SetActive(true);
        m_frames.Step(1, Delta);
        // The new start has taken the first frame's step of its breath and its first circle's fade.
        Assert.All(animation.m_activeCircleImgs.Skip(1), c => Assert.Equal(new Color(0, 0, 0, 0), c.Color));
        // The frozen scale was above 1.06, so a value up to 1.06 shows that the breath began anew
        // and did not carry on from where it stopped.
        Assert.InRange(animation.m_loadingImg.Transform.LocalScale.X, 1f, 1.06f);
    }

    [Fact]
    public void A_disable_and_enable_in_one_frame_leaves_one_animation_running()
    {
        var animation = Animation(3, breathing: false);
        SetActive(true);
        m_frames.Step(3, Delta);
        // Keeps the first run's task, because Running refers to a new one after the restart.
        var first = animation.Running;
        // Both switches wait for the next step, so the stop and the restart fall within the same
        // frame.
        SetActive(false);
        SetActive(true);
        m_frames.Step(2, Delta);

        // The old run has ended and the new one goes on, so the two do not animate the same
        // circles together.
        Assert.True(first.IsCompleted);
        Assert.False(animation.Running.IsCompleted);
    }
}
