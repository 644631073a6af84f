namespace Rivor.Engine.Raylib;

/// <summary>Whether a window can be opened at all: raylib ends the process when it cannot reach a display.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is reachable, otherwise why not.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "No display is available: neither DISPLAY nor WAYLAND_DISPLAY is set. Start the game on a desktop session, under Xvfb, or with --headless.";
        return null;
    }

    public static bool IsAvailable => WhyUnavailable() is null;
}
