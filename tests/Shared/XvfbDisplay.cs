using System.Diagnostics;
using System.Runtime.InteropServices;
using Rivor.Engine.Raylib;

namespace Rivor.Testing;

/// <summary>
/// An X server of a test's own (a scripted player's, or the engine's window tests'). Xvfb picks the display number itself (-displayfd) and holds it by its
/// lock file while it lives, so two players, of this process or another, never share one, and no file of another
/// server is ever touched.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private const int Terminate = 15;
    private static readonly TimeSpan s_exitLimit = TimeSpan.FromSeconds(30);

    // A server that is ending gives its lock file up before it removes its socket, so a server started meanwhile can
    // take the same number and then lose its socket to the old one: servers of this process start and stop in turn.
    private static readonly object s_startStop = new();

    private readonly Process m_server;

    private XvfbDisplay(Process server, string name)
    {
        m_server = server;
        Name = name;
    }

    /// <summary>The display's name as DISPLAY gives it (":N").</summary>
    public string Name { get; }

    /// <param name="options">More of the server's command line (such as "-extension", "NAME", which disables one).</param>
    public static XvfbDisplay Start(int width, int height, params string[] options)
    {
        lock (s_startStop)
        {
            // A server of another process that is ending can still take the socket of a number just given out:
            // a display that cannot be reached is given up for another.
            for (int attempt = 1; ; attempt++)
            {
                var display = StartServer(width, height, options);
                if (DisplayCheck.CanConnect(display.Name) || attempt == 5)
                    return display;
                display.Dispose();
            }
        }
    }

    private static XvfbDisplay StartServer(int width, int height, string[] options)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The number is written to standard output once the server listens.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }.Concat(options))
            info.ArgumentList.Add(arg);
        var server = Process.Start(info)!;
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(Bounded.HangGuard) && int.TryParse(line.Result, out int number))
            return new XvfbDisplay(server, ":" + number);
        Stop(server);
        throw new InvalidOperationException("Xvfb gave no display number: " + (errors.IsCompleted ? errors.Result : "(still running)"));
    }

    /// <summary>Ends the server with SIGTERM, so that it removes its lock file and socket itself.</summary>
    public void Dispose()
    {
        lock (s_startStop)
            Stop(m_server);
        m_server.Dispose();
    }

    private static void Stop(Process server)
    {
        if (server.HasExited)
            return;
        _ = kill(server.Id, Terminate);
        if (!server.WaitForExit(s_exitLimit))
        {
            server.Kill();
            server.WaitForExit(s_exitLimit);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
