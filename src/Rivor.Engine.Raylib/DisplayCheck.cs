using System.Runtime.InteropServices;

namespace Rivor.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all: raylib ends the process when it cannot reach a display, so the display is
/// looked for, and connected to once, before the window is made. The bundled raylib speaks X11 only (Wayland
/// desktops provide it through XWayland).
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display is reachable, otherwise why not.</summary>
    public static string? WhyUnavailable() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? WhyUnavailable(Environment.GetEnvironmentVariable, CanConnect) : null;

    /// <summary>The check for X11 systems, with the environment and the connection attempt given.</summary>
    public static string? WhyUnavailable(Func<string, string?> environment, Func<string, bool> canConnect)
    {
        var x11 = environment("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display is available: DISPLAY is not set. Start the game on a desktop session, under Xvfb, or with --headless."
                : "No X11 display is available: DISPLAY is not set, and the window needs X11 (XWayland on a Wayland desktop). Enable XWayland or start with --headless.";
        }

        return canConnect(x11)
            ? null
            : $"The display '{x11}' (DISPLAY) cannot be reached. Start its X server (for example Xvfb {x11}) or start with --headless.";
    }

    public static bool IsAvailable => WhyUnavailable() is null;

    /// <summary>Whether an X connection to <paramref name="display"/> (":N") opens now.</summary>
    public static bool CanConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
                return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
