/*
 * Checks how GameHost behaves when its backend opens the window aside while frames already run.
 * AsideBackend stands between the host and a headless backend: BeginStart only stores the
 * settings, IsStarting stays true until the test calls FinishOpening, and EndStart then really
 * starts the inner backend. The tests count these calls and look at the inner window, graphics and
 * audio to see on which side of the takeover each thing happened. No real thread takes part, so
 * the order is fixed by the test.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Headless;

/// <summary>A window opened on the backend's own thread while the host's first frames go on.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class AsideWindowOpeningTests
{
    private static HostOptions Options(bool aside, int? frames = null) =>
        new() { OpenWindowAside = aside, FrameLimit = frames, FixedDelta = 0.1f, MakeLoopCurrent = false };

    [Fact]
    public void Frames_before_the_window_is_open_update_the_loop_without_input_or_drawing_and_the_next_frame_takes_it_over()
    {
        var backend = new AsideBackend();
        using var host = new GameHost(backend, Options(aside: true));
        var polls = 0;
        var opened = new List<int>();
        host.InputPolled += _ => polls++;
        host.WindowOpened += () => opened.Add(host.Loop.Clock.FrameCount);
        var updates = 0;
        // Counts how often the loop reaches its update point, which shows that game code runs
        // before there is a window.
        _ = host.Loop.Run(async () =>
        {
            while (true)
            {
                updates++;
                await host.Loop.WaitFor(FramePoint.Update);
            }
        });

        host.Start();
        Assert.True(host.IsOpeningWindow);
        for (var i = 0; i < 3; i++)
            host.RunFrame(0.1f);

        Assert.Equal(3, host.Loop.Clock.FrameCount);
        Assert.True(updates >= 3, $"the loop updated {updates} times in 3 frames");
        Assert.Equal(0, polls);
        Assert.Equal(0, backend.Inner.Graphics.Frame);
        Assert.Empty(opened);
        Assert.Empty(backend.Inner.Audio.Streams);

        // Only sets a flag; the host notices it in its next frame and takes the window over there.
        backend.FinishOpening();
        host.RunFrame(0.1f);
        host.RunFrame(0.1f);

        Assert.False(host.IsOpeningWindow);
        Assert.Equal(1, backend.Ends);
        // Three frames were counted before the takeover, and the event comes before the fourth is
        // counted.
        Assert.Equal([3], opened);
        // The frame that takes the window over already polls input and draws, so two frames give
        // two polls and two drawn frames.
        Assert.Equal(2, polls);
        Assert.Equal(2, backend.Inner.Graphics.Frame);
        Assert.Single(backend.Inner.Audio.Streams);
        Assert.Same(backend.Display, Screen.Display);
    }

    [Fact]
    public void A_host_closed_while_its_window_still_opens_waits_for_the_opening_before_closing_the_backend()
    {
        var backend = new AsideBackend();
        var host = new GameHost(backend, Options(aside: true));
        host.Start();
        host.RunFrame(0.1f);

        // FinishOpening was not called, so the single EndStart counted below comes from closing
        // the host.
        host.Dispose();

        Assert.Equal(1, backend.Ends);
        Assert.True(backend.Disposed);
        Assert.False(backend.Inner.Window.IsOpen);
    }

    /// <summary>
    /// In the first case the host does not ask for an aside opening; in the second BeginStart
    /// refuses before it counts. Both leave Begins at 0 and fall back to the plain Start.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_window_opens_in_start_without_the_option_or_when_the_backend_cannot_open_it_aside(bool aside, bool backendCan)
    {
        var backend = new AsideBackend { CanOpenAside = backendCan };
        using var host = new GameHost(backend, Options(aside));
        var opened = 0;
        // Attached before Start, because here the event is raised inside it and no frame follows.
        host.WindowOpened += () => opened++;

        host.Start();

        Assert.False(host.IsOpeningWindow);
        Assert.True(backend.Inner.Window.IsOpen);
        Assert.Equal(0, backend.Begins);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_failed_opening_is_thrown_from_the_frame_that_takes_the_window_over()
    {
        var backend = new AsideBackend { Failure = new DisplayUnavailableException("no display") };
        using var host = new GameHost(backend, Options(aside: true));
        host.Start();
        host.RunFrame(0.1f);

        backend.FinishOpening();

        // EndStart throws the stored failure, and the host lets it out of RunFrame unchanged, with
        // its type and message.
        var thrown = Assert.Throws<DisplayUnavailableException>(() => host.RunFrame(0.1f));
        Assert.Equal("no display", thrown.Message);
        Assert.False(host.IsOpeningWindow);
    }

    /// <summary>The headless backend, its window opened "aside" when the test says the opening is over.</summary>
    private sealed class AsideBackend : IBackend, IAsideStart
    {
        /// <summary>
        /// Set only between a successful BeginStart and EndStart, so it also tells whether an
        /// opening is under way.
        /// </summary>
        private WindowSettings? m_settings;
        private bool m_finished;

        public HeadlessBackend Inner { get; } = new();

        public bool CanOpenAside { get; init; } = true;

        public Exception? Failure { get; init; }

        public int Begins { get; private set; }

        public int Ends { get; private set; }

        public bool Disposed { get; private set; }

        public void FinishOpening() => m_finished = true;

        public bool BeginStart(WindowSettings settings)
        {
            // Returning false tells the host to open the window through Start instead.
            if (!CanOpenAside)
                return false;
            Begins++;
            m_settings = settings;
            return true;
        }

        public bool IsStarting => m_settings is not null && !m_finished;

        public void EndStart()
        {
            // Without an opening under way there is nothing to end, so a repeated call is neither
            // counted nor able to throw again.
            if (m_settings is not { } settings)
                return;
            // Cleared before the failure can be thrown, so IsStarting is false afterwards even
            // when the opening failed.
            m_settings = null;
            Ends++;
            if (Failure is not null)
                throw Failure;
            // The inner window opens only here; until then the inner backend has no frames and no
            // streams.
            Inner.Start(settings);
        }

        public string Name => "aside";

        public bool IsHeadless => true;

        public IWindow Window => Inner.Window;

        public IGraphicsDevice Graphics => Inner.Graphics;

        public IInputSource Input => Inner.Input;

        public IAudioOutput Audio => Inner.Audio;

        public IClock Clock => Inner.Clock;

        public IDisplay Display => Inner.Display;

        /// <summary>
        /// The ordinary way in leaves Begins and Ends untouched, which is how the tests tell the
        /// two ways apart.
        /// </summary>
        public void Start(WindowSettings settings) => Inner.Start(settings);

        public void Dispose()
        {
            Disposed = true;
            Inner.Dispose();
        }
    }
}
