/*
 * Tests that ScreenSaverSuspension keeps an X server's screen saver off, and that it fails softly
 * where it cannot. The main test starts its own Xvfb server and watches it over a second
 * connection, the observer, so the state comes from the server and not from the class under test.
 * The failure cases share one helper that listens to the log.
 */
using System.Runtime.InteropServices;
using Rivor.Engine.Platform;
using Rivor.Engine.Raylib;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// The X screen saver held off, on servers of the tests' own: the shared display's screen saver settings are left
/// alone, as other window tests take screenshots there.
/// </summary>
public sealed partial class ScreenSaverSuspensionTests
{
    private const int ScreenSaverOff = 0;
    private const int ScreenSaverOn = 1;
    private const int DontPreferBlanking = 0;
    private const int AllowExposures = 1;
    private const int SaverTimeoutSeconds = 1;
    /// <summary>
    /// Three times the one second timeout, in milliseconds like the server's idle time, so a saver
    /// that was not held off would have come on by then.
    /// </summary>
    private const ulong ClearlyPastTheTimeoutMs = 3000;

    [WindowFact]
    public void A_suspension_holds_the_screen_saver_off_past_its_timeout_until_released()
    {
        using var server = XvfbDisplay.Start(320, 240);
        var observer = DisplayCheck.ConnectKept(server.Name);
        Assert.NotEqual(IntPtr.Zero, observer);
        try
        {
            // Disposed at the end of the try block, before the observer disconnects and the server
            // stops.
            using var suspension = new ScreenSaverSuspension(server.Name);
            // Suspended before the timeout is set, so that the saver cannot come on in between.
            Assert.True(suspension.Suspend());
            // Asked twice, it must still end with one release.
            Assert.True(suspension.Suspend());
            XSetScreenSaver(observer, SaverTimeoutSeconds, 0, DontPreferBlanking, AllowExposures);
            // Xlib buffers requests; this sends the new timeout and waits until the server has
            // handled it.
            XSync(observer, false);

            Bounded.Reach(() => Query(observer).Idle > ClearlyPastTheTimeoutMs, "The server's idle time passing 3 s");
            Assert.Equal(ScreenSaverOff, Query(observer).State);

            suspension.Release();

            Assert.False(suspension.IsSuspended);
            Bounded.Reach(() => Query(observer).State == ScreenSaverOn, "The screen saver coming on once the suspension was released");
        }
        finally
        {
            DisplayCheck.Disconnect(observer);
        }
    }

    [Theory]
    [InlineData("", "there is no X display")]
    [InlineData(":59999", "':59999' cannot be reached")]
    public void Without_a_reachable_display_suspending_logs_why_and_goes_on(string display, string why)
    {
        AssertUnableToSuspend(display, why);
    }

    [WindowFact]
    public void Without_the_servers_screen_saver_extension_suspending_logs_why_and_goes_on()
    {
        using var server = XvfbDisplay.Start(320, 240, "-extension", "MIT-SCREEN-SAVER");

        AssertUnableToSuspend(server.Name, "no screen saver extension");
    }

    private static void AssertUnableToSuspend(string display, string why)
    {
        using var suspension = new ScreenSaverSuspension(display);
        var lines = new List<string>();
        void Record(LogEntry entry)
        {
            // The log is shared by the whole process, so only entries about this suspension count.
            // The lock guards the list should entries arrive from several threads.
            if (ReferenceEquals(entry.Context, suspension))
                lock (lines)
                    lines.Add(entry.Message);
        }

        Log.AddListener(Record);
        try
        {
            Assert.False(suspension.Suspend());
        }
        finally
        {
            Log.RemoveListener(Record);
        }

        Assert.False(suspension.IsSuspended);
        // Exactly one line may be logged, and it must give the reason.
        Assert.Contains(why, Assert.Single(lines));
        // Releasing what was never suspended must not throw.
        suspension.Release();
    }

    private static SaverInfo Query(IntPtr connection)
    {
        // The call returns zero when it cannot answer, in which case info would hold nothing to
        // rely on.
        Assert.NotEqual(0, XScreenSaverQueryInfo(connection, XDefaultRootWindow(connection), out var info));
        return info;
    }

    /// <summary>
    /// Filled by native code, so field order and sizes must match the C structure: nuint stands for
    /// C's unsigned long, which is pointer-sized on 64-bit Linux.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SaverInfo
    {
        public nuint Window;
        public int State;
        public int Kind;
        public nuint TilOrSince;
        public nuint Idle;
        public nuint EventMask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);

    /// <summary>
    /// Xlib's Bool is a C int, hence the four-byte marshalling.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libXss.so.1")]
    private static partial int XScreenSaverQueryInfo(IntPtr display, nuint drawable, out SaverInfo info);
}
