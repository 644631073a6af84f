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

    private static async Task GetSavesWithId<T>(string prefix, int capacity, OrderedList<int, T> target) where T : Save, new()
    {
        var files = DataManager.GetFiles(CurrentSaveFolder, prefix + "*" + SaveExt);
        lock (s_listsLock)
            target.Capacity = Math.Max(target.Capacity, target.Count + files.Count);
        var loads = new List<Task>(files.Count);
        foreach (var file in files)
        {
            if (!TryGetSlotNumber(file.Name, out var number) || number < 1 || number > capacity)
                continue;
            loads.Add(GetAndPreserveSave(CurrentSaveFolder + "/" + file.Name, number, target));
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

    private static async Task GetAndPreserveSave<T>(string fullPath, int number, OrderedList<int, T> target) where T : Save, new()
    {
        var save = await GetSaveFromDisk<T>(fullPath);
        if (save == null)
            return;
        lock (s_listsLock)
        {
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
            var archive = await LoadSaveArchive(fullPath);
            save = new T();
            await save.Initialize(archive);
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

    /// <summary>
    /// Decrypts the whole file into memory on a worker thread and opens the archive over it; the file itself
    /// is closed at once, so no save holds a file open. Files and archives beyond the cap are refused.
    /// </summary>
    private static Task<ZipArchive> LoadSaveArchive(string fullPath) => Task.Run(() =>
    {
        var length = new FileInfo(fullPath).Length;
        if (length > MaxSaveFileBytes)
            throw new DataFileTooLargeException($"Save file '{fullPath}'", MaxSaveFileBytes);
        var memory = new MemoryStream((int)Math.Min(length, MaxSaveFileBytes));
        try
        {
            using (var decrypted = new LimitedReadStream(DataManager.OpenFile(fullPath, s_loadSettings), MaxSaveFileBytes,
                       $"Save file '{fullPath}'"))
                decrypted.CopyTo(memory);
            memory.Position = 0;
            return new ZipArchive(memory, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch
        {
            memory.Dispose();
            throw;
        }
    });
}
