/*
 * Copies facts about the running application out of Application into static read-only fields and
 * derives a few flags from them. The platform flags come from enum tests, while video support is
 * read from the operating system's description with a regular expression. The command line is
 * parsed into a dictionary that callers see only through a read-only view. Initializers run in
 * textual order, so a field must stand below the ones it reads. Platform and the folder fields are
 * also the roots from which the class's path methods build.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// The application's version, platform, device kind, folders and start-up arguments, taken once on first use.
/// </summary>
public static partial class PlatformInfo
{
    private const string AndroidVerRegex = @"^Android\s(?:OS\s)?(?<ver>[\d\.]+)\s(?:\/\s)?(?:API-(?<apiVer>[\d]+))?(?:\s\((?<apiVerDetailed>.+)\))?$";
    private const string WindowsVerRegex = @"^Windows\s(?<ver>[^()]+)\s?(?:\((?<verDetail>[\d\.]+)\))\s?(?:(?<bit>[\d]+)\s?bit)?$";
    private const string WindowsVerRegexStore = @"^Windows\s(?<ver>.+)(?:\s?(?<64bit>64)\s?bit)$";
    /// <summary>
    /// CultureInvariant keeps case-insensitive matching independent of the player's language; under
    /// Turkish rules "I" and "i" would not match.
    /// </summary>
    private const RegexOptions PatternOptions = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;

    public static readonly string AppVer = Application.Version;
    public static readonly RuntimePlatform Platform = Application.Platform;
    public static readonly DeviceKind DeviceType = Application.DeviceKind;
    public static readonly string PersistentPath = Application.PersistentDataPath;
    public static readonly string TemporaryPath = Application.TemporaryCachePath;
    public static readonly string DataPath = Application.DataPath;
    public static readonly string StreamingAssetsPath = Application.StreamingAssetsPath;
    public static readonly bool IsDesktop = IsDesktopPlatform(Platform);
    public static readonly bool IsConsole = Platform is RuntimePlatform.PS4 or RuntimePlatform.XboxOne or RuntimePlatform.PS5;
    public static readonly bool VideoCompatibility = IsVideoCompatibleAndroid(Application.OperatingSystem);

    /// <summary>
    /// Must stay above StartupArguments, whose initializer wraps this dictionary and would
    /// otherwise find null.
    /// </summary>
    private static readonly Dictionary<string, string> s_startupArgs = GetStartupArguments(Application.CommandLineArgs);

    public static IReadOnlyDictionary<string, string> StartupArguments { get; } = s_startupArgs.AsReadOnly();

    /// <summary>
    /// The WSA players count as desktop here although GetDataPath sends them to the persistent
    /// folder, so this flag does not tell where data is kept.
    /// </summary>
    internal static bool IsDesktopPlatform(RuntimePlatform platform) => platform is RuntimePlatform.OSXPlayer
        or RuntimePlatform.WindowsPlayer or RuntimePlatform.LinuxPlayer
        or RuntimePlatform.WSAPlayerX86 or RuntimePlatform.WSAPlayerX64 or RuntimePlatform.WSAPlayerARM;

    /// <summary>Android 9 (API level 28) and later play the video logos; every other system shows sprites.</summary>
    internal static bool IsVideoCompatibleAndroid(string osDescription)
    {
        var match = Regex.Match(osDescription, AndroidVerRegex, PatternOptions);
        if (!match.Success)
            return false;
        try
        {
            // The API level decides, not the version: "Android OS 9 / API-28 (X)" gives 28 and
            // passes, while API-27 fails.
            return match.Groups["apiVer"].Value.Trim().ConvertTo<int>() > 27;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The Windows test (version 6.2 and later, or a store build newer than Windows 7).</summary>
    internal static bool IsVideoCompatibleWindows(string osDescription)
    {
        if (osDescription.Contains('('))
        {
            var match = Regex.Match(osDescription, WindowsVerRegex, PatternOptions);
            try
            {
                // Dropping the dots turns the version into one number: 6.2.9200 becomes 629200 and
                // passes, 6.1.7601 becomes 617601 and fails. The comparison relies on build
                // numbers of at least four digits.
                return match.Success && match.Groups["verDetail"].Value.Replace(".", "").ConvertTo<int>() > 620000;
            }
            catch (ArgumentException)
            {
                return false;
            }
        }

        var store = Regex.Match(osDescription, WindowsVerRegexStore, PatternOptions);
        return store.Success && !store.Groups["ver"].Value.Trim().StartsWith(new[] { "2000", "95", "XP", "Vista", "7" });
    }

    /// <summary>
    /// Keys begin with "-"; a value follows after "=" or as the next argument. Keys keep their dashes, a later
    /// occurrence replaces an earlier value, and a key without value gets the empty text.
    /// </summary>
    internal static Dictionary<string, string> GetStartupArguments(IEnumerable<string> args)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // The last key still waiting for a value. For "-a=1 -b 2 -c" the result is -a: "1", -b:
        // "2", -c: "".
        string? pending = null;
        foreach (var arg in args)
        {
            // A separate value cannot begin with "-", since it would be read as a key; "-n=-5"
            // does work. Text with no key waiting is ignored.
            if (arg.StartsWith('-'))
            {
                var pieces = arg.Split('=', StringSplitOptions.RemoveEmptyEntries);
                if (arg.Contains('=') && pieces.Length >= 2)
                {
                    result[pieces[0]] = pieces[1];
                    continue;
                }
                if (pending is not null)
                    result[pending] = string.Empty;
                pending = arg;
            }
            else if (pending is not null)
            {
                result[pending] = arg;
                pending = null;
            }
        }
        // A key at the very end has no later argument to trigger its storing.
        if (pending is not null)
            result[pending] = string.Empty;
        return result;
    }

}
