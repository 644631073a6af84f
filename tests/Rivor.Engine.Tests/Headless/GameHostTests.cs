/*
 * Runs a GameHost over a headless backend and checks how the frame loop counts, stops and feeds
 * the window and the sound. The tests steer a run from the InputPolled event, which is raised once
 * a frame, and read the loop's frame count there to pick the moment to act. That count already
 * includes the frame being polled, so it is 1 at the first poll. Application holds process-wide
 * state, so a test that changes it puts it back in a finally block.
 */
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Platform;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Headless;

/// <summary>The host registers the display and asks the quit handlers, so these run with the other application tests.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class GameHostTests
{
    /// <summary>
    /// The frame limit ends a run that nothing else stops, so a test whose stop request is ignored
    /// fails on its count instead of hanging.
    /// </summary>
    private static HostOptions Options(int frames) =>
        new() { FrameLimit = frames, FixedDelta = 0.1f, MakeLoopCurrent = false };

    [Fact]
    public void Runs_a_fixed_number_of_frames_on_a_stepped_clock()
    {
        using var host = new GameHost(new HeadlessBackend(), Options(5));
        var polls = 0;
        host.InputPolled += _ => polls++;

        var frames = host.Run();

        Assert.Equal(5, frames);
        Assert.Equal(5, polls);
        var backend = (HeadlessBackend)host.Backend;
        // Five steps of 0.1 s, compared to six decimals because the step is a float.
        Assert.Equal(0.5, backend.Clock.Now, 6);
        Assert.Equal(5, backend.Graphics.Frame);
        Assert.True(backend.Window.IsOpen);
        Assert.Equal(5, host.Loop.Clock.FrameCount);
        Assert.Same(backend.Display, Screen.Display);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 10)]
    public void Closing_the_window_is_a_quit_request_the_handlers_may_refuse(bool allow, int expectedFrames)
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend, Options(10));
        var asked = 0;
        Func<bool> handler = () =>
        {
            asked++;
            return allow;
        };
        host.InputPolled += _ =>
        {
            // The request comes during the third frame, which still counts: an allowed quit
            // returns 3, a refused one runs on to the limit of 10.
            if (host.Loop.Clock.FrameCount == 3)
                backend.Window.RequestClose();
        };
        Application.WantsToQuit += handler;
        try
        {
            var frames = host.Run();

            Assert.Equal(expectedFrames, frames);
            // A refusal uses the request up; the seven frames that follow don't ask the handler
            // again.
            Assert.Equal(1, asked);
            Assert.Equal(allow, Application.IsQuitting);
        }
        finally
        {
            Application.WantsToQuit -= handler;
            Application.ResetQuit();
        }
    }

    [Fact]
    public void A_long_headless_run_keeps_only_a_bounded_window_of_sound()
    {
        const int frames = 6000;
        using var host = new GameHost(new HeadlessBackend(),
            new HostOptions { FrameLimit = frames, FixedDelta = 1f / 60f });

        host.Run();

        var stream = ((HeadlessBackend)host.Backend).Audio.Streams[^1];
        var samplesPerSecond = stream.SampleRate * stream.Channels;
        // 6000 frames at 60 a second are 100 s of sound; one second is left as slack, so at least
        // 99 s must have been mixed.
        Assert.True(stream.Samples.Total >= (frames / 60 - 1) * samplesPerSecond,
            $"Only {stream.Samples.Total} samples were mixed in {frames} frames.");
        // The retained samples may pass the kept seconds by one device buffer, counted over all
        // channels.
        Assert.True(stream.Samples.Count <= BufferAudioOutput.DefaultRetainedSeconds * samplesPerSecond + stream.BufferFrames * stream.Channels,
            $"{stream.Samples.Count} samples are retained after {frames / 60} s of sound.");
    }

    [Fact]
    public void The_window_follows_the_applications_vertical_sync_count_after_it_opened()
    {
        var countBefore = Application.VSyncCount;
        try
        {
            Application.VSyncCount = 1;
            using var host = new GameHost(new HeadlessBackend(), Options(100));
            var seen = new List<bool>();
            host.InputPolled += _ =>
            {
                // Recorded before the count is changed below, so the second poll still sees true
                // and the third is the first to see false.
                seen.Add(host.Backend.Window.VSync);
                // As the game's start does, once the window is open.
                if (host.Loop.Clock.FrameCount == 2)
                    Application.VSyncCount = 0;
                if (host.Loop.Clock.FrameCount == 4)
                    host.Stop();
            };

            host.Run();

            Assert.Equal([true, true, false, false], seen);
        }
        finally
        {
            Application.VSyncCount = countBefore;
        }
    }

    [Fact]
    public void Stop_ends_the_run_after_the_current_frame()
    {
        using var host = new GameHost(new HeadlessBackend(), Options(100));
        host.InputPolled += _ =>
        {
            if (host.Loop.Clock.FrameCount == 2)
                host.Stop();
        };

        Assert.Equal(2, host.Run());
        Assert.True(host.IsStopping);
    }
}
