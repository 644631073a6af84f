using Rivor.Engine.Backend;

namespace Rivor.Engine.Headless;

/// <summary>A clock that moves only when a test or the headless host steps it.</summary>
public sealed class SteppedClock : IClock
{
    public double Now { get; private set; }

    public void Step(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock step must be zero or positive.");
        Now += seconds;
    }
}
