using Rivor.Engine.Backend;

namespace Rivor.Engine.Hosting;

/// <summary>How a <see cref="GameHost"/> runs.</summary>
public sealed record HostOptions
{
    public WindowSettings Window { get; init; } = new();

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

    /// <summary>Longest frame time handed to the loop, so a stall does not jump animations.</summary>
    public float MaxDelta { get; init; } = 0.25f;
}
