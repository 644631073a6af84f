using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Game.Parsing;

namespace Rivor.Game;

/// <summary>
/// Remembers, per scenario, which text lines the player has seen. Marks are kept in memory (a set for the check,
/// a sorted list for the file) and written at safe points: at each label change, choice and save, when the scene is
/// left, and every <see cref="PendingWriteInterval"/> seconds while marks are pending. A write builds the whole archive
/// on a worker into a temporary file that then replaces the old one, so a crash loses at most the marks since the
/// last safe point and never the file.
/// </summary>
public static partial class ReadedLinesManager
{
    public const string FileRootDir = "profile";
    public const string FileName = "readed";
    public const string FileExtension = ".rdd";
    public const float PendingWriteInterval = 10f;

    private static readonly SemaphoreSlim s_initMutex = new(1, 1);
    private static readonly SemaphoreSlim s_updateMutex = new(1, 1);
    private static readonly object s_readedLock = new();
    private static readonly HashSet<string> s_readedSet = new(StringComparer.Ordinal);
    private static readonly List<string> s_pending = new();
    private static string[] s_readed = [];
    private static ReadLinesArchive? s_archive;
    private static CancellationTokenSource? s_timerToken;

    public static string DefaultPath { get; } = PlatformInfo.GetDataPath(FileRootDir, FileName + FileExtension);

    public static string PathOnDisk { get; private set; } = DefaultPath;

    public static string? LoadedScenario { get; private set; }

    public static bool Initialized { get; private set; }

    /// <summary>Marks waiting for the next safe point.</summary>
    public static int PendingCount
    {
        get
        {
            lock (s_readedLock)
                return s_pending.Count;
        }
    }

    /// <summary>Opens the archive; a file that does not read is kept aside with a warning and a new one is started.</summary>
    public static async Task<bool> Initialize()
    {
        await s_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return true;
            PathOnDisk = ChoosePath();
            var path = PathOnDisk;
            try
            {
                s_archive = await Task.Run(() => ReadLinesArchive.Open(path));
            }
            catch (Exception e)
            {
                Log.Exception(new AggregateException("Unable to load and recreate readed lines at '" + path + "'", e));
                return false;
            }
            Initialized = true;
            s_timerToken = TaskKiller.CreateSource();
            _ = WritePendingPeriodically(s_timerToken.Token);
            return true;
        }
        finally
        {
            s_initMutex.Release();
        }
    }

    /// <summary>Writes what is pending, closes the archive and forgets everything.</summary>
    public static async Task Uninitialize()
    {
        await s_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            s_timerToken?.Cancel();
            s_timerToken?.Dispose();
            s_timerToken = null;
            try
            {
                await Flush();
            }
            finally
            {
                await s_updateMutex.WaitAsync(TaskKiller.GlobalToken);
                try
                {
                    s_archive = null;
                    LoadedScenario = null;
                    ClearMemory();
                    Initialized = false;
                }
                finally
                {
                    s_updateMutex.Release();
                }
            }
        }
        finally
        {
            s_initMutex.Release();
        }
    }

    /// <summary>
    /// Makes the scenario the loaded one and reads its marks. An entry that does not read is dropped with an error;
    /// the marks read before the failure are kept and written back with the next mark.
    /// </summary>
    public static async Task LoadForScenario(string scenarioName)
    {
        if (!Initialized)
            throw new InvalidOperationException("Initialization is required");
        ArgumentException.ThrowIfNullOrEmpty(scenarioName);
        if (scenarioName == LoadedScenario)
            return;
        // What the previous scenario marked is written before its list is dropped.
        await Flush();
        await s_updateMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            ClearMemory();
            var archive = s_archive!;
            var lines = new List<string>();
            try
            {
                await Task.Run(() => archive.ReadEntry(scenarioName, lines));
            }
            catch (Exception e)
            {
                Log.Exception(new InvalidDataException("Error while reading lines. Deleting entry '" + scenarioName + "' from archive.", e));
                archive.RemoveEntry(scenarioName);
            }
            lines.Sort(StringComparer.Ordinal);
            lock (s_readedLock)
            {
                s_readed = lines.ToArray();
                s_readedSet.UnionWith(lines);
            }
            LoadedScenario = scenarioName;
        }
        finally
        {
            s_updateMutex.Release();
        }
    }

    public static async Task UnloadForCurrentScenario()
    {
        if (LoadedScenario is null)
            return;
        await Flush();
        await s_updateMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            LoadedScenario = null;
            ClearMemory();
        }
        finally
        {
            s_updateMutex.Release();
        }
    }

    public static bool IsReaded(Hash128 hash, bool saveIfNotReaded) => IsReaded(hash.ToString(), saveIfNotReaded);

    /// <summary>Whether the line was read before this call; marks it when it was not and <paramref name="saveIfNotReaded"/>.</summary>
    public static bool IsReaded(string text, bool saveIfNotReaded)
    {
        if (!Initialized || LoadedScenario is null)
            return false;
        var key = text.Trim();
        lock (s_readedLock)
        {
            if (s_readedSet.Contains(key))
                return true;
            if (saveIfNotReaded)
            {
                s_readedSet.Add(key);
                s_pending.Add(key);
            }
            return false;
        }
    }

    /// <summary>A safe point: starts writing the pending marks without waiting.</summary>
    public static void RequestSafePoint()
    {
        if (PendingCount > 0)
            _ = FlushLogged();
    }

    private static async Task FlushLogged()
    {
        try
        {
            await Flush();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Writes the pending marks of the loaded scenario; nothing when none are pending.</summary>
    public static async Task Flush()
    {
        if (!Initialized || PendingCount == 0)
            return;
        await s_updateMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (TakeSnapshot() is not { } snapshot)
                return;
            var merged = await Task.Run(() => WriteSnapshot(snapshot));
            CommitSnapshot(snapshot, merged);
        }
        finally
        {
            s_updateMutex.Release();
        }
    }

    /// <summary>What a write needs, taken on the main thread: the sorted list as it is and the marks added since.</summary>
    internal static ReadLinesSnapshot? TakeSnapshot()
    {
        if (s_archive is not { } archive || LoadedScenario is not { } scenario)
            return null;
        lock (s_readedLock)
        {
            if (s_pending.Count == 0)
                return null;
            return new ReadLinesSnapshot(archive, scenario, PathOnDisk, s_readed, s_pending.ToArray());
        }
    }

    /// <summary>The worker's part: merges the marks into the sorted list and writes the whole file; answers the merged list.</summary>
    internal static string[] WriteSnapshot(ReadLinesSnapshot snapshot)
    {
        var lines = Merge(snapshot.Sorted, snapshot.Added);
        snapshot.Archive.WriteEntry(snapshot.Scenario, lines);
        snapshot.Archive.Save(snapshot.Path);
        return lines;
    }

    internal static void CommitSnapshot(ReadLinesSnapshot snapshot, string[] merged)
    {
        lock (s_readedLock)
        {
            s_readed = merged;
            s_pending.RemoveRange(0, snapshot.Added.Length);
        }
    }

    private static string[] Merge(string[] sorted, string[] added)
    {
        added = (string[])added.Clone();
        Array.Sort(added, StringComparer.Ordinal);
        var result = new string[sorted.Length + added.Length];
        int i = 0, j = 0, k = 0;
        while (i < sorted.Length && j < added.Length)
            result[k++] = string.CompareOrdinal(sorted[i], added[j]) <= 0 ? sorted[i++] : added[j++];
        while (i < sorted.Length)
            result[k++] = sorted[i++];
        while (j < added.Length)
            result[k++] = added[j++];
        return result;
    }

    private static async Task WritePendingPeriodically(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await Frame.WaitSeconds(PendingWriteInterval, unscaled: true, token);
                RequestSafePoint();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static void ClearMemory()
    {
        lock (s_readedLock)
        {
            s_readed = [];
            s_readedSet.Clear();
            s_pending.Clear();
        }
    }

    private static string ChoosePath()
    {
        if (Mods.ModsManager.ActivePackage is not { } package)
            return DefaultPath;
        return PlatformInfo.PathCombineInside(PlatformInfo.GetDataPath(FileRootDir), SavesManager.GetModSaveFolderName(package.PackageInfo.PackageName),
            FileName + FileExtension);
    }
}
