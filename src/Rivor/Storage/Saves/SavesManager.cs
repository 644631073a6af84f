using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Rivor.Engine.Platform;
using Rivor.Mods;

namespace Rivor;

/// <summary>
/// The one owner of the save files: the continue save, the ring of automatic saves and the player's slots,
/// kept apart per active story package. A new save is written beside the old one and takes its place only
/// once it reads back, so a failed or interrupted write never costs the previous save.
/// </summary>
public static partial class SavesManager
{
    public const int AutoSavesCapacity = GlobalConsts.AutoSavesCapacity;
    public const int UserSavesCapacity = GlobalConsts.UserSavesCapacity;
    public const string AutoSavePrefix = GlobalConsts.AutoSavePrefix;
    public const string UserSavePrefix = GlobalConsts.UserSavePrefix;
    public const string ContinueSaveName = GlobalConsts.ContinueSaveName;
    public const string SavesFolderName = GlobalConsts.SavesFolder;
    public const string SaveExt = GlobalConsts.SaveExt;

    /// <summary>Cap on a save file and on its decrypted archive.</summary>
    public const long MaxSaveFileBytes = 64L * 1024 * 1024;

    private static readonly Regex SaveIdRegex = new(@"_(?<id>\d+)\.sav$", RegexOptions.Compiled | RegexOptions.CultureInvariant);
    private static readonly string DefaultSaveFolder = PlatformInfo.GetDataPath(SavesFolderName);

    private static readonly object s_listsLock = new();
    private static readonly OrderedList<int, AutoSave> s_autosaves = new();
    private static readonly OrderedList<int, UserSave> s_usersaves = new();
    // User slots whose file is there but does not read, by slot: the file's path and when it was written, as listed.
    private static readonly Dictionary<int, (string Path, DateTime Written)> s_unreadableUsersaves = new();
    private static readonly SemaphoreSlim s_saveMutex = new(1, 1);
    private static readonly SemaphoreSlim s_initMutex = new(1, 1);
    private static readonly DataManager.LoadSettings s_loadSettings = new(decrypt: true, decompress: false);
    private static readonly DataManager.SaveSettings s_saveSettings = new(encrypt: true, compress: false, useTemporaryFile: false);

    private static ContinueSave? s_continueSave;
    private static int s_lastAutosaveId;
    private static long s_lastAutosaveSequence;

    public static string CurrentSaveFolder { get; private set; } = DefaultSaveFolder;

    public static bool Initialized { get; private set; }

    public static ContinueSave? ContinueSave => s_continueSave;

    /// <summary>The automatic saves by slot number, newest first.</summary>
    public static OrderedList<int, AutoSave> Autosaves => s_autosaves;

    public static OrderedList<int, UserSave> Usersaves => s_usersaves;

    /// <summary>
    /// Whether user slot <paramref name="id"/> has a file that could not be read when the saves were listed (the slot
    /// is not among <see cref="Usersaves"/>); <paramref name="written"/> is when that file was last written, as the listing
    /// found it.
    /// </summary>
    public static bool TryGetUnreadableUserSave(int id, out DateTime written)
    {
        lock (s_listsLock)
        {
            bool found = s_unreadableUsersaves.TryGetValue(id, out var unreadable);
            written = unreadable.Written;
            return found;
        }
    }

    public static async Task Initialize()
    {
        await s_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            CurrentSaveFolder = GetSaveFolderPath();
            await DataManager.CreateDirectoryIfNotExistsAsync(CurrentSaveFolder);
            await SettleTemporarySaves();
            await Task.WhenAll(
                GetContinueSave(),
                GetSavesWithId(AutoSavePrefix, AutoSavesCapacity, s_autosaves),
                GetSavesWithId(UserSavePrefix, UserSavesCapacity, s_usersaves, s_unreadableUsersaves));
            lock (s_listsLock)
            {
                if (s_autosaves.Count > 0)
                {
                    s_autosaves.Sort((a, b) => AutoSave.CompareNewestFirst(a.Value, b.Value));
                    s_lastAutosaveId = s_autosaves.KeyAtIndex(0);
                    s_lastAutosaveSequence = s_autosaves.ValueAtIndex(0).Sequence;
                }
                s_autosaves.TrimExcess();
                s_usersaves.TrimExcess();
            }
            ModsManager.OnActivePackageChange -= HandleActiveModPackageChanged;
            ModsManager.OnActivePackageChange += HandleActiveModPackageChanged;
            Initialized = true;
        }
        finally
        {
            s_initMutex.Release();
        }
    }

    public static async Task Uninitialize()
    {
        await s_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            ModsManager.OnActivePackageChange -= HandleActiveModPackageChanged;
            lock (s_listsLock)
            {
                s_continueSave = null;
                s_autosaves.Clear();
                s_usersaves.Clear();
                s_unreadableUsersaves.Clear();
                s_lastAutosaveId = 0;
                s_lastAutosaveSequence = 0;
            }
            Initialized = false;
        }
        finally
        {
            s_initMutex.Release();
        }
    }

    private static async Task HandleActiveModPackageChanged(object? sender, ModPackage? package)
    {
        await Uninitialize();
        await Initialize();
    }

    /// <summary>
    /// The package's own folder inside "saves". A name that is not one safe folder name (a separator, "..", a
    /// reserved device name) is replaced by a name made from its hash, so it can never lead outside "saves".
    /// </summary>
    private static string GetSaveFolderPath()
    {
        var package = ModsManager.ActivePackage;
        if (package == null)
            return DefaultSaveFolder;
        return PlatformInfo.PathCombineInside(DefaultSaveFolder, GetModSaveFolderName(package.PackageInfo.PackageName));
    }

    internal static string GetModSaveFolderName(string packageName)
    {
        if (PlatformInfo.IsSafeFolderName(packageName))
            return packageName;
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(packageName ?? "")))[..16];
        Log.Warning($"Package name '{packageName}' cannot name a folder; its saves are kept in 'package_{hash}'");
        return "package_" + hash;
    }

    private static string GetFullSavePath(string saveName) => CurrentSaveFolder + "/" + saveName + SaveExt;

    private static string SlotName(string prefix, int number) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", prefix, number);

    internal static Exception UnableToLoadSave(string fileName, Exception cause) =>
        new IOException("Unable to load save \"" + fileName + "\"", cause);

    internal static Exception UnableToCreateSave(string fileName, Exception cause) =>
        new IOException("Unable to create save \"" + fileName + "\"", cause);
}
