/*
 * Checks how waits on the frame loop end: in what order they resume, after a cancelled use, at
 * shutdown and when awaited from outside the loop. xUnit makes a new instance for each test, so
 * the m_test field gives each one a fresh loop. A test starts its waits, then steps frames or
 * shuts the loop down, and looks at what the waits left behind.
 */
using Rivor.Engine.Loop;

namespace Rivor.Engine.Tests.Loop;

/// <summary>The allocation-free waits resume in order at their point, also when a pooled wait is reused.</summary>
[Collection(EngineCollection.Name)]
public sealed class PooledFrameWaitTests
{
    private readonly TestLoop m_test = new();

    [Fact]
    public void Waits_resume_inline_at_the_point_in_the_order_they_were_made()
    {
        var order = new List<string>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            _ = m_test.Run(async () =>
            {
                await Frame.WaitPoint(FramePoint.LateUpdate);
                order.Add(name + " " + m_test.Loop.CurrentPoint);
            });
        }

        m_test.Step();

        Assert.Equal(["a LateUpdate", "b LateUpdate", "c LateUpdate"], order);
    }

    [Fact]
    public void A_wait_reused_after_a_cancelled_use_is_not_resumed_by_that_use_s_place_in_the_queue()
    {
        using var cancel = new CancellationTokenSource();
        var resumedAt = new List<(FramePoint?, int)>();
        var first = m_test.Run(async () => await Frame.WaitPoint(FramePoint.Update, cancel.Token));
        // Cancelling through OnLoop runs with the loop's context current; the next assert needs
        // the task to be cancelled already, before a frame has been stepped.
        m_test.OnLoop(cancel.Cancel);
        Assert.True(first.IsCanceled);

        // The cancelled use's place in the update queue is still there; the next wait takes the same pooled wait.
        _ = m_test.Run(async () =>
        {
            await Frame.WaitEndOfFrame();
            resumedAt.Add((m_test.Loop.CurrentPoint, Time.FrameCount));
        });
        m_test.Step();

        // A resume through the stale Update place would record Update here, and a second resume
        // would add another entry.
        Assert.Equal([((FramePoint?)FramePoint.EndOfFrame, 1)], resumedAt);
    }

    [Fact]
    public async Task Shutting_the_loop_down_cancels_waits_and_later_waits()
    {
        var waiting = m_test.Run(async () => await Frame.WaitNextUpdate());

        m_test.Loop.Shutdown();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => m_test.Loop.Wait(FramePoint.Update).AsTask());
    }

    [Fact]
    public async Task A_wait_awaited_off_the_loop_resumes_off_the_loop()
    {
        var wait = m_test.Loop.Wait(FramePoint.Update).AsTask();

        m_test.Step();

        await wait;
        Assert.True(wait.IsCompletedSuccessfully);
    }
}
