using Rivor.AssetsManagment.Keys;
using Rivor.Collections;
using Rivor.Engine.Assets;
using Rivor.Mods;

namespace Rivor.Game;

/// <summary>
/// Holds the collections model in use and the ids the player has unlocked, keeps those in one data file per story
/// package and gives the two collection achievements. Everything runs on the main thread; only the file is read
/// and written on workers.
/// </summary>
public static partial class CollectionsManager
{
    public const string CollectionsPresetAsset = "text/presets/collectables/collections.xml";
    public const string CollectionsAchievementId = "collection";
    public const string EndingsAchievementId = "allendings";
    public const string FileName = "collections";

    private static readonly DataManager.SaveSettings s_saveSettings = new(encrypt: true, compress: true, useTemporaryFile: true);
    private static SemaphoreSlim s_initMutex = new(1, 1);
    private static readonly CollectionsPreset s_noModel = new();

    private static CollectionsPreset? s_collections;
    private static CollectionsUnlocked? s_unlocked;
    private static FileWriter? s_fileWriter;
    private static int s_writeAwaitingCopy;

    /// <summary>The game's own unlocked file: "profile/collections" in the data folder.</summary>
    public static string DefaultFilePath { get; } = PlatformInfo.GetDataPath(GlobalConsts.ProfileFolder, FileName);

    /// <summary>The unlocked file in use, chosen at each initialisation.</summary>
    public static string PathOnDisk { get; private set; } = DefaultFilePath;

    /// <summary>The game's own model; read again at every initialisation and kept after <see cref="Uninitialize"/>.</summary>
    public static CollectionsPreset? DefaultCollections { get; private set; }

    /// <summary>The model in use: the active package's, else the game's. Empty while the manager is not initialised.</summary>
    public static CollectionsPreset Collections => s_collections ?? s_noModel;

    /// <summary>The unlocked ids, each list sorted. Empty lists while the manager is not initialised.</summary>
    public static CollectionsUnlocked Unlocked => s_unlocked ??= EmptyUnlocked();

    public static bool Initialized { get; private set; }

    /// <summary>Reads the text of the game's collections file; tests put their own in its place.</summary>
    internal static Func<Task<string>> ReadPresetText { get; set; } = ReadBuiltInPreset;

    /// <summary>The writer of the unlocked file, for owners and tests that wait for the last write.</summary>
    internal static FileWriter? Writer => s_fileWriter;

    /// <summary>Loads the model and the unlocked ids once; a second call waits for the first and does nothing.</summary>
    /// <exception cref="TextAssetException">The game's collections file cannot be loaded or read.</exception>
    public static async Task Initialize()
    {
        await s_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            var package = ModsManager.ActivePackage;
            PathOnDisk = package is null ? DefaultFilePath : PackageFilePath(package);
            var preset = LoadPreset(package);
            var unlocked = UnlockedCollectionsFile.Load(PathOnDisk);
            await Task.WhenAll(preset, unlocked);

            var record = unlocked.Result;
            record.InitializeFields();
            s_collections = preset.Result;
            s_unlocked = record;
            ResetAchievementChecks();
            SortUnlocked();
            s_fileWriter = new FileWriter(PathOnDisk, record, SnapshotForWriter) { SaveSettings = s_saveSettings };
            s_writeAwaitingCopy = 0;
            CheckGalleryAchievement();
            CheckEndingsAchievement();
            ModsManager.OnActivePackageChange -= HandleModActivePackageChanged;
            ModsManager.OnActivePackageChange += HandleModActivePackageChanged;
            Initialized = true;
        }
        finally
        {
            s_initMutex.Release();
        }
    }

    /// <summary>Waits for the writes still running and drops the model in use and the unlocked ids.</summary>
    public static async Task Uninitialize()
    {
        await s_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            ModsManager.OnActivePackageChange -= HandleModActivePackageChanged;
            if (s_fileWriter is { } writer)
            {
                await writer.WaitForTasksCompletion(TaskKiller.GlobalToken);
                writer.Dispose();
            }
            s_fileWriter = null;
            s_collections = null;
            s_unlocked = null;
            Initialized = false;
        }
        finally
        {
            s_initMutex.Release();
        }
    }

    /// <summary>Starts a write of the unlocked ids without waiting for it.</summary>
    public static void ForceSave()
    {
        if (s_fileWriter is not { } writer)
            return;
        // A write asked for earlier that has not taken its copy yet will write this change too.
        if (Interlocked.Exchange(ref s_writeAwaitingCopy, 1) == 1)
            return;
        _ = writer.Save();
    }

    private static async Task HandleModActivePackageChanged(object? sender, ModPackage? package)
    {
        await Uninitialize();
        await Initialize();
    }

    private static async Task<CollectionsPreset> LoadPreset(ModPackage? package)
    {
        string text;
        try
        {
            text = await ReadPresetText();
            DefaultCollections = CollectionsPresetParser.Parse(text);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            throw new TextAssetException($"Error while parsing collections asset '{CollectionsPresetAsset}'", e);
        }
        return package is null ? DefaultCollections : package.Resources.Collections;
    }

    private static async Task<string> ReadBuiltInPreset()
    {
        if (!AssetsManager.Initialized)
            await AssetsManager.Initialize();
        return await TextAssetsLoader.ReadTextAsset(new CatalogAssetKey<TextAsset>(CollectionsPresetAsset));
    }

    /// <summary>
    /// "profile/&lt;package&gt;/collections" in the data folder. The package's name is used only when it is one
    /// safe folder name, the same folder its saves use; otherwise a name made from its hash.
    /// </summary>
    internal static string PackageFilePath(ModPackage package) =>
        PlatformInfo.PathCombineInside(PlatformInfo.GetDataPath(GlobalConsts.ProfileFolder),
            SavesManager.GetModSaveFolderName(package.PackageInfo.PackageName), FileName);

    private static CollectionsUnlocked EmptyUnlocked()
    {
        var record = new CollectionsUnlocked();
        record.InitializeFields();
        return record;
    }

    /// <summary>Puts a model in use with nothing unlocked and no file, for tests of the manager's callers.</summary>
    internal static void UseForTests(CollectionsPreset model)
    {
        ResetForTests();
        s_collections = model;
        s_unlocked = EmptyUnlocked();
        Initialized = true;
    }

    /// <summary>
    /// Forgets the model, the ids and the writer without writing, so that a test starts over; with a semaphore of its
    /// own, should an earlier test have left a change waiting on a frame loop nobody steps any more.
    /// </summary>
    internal static void ResetForTests()
    {
        s_initMutex = new SemaphoreSlim(1, 1);
        ModsManager.OnActivePackageChange -= HandleModActivePackageChanged;
        s_fileWriter?.Dispose();
        s_fileWriter = null;
        s_writeAwaitingCopy = 0;
        s_collections = null;
        s_unlocked = null;
        DefaultCollections = null;
        PathOnDisk = DefaultFilePath;
        ReadPresetText = ReadBuiltInPreset;
        ResetAchievementChecks();
        Initialized = false;
    }
}
