namespace Rivor.Tests.Stage.Characters;

/// <summary>A test that needs a real window: skipped without a display, unless window tests are required, where it runs and fails.</summary>
public sealed class StageWindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> s_whyUnavailable = new(() => StageWindow.WhyUnavailable);

    public StageWindowFactAttribute()
    {
        if (s_whyUnavailable.Value is { } why && Environment.GetEnvironmentVariable("RIVOR_REQUIRE_WINDOW_TESTS") != "1")
            Skip = "Window tests need a display. " + why;
    }
}
