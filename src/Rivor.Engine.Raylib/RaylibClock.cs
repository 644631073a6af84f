using System.Diagnostics;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Raylib;

/// <summary>Real time from a monotonic stopwatch, available before the window opens.</summary>
public sealed class RaylibClock : IClock
{
    private readonly Stopwatch m_watch = Stopwatch.StartNew();

    public double Now => m_watch.Elapsed.TotalSeconds;
}
