/*
 * Sets out the rules for awaiting a frame point, a delay or a condition, and for the clock that
 * drives them. Each test starts work on a TestLoop, steps frames by hand and checks in which
 * frame, on which thread or with what outcome the work ended. A plain step advances unscaled time
 * by 0.1 seconds, and the expected numbers follow from that. The last tests check that failures
 * nobody awaits still reach the log.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tests.Loop;

[Collection(EngineCollection.Name)]
public sealed class FrameWaitTests
{
    private readonly TestLoop m_test = new();

    // The allocation-free waits (pooled ValueTasks) must resume and cancel exactly as the task forms do.
    private static async Task Wait(bool pooled, FramePoint point, CancellationToken token = default)
    {
        if (pooled)
            await Frame.WaitPoint(point, token);
        else
            await Frame.Yield(point, token);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_for_the_running_point_resumes_in_the_next_frame_and_a_later_point_in_this_one(bool pooled)
    {
        var frames = new List<(string, int)>();
        _ = m_test.Run(async () =>
        {
            // Made before any frame, so it resumes in frame 1. The next wait is made while Update
            // is running and moves to frame 2, whose EndOfFrame is still ahead; waiting there for
            // EndOfFrame again moves on to frame 3.
            await Wait(pooled, FramePoint.Update);
            frames.Add(("first update", Time.FrameCount));
            await Wait(pooled, FramePoint.Update);
            frames.Add(("next update", Time.FrameCount));
            await Wait(pooled, FramePoint.EndOfFrame);
            frames.Add(("end of that frame", Time.FrameCount));
            await Wait(pooled, FramePoint.EndOfFrame);
            frames.Add(("end of the next frame", Time.FrameCount));
        });

        m_test.Step(4);

        Assert.Equal([("first update", 1), ("next update", 2), ("end of that frame", 2), ("end of the next frame", 3)], frames);
    }

    [Theory]
    [InlineData(FramePoint.Update, false)]
    [InlineData(FramePoint.LateUpdate, false)]
    [InlineData(FramePoint.EndOfUpdate, false)]
    [InlineData(FramePoint.EndOfFrame, false)]
    [InlineData(FramePoint.Update, true)]
    [InlineData(FramePoint.EndOfFrame, true)]
    public async Task Cancelling_a_wait_ends_it_at_once_and_the_loop_never_resumes_it(FramePoint point, bool pooled)
    {
        using var cancel = new CancellationTokenSource();
        bool resumed = false;
        var task = m_test.Run(async () =>
        {
            await Wait(pooled, point, cancel.Token);
            resumed = true;
        });

        m_test.OnLoop(cancel.Cancel);
        Assert.True(task.IsCanceled);
        // Runs frames after the cancel to show that the loop kept no entry that would still resume
        // the method.
        m_test.Step(2);
        Assert.False(resumed);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => task);
    }

    [Fact]
    public void A_wait_cancelled_from_another_thread_ends_on_the_loop_at_the_next_frame()
    {
        using var cancel = new CancellationTokenSource();
        // Step runs on the test's own thread, which therefore counts as the loop thread.
        int loopThread = Environment.CurrentManagedThreadId;
        int endedOn = 0;
        var task = m_test.Run(async () =>
        {
            try
            {
                await Frame.NextUpdate(cancel.Token);
            }
            finally
            {
                endedOn = Environment.CurrentManagedThreadId;
            }
        });

        var canceller = new Thread(cancel.Cancel);
        canceller.Start();
        // Joining makes sure the cancel has happened before the frame starts, so a single step is
        // enough.
        canceller.Join();
        m_test.Step();
        Assert.True(task.IsCanceled);
        Assert.Equal(loopThread, endedOn);
    }

    [Fact]
    public void A_wait_with_a_cancelled_token_is_cancelled_without_waiting()
    {
        var token = new CancellationToken(canceled: true);
        Assert.True(Frame.NextUpdate(token).IsCanceled);
        Assert.True(Frame.Delay(1f, token: token).IsCanceled);
        // The condition is already true, yet the cancelled token wins.
        Assert.True(Frame.WaitUntil(() => true, token).IsCanceled);
        Assert.Equal(0, m_test.Loop.WaitingCount(FramePoint.Update));
    }

    [Fact]
    public void Scaled_delays_stall_at_time_scale_zero_while_unscaled_delays_run()
    {
        var scaled = m_test.Run(() => Frame.Delay(0.5f));
        var unscaled = m_test.Run(() => Frame.Delay(0.5f, unscaled: true));
        Time.TimeScale = 0f;
        // Ten frames make 1 second unscaled, well past the 0.5 delay, but add nothing to scaled
        // time.
        m_test.Step(10);
        Assert.False(scaled.IsCompleted);
        Assert.True(unscaled.IsCompletedSuccessfully);

        Time.TimeScale = 2f;
        // At scale 2 a frame adds 0.2 seconds: two frames reach 0.4, short of 0.5, and the third
        // reaches 0.6.
        m_test.Step(2);
        Assert.False(scaled.IsCompleted);
        m_test.Step();
        Assert.True(scaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_delay_does_not_count_the_frame_it_starts_in()
    {
        int doneAt = 0;
        _ = m_test.Run(async () =>
        {
            await Frame.NextUpdate();
            await Frame.Delay(0.2f);
            doneAt = Time.FrameCount;
        });
        m_test.Step(5);
        // The delay starts in frame 1, and frames 2 and 3 supply its 0.2 seconds. Had frame 1
        // counted, it would have ended in frame 2.
        Assert.Equal(3, doneAt);
    }

    [Fact]
    public void Time_accumulates_scaled_and_unscaled_deltas_and_counts_frames()
    {
        m_test.Step(3);
        Time.TimeScale = 0.5f;
        m_test.Step(2);
        Assert.Equal(5, Time.FrameCount);
        Assert.Equal(0.5, Time.UnscaledTime, 5);
        // Three frames of 0.1 and two of 0.05 give 0.4, while unscaled time adds 0.1 for all five.
        Assert.Equal(0.4, Time.TimeSinceStart, 5);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);

        Time.TimeScale = 1f;
        m_test.Step(20);
        m_test.Step(delta: 1f);
        // After twenty even frames of 0.1, one frame of 1 second may pull the smoothed value up
        // only part of the way.
        Assert.InRange(Time.SmoothDeltaTime, 0.1f, 0.5f);
    }

    [Fact]
    public void WaitUntil_checks_once_per_frame_and_cancels()
    {
        int checks = 0;
        bool ready = false;
        using var cancel = new CancellationTokenSource();
        var waiting = m_test.Run(() => Frame.WaitUntil(() => { checks++; return ready; }));
        var cancelled = m_test.Run(() => Frame.WaitUntil(() => false, cancel.Token));

        m_test.Step(3);
        // One check comes from the call itself and one from each of the three frames.
        Assert.Equal(4, checks);
        ready = true;
        m_test.Step();
        Assert.True(waiting.IsCompletedSuccessfully);

        m_test.OnLoop(cancel.Cancel);
        Assert.True(cancelled.IsCanceled);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_loop_thread_in_the_next_frame()
    {
        int loopThread = Environment.CurrentManagedThreadId;
        int ranOn = 0;
        var work = m_test.Run(async () =>
        {
            // The await captures the loop's context, so the rest of the method is posted back to
            // the loop and needs a step to run.
            await Task.Run(() => Thread.Sleep(1));
            ranOn = Environment.CurrentManagedThreadId;
        });

        // The pool thread finishes at an unknown moment, so frames are stepped until the work is
        // done, within a bound.
        Bounded.Reach(() => work.IsCompleted, "The posted work's end", () => m_test.Step());

        Assert.True(work.IsCompletedSuccessfully);
        Assert.Equal(loopThread, ranOn);
    }

    [Fact]
    public void Failures_of_fire_and_forget_work_and_of_hooks_reach_the_log()
    {
        var logged = new List<string>();
        void Listener(LogEntry e)
        {
            if (e.Type == LogType.Exception)
            {
                logged.Add(e.Message);
            }
        }

        Log.AddListener(Listener);
        try
        {
            m_test.Loop.RenderHook = () => throw new InvalidOperationException("render fault");
            // Posting starts the method inside the loop's context, where the fault of an async
            // void method is delivered. It waits for an update before it throws, hence more than
            // one step.
            m_test.Loop.Context.Post(_ => FireAndForget(), null);
            m_test.Step(2);
        }
        finally
        {
            Log.RemoveListener(Listener);
        }

        Assert.Contains("InvalidOperationException: render fault", logged);
        Assert.Contains("InvalidDataException: async void fault", logged);
    }

    [Fact]
    public void Unobserved_task_failures_reach_the_log()
    {
        // A unique text tells this failure apart from tasks that other tests may have abandoned.
        string marker = Guid.NewGuid().ToString("N");
        bool seen = false;
        void Listener(LogEntry e) => seen |= e.Message.Contains(marker);
        Log.AddListener(Listener);
        try
        {
            Abandon(marker);
            for (int i = 0; i < 20 && !seen; i++)
            {
                // The runtime reports an unobserved failure when the faulted task is finalized, so
                // the loop forces collections and waits for finalizers, giving up after 20 rounds.
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }
        finally
        {
            Log.RemoveListener(Listener);
        }

        Assert.True(seen);
    }

    /// <summary>
    /// Kept out of line so that no local of the calling test holds the task alive, which would
    /// prevent its collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Abandon(string marker)
    {
        var source = new TaskCompletionSource();
        // The task is faulted, but nothing awaits it or reads its exception, which leaves the
        // failure unobserved.
        source.SetException(new InvalidDataException(marker));
    }

    private static async void FireAndForget()
    {
        await Frame.NextUpdate();
        throw new InvalidDataException("async void fault");
    }
}
