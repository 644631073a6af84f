using System.Diagnostics;

namespace Rivor.Engine.Platform;

public static partial class Application
{
    private static readonly string[] s_openableSchemes = ["http", "https", "mailto"];

    /// <summary>
    /// What opens an address; by default the system's URL handler. A host or test may put another in its place.
    /// It receives only addresses that passed the checks of <see cref="OpenUrl"/>.
    /// </summary>
    public static Func<Uri, bool> UrlOpener { get; set; } = OpenWithSystemHandler;

    /// <summary>
    /// Opens a web or mail address with the system's URL handler. Only absolute http, https and mailto addresses
    /// are opened: an address from content could otherwise name a local file or program. Returns whether the
    /// address was handed on; a refused or failed address is logged.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || !s_openableSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            Log.Warning($"Not opening '{url}': only http, https and mailto addresses are opened.");
            return false;
        }

        try
        {
            return UrlOpener(uri);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    private static bool OpenWithSystemHandler(Uri uri)
    {
        // The address is one argument of a fixed program, never a shell command line.
        var start = System.OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(System.OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!System.OperatingSystem.IsWindows())
        {
            start.ArgumentList.Add(uri.AbsoluteUri);
        }

        using var process = Process.Start(start);
        return process != null;
    }
}
