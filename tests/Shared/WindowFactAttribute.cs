using Rivor.Engine.Raylib;

namespace Rivor.Testing;

/// <summary>
/// A test that needs a real window: skipped, with the reason, when the machine has no display, unless window
/// tests are required (<see cref="WindowTestRequirement"/>), where it runs and fails.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // One connection attempt per test run is enough.
    private static readonly Lazy<string?> s_whyUnavailable = new(DisplayCheck.WhyUnavailable);

    public WindowFactAttribute()
    {
        if (s_whyUnavailable.Value is { } why)
            Skip = WindowTestRequirement.SkipReason(
                $"Window tests need a display. {why} (for example: Xvfb :77 -screen 0 1280x720x24 & export DISPLAY=:77)");
    }
}
