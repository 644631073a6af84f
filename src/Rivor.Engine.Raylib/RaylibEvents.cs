using Rivor.Engine.Hosting;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>
/// Keeps the window's events flowing when a frame is not shown: raylib reads them as part of showing a frame, so a
/// frame the host skipped reads them before the next input poll instead. A window restored from the taskbar is
/// drawn again.
/// </summary>
internal static class RaylibEvents
{
    private static bool s_readSinceLastPoll;
    private static bool s_wasMinimized;

    /// <summary>A frame was shown, which read the events.</summary>
    public static void FrameShown() => s_readSinceLastPoll = true;

    /// <summary>Before input is polled: reads the events unless showing the last frame did.</summary>
    public static void BeforePoll()
    {
        if (!s_readSinceLastPoll)
            RL.Raylib.PollInputEvents();
        s_readSinceLastPoll = false;
        var minimized = RL.Raylib.IsWindowMinimized();
        if (s_wasMinimized && !minimized || RL.Raylib.IsWindowResized())
            Redraw.MarkDirty();
        s_wasMinimized = minimized;
    }
}
