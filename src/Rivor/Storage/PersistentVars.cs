using System.Globalization;
using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// The variables that outlive every save, shared by all packages: loaded once at start-up and written back to
/// one encrypted, compressed data file after every change.
/// </summary>
public static class PersistentVars
{
    public const string ProfileFolder = GlobalConsts.ProfileFolder;
    public const string FileName = "persistent";

    /// <summary>Extension of a file that could not be read and was moved aside so that it is never overwritten.</summary>
    public const string UnreadableExt = ".bad";

    private static readonly DataManager.SaveSettings s_saveSettings = new(encrypt: true, compress: true, useTemporaryFile: true);
    private static readonly DataManager.LoadSettings s_loadSettings = new(decrypt: true, decompress: true);

    private static readonly SemaphoreSlim InitMutex = new(1, 1);
    private static FileWriter? FileWriter;

    public static Dictionary<string, object?> VarsDict { get; private set; } = [];

    public static bool Initialized { get; private set; }

    private static string PathOnDisk => PlatformInfo.GetDataPath(ProfileFolder, FileName);

    public static async Task Initialize()
    {
        await InitMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            await DataManager.SettleTemporaryFile(PathOnDisk, FileReads);
            VarsDict = await LoadFromDisk(PathOnDisk);
            // The worker serialises a copy taken when the write starts, never the table the game goes on changing.
            FileWriter = new FileWriter(PathOnDisk, VarsDict, table => new Dictionary<string, object?>((Dictionary<string, object?>)table))
            {
                SaveSettings = s_saveSettings,
            };
            Initialized = true;
        }
        finally
        {
            InitMutex.Release();
        }
    }

    public static bool Exists(string name) => VarsDict.ContainsKey(name);

    public static object? Get(string name) => VarsDict.GetValueOrDefault(name);

    public static void Set(string name, object? value)
    {
        if (VarsDict.TryGetValue(name, out var current) && ReferenceEquals(current, value))
            return;
        VarsDict[name] = value;
        ForceSave();
    }

    public static void ForceSave() => _ = FileWriter?.Save();

    public static Dictionary<string, object?> GetDictionary() => VarsDict;

    /// <summary>The writer, for owners that wait for the last write before they go.</summary>
    internal static FileWriter? Writer => FileWriter;

    private static async Task<bool> FileReads(string path)
    {
        try
        {
            return await DataManager.Load<Dictionary<string, object?>>(path, s_loadSettings) != null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return false;
        }
    }

    private static async Task<Dictionary<string, object?>> LoadFromDisk(string path)
    {
        if (!DataManager.Exists(path))
            return [];
        try
        {
            return await DataManager.Load<Dictionary<string, object?>>(path, s_loadSettings) ?? [];
        }
        catch (Exception e)
        {
            Log.Exception(new InvalidDataException($"Unable to load persistent variables from '{path}'", e));
            MoveAside(path);
            return [];
        }
    }

    // A file that cannot be read now may still be read by a later version or by hand: keep it.
    private static void MoveAside(string path)
    {
        var target = path + UnreadableExt;
        if (File.Exists(target))
            target = path + "." + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + UnreadableExt;
        try
        {
            File.Move(path, target);
            Log.Warning($"The unreadable persistent variables were kept as '{target}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(new IOException($"Unable to keep the unreadable persistent variables as '{target}'", e));
        }
    }

    /// <summary>Forgets the table and the writer, so that tests can start over.</summary>
    internal static void Reset()
    {
        FileWriter?.Dispose();
        FileWriter = null;
        VarsDict = [];
        Initialized = false;
    }
}
