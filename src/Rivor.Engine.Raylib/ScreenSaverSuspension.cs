using System.Runtime.InteropServices;
using Rivor.Engine.Platform;

namespace Rivor.Engine.Raylib;

/// <summary>
/// Holds the X server's screen saver (and its display power saving) off, through the screen saver extension. The
/// server suspends it for as long as the suspending client stays connected, so a connection of our own is kept open
/// while suspended and closed on release. Where that cannot be done (no X display, no libXss, no extension) one
/// line is logged and the screen keeps the system's setting.
/// </summary>
internal sealed partial class ScreenSaverSuspension : IDisposable
{
    private const string ExtensionLibrary = "libXss.so.1";

    private readonly string? m_display;
    private readonly object m_lock = new();
    private IntPtr m_connection;

    /// <param name="display">The X display (":N"); null for the one DISPLAY names when suspending.</param>
    public ScreenSaverSuspension(string? display = null) => m_display = display;

    public bool IsSuspended
    {
        get
        {
            lock (m_lock)
                return m_connection != IntPtr.Zero;
        }
    }

    /// <summary>Holds the screen saver off; nothing more when it is already. False, with a line logged, when it cannot be.</summary>
    public bool Suspend()
    {
        lock (m_lock)
        {
            if (m_connection != IntPtr.Zero)
                return true;
            if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
                return Unable("it is held off only on X11");
            var display = m_display ?? Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display))
                return Unable("there is no X display (DISPLAY is not set)");
            var connection = DisplayCheck.ConnectKept(display);
            if (connection == IntPtr.Zero)
                return Unable($"the display '{display}' cannot be reached");
            if (WhyNotSuspended(connection) is { } why)
            {
                DisplayCheck.Disconnect(connection);
                return Unable(why);
            }
            m_connection = connection;
            return true;
        }
    }

    /// <summary>Lets the system's screen saver setting apply again.</summary>
    public void Release()
    {
        lock (m_lock)
        {
            if (m_connection == IntPtr.Zero)
                return;
            DisplayCheck.Disconnect(m_connection);
            m_connection = IntPtr.Zero;
        }
    }

    public void Dispose() => Release();

    private static string? WhyNotSuspended(IntPtr connection)
    {
        try
        {
            if (!XScreenSaverQueryExtension(connection, out _, out _))
                return "the X server has no screen saver extension (MIT-SCREEN-SAVER)";
            XScreenSaverSuspend(connection, true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{ExtensionLibrary} is not installed";
        }
        // The request has no reply: it is sent now, not whenever the connection is next used.
        XFlush(connection);
        return null;
    }

    private bool Unable(string why)
    {
        Log.Info($"The screen saver cannot be held off: {why}; the system's setting applies.", this);
        return false;
    }

    [LibraryImport(ExtensionLibrary)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XScreenSaverQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [LibraryImport(ExtensionLibrary)]
    private static partial void XScreenSaverSuspend(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool suspend);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
