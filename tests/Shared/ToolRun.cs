using System.Diagnostics;

namespace Rivor.Testing;

/// <summary>
/// Runs a helper program of the tests (xdotool, ImageMagick's import) to its end. A run that does not end within its
/// bound is killed and fails the test naming the call, so a stuck X server or tool is never taken for a finished one.
/// </summary>
internal static class ToolRun
{
    // A guard against a hang, not a measure of speed: a loaded machine may take seconds to start a small program.
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs <paramref name="name"/> with <paramref name="args"/> (on <paramref name="display"/> when given) and gives
    /// what it wrote to its standard output.
    /// </summary>
    public static byte[] Bytes(string name, IReadOnlyList<string> args, string? display = null, TimeSpan? limit = null)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (display is not null)
            info.Environment["DISPLAY"] = display;
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        using var output = new MemoryStream();
        // Both pipes are drained while the tool runs: a full pipe would stop it from ending.
        var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = process.StandardError.ReadToEndAsync();
        var bound = limit ?? Limit;
        string call = string.Join(' ', args.Prepend(name));
        if (!process.WaitForExit(bound))
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended meanwhile.
            }
            Assert.Fail($"\"{call}\" did not end within {bound.TotalSeconds:0} s");
        }
        Bounded.Wait(Task.WhenAll(reading, errors), $"the output of \"{call}\"");
        return output.ToArray();
    }

    /// <summary>As <see cref="Bytes"/>, giving the output as trimmed text.</summary>
    public static string Text(string name, IReadOnlyList<string> args, string? display = null, TimeSpan? limit = null) =>
        System.Text.Encoding.UTF8.GetString(Bytes(name, args, display, limit)).Trim();
}
