using Rivor.Engine.Platform;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Hosting;

/// <summary>How a <see cref="GameHost"/> runs.</summary>
public sealed record HostOptions
{
    public WindowSettings Window { get; init; } = new();

    /// <summary>The window as the host opens it: with vertical sync when the settings or the application ask for it.</summary>
    public WindowSettings WindowToOpen => Window with { VSync = WantsVSync };

    /// <summary>Whether frames wait for the vertical blank: when the settings or the application ask for it now.</summary>
    public bool WantsVSync => Window.VSync || Application.VSyncCount > 0;

    /// <summary>
    /// Whether the window opens on a thread of the backend's own while the first frames update the loop (a backend that
    /// cannot do that opens it in <see cref="GameHost.Start"/> as without it). The frames run before it is open read no
    /// input and draw nothing; anything that asks the display a fact only the window knows waits for it.
    /// </summary>
    public bool OpenWindowAside { get; init; }

    /// <summary>Stop after this many frames; null runs until quit.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Frames per second to hold to; 0 or less runs as fast as the device allows.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>
    /// A fixed frame time in seconds; when set, frames do not wait for real time and the clock of a headless backend is
    /// stepped by it. Null measures real time.
    /// </summary>
    public float? FixedDelta { get; init; }

    /// <summary>Whether starting makes the host's loop the one the static facades use (tests of the host alone turn it off).</summary>
    public bool MakeLoopCurrent { get; init; } = true;

    /// <summary>
    /// Whether a frame that would draw exactly what is on screen is neither drawn nor shown (input, updates, tasks and
    /// timers still run every frame). Off, every frame is drawn: the headless device then records each one.
    /// </summary>
    public bool SkipUnchangedFrames { get; init; }

    /// <summary>
    /// With <see cref="SkipUnchangedFrames"/>, the longest time an unchanged screen goes without being drawn again, in
    /// seconds: a window uncovered on a desktop that keeps no copy of it gets its picture back within this time.
    /// </summary>
    public double UnchangedRedrawInterval { get; init; } = 1.0;

    /// <summary>
    /// While the screen shows only its cover (<see cref="CoveredScreen"/>), the longest time in a row, in seconds, that
    /// frames run without waiting for their slots; then they are paced again until the cover goes. Long enough for a
    /// load's awaited frames and a sound's fade-out under the cover.
    /// </summary>
    public double UnseenSecondsInARow { get; init; } = 0.5;

    /// <summary>The most frames in a row run without waiting under the cover, so that a clock that stands still also ends the spell.</summary>
    public int UnseenFramesInARow { get; init; } = 100_000;

    /// <summary>Longest frame time handed to the loop, so a stall does not jump animations.</summary>
    public float MaxDelta { get; init; } = 0.25f;
}
