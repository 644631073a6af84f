using System.Diagnostics;

namespace Rivor.Engine.Loop;

/// <summary>The frame time of one loop: deltas, accumulated times, time scale and frame count.</summary>
public sealed class FrameClock
{
    private const float SmoothingWeight = 0.2f;

    private readonly Stopwatch m_realTime = Stopwatch.StartNew();
    private float m_timeScale = 1f;

    /// <summary>Seconds of the current frame, multiplied by <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// The scaled delta smoothed over recent frames (an exponential average, each frame weighing a fifth), so a
    /// single slow frame does not jolt what follows it.
    /// </summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the loop started, summed from frame deltas.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of the current frame; 1 in the first frame, 0 before it.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Wall-clock seconds since the loop was created, independent of frames.</summary>
    public double RealtimeSinceStartup => m_realTime.Elapsed.TotalSeconds;

    /// <summary>Factor of scaled time; 0 stops scaled time (and every wait on it).</summary>
    public float TimeScale
    {
        get => m_timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number, zero or more.");
            }

            m_timeScale = value;
        }
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * m_timeScale;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * SmoothingWeight;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
    }
}
