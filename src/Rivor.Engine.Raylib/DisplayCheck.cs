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

    // An X server can hang up on a connection that arrives while another client leaves (seen with Xvfb under load),
    // so one refused attempt says little: a few are made before the display counts as unreachable.
    private const int ConnectAttempts = 5;
    private static readonly TimeSpan s_retryPause = TimeSpan.FromMilliseconds(50);

    // Connections of this process open and close one at a time, never while the window connects: a connection
    // closing just then can make the server hang up on the window's, and raylib does not survive that.
    private static readonly object s_connecting = new();

    /// <summary>Whether an X connection to <paramref name="display"/> (":N") opens now.</summary>
    public static bool CanConnect(string display)
    {
        lock (s_connecting)
        {
            var connection = Connect(display);
            if (connection == IntPtr.Zero)
                return false;
            XCloseDisplay(connection);
            return true;
        }
    }

    /// <summary>
    /// Runs <paramref name="open"/> (the window's connection to DISPLAY) while a connection of ours to the same
    /// display is held and no other check of this process connects or disconnects; null when it ran, otherwise
    /// why the display is unavailable. A connection made with <see cref="Hold"/> is the one held, and closed after.
    /// </summary>
    public static string? RunConnected(Action open, HeldConnection? connection = null)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            open();
            return null;
        }

        lock (s_connecting)
        {
            IntPtr held = connection?.Take() ?? IntPtr.Zero;
            if (held == IntPtr.Zero && ConnectToDisplay(out held) is { } why)
                return why;
            try
            {
                open();
                return null;
            }
            finally
            {
                XCloseDisplay(held);
            }
        }
    }

    /// <summary>
    /// Connects to the display and keeps the connection for a later <see cref="RunConnected"/>, perhaps on another
    /// thread: the display is known to be there, and no connection closes just before the window's connects (which a
    /// check that connects and closes would do). Null, with why, when the display is unavailable.
    /// </summary>
    public static HeldConnection? Hold(out string? why)
    {
        lock (s_connecting)
        {
            why = ConnectToDisplay(out var held);
            return why is null ? new HeldConnection(held) : null;
        }
    }

    /// <summary>
    /// Opens a connection to <paramref name="display"/> that stays open until <see cref="Disconnect"/>, in turn with
    /// this process's other connections; zero when the display cannot be reached.
    /// </summary>
    internal static IntPtr ConnectKept(string display)
    {
        lock (s_connecting)
            return Connect(display);
    }

    /// <summary>Closes a connection opened with <see cref="ConnectKept"/>, in turn with this process's other connections.</summary>
    internal static void Disconnect(IntPtr connection)
    {
        lock (s_connecting)
            XCloseDisplay(connection);
    }

    /// <summary>Connects to DISPLAY; null when connected, otherwise why the display is unavailable.</summary>
    private static string? ConnectToDisplay(out IntPtr connection)
    {
        IntPtr made = IntPtr.Zero;
        var why = WhyUnavailable(Environment.GetEnvironmentVariable, display =>
        {
            made = Connect(display);
            return made != IntPtr.Zero;
        });
        connection = made;
        return why;
    }

    /// <summary>A connection to the display kept open until <see cref="RunConnected"/> takes it, or until disposed.</summary>
    public sealed class HeldConnection : IDisposable
    {
        private IntPtr m_connection;

        internal HeldConnection(IntPtr connection) => m_connection = connection;

        internal IntPtr Take() => Interlocked.Exchange(ref m_connection, IntPtr.Zero);

        public void Dispose()
        {
            lock (s_connecting)
            {
                if (Take() is var connection and not 0)
                    XCloseDisplay(connection);
            }
        }
    }

    private static IntPtr Connect(string display)
    {
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                var connection = XOpenDisplay(display);
                if (connection != IntPtr.Zero || attempt == ConnectAttempts)
                    return connection;
                Thread.Sleep(s_retryPause);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
