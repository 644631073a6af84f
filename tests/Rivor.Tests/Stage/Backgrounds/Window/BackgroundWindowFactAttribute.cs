using Rivor.Engine.Raylib;

namespace Rivor.Tests.Stage.Backgrounds.Window;

/// <summary>
/// A background test that needs a real window: skipped without a display, unless "RIVOR_REQUIRE_WINDOW_TESTS" is "1"
/// (as in CI), where it runs and fails.
/// </summary>
public sealed class BackgroundWindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> s_whyUnavailable = new(DisplayCheck.WhyUnavailable);

    public BackgroundWindowFactAttribute()
    {
        if (s_whyUnavailable.Value is { } why && Environment.GetEnvironmentVariable("RIVOR_REQUIRE_WINDOW_TESTS") != "1")
            Skip = "Window tests need a display. " + why;
    }
}
