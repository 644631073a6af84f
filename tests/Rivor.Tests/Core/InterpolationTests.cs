/*
 * Starts the animation helpers Lerp, Smoothstep, Smoothdamp and VectorExt.MoveTowards on a frame
 * loop of the test's own and checks which values they hand to their assigner, and in which frame
 * they end. A typical test records the assigned values in a list, starts the work through
 * m_frames.Run, advances time with Step or StepUntil and then inspects the list and the task. Time
 * moves only when a test steps it, so the expected numbers follow from the frame deltas. The last
 * theories run their failure and cancellation checks over several animations, which Animate picks
 * by name.
 */
using System.Numerics;
using Rivor;

namespace Rivor.Tests.Core;

[Collection(FrameLoopCollection.Name)]
public class InterpolationTests
{
    private readonly TestFrames m_frames = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts on a loop that has run
    /// exactly one frame of 0.25 seconds. The first value in the Smoothstep test matches that
    /// delta, so changing this step can shift expected numbers.
    /// </summary>
    public InterpolationTests() => m_frames.Step();

    [Fact]
    public void Lerp_Float_assigns_per_frame_then_the_end_once_more()
    {
        var values = new List<float>();
        var task = m_frames.Run(() => Lerp.Float(values.Add, 0f, 1f, 1f));
        int frames = m_frames.StepUntil(task);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, values);
        Assert.Equal(5, frames); // the last step yields once more before the end is assigned again
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 2f, 2f)]
    public void Nothing_to_animate_assigns_the_end_without_yielding(float time, float init, float final)
    {
        // Called directly rather than through the loop, and no frame is stepped, so the task can
        // only be complete if nothing was awaited. The two rows cover a zero duration and a start
        // equal to the end; both still assign the end once.
        var values = new List<float>();
        var task = Lerp.Float(values.Add, init, final, time);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { final }, values);
    }

    [Fact]
    public void A_cancelled_token_fails_before_the_first_assignment()
    {
        var values = new List<float>();
        // The token is cancelled before the call and no frame is stepped, so the cancellation has
        // to show within Run itself.
        var task = m_frames.Run(() => Lerp.Float(values.Add, 0f, 1f, 1f, cancellationToken: new CancellationToken(true)));
        Assert.True(task.IsCanceled);
        Assert.Empty(values);
    }

    [Fact]
    public void Smoothstep_eases_and_ends_on_the_final_value()
    {
        var values = new List<float>();
        var task = m_frames.Run(() => Smoothstep.Float(values.Add, 0f, 1f, 1f));
        // Frames are half a second here, yet the first value lies at 0.25 of the one-second run,
        // which is the delta of the constructor's frame and not of these.
        m_frames.StepUntil(task, delta: 0.5f);
        Assert.Equal(0.15625f, values[0], 5); // a quarter of the way in: 3(1/4)^2 - 2(1/4)^3
        Assert.Equal(1f, values[^1]);

        var vector = new List<Vector3>();
        // Puts a 0.25 frame before the float run, as the frames above were 0.5 long. The vector
        // run then also follows a 0.25 frame, so the two frame counts can be compared.
        m_frames.Step();
        // A null assigner is accepted and the animation still takes its full time.
        var floatFrames = m_frames.StepUntil(m_frames.Run(() => Smoothstep.Float(null, 0f, 1f, 2f)));
        var vectorFrames = m_frames.StepUntil(m_frames.Run(() => Smoothstep.Vector3(vector.Add, Vector3.Zero, Vector3.One, 2f)));
        Assert.Equal(floatFrames, vectorFrames);
        Assert.Equal(Vector3.One, vector[^1]);
    }

    [Fact]
    public void Scaled_animations_wait_while_time_stands_still()
    {
        m_frames.Loop.Clock.TimeScale = 0f;
        var scaled = m_frames.Run(() => Lerp.Float(null, 0f, 1f, 0.5f));
        var unscaled = m_frames.Run(() => Lerp.Float(null, 0f, 1f, 0.5f, unscaledTime: true));
        // Ten frames of 0.25 make 2.5 unscaled seconds, well past the 0.5 the animations last,
        // while scaled time has not moved at all.
        m_frames.Step(10);
        Assert.False(scaled.IsCompleted);
        Assert.True(unscaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void MoveTowards_moves_at_constant_speed_and_lands_on_the_end()
    {
        var values = new List<Vector3>();
        // The last argument acts as a duration, not a speed: one 0.25 frame is an eighth of 2
        // seconds, and an eighth of the distance 3 is the 0.375 expected first.
        var task = m_frames.Run(() => VectorExt.MoveTowards(values.Add, Vector3.Zero, new Vector3(3, 0, 0), 2f));
        m_frames.StepUntil(task);
        Assert.Equal(0.375f, values[0].X, 5);
        Assert.Equal(new Vector3(3, 0, 0), values[^1]);

        var small = new List<Vector3>();
        m_frames.StepUntil(m_frames.Run(() => VectorExt.MoveTowards(small.Add, Vector3.Zero, new Vector3(0.4f, 0, 0), 1f)));
        Assert.True(small[0].X > 0f);
        // Compared without tolerance, so the end has to be assigned as given and not as a sum of
        // steps.
        Assert.Equal(0.4f, small[^1].X);
    }

    [Fact]
    public void Smoothdamp_approaches_the_target()
    {
        Vector3 last = default;
        var task = m_frames.Run(() => Smoothdamp.Vector3(v => last = v, Vector3.Zero, new Vector3(10, 0, 0), 1f));
        m_frames.StepUntil(task, delta: 0.05f);
        // The range allows a stop short of the target but no overshoot past 10.
        Assert.InRange(last.X, 5f, 10f);
    }

    [Fact]
    public void Apply_replaces_given_axes_only()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(v, v.Apply());
        Assert.Equal(new Vector3(1, 9, 3), v.Apply(y: 9));
        Assert.Equal(new Vector2(4, 2), new Vector2(1, 2).Apply(x: 4));
    }

    /// <summary>
    /// Each name needs a matching case in Animate, which throws ArgumentOutOfRangeException for a
    /// name it does not know.
    /// </summary>
    public static TheoryData<string> Animations => new()
    {
        "Lerp.Float", "Lerp.Vector3", "Smoothstep.Float", "Smoothstep.Vector3", "Smoothdamp.Vector3", "MoveTowards",
    };

    /// <summary>Starts a ten-second animation from 0 to 1 whose assigner runs <paramref name="assigned"/>.</summary>
    private static Task Animate(string name, Action assigned, CancellationToken token) => name switch
    {
        "Lerp.Float" => Lerp.Float(_ => assigned(), 0f, 1f, 10f, cancellationToken: token),
        "Lerp.Vector3" => Lerp.Vector3(_ => assigned(), Vector3.Zero, Vector3.One, 10f, cancellationToken: token),
        "Smoothstep.Float" => Smoothstep.Float(_ => assigned(), 0f, 1f, 10f, cancellationToken: token),
        "Smoothstep.Vector3" => Smoothstep.Vector3(_ => assigned(), Vector3.Zero, Vector3.One, 10f, cancellationToken: token),
        "Smoothdamp.Vector3" => Smoothdamp.Vector3(_ => assigned(), Vector3.Zero, Vector3.One, 10f, cancellationToken: token),
        "MoveTowards" => VectorExt.MoveTowards(_ => assigned(), Vector3.Zero, Vector3.One, 10f, cancellationToken: token),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Animations))]
    public void A_failing_assigner_ends_the_animation_with_its_failure(string name)
    {
        int calls = 0;
        // The first assignment succeeds and the second throws. A count that stays at 2 shows that
        // no closing assignment of the end follows a failure.
        var task = m_frames.Run(() => Animate(name, () => { if (++calls == 2) throw new InvalidOperationException(name); }, default));
        m_frames.StepUntil(task);
        Assert.True(task.IsFaulted);
        Assert.Equal(name, task.Exception!.InnerException!.Message);
        Assert.Equal(2, calls);
    }

    [Theory]
    [MemberData(nameof(Animations))]
    public void Cancelling_midway_ends_the_animation_after_the_values_so_far(string name)
    {
        using var cts = new CancellationTokenSource();
        int calls = 0;
        var task = m_frames.Run(() => Animate(name, () => calls++, cts.Token));
        // Two frames cover half a second of the ten, so the animation is still under way when the
        // token is cancelled.
        m_frames.Step(2);
        int before = calls;
        cts.Cancel();
        m_frames.StepUntil(task);
        Assert.True(task.IsCanceled);
        Assert.Equal(before, calls);
        // Without this the test would also pass for an animation that had assigned nothing before
        // the cancellation.
        Assert.True(before > 0);
    }
}
