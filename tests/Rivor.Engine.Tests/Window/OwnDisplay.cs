using System.Diagnostics;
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
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The server picks a free number itself and writes it once it listens.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(arg);
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return;
        }

        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            Stop(server);
            return;
        }

        var display = ":" + number;
        // A server of another process that is ending can still hold the socket of a number just given out.
        if (!Rivor.Engine.Raylib.DisplayCheck.CanConnect(display))
        {
            Stop(server);
            return;
        }
        // Tools the tests start read the managed environment; the window's library reads the C library's.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = setenv("DISPLAY", display, 1);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                // SIGTERM, so that the server removes its lock file and socket itself.
                _ = kill(server.Id, 15);
                if (!server.WaitForExit(5000))
                    server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // It ended meanwhile.
        }
        server.Dispose();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int kill(int pid, int signal);
}
