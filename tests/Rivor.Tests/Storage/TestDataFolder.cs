using System.Runtime.CompilerServices;

namespace Rivor.Tests.Storage;

/// <summary>
/// Points the application's data folder at a temporary folder before any test runs, so that saves,
/// preferences and persistent variables written by tests never reach the user's own data folder.
/// </summary>
internal static class TestDataFolder
{
    public const string Variable = "RIVOR_DATA_DIR";

    public static string Path { get; private set; } = "";

#pragma warning disable CA2255 // the test assembly must redirect the data folder before any test touches it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Redirect()
    {
        var current = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(current))
        {
            current = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rivor-tests", "data-" + Environment.ProcessId);
            Environment.SetEnvironmentVariable(Variable, current);
        }
        Path = current;
    }

    /// <summary>Whether a path of the system lies in this folder or at least in the temporary folder.</summary>
    public static bool IsRedirected(string path) =>
        path.StartsWith(Path, StringComparison.Ordinal) || path.StartsWith(System.IO.Path.GetTempPath(), StringComparison.Ordinal);
}
