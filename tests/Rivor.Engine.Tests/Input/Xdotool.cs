namespace Rivor.Engine.Tests.Input;

/// <summary>Runs xdotool, which sends input through the X server as a real device would.</summary>
internal static class Xdotool
{
    public static string? Path { get; } = Environment.GetEnvironmentVariable("PATH")?
        .Split(System.IO.Path.PathSeparator)
        .Select(dir => System.IO.Path.Combine(dir, "xdotool"))
        .FirstOrDefault(File.Exists);

    /// <summary>Runs one xdotool command and gives its output.</summary>
    public static string Run(params string[] args) => ToolRun.Text(Path!, args);
}
