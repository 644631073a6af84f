using Rivor.Engine.Raylib;

namespace Rivor.Engine.Tests.Window;

/// <summary>A test that needs a real window: skipped, with the reason, when the machine has no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // One connection attempt per test run is enough.
    private static readonly Lazy<string?> s_whyUnavailable = new(DisplayCheck.WhyUnavailable);

    public WindowFactAttribute()
    {
        if (s_whyUnavailable.Value is { } why)
            Skip = $"Window tests need a display. {why} (for example: Xvfb :77 -screen 0 1280x720x24 & export DISPLAY=:77)";
    }
}
