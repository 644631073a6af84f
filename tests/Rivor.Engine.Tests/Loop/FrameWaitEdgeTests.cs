/*
 * Drives a TestLoop by hand through the less usual ends of a frame wait. Work started with Run
 * proceeds to its first await, Step then plays frames, and OnLoop runs a call in the loop's
 * context between frames. The tests watch the resulting tasks, the log and the loop's count of
 * waiters, which must return to zero when waits end.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Tests.Loop;

/// <summary>Frame waits in hard cases: mixed tokens, faults in continuations, pauses and the end of the loop.</summary>
[Collection(EngineCollection.Name)]
public sealed class FrameWaitEdgeTests
{
    private readonly TestLoop m_test = new();

    [Fact]
    public void Waits_with_and_without_a_token_resume_in_the_order_they_were_made()
    {
        using var cancel = new CancellationTokenSource();
        var order = new List<string>();
        // Waits with a token, b and e, stand between waits without one, so keeping the two kinds
        // apart and resuming one kind first would break the order.
        foreach (var (name, token) in new[] { ("a", default), ("b", cancel.Token), ("c", default), ("d", default), ("e", cancel.Token), ("f", default) })
        {
            _ = m_test.Run(async () =>
            {
                await Frame.NextUpdate(token);
                order.Add(name);
            });
        }

        Assert.Equal(6, m_test.Loop.WaitingCount(FramePoint.Update));
        m_test.Step();

        Assert.Equal(["a", "b", "c", "d", "e", "f"], order);
        Assert.Equal(0, m_test.Loop.WaitingCount(FramePoint.Update));
    }

    [Fact]
    public void A_continuation_that_throws_faults_only_its_own_task_and_the_others_resume_in_that_frame()
    {
        var logged = new List<string>();
        void Listener(LogEntry e) => logged.Add(e.Message);
        var resumed = new List<int>();
        Log.AddListener(Listener);
        try
        {
            var failing = m_test.Run(async () =>
            {
                await Frame.LateUpdate();
                throw new InvalidDataException("continuation fault");
            });
            // An async void method sends its fault to the synchronization context it started in,
            // so it has to start on the loop for the loop to log it.
            m_test.OnLoop(() => FailAfterAWait());
            var later = m_test.Run(async () =>
            {
                await Frame.LateUpdate();
                resumed.Add(Time.FrameCount);
            });

            m_test.Step(2);

            Assert.True(failing.IsFaulted);
            Assert.True(later.IsCompletedSuccessfully);
            // Frame 1 is the first step: the faults raised at the same point did not delay this
            // wait.
            Assert.Equal([1], resumed);
            Assert.Contains("InvalidDataException: async void fault", logged);
        }
        finally
        {
            // The log is static, so a listener left behind by a failed assertion would go on
            // hearing other tests.
            Log.RemoveListener(Listener);
        }
    }

    [Fact]
    public void Waits_cancelled_while_time_is_stopped_end_at_once()
    {
        using var cancel = new CancellationTokenSource();
        var delay = m_test.Run(() => Frame.Delay(1f, token: cancel.Token));
        var until = m_test.Run(() => Frame.WaitUntil(() => false, cancel.Token));
        Time.TimeScale = 0f;
        m_test.Step(3);
        Assert.False(delay.IsCompleted);

        m_test.OnLoop(cancel.Cancel);

        // No step lies between the cancel and this check, so the tasks ended inside the OnLoop
        // call.
        Assert.True(delay.IsCanceled);
        Assert.True(until.IsCanceled);
        m_test.Step();
        Assert.Equal(0, m_test.Loop.WaitingCount(FramePoint.EndOfUpdate));
    }

    [Fact]
    public void Shutting_down_cancels_every_wait_and_every_wait_made_after()
    {
        var ended = new List<string>();
        var tasks = new List<Task>();
        foreach (var point in Enum.GetValues<FramePoint>())
        {
            tasks.Add(m_test.Run(async () =>
            {
                try
                {
                    await Frame.Yield(point);
                }
                catch (OperationCanceledException)
                {
                    ended.Add(point.ToString());
                    // The loop is shut down by now, so this wait is cancelled too; its exception
                    // leaves the method and makes the task cancelled, and the line after it is not
                    // reached.
                    await Frame.NextUpdate();
                    ended.Add("never");
                }
            }));
        }

        var delay = m_test.Run(() => Frame.Delay(10f));
        var skip = m_test.Run(() => Frame.SkipFrames(5));
        m_test.Loop.Shutdown();

        // False sorts before true and the sort is stable, so Update moves to the end while the
        // other three keep the order they ended in. The test thus leaves open when the Update wait
        // ends.
        Assert.Equal(["LateUpdate", "EndOfUpdate", "EndOfFrame", "Update"], ended.OrderBy(p => p == "Update").ToList());
        Assert.All(tasks, t => Assert.True(t.IsCanceled));
        Assert.True(delay.IsCanceled);
        Assert.True(skip.IsCanceled);
        Assert.True(Frame.NextUpdate().IsCanceled);
        Assert.Equal(0, m_test.Loop.WaitingCount(FramePoint.Update));
    }

    private static async void FailAfterAWait()
    {
        await Frame.LateUpdate();
        throw new InvalidDataException("async void fault");
    }
}
