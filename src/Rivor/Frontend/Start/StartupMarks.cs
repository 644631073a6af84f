using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// Time marks along the way from launch to the main menu and to the first line's first letter, written to the log when the environment variable
/// "RIVOR_STARTUP_MARKS" is "1": the time since the process started, the frame, the thread, the methods compiled so far and
/// the bytes allocated so far. Without the variable nothing is measured or written.
/// </summary>
public static class StartupMarks
{
    public const string Variable = "RIVOR_STARTUP_MARKS";
    public const string Prefix = "Start-up mark: ";

    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>The loop whose frames the marks count, once it runs.</summary>
    public static Engine.Loop.FrameLoop? Loop { get; set; }

    private static readonly DateTime s_launched = Enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string step)
    {
        if (!Enabled)
            return;
        var since = (DateTime.UtcNow - s_launched).TotalMilliseconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}{since:F0} ms {step} [frame {Loop?.Clock.FrameCount ?? 0}, thread {Environment.CurrentManagedThreadId}, jitted {JitInfo.GetCompiledMethodCount()}, " +
            $"jit {JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms, allocated {GC.GetTotalAllocatedBytes() / 1024} KiB]"));
    }

    private static readonly HashSet<string> s_marked = new(StringComparer.Ordinal);

    /// <summary>Marks the step the first time it is reached in the process; later times are not written.</summary>
    public static void MarkOnce(string step)
    {
        if (!Enabled)
            return;
        lock (s_marked)
        {
            if (!s_marked.Add(step))
                return;
        }
        Mark(step);
    }

    /// <summary>The task, marked when it ends (whether it fails or not).</summary>
    public static Task Timed(string step, Task task)
    {
        if (Enabled)
        {
            Mark(step + " started");
            _ = task.ContinueWith(t => Mark(step + (t.IsFaulted ? " failed" : " done")), TaskScheduler.Default);
        }
        return task;
    }

    /// <inheritdoc cref="Timed(string, Task)"/>
    public static Task<T> Timed<T>(string step, Task<T> task)
    {
        Timed(step, (Task)task);
        return task;
    }
}
