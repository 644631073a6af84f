using System.IO.Compression;
using Rivor.Engine.Platform;

namespace Rivor;

public static partial class SavesManager
{
    // A write killed before its rename leaves its temporary file beside the save it was replacing.
    private static async Task SettleTemporarySaves()
    {
        var temporaryExt = SaveExt + DataManager.TemporaryFileExt;
        foreach (var file in DataManager.GetFiles(CurrentSaveFolder, "*" + temporaryExt))
        {
            if (file.Name.EndsWith(temporaryExt, StringComparison.Ordinal))
                await DataManager.SettleTemporaryFile(file.FullName[..^DataManager.TemporaryFileExt.Length], SaveFileReads);
        }
    }

    private static async Task<bool> SaveFileReads(string fullPath)
    {
        try
        {
            using var archive = await LoadSaveArchive(fullPath);
            return s_requiredEntries.All(entry => archive.GetEntry(entry) != null);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return false;
        }
    }

    private static async Task GetContinueSave()
    {
        var path = GetFullSavePath(ContinueSaveName);
        if (!DataManager.Exists(path))
            return;
        var save = await GetSaveFromDisk<ContinueSave>(path);
        lock (s_listsLock)
            s_continueSave = save;
    }

    private static async Task GetSavesWithId<T>(string prefix, int capacity, OrderedList<int, T> target,
        Dictionary<int, (string Path, DateTime Written)>? unreadable = null) where T : Save, new()
    {
        var files = DataManager.GetFiles(CurrentSaveFolder, prefix + "*" + SaveExt);
        lock (s_listsLock)
            target.Capacity = Math.Max(target.Capacity, target.Count + files.Count);
        var loads = new List<Task>(files.Count);
        foreach (var file in files)
        {
            if (!TryGetSlotNumber(file.Name, out var number) || number < 1 || number > capacity)
                continue;
            loads.Add(GetAndPreserveSave(CurrentSaveFolder + "/" + file.Name, file.LastWriteTime, number, target, unreadable));
        }
        await Task.WhenAll(loads);
    }

    // A stray name (a digit run too long for a slot number) is skipped with a warning: one odd file in the
    // folder must not keep every other save from loading.
    private static bool TryGetSlotNumber(string fileName, out int number)
    {
        number = 0;
        var match = SaveIdRegex.Match(fileName);
        if (!match.Success)
            return false;
        try
        {
            number = match.Groups["id"].Value.ConvertTo<int>();
            return true;
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Save file '{fileName}' is skipped: {e.Message}");
            return false;
        }
    }

    private static async Task GetAndPreserveSave<T>(string fullPath, DateTime written, int number, OrderedList<int, T> target,
        Dictionary<int, (string Path, DateTime Written)>? unreadable) where T : Save, new()
    {
        var save = await GetSaveFromDisk<T>(fullPath);
        lock (s_listsLock)
        {
            if (save == null)
            {
                if (!target.ContainsKey(number))
                    unreadable?.TryAdd(number, (fullPath, written));
                return;
            }
            // A readable file of the slot ("7" beside a damaged "007") is the slot's save.
            unreadable?.Remove(number);
            if (!target.TryGetValue(number, out var other))
            {
                target.Add(number, save);
                return;
            }
            // Two files name one slot ("007" and "7"): the newer one is kept, the other stays on disk unlisted.
            var (kept, dropped) = save.Date > other.Date ? (save, other) : (other, save);
            Log.Warning($"Two save files name slot {number}; the one saved at {kept.Date} is kept");
            target[number] = (T)kept;
            dropped.Uninitialize();
        }
    }

    private static async Task<T?> GetSaveFromDisk<T>(string fullPath) where T : Save, new()
    {
        T? save = null;
        try
        {
            save = new T();
            await InitializeFromFile(save, fullPath);
            return save;
        }
        catch (Exception e)
        {
            save?.Uninitialize();
            var error = UnableToLoadSave(fullPath, e);
            Log.Warning(error.Message + ": " + e.Message, error);
            return null;
        }
    }

    /// <summary>Reads the date and version of the file into the save, which then reads the rest from the file when asked.</summary>
    private static async Task InitializeFromFile(Save save, string fullPath)
    {
        var stamp = SaveFileStamp.Of(fullPath) ?? throw new FileNotFoundException("The save file is gone", fullPath);
        using var archive = await LoadSaveArchive(fullPath);
        await save.Initialize(archive);
        save.ReadFromFileOnDemand(fullPath, stamp);
    }

    /// <summary>
    /// Opens the archive of a save file on a worker thread, decrypting only what is read of it (the directory at
    /// the end and the entries asked for); the archive holds the file open until it is disposed. Files beyond the
    /// cap are refused.
    /// </summary>
    internal static Task<ZipArchive> LoadSaveArchive(string fullPath) => Task.Run(() => OpenSaveArchive(fullPath));

    private static ZipArchive OpenSaveArchive(string fullPath)
    {
        var length = new FileInfo(fullPath).Length;
        if (length > MaxSaveFileBytes)
            throw new DataFileTooLargeException($"Save file '{fullPath}'", MaxSaveFileBytes);
        var decrypted = DataManager.DecryptSeekableStream(DataManager.OpenFile(fullPath));
        try
        {
            return new ZipArchive(decrypted, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch
        {
            decrypted.Dispose();
            throw;
        }
    }
}
