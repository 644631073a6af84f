namespace Rivor.Engine.Raylib;

/// <summary>Whether a window can be opened at all: raylib ends the process when it cannot reach a display.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is reachable, otherwise why not.</summary>
    public static string? WhyUnavailable() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? WhyUnavailable(Environment.GetEnvironmentVariable) : null;

    /// <summary>The check for X11 and Wayland systems, with the environment given.</summary>
    public static string? WhyUnavailable(Func<string, string?> environment)
    {
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "No display is available: neither DISPLAY nor WAYLAND_DISPLAY is set. Start the game on a desktop session, under Xvfb, or with --headless.";
        return null;
    }

    public static bool IsAvailable => WhyUnavailable() is null;
}
