/*
 * Drives QuitManager through its quit sequence: confirmation, fade, listeners, engine quit and
 * task kill. The constructor replaces the manager's outward calls with delegates that write to
 * m_log, so most tests compare that log with an expected order. Nothing advances by itself:
 * m_frames.Run starts work inside the frame loop and Step moves it on, so a test steps once for
 * the confirmation to open, answers it, then steps again. The confirmation lives in the shared
 * NotificationManager, which outlasts each test and has to be left without a pending question.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Platform;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because they share static
/// state such as NotificationManager.Instance.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class QuitManagerTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly List<string> m_log = new();
    private readonly QuitManager m_quit;
    private readonly GameObject m_owner = new("quit");
    private ScreenFader? m_fader;
    private int m_kills;

    public QuitManagerTests()
    {
        m_quit = m_owner.AddComponent<QuitManager>();
        // Requesting the engine quit asks OnWantsToQuit again, so the manager must agree by then.
        // If it opened a new prompt here, the log would show another "prompt True".
        m_quit.RequestEngineQuit = () =>
        {
            m_log.Add("engine quit");
            return m_quit.OnWantsToQuit();
        };
        m_quit.KillTasks = () => { m_kills++; m_log.Add("kill"); };
        m_quit.PromptText = () => Task.FromResult("Quit?");
        // Without a fader the quit skips the fade, which keeps most tests short; AddFader swaps
        // one in.
        m_quit.Fader = () => null;
        m_quit.OnQuitPrompt += (_, state) => m_log.Add("prompt " + state);
        m_quit.OnQuit += _ => m_log.Add("quit");
    }

    /// <summary>
    /// Answering no to a confirmation that is still open keeps it from being pending when the next
    /// test starts.
    /// </summary>
    public void Dispose()
    {
        EngineObject.DestroyImmediate(m_owner);
        if (m_fader is not null)
            EngineObject.DestroyImmediate(m_fader.GameObject);
        NotificationManager.Instance!.Pending?.Answer(false);
    }

    /// <summary>
    /// Asserts completion before reading Result, because reading it early would block the very
    /// thread that has to step the frames.
    /// </summary>
    private static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the task has not completed");
        return task.Result;
    }

    /// <summary>
    /// Runs the request inside the frame loop, so that the prompt it starts continues on later
    /// steps. The answer itself comes back synchronously: false means the close is refused for now.
    /// </summary>
    private bool WantsToQuit()
    {
        bool answer = false;
        m_frames.Run(() =>
        {
            answer = m_quit.OnWantsToQuit();
            return Task.CompletedTask;
        });
        return answer;
    }

    /// <summary>The exceptions with the given message that reach the log while the action runs.</summary>
    private static List<LogEntry> LoggedWhile(string message, Action action)
    {
        var logged = new List<LogEntry>();
        // Matching on the message keeps unrelated log entries out of the count.
        void Listen(LogEntry e) { if (e.Exception?.Message == message) logged.Add(e); }
        Log.AddListener(Listen);
        try
        {
            action();
        }
        finally
        {
            // Runs even when the action throws, since a listener left on the static Log would go
            // on collecting during later tests.
            Log.RemoveListener(Listen);
        }
        return logged;
    }

    /// <summary>
    /// The field lets Dispose destroy the fader, while the delegate captures the local, which is
    /// not nullable.
    /// </summary>
    private ScreenFader AddFader()
    {
        var fader = m_fader = new GameObject("fader").AddComponent<ScreenFader>();
        m_quit.Fader = () => fader;
        return fader;
    }

    /// <summary>
    /// Checks the message first, so a confirmation opened by something else is not answered by
    /// mistake.
    /// </summary>
    private void Answer(bool yes)
    {
        var pending = NotificationManager.Instance!.Pending;
        Assert.NotNull(pending);
        Assert.Equal("Quit?", pending!.Message);
        pending.Answer(yes);
    }

    [Fact]
    public void An_accepted_quit_runs_prompt_fade_listeners_engine_quit_and_kill_in_order()
    {
        var fader = AddFader();
        m_quit.OnQuitAsync += async _ =>
        {
            m_log.Add("async start, fader " + fader.Alpha);
            await Task.Yield();
            m_log.Add("async end");
        };

        var result = m_frames.Run(() => m_quit.Quit(true));
        m_frames.Step();
        Assert.True(m_quit.PromptActive);
        Answer(true);
        m_frames.Step();

        // Quit's task completes with the decision, not with the end of the quit: it is already
        // true here while "quit" is still missing from the log.
        Assert.True(Done(result));
        Assert.True(m_quit.IsQuitting);
        Assert.DoesNotContain("quit", m_log);
        Assert.True(Application.RunInBackground);

        m_frames.Step(6);

        // "fader 1" shows that the screen is fully covered before async listeners start, and
        // "async end" before "engine quit" shows that they are awaited.
        Assert.Equal(new[] { "prompt True", "prompt False", "quit", "async start, fader 1", "async end", "engine quit", "kill" }, m_log);
        Assert.Equal(1, m_kills);
    }

    [Fact]
    public void The_systems_request_to_end_quits_unprompted_even_over_an_open_confirmation()
    {
        m_quit.OnQuitAsync += _ => { m_log.Add("listener"); return Task.CompletedTask; };
        // The system's close request is refused and opens the confirmation instead; the prompt
        // then stays unanswered while Terminate runs.
        Assert.False(WantsToQuit());
        m_frames.Step();
        Assert.True(m_quit.PromptActive);

        m_frames.Run(() =>
        {
            m_quit.Terminate();
            return Task.CompletedTask;
        });
        m_frames.Step(6);

        Assert.True(m_quit.IsQuitting);
        // There is no "prompt False" here, because Terminate goes ahead without waiting for the
        // open confirmation.
        Assert.Equal(new[] { "prompt True", "quit", "listener", "engine quit", "kill" }, m_log);
        // The confirmation left open by the system's request goes with the game.
        Answer(false);
        m_frames.Step(2);
        Assert.False(m_quit.PromptActive);
    }

    [Fact]
    public void A_declined_quit_yields_false_and_a_later_close_prompts_again()
    {
        var result = m_frames.Run(() => m_quit.Quit(true));
        m_frames.Step();
        Answer(false);
        m_frames.Step();

        Assert.False(Done(result));
        Assert.False(m_quit.IsQuitting);
        Assert.False(m_quit.PromptActive);
        Assert.Equal(new[] { "prompt True", "prompt False" }, m_log);

        Assert.False(WantsToQuit());
        m_frames.Step();
        Assert.True(m_quit.PromptActive);
        Answer(false);
        m_frames.Step();
        // Two full rounds of "prompt True" and "prompt False" make four entries, so the earlier
        // refusal left nothing behind that blocks a new prompt.
        Assert.Equal(4, m_log.Count);
    }

    [Fact]
    public void An_unprompted_quit_without_a_fader_still_reaches_the_engine()
    {
        var result = m_frames.Run(() => m_quit.Quit(false));
        m_frames.Step(3);

        Assert.True(Done(result));
        Assert.Equal(new[] { "quit", "engine quit", "kill" }, m_log);
    }

    [Fact]
    public void Close_requests_are_ignored_while_starting_prompting_or_quitting()
    {
        // While PreventQuitting is set, the request is refused without even opening a prompt,
        // hence the empty log after a step.
        m_quit.PreventQuitting = true;
        Assert.False(m_quit.OnWantsToQuit());
        m_frames.Step();
        Assert.False(m_quit.PromptActive);
        Assert.Empty(m_log);

        m_quit.PreventQuitting = false;
        Assert.False(WantsToQuit());
        m_frames.Step();
        Assert.True(m_quit.PromptActive);
        // A second request during the prompt is refused too, and adds no second "prompt True".
        Assert.False(m_quit.OnWantsToQuit());
        Assert.Single(m_log, "prompt True");
        Answer(false);
        m_frames.Step();
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_quit_goes_on()
    {
        m_quit.OnQuit += _ => throw new InvalidOperationException("listener broke");
        m_quit.OnQuitAsync += _ => Task.FromException(new InvalidOperationException("listener broke"));
        m_quit.OnQuitAsync += _ => { m_log.Add("second async"); return Task.CompletedTask; };

        var logged = LoggedWhile("listener broke", () =>
        {
            m_frames.Run(() => m_quit.Quit(false));
            m_frames.Step(3);
        });

        // One entry comes from the throwing OnQuit listener and one from the faulted task. The
        // constructor's own "quit" listener was subscribed earlier and still logs.
        Assert.Equal(2, logged.Count);
        Assert.Equal(new[] { "quit", "second async", "engine quit", "kill" }, m_log);
    }

    [Fact]
    public void A_listener_that_throws_at_its_start_keeps_neither_the_later_listeners_nor_the_quit_from_running()
    {
        m_quit.OnQuit += _ => throw new InvalidOperationException("broke at start");
        m_quit.OnQuit += _ => m_log.Add("second quit");
        // This listener throws before it returns a task, whereas the next one returns a task that
        // has already failed. Both paths need catching, and with the OnQuit failure they give the
        // three logged exceptions.
        m_quit.OnQuitAsync += _ => throw new InvalidOperationException("broke at start");
        m_quit.OnQuitAsync += _ => Task.FromException(new InvalidOperationException("broke at start"));
        m_quit.OnQuitAsync += async _ =>
        {
            await Task.Yield();
            m_log.Add("third async");
        };

        var logged = LoggedWhile("broke at start", () =>
        {
            m_frames.Run(() => m_quit.Quit(false));
            m_frames.Step(3);
        });

        Assert.Equal(3, logged.Count);
        Assert.Equal(new[] { "quit", "second quit", "third async", "engine quit", "kill" }, m_log);
    }

    [Fact]
    public void A_quit_fade_cut_short_by_another_fade_still_quits()
    {
        var fader = AddFader();
        m_frames.Run(() => m_quit.Quit(false));
        m_frames.Step();
        // Makes sure the fade is really under way, as otherwise the next fade would have nothing
        // to cut short.
        Assert.True(fader.Alpha is > 0 and < 1);

        _ = m_frames.Run(() => fader.Fade(false, 0.2f));
        m_frames.Step(3);

        Assert.Equal(new[] { "quit", "engine quit", "kill" }, m_log);
    }

    [Fact]
    public void A_quit_asked_for_while_a_close_request_prompts_shares_that_answer()
    {
        Assert.False(WantsToQuit());
        m_frames.Step();
        // Called without m_frames.Run because it joins the prompt that is already open. One answer
        // settles both requests, so the log holds a single prompt pair.
        var quit = m_quit.Quit(true);
        Answer(false);
        m_frames.Step();

        Assert.False(Done(quit));
        Assert.Equal(new[] { "prompt True", "prompt False" }, m_log);
    }

    [Fact]
    public void A_confirmation_that_fails_leaves_the_game_able_to_quit_later()
    {
        m_quit.PromptText = () => Task.FromException<string>(new IOException("no translations"));
        var result = m_frames.Run(() => m_quit.Quit(true));
        m_frames.Step();

        // A failing prompt text counts as a no. "prompt False" is still raised and PromptActive is
        // reset, which is what lets the second attempt below open a prompt.
        Assert.False(Done(result));
        Assert.False(m_quit.PromptActive);
        Assert.Equal(new[] { "prompt True", "prompt False" }, m_log);

        m_quit.PromptText = () => Task.FromResult("Quit?");
        var again = m_frames.Run(() => m_quit.Quit(true));
        m_frames.Step();
        Answer(true);
        m_frames.Step(3);
        Assert.True(Done(again));
        Assert.Contains("kill", m_log);
    }

    [Fact]
    public void A_second_quit_while_prompting_shares_the_answer_and_after_deciding_yields_true()
    {
        var first = m_frames.Run(() => m_quit.Quit(true));
        m_frames.Step();
        var second = m_quit.Quit(true);
        Answer(true);
        m_frames.Step();

        Assert.True(Done(first));
        Assert.True(Done(second));
        // Once the quit is decided, another call yields true at once, with no frame step and no
        // new prompt.
        Assert.True(Done(m_quit.Quit(true)));
        m_frames.Step(3);
        // Compares whole entries, so "engine quit" does not count as a second "quit".
        Assert.Single(m_log, "quit");
    }

    [Fact]
    public void Destroying_the_manager_tells_the_last_listeners()
    {
        int destroying = 0;
        m_quit.OnDestroying += () => destroying++;
        EngineObject.DestroyImmediate(m_owner);
        // The count is read before Dispose calls DestroyImmediate on the same owner again, a call
        // that has to tolerate an object already destroyed.
        Assert.Equal(1, destroying);
    }
}
