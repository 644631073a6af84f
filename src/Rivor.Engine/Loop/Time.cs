/*
 * Each read goes through FrameLoop.Current again, so nothing is cached here and the results follow
 * whichever loop is current at the moment of the call.
 */
namespace Rivor.Engine.Loop;

/// <summary>The frame time of the current loop (<see cref="FrameLoop.Current"/>).</summary>
public static class Time
{
    public static float DeltaTime => FrameLoop.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => FrameLoop.Current.Clock.UnscaledDeltaTime;
    public static float SmoothDeltaTime => FrameLoop.Current.Clock.SmoothDeltaTime;
    public static double TimeSinceStart => FrameLoop.Current.Clock.Time;
    public static double UnscaledTime => FrameLoop.Current.Clock.UnscaledTime;
    public static int FrameCount => FrameLoop.Current.Clock.FrameCount;
    public static double RealtimeSinceStartup => FrameLoop.Current.Clock.RealtimeSinceStartup;

    /// <summary>
    /// Setting this writes to the current loop's clock, so the scale belongs to that loop and not
    /// to this class.
    /// </summary>
    public static float TimeScale
    {
        get => FrameLoop.Current.Clock.TimeScale;
        set => FrameLoop.Current.Clock.TimeScale = value;
    }

    /// <summary>The delta of the given kind of time.</summary>
    public static float Delta(bool unscaled) => unscaled ? UnscaledDeltaTime : DeltaTime;
}
