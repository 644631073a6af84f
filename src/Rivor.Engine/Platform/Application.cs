using System.Reflection;

namespace Rivor.Engine.Platform;

/// <summary>
/// Facts about the running application and its settings. <see cref="Configure"/> is called by the host with the
/// command line; until then the process's own command line is used.
/// </summary>
public static partial class Application
{
    private static readonly object s_lock = new();
    private static string[]? s_args;
    private static string? s_root;
    private static string? s_version;
    private static int s_targetFrameRate = -1;
    private static int s_vSyncCount = 1;

    /// <summary>The application's version text.</summary>
    public static string Version
    {
        get => s_version ??= ReadVersion();
        set => s_version = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string ProductName { get; set; } = "Rivor";

    public static RuntimePlatform Platform { get; } = DetectPlatform();

    public static DeviceKind DeviceKind { get; } = DetectDeviceKind(Platform);

    /// <summary>A description of the operating system.</summary>
    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The command-line arguments without the program's path.</summary>
    public static IReadOnlyList<string> CommandLineArgs
    {
        get
        {
            lock (s_lock)
            {
                return s_args ??= Environment.GetCommandLineArgs().Skip(1).ToArray();
            }
        }
    }

    /// <summary>The per-user writable folder (created on first use).</summary>
    public static string PersistentDataPath => EnsureFolder(Root);

    /// <summary>The application's data folder; kept in the user's data folder as well, so it is always writable.</summary>
    public static string DataPath => EnsureFolder(Root);

    /// <summary>A folder for caches that may be deleted at any time (created on first use).</summary>
    public static string TemporaryCachePath => EnsureFolder(Path.Combine(Root, "cache"));

    /// <summary>The folder of files shipped with the application (beside the executable).</summary>
    public static string StreamingAssetsPath => AppContext.BaseDirectory;

    /// <summary>Keep running when the window loses the focus.</summary>
    public static bool RunInBackground { get; set; }

    /// <summary>Frames per second the host aims at; -1 for the platform default (no limit beyond vertical sync).</summary>
    public static int TargetFrameRate
    {
        get => s_targetFrameRate;
        set => s_targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>0: no vertical sync; 1 or more: wait for that many vertical blanks per frame.</summary>
    public static int VSyncCount
    {
        get => s_vSyncCount;
        set => s_vSyncCount = Math.Clamp(value, 0, 4);
    }

    /// <summary>Whether the application has the input focus (reported by the host).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Raised when the host reports a change of focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Takes the command line: the data folder option and the arguments others read.</summary>
    /// <exception cref="ArgumentException">"--data-dir" is given without a folder.</exception>
    public static void Configure(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string root = DataFolders.ResolveRoot(args, Environment.GetEnvironmentVariable);
        lock (s_lock)
        {
            s_args = [.. args];
            s_root = root;
        }
    }

    /// <summary>Forgets the configured command line (tests configure several in one process).</summary>
    internal static void ResetConfiguration()
    {
        lock (s_lock)
        {
            s_args = null;
            s_root = null;
        }
    }

    /// <summary>Called by the host when the window gains or loses the focus.</summary>
    public static void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    private static string Root
    {
        get
        {
            lock (s_lock)
            {
                return s_root ??= DataFolders.ResolveRoot(CommandLineArgsUnlocked(), Environment.GetEnvironmentVariable);
            }
        }
    }

    private static IReadOnlyList<string> CommandLineArgsUnlocked() =>
        s_args ??= Environment.GetCommandLineArgs().Skip(1).ToArray();

    private static string EnsureFolder(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (System.OperatingSystem.IsAndroid())
        {
            return RuntimePlatform.Android;
        }

        if (System.OperatingSystem.IsIOS())
        {
            return RuntimePlatform.IPhonePlayer;
        }

        if (System.OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        if (System.OperatingSystem.IsMacOS())
        {
            return RuntimePlatform.OSXPlayer;
        }

        return System.OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer : RuntimePlatform.Other;
    }

    private static DeviceKind DetectDeviceKind(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android or RuntimePlatform.IPhonePlayer => DeviceKind.Handheld,
        RuntimePlatform.PS4 or RuntimePlatform.PS5 or RuntimePlatform.XboxOne => DeviceKind.Console,
        RuntimePlatform.Other => DeviceKind.Unknown,
        _ => DeviceKind.Desktop,
    };
}
