using System.Globalization;
using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// The variables that outlive every save, shared by all packages: loaded once at start-up and written back to
/// one encrypted, compressed data file after every change. They hold plain data only (see <see cref="PlainData"/>).
/// A write that fails is announced through <see cref="WriteFailed"/> and tried again until one succeeds.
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
    private static int s_failedWrites;

    /// <summary>The wait before the first retry of a failed write; it doubles with each failure, up to a minute.</summary>
    internal static TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Raised, on a worker thread, each time a write of the file failed; the write is tried again later.</summary>
    public static event Action<Exception>? WriteFailed;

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
            FileWriter = new FileWriter(PathOnDisk, VarsDict, Snapshot)
            {
                SaveSettings = s_saveSettings,
            };
            FileWriter.WriteFailed += HandleWriteFailed;
            Initialized = true;
        }
        finally
        {
            InitMutex.Release();
        }
    }

    public static bool Exists(string name) => VarsDict.ContainsKey(name);

    public static object? Get(string name) => VarsDict.GetValueOrDefault(name);

    /// <summary>Sets a variable and writes the file; a value that is not plain data is refused.</summary>
    public static void Set(string name, object? value)
    {
        PlainData.Validate(value, "The persistent variable '" + name + "'");
        if (VarsDict.TryGetValue(name, out var current) && ReferenceEquals(current, value))
            return;
        VarsDict[name] = value;
        ForceSave();
    }

    public static void ForceSave() => _ = FileWriter?.Save();

    public static Dictionary<string, object?> GetDictionary() => VarsDict;

    /// <summary>The writer, for owners that wait for the last write before they go.</summary>
    internal static FileWriter? Writer => FileWriter;

    // The JSON form of every value: written without type names, read back as the same plain values.
    private static object Snapshot(object table) =>
        ((Dictionary<string, object?>)table).ToDictionary(p => p.Key, p => (object?)PlainData.ToJson(p.Value), StringComparer.Ordinal);

    private static void HandleWriteFailed(Exception error)
    {
        var writer = FileWriter;
        WriteFailed?.Invoke(error);
        var failures = Interlocked.Increment(ref s_failedWrites);
        var delay = TimeSpan.FromTicks(Math.Min(RetryDelay.Ticks << Math.Min(failures - 1, 16), TimeSpan.FromMinutes(1).Ticks));
        _ = RetryAfter(delay, writer);
    }

    private static async Task RetryAfter(TimeSpan delay, FileWriter? writer)
    {
        try
        {
            await Task.Delay(delay, TaskKiller.GlobalToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (writer is null || !ReferenceEquals(writer, FileWriter))
            return;
        if (writer.LastWriteError is null)
        {
            Interlocked.Exchange(ref s_failedWrites, 0);
            return;
        }
        Log.Warning("Trying again to write the persistent variables");
        await writer.Save();
        if (writer.LastWriteError is null)
            Interlocked.Exchange(ref s_failedWrites, 0);
    }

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
            return RestorePlain(await DataManager.Load<Dictionary<string, object?>>(path, s_loadSettings) ?? [], path);
        }
        catch (Exception e)
        {
            Log.Exception(new InvalidDataException($"Unable to load persistent variables from '{path}'", e));
            MoveAside(path);
            return [];
        }
    }

    // Only plain values come back; an entry that is not is left out with a warning.
    private static Dictionary<string, object?> RestorePlain(Dictionary<string, object?> stored, string path)
    {
        var result = new Dictionary<string, object?>(stored.Count, StringComparer.Ordinal);
        foreach (var (name, value) in stored)
        {
            try
            {
                result[name] = PlainData.Restore(value, "The persistent variable '" + name + "'", numbersAsDoubles: true);
            }
            catch (PlainDataException e)
            {
                Log.Warning($"'{path}': {e.Message}; it is left out");
            }
        }
        return result;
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
        if (FileWriter is not null)
            FileWriter.WriteFailed -= HandleWriteFailed;
        FileWriter?.Dispose();
        Interlocked.Exchange(ref s_failedWrites, 0);
        FileWriter = null;
        VarsDict = [];
        Initialized = false;
    }
}
