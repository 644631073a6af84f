/*
 * Checks how timer, frame and tween waits end when they run their course, are cancelled or are cut
 * short. A wait is started on the test frame loop through m_frames.Run and moves on only as the
 * test steps frames. A timer or tween wait that ran its course answers true; one cut short answers
 * false or ends as cancelled, depending on its flags.
 */
using Rivor;
using Rivor.Engine.Loop;
using Rivor.Engine.Tweening;

namespace Rivor.Tests.Core;

[Collection(FrameLoopCollection.Name)]
public class WaitingTests
{
    private readonly TestFrames m_frames = new();

    public WaitingTests() => m_frames.Step();

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Timer_Wait_of_no_time_is_true_at_once_even_when_cancelled(float seconds)
    {
        // The token is already cancelled, yet a wait of zero or less succeeds without a frame
        // being stepped: the length takes precedence over the token.
        var task = Timer.Wait(seconds, cancellationToken: new CancellationToken(true));
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(TestFrames.Result(task));
    }

    [Fact]
    public void Timer_Wait_counts_scaled_frame_time()
    {
        var task = m_frames.Run(() => Timer.Wait(1f));
        int frames = m_frames.StepUntil(task);
        Assert.True(TestFrames.Result(task));
        Assert.Equal(4, frames);

        // At a time scale of 0 scaled time stands still, so of the two half-second waits only the
        // unscaled one can end, however many frames pass.
        m_frames.Loop.Clock.TimeScale = 0f;
        var scaled = m_frames.Run(() => Timer.Wait(0.5f));
        var unscaled = m_frames.Run(() => Timer.Wait(0.5f, unscaledTime: true));
        m_frames.Step(20);
        Assert.False(scaled.IsCompleted);
        Assert.True(TestFrames.Result(unscaled));
    }

    [Fact]
    public void Timer_Wait_cut_short_answers_false_or_fails()
    {
        using var cts = new CancellationTokenSource();
        // Both waits share one token: throwException: false turns the cancellation into a false
        // result, while the default ends the task as cancelled.
        var quiet = m_frames.Run(() => Timer.Wait(10f, cancellationToken: cts.Token, throwException: false));
        var loud = m_frames.Run(() => Timer.Wait(10f, cancellationToken: cts.Token));
        m_frames.Step(2);
        cts.Cancel();
        m_frames.Step(2);
        Assert.False(TestFrames.Result(quiet));
        Assert.True(loud.IsCanceled);
    }

    [Fact]
    public void SkipFrames_of_zero_does_not_yield()
    {
        Assert.True(AwaitableExt.SkipFrames(0).IsCompletedSuccessfully);
        var two = m_frames.Run(() => AwaitableExt.SkipFrames(2));
        Assert.Equal(2, m_frames.StepUntil(two));
    }

    [Fact]
    public void Paused_tween_is_waited_for_and_only_completion_counts()
    {
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f);
        tween.Pause();
        using var cts = new CancellationTokenSource();
        var wait = m_frames.Run(() => tween.AsyncWaitForCompletion(cts.Token));
        m_frames.Step(4);
        Assert.False(wait.IsCompleted);
        tween.Play();
        m_frames.StepUntil(wait);
        Assert.True(TestFrames.Result(wait));

        // The first tween left value at 1, so this one still has its way to 5 ahead of it when it
        // is killed, and its wait must end with false instead of hanging.
        var killed = Tween.To(() => value, v => value = v, 5f, 0.5f);
        var killedWait = m_frames.Run(() => killed.AsyncWaitForCompletion(CancellationToken.None));
        killed.Kill();
        m_frames.StepUntil(killedWait);
        Assert.False(TestFrames.Result(killedWait));
    }

    [Fact]
    public void Cancelled_tween_wait_kills_the_tween_optionally_at_its_end()
    {
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 10f);
        using var cts = new CancellationTokenSource();
        var wait = m_frames.Run(() => tween.AsyncWaitForCompletion(cts.Token, completeOnCancel: true));
        m_frames.Step();
        cts.Cancel();
        m_frames.StepUntil(wait);
        Assert.False(TestFrames.Result(wait));
        Assert.False(tween.IsAlive);
        // One frame of a 10 second tween cannot bring value to 1; completeOnCancel put it there.
        Assert.Equal(1f, value);

        var second = Tween.To(() => value, v => value = v, 3f, 10f);
        using var cts2 = new CancellationTokenSource();
        var failing = m_frames.Run(() => second.AsyncWaitForCompletion(cts2.Token, throwOnCancel: true));
        cts2.Cancel();
        m_frames.StepUntil(failing);
        Assert.True(failing.IsCanceled);
        Assert.False(second.IsAlive);
    }
}
