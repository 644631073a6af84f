using Rivor.Engine.Assets;

namespace Rivor.Mods;

/// <summary>
/// Finds the story packages in the mods folder and the DLC folder, keeps their metadata, and activates one:
/// its files are served to the asset loaders, its id is kept in "mod_package", and its listeners are told.
/// </summary>
public static partial class ModsManager
{
    public const string MetaFileName = "meta.yaml";
    public const string ResourcesFileName = "resources.yaml";
    public const string PackedExtension = ".scenario";
    public const string DLCExtension = ".dlc";

    /// <summary>What one package archive may hold; a hostile archive cannot exhaust memory.</summary>
    public static readonly BundleLimits PackageLimits = new(64L << 20, 512L << 20, 10_000);

    private static readonly SemaphoreSlim s_mutex = new(1, 1);
    private static ModPackage? s_activePackage;
    private static string? s_modsFolder;
    private static string? s_dlcFolder;
    private static string? s_bundledFolder;

    /// <summary>The active package, or none when no mod or DLC package is active.</summary>
    public static ModPackage? ActivePackage => Volatile.Read(ref s_activePackage);

    /// <summary>A mod or DLC package is active.</summary>
    public static bool PackageLoaded => ActivePackage is not null;

    /// <summary>
    /// Whether the running story may unlock platform achievements: the game's own story and signed DLC may, an
    /// unsigned mod package may not (anyone can write one).
    /// </summary>
    public static bool MayUnlockAchievements => ActivePackage is not { } active || active.PackageInfo.PackageType == PackageType.DLC;

    /// <summary>The folder of mod packages (folders and ".scenario" archives).</summary>
    public static string ModsFolder
    {
        get => s_modsFolder ??= PlatformInfo.GetDataPath("mods");
        internal set => s_modsFolder = value;
    }

    /// <summary>The folder of the story packages shipped with the game (folders only).</summary>
    public static string BundledFolder
    {
        get => s_bundledFolder ??= Path.Combine(AssetSystem.DefaultContentRoot, "packages");
        internal set => s_bundledFolder = value;
    }

    /// <summary>The folder of signed ".dlc" packages.</summary>
    public static string DLCFolder
    {
        get => s_dlcFolder ??= PlatformInfo.GetDataPath("dlc");
        internal set => s_dlcFolder = value;
    }

    /// <summary>
    /// Raised with no sender after a package became active (argument: the package) or the active package was
    /// unloaded (argument: none); the change completes only after every listener has completed.
    /// </summary>
    public static event RivorEventListenerAsync<ModPackage?>? OnActivePackageChange;

    /// <summary>Raised after a refresh changed the available or refused packages.</summary>
    public static event Action? OnPackagesListChanged;

    /// <summary>Makes <paramref name="package"/> the active package (none unloads it) and awaits the listeners.</summary>
    internal static Task SetActivePackage(ModPackage? package)
    {
        Volatile.Write(ref s_activePackage, package);
        return OnActivePackageChange.InvokeAll(null, package);
    }

    /// <summary>The file access of a package: its folder, or its archive.</summary>
    public static Task<PackageProvider> GetSuitableProvider(PackageInfo packageInfo) => Task.Run(() => OpenProvider(packageInfo));

    internal static PackageProvider OpenProvider(PackageInfo packageInfo) =>
        OpenProvider(packageInfo.PackageType, packageInfo.Path, message => UnloadChangedPackage(packageInfo, message));

    /// <param name="onChanged">Told when a DLC's file is found changed under the access.</param>
    private static PackageProvider OpenProvider(PackageType type, string path, Action<string>? onChanged = null) => type switch
    {
        PackageType.Unpacked or PackageType.External => new FolderPackageProvider(path),
        PackageType.DLC => new DlcPackageProvider(path, onChanged),
        _ => new ZipPackageProvider(path),
    };
}
