namespace Rivor.Testing;

/// <summary>
/// Whether a window test may be skipped for want of a display. Where <see cref="VariableName"/> is "1" (the CI
/// script sets it) window tests must run: a missing display then fails them instead of skipping them.
/// </summary>
public static class WindowTestRequirement
{
    public const string VariableName = "RIVOR_REQUIRE_WINDOW_TESTS";

    public static bool Required => Environment.GetEnvironmentVariable(VariableName) == "1";

    /// <summary>The skip reason for a test whose needs are unmet (<paramref name="why"/>), or null when it must run.</summary>
    public static string? SkipReason(string? why) => why is null || Required ? null : why;
}
