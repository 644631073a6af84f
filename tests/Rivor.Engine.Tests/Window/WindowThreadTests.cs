/*
 * Checks how WindowThread treats its opener: one that throws leaves a thread answering each Run
 * with that same failure, and one that succeeds has later work run where it ran. Plain objects
 * stand in for the window, so neither case needs a display.
 */
using System.Runtime.CompilerServices;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Tests.Window;

public sealed class WindowThreadTests
{
    [Fact]
    public void A_window_that_did_not_open_runs_no_work_and_every_caller_gets_the_failure()
    {
        var refused = new DisplayUnavailableException("The display ':99' (DISPLAY) cannot be reached.");
        using var thread = new WindowThread<object>("Refused window", () => throw refused);
        var ran = false;

        for (var call = 0; call < 2; call++)
        {
            var failure = Assert.Throws<InvalidOperationException>(() => thread.Run(_ => ran = true));
            Assert.Same(refused, failure.InnerException);
        }

        Assert.False(ran);
    }

    [Fact]
    public void Work_runs_on_the_thread_that_opened_the_window_and_its_failure_reaches_the_caller()
    {
        // The opener hands back its own thread id as the window, so the first Run can tell which
        // thread opened it.
        using var thread = new WindowThread<object>("Opened window", () => new StrongBox<int>(Environment.CurrentManagedThreadId));

        var openedOn = thread.Run(window => ((StrongBox<int>)window).Value);
        Assert.Equal(openedOn, thread.Run(_ => Environment.CurrentManagedThreadId));
        Assert.NotEqual(Environment.CurrentManagedThreadId, openedOn);
        Assert.Throws<FormatException>(() => thread.Run<int>(_ => throw new FormatException("bad work")));
        // Work that threw must leave the thread able to take the next call.
        Assert.Equal(1, thread.Run(_ => 1));
    }
}
