namespace Rivor;

public static partial class PlatformInfo
{
    public static string GetPersistentPath(params string[] subPathes) => PathCombine(PersistentPath, subPathes);

    public static string GetTemporaryPath(params string[] subPathes) => PathCombine(TemporaryPath, subPathes);

    public static string GetStreamingAssetsPath(params string[] subPathes) => PathCombine(StreamingAssetsPath, subPathes);

    /// <summary>On handheld and store systems the persistent folder, elsewhere the application data folder.</summary>
    public static string GetDataPath(params string[] subPathes) =>
        UsesPersistentData(Platform) ? GetPersistentPath(subPathes) : PathCombine(DataPath, subPathes);

    /// <summary>On macOS the folder that holds the application bundle; otherwise as <see cref="GetDataPath"/>.</summary>
    public static string GetRootDataPath(params string[] subPathes)
    {
        if (Platform == Engine.Platform.RuntimePlatform.OSXPlayer)
            return PathCombine(Path.GetFullPath(Path.Combine(DataPath, "..", "..")), subPathes);
        return GetDataPath(subPathes);
    }

    public static string PathCombine(string mainPath, params string[]? subPathes) => PathCombine(mainPath, null, subPathes);

    /// <summary>
    /// Appends the sub-paths to <paramref name="mainPath"/> (a rooted sub-path is appended, not put in its place) and
    /// answers the absolute, normalised path, with <paramref name="directorySeparator"/> as separator when given.
    /// </summary>
    public static string PathCombine(string mainPath, char? directorySeparator, params string[]? subPathes)
    {
        ArgumentNullException.ThrowIfNull(mainPath);
        if (subPathes is null)
            return mainPath;

        var parts = new List<string>(subPathes.Length);
        foreach (var sub in subPathes)
        {
            if (string.IsNullOrEmpty(sub))
                continue;
            parts.Add(Path.IsPathRooted(sub) ? sub.TrimStart(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : sub);
        }

        string result = Path.GetFullPath(Path.Combine(mainPath, string.Join(Path.DirectorySeparatorChar, parts)));
        return directorySeparator is { } separator ? SetSeparator(result, separator) : result;
    }

    /// <summary>
    /// <see cref="PathCombine(string, string[])"/> for sub-paths taken from outside data (package names, package
    /// files): fails unless the result stays inside <paramref name="basePath"/>.
    /// </summary>
    public static string PathCombineInside(string basePath, params string[] subPathes)
    {
        string root = Path.GetFullPath(basePath);
        string result = PathCombine(root, subPathes);
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (result != root && !result.StartsWith(rootWithSeparator, PathComparison))
            throw new ArgumentException($"Path leaves its folder '{root}': {string.Join('/', subPathes)}", nameof(subPathes));
        return result;
    }

    /// <summary>
    /// Whether <paramref name="name"/> can name one folder: not empty, not "." or "..", no separator, no character
    /// the file system refuses, no trailing dot or space, not a reserved device name.
    /// </summary>
    public static bool IsSafeFolderName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.Length > 255)
            return false;
        if (name.IndexOfAny(s_forbiddenNameChars) >= 0 || name.EndsWith('.') || name.EndsWith(' '))
            return false;
        string stem = name.Split('.')[0].ToUpperInvariant();
        return Array.IndexOf(s_reservedNames, stem) < 0;
    }

    public static string SetSeparator(string path, char separator)
    {
        var chars = path.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (chars[i] == Path.DirectorySeparatorChar || chars[i] == Path.AltDirectorySeparatorChar)
                chars[i] = separator;
        }
        return new string(chars);
    }

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static bool UsesPersistentData(Engine.Platform.RuntimePlatform platform) => platform is
        Engine.Platform.RuntimePlatform.IPhonePlayer or Engine.Platform.RuntimePlatform.Android or
        Engine.Platform.RuntimePlatform.WSAPlayerX86 or Engine.Platform.RuntimePlatform.WSAPlayerX64 or
        Engine.Platform.RuntimePlatform.WSAPlayerARM;

    // Refused everywhere the game runs, so that a package made on one system works on the others.
    private static readonly char[] s_forbiddenNameChars =
        ['/', '\\', ':', '*', '?', '"', '<', '>', '|', '\0', .. Enumerable.Range(1, 31).Select(c => (char)c)];

    private static readonly string[] s_reservedNames =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
         "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];
}
