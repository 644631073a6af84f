/*
 * Runs the separate writer program so that a test can kill it in the middle of its work, which it
 * could not do to its own process. Start launches the built dll through dotnet with the scenario
 * and two counts, WaitForLine follows its progress on standard output, and Kill ends it. Each
 * started writer needs a Kill, which also disposes the process.
 */
using System.Diagnostics;
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

/// <summary>The read-lines writer run as a child process on the tests' data folder.</summary>
internal sealed class ReadLinesWriterProcess
{
    private const string Name = "Rivor.Tests.ReadLinesWriter";
    private readonly Process m_process;

    private ReadLinesWriterProcess(Process process) => m_process = process;

    public static ReadLinesWriterProcess Start(string scenario, int safeCount, int pendingCount)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(WriterPath());
        info.ArgumentList.Add(scenario);
        info.ArgumentList.Add(safeCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.ArgumentList.Add(pendingCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Points the child at the test's own data folder, so the test can open the file the child
        // wrote.
        info.Environment[TestDataFolder.Variable] = TestDataFolder.Path;
        return new ReadLinesWriterProcess(Process.Start(info)!);
    }

    public void WaitForLine(string expected)
    {
        // Takes exactly one line per call, so calls must follow the order in which the writer
        // prints. If the output has ended, the result is null, which does not match either.
        var read = m_process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30)) || read.Result != expected)
            throw new InvalidOperationException("The writer did not say '" + expected + "': " + read.Result + " " + m_process.StandardError.ReadToEnd());
    }

    public void Kill()
    {
        // Kill only asks for the end. Waiting for the exit makes sure the process is gone before
        // the test reads its files.
        m_process.Kill(entireProcessTree: true);
        m_process.WaitForExit();
        m_process.Dispose();
    }

    // The writer's build output lies beside the test project's, in the same configuration.
    private static string WriterPath()
    {
        // From tests/Rivor.Tests/bin/Debug/F the names F and Debug are kept, and four parents up
        // lies tests, which gives tests/Rivor.Tests.ReadLinesWriter/bin/Debug/F.
        var testBin = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = testBin.Name;
        var configuration = testBin.Parent!.Name;
        var tests = testBin.Parent.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(tests, Name, "bin", configuration, framework, Name + ".dll");
        if (!File.Exists(path))
            throw new FileNotFoundException("The read-lines writer was not built", path);
        return path;
    }
}
