namespace Rivor.Tests.Storage;

/// <summary>Makes named pipes (FIFOs) where a data file is looked for, as a hostile or broken setup might.</summary>
internal static class NamedPipe
{
    public static void Make(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Waits for the task; a task stuck on a pipe is freed by a writer opening it, and the check fails.</summary>
    public static async Task AssertFinishesWithoutWaitingOnPipes(Task task, string folder)
    {
        var finished = await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(10))) == task;
        if (!finished)
        {
            foreach (var path in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => !DataManager.IsRegularFile(f)))
            {
                try { using var _ = new FileStream(path, FileMode.Open, FileAccess.Write); }
                catch (IOException) { }
            }
        }
        Assert.True(finished, "the task waited on a named pipe");
        await task;
    }
}
