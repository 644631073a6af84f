using Rivor.Engine.Assets;

namespace Rivor.Mods;

/// <summary>
/// The one rule for paths that come from a package or from a request for a package file: a relative path
/// with "/" separators, no "..", ".", empty, rooted, drive, backslash or NUL part.
/// </summary>
public static class PackagePath
{
    public static bool IsSafe(string? path) => path is not null && AssetAddress.IsSafe(path) && !path.Contains(':');

    public static string Require(string? path, string what)
    {
        if (!IsSafe(path))
            throw new ArgumentException($"{what} '{path}' is not a safe path inside the package");
        return path!;
    }

    /// <summary>The path with each segment percent-encoded, so any file name survives a URL unchanged.</summary>
    public static string EscapeSegments(string path) =>
        string.Join('/', path.Split('/').Select(Uri.EscapeDataString));
}
