using System.Text.RegularExpressions;

namespace Rivor.Logs;

/// <summary>
/// Takes out of a report what must not leave the machine in clear: the user's home folder (and with it
/// the user name) becomes "~", and the secret part of loopback file-server addresses becomes "&lt;hook&gt;".
/// </summary>
public static class ReportScrubber
{
    private static readonly Regex s_hookUrl = new(@"(https?://(?:127\.0\.0\.1|localhost|\[::1\])(?::\d+)?/)[0-9a-fA-F]{32}", RegexOptions.Compiled);

    public static string Scrub(string text) => Scrub(text, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Scrub(string text, string? homeFolder)
    {
        if (string.IsNullOrEmpty(text))
            return text;
        text = s_hookUrl.Replace(text, "$1<hook>");
        if (!string.IsNullOrEmpty(homeFolder) && homeFolder.Length > 1)
        {
            string home = homeFolder.TrimEnd('/', '\\');
            // The folder in either separator form (doubled where a text escapes them), and only as a whole path part ("/home/ann", not "/home/anna").
            string pattern = string.Join(@"[/\\]+", home.Split('/', '\\').Select(Regex.Escape));
            var options = OperatingSystem.IsWindows() ? RegexOptions.IgnoreCase : RegexOptions.None;
            text = Regex.Replace(text, pattern + @"(?![A-Za-z0-9_.\-])", "~", options);
        }
        return text;
    }
}
