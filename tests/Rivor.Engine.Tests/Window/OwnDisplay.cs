using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// The engine's window tests draw, read the screen and click on an X server of their own when one can be started.
/// The game's tests run at the same time in another process on the session's display, and a window of theirs opened
/// over ours would hide what these tests read from the screen, or take the clicks they send.
/// </summary>
internal static class OwnDisplay
{
    [ModuleInitializer]
    internal static void Start()
    {
        // Without a display the window tests are skipped (or fail where they are required), as before.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        XvfbDisplay display;
        try
        {
            display = XvfbDisplay.Start(1280, 720);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return;
        }

        if (!Rivor.Engine.Raylib.DisplayCheck.CanConnect(display.Name))
        {
            display.Dispose();
            return;
        }

        // Tools the tests start read the managed environment; the window's library reads the C library's.
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        _ = setenv("DISPLAY", display.Name, 1);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => display.Dispose();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
