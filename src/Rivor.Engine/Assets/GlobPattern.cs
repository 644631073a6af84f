using System.Text;
using System.Text.RegularExpressions;

namespace Rivor.Engine.Assets;

/// <summary>
/// A file pattern of a catalog file. "*" matches within one folder name, "**" across folders, "?" one
/// character. A pattern without "/" is matched against the file name alone, at any depth; a pattern with "/"
/// against the path relative to the catalog file's folder. Matching takes time linear in the length of the
/// path whatever the pattern: patterns come from bundles, and a backtracking match of "*a*a*a*...b" would not end.
/// </summary>
public sealed class GlobPattern
{
    private readonly Regex m_regex;
    private readonly bool m_nameOnly;

    public GlobPattern(string pattern)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(pattern);
        if (pattern.StartsWith('/') || pattern.Contains('\\') || pattern.Split('/').Any(s => s == ".."))
            throw new ArgumentException($"Pattern '{pattern}' must be a relative path with '/' separators");
        Pattern = pattern;
        m_nameOnly = !pattern.Contains('/');
        m_regex = new Regex(ToRegex(pattern), RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);
    }

    public string Pattern { get; }

    /// <summary>Whether <paramref name="relativePath"/> ("a/b/c.png", relative to the pattern's folder) matches.</summary>
    public bool IsMatch(string relativePath)
    {
        var subject = m_nameOnly ? relativePath[(relativePath.LastIndexOf('/') + 1)..] : relativePath;
        return m_regex.IsMatch(subject);
    }

    private static string ToRegex(string pattern)
    {
        var sb = new StringBuilder("^");
        for (var i = 0; i < pattern.Length; i++)
        {
            var c = pattern[i];
            if (c == '*' && i + 1 < pattern.Length && pattern[i + 1] == '*')
            {
                i++;
                // "**/" also matches no folder at all
                if (i + 1 < pattern.Length && pattern[i + 1] == '/')
                {
                    i++;
                    sb.Append("(?:.*/)?");
                }
                else
                    sb.Append(".*");
            }
            else if (c == '*')
                sb.Append("[^/]*");
            else if (c == '?')
                sb.Append("[^/]");
            else
                sb.Append(Regex.Escape(c.ToString()));
        }
        return sb.Append('$').ToString();
    }

    public override string ToString() => Pattern;
}
