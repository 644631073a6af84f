using System.Buffers;
using System.IO.Compression;
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

public static partial class SavesManager
{
    private static readonly string[] s_requiredEntries = [Save.DateEntry, Save.AppVerEntry, Save.StateEntry];

    /// <summary>Writes the continue save; none (and a logged error) when it could not be written.</summary>
    public static async Task<ContinueSave?> CreateContinueSave(SaveState state)
    {
        await s_saveMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            return await CreateSave(GetFullSavePath(ContinueSaveName), new SaveContent(state, null), s_continueSave,
                save => s_continueSave = save, () => s_continueSave = null);
        }
        finally
        {
            s_saveMutex.Release();
        }
    }

    /// <summary>
    /// Writes the next slot of the automatic ring (1 to 24, then 1 again) and lists it first. The save carries the
    /// next sequence number, by which the next start-up finds it the newest.
    /// </summary>
    public static async Task<AutoSave?> CreateAutoSave(SaveState state, Texture2D picture)
    {
        int slot;
        long sequence;
        lock (s_listsLock)
        {
            slot = s_lastAutosaveId + 1;
            if (slot > AutoSavesCapacity)
                slot = 1;
            s_lastAutosaveId = slot;
            sequence = ++s_lastAutosaveSequence;
        }
        return await CreateSlotSave(s_autosaves, AutoSavePrefix, slot, new SaveContent(state, picture, sequence), save =>
        {
            s_autosaves.Remove(slot);
            s_autosaves.Insert(0, slot, save);
        });
    }

    /// <summary>Writes the player's slot 1 to 240, replacing what it held.</summary>
    public static async Task<UserSave?> CreateUserSave(int id, SaveState state, Texture2D picture)
    {
        if (id < 1 || id > UserSavesCapacity)
        {
            EngineObject.Destroy(picture);
            throw new ArgumentException("id");
        }
        return await CreateSlotSave(s_usersaves, UserSavePrefix, id, new SaveContent(state, picture), save =>
        {
            lock (s_listsLock)
            {
                s_usersaves[id] = save;
                s_unreadableUsersaves.Remove(id);
            }
        });
    }

    private static async Task<T?> CreateSlotSave<T>(OrderedList<int, T> list, string prefix, int slot, SaveContent content,
        Action<T> store) where T : SaveWithScreenshot, new()
    {
        await WaitForSaveSlot(content.Picture!);
        try
        {
            T? existing;
            lock (s_listsLock)
                list.TryGetValue(slot, out existing);
            return await CreateSave(GetFullSavePath(SlotName(prefix, slot)), content, existing, store, () => list.Remove(slot));
        }
        finally
        {
            s_saveMutex.Release();
        }
    }

    // The picture belongs to the manager from the call on, also when the call ends before writing.
    private static async Task WaitForSaveSlot(Texture2D picture)
    {
        try
        {
            await s_saveMutex.WaitAsync(TaskKiller.GlobalToken);
        }
        catch
        {
            EngineObject.Destroy(picture);
            throw;
        }
    }

    /// <summary>
    /// Writes and verifies the new file before it replaces the old one; until then the previous save, its file
    /// and its list entry stay as they were. Only a failure after the replacement drops the slot's entry.
    /// </summary>
    private static async Task<T?> CreateSave<T>(string path, SaveContent content, T? existing,
        Action<T> store, Action forget) where T : Save, new()
    {
        ZipArchive written;
        SaveFileStamp stamp;
        try
        {
            (written, stamp) = await WriteVerifiedSave(path, content);
        }
        catch (Exception e)
        {
            Log.Exception(UnableToCreateSave(path, e));
            return null;
        }
        var save = existing ?? new T();
        existing?.Uninitialize();
        try
        {
            using (written)
                await save.Initialize(written);
            save.ReadFromFileOnDemand(path, stamp);
            lock (s_listsLock)
                store(save);
            return save;
        }
        catch (Exception e)
        {
            save.Uninitialize();
            lock (s_listsLock)
                forget();
            Log.Exception(UnableToCreateSave(path, e));
            return null;
        }
    }

    /// <summary>
    /// Writes the file under a temporary name, checks that it reads back with every entry, puts it in place and
    /// opens the new file's archive. Only the picture's pixels are read on the loop's thread. The rest runs from
    /// start to end on one worker, without waiting for the loop's frames, nor for another worker at each step (a
    /// loaded machine hands each one out late); only the picture's strips are encoded side by side.
    /// </summary>
    private static async Task<(ZipArchive, SaveFileStamp)> WriteVerifiedSave(string path, SaveContent content)
    {
        var pixels = await ReadPicture(content.Picture);
        try
        {
            return await Task.Run(() => WriteVerifiedSave(path, content, pixels));
        }
        finally
        {
            // Given back on the thread that took it, where the next save finds it again.
            if (pixels is not null)
                ArrayPool<Color32>.Shared.Return(pixels);
        }
    }

    private static (ZipArchive, SaveFileStamp) WriteVerifiedSave(string path, SaveContent content, Color32[]? pixels)
    {
        var temporary = path + DataManager.TemporaryFileExt;
        try
        {
            WriteSaveFile(temporary, content, pixels);
            using (var archive = OpenSaveArchive(temporary))
            {
                foreach (var entry in content.Picture == null ? s_requiredEntries : [.. s_requiredEntries, SaveWithScreenshot.ScreenEntry])
                {
                    if (archive.GetEntry(entry) == null)
                        throw new InvalidDataException("Entry \"" + entry + "\" is not found");
                }
            }

            DataManager.ReplaceFile(temporary, path);
        }
        catch
        {
            TryRemoveFile(temporary);
            throw;
        }
        // The stamp is taken before the archive opens, so a change of the file in between is caught on the next read.
        var stamp = SaveFileStamp.Of(path) ?? throw new FileNotFoundException("The save file is gone", path);
        return (OpenSaveArchive(path), stamp);
    }

    /// <summary>
    /// The picture's pixels at the save's size in a pooled buffer (the caller gives it back), read on the loop's
    /// thread where textures live; the picture is destroyed.
    /// </summary>
    private static async Task<Color32[]?> ReadPicture(Texture2D? picture)
    {
        var written = picture;
        try
        {
            // Pictures of another size are scaled here, spread over frames, before the file is touched.
            if (written != null && (written.Width != SaveWithScreenshot.ScreenshotW || written.Height != SaveWithScreenshot.ScreenshotH))
                written = await written.ScaleAsync(SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH, destroySource: true);
            if (written is null)
                return null;
            var pixels = ArrayPool<Color32>.Shared.Rent(SaveWithScreenshot.ScreenshotW * SaveWithScreenshot.ScreenshotH);
            written.GetPixels32(pixels);
            return pixels;
        }
        finally
        {
            EngineObject.Destroy(picture);
            EngineObject.Destroy(written);
        }
    }

    private static void WriteSaveFile(string fullPath, SaveContent content, Color32[]? pixels)
    {
        using (var stream = DataManager.CreateFile(fullPath, s_saveSettings))
        {
            var saveParams = new Save.SaveParams { AppVer = PlatformInfo.AppVer, State = content.State };
            using (var archive = pixels != null
                ? SaveWithScreenshot.WriteSource(stream, saveParams, pixels, SaveWithScreenshot.ScreenshotW * SaveWithScreenshot.ScreenshotH, leaveOpen: true)
                : Save.WriteSource(stream, saveParams, leaveOpen: true))
            {
                if (content.Sequence > 0)
                    Save.WriteTextEntry(archive, AutoSave.SequenceEntry, AutoSave.FormatSequence(content.Sequence));
            }
            stream.Flush();
        }
        DataManager.FlushToDisk(fullPath);
    }

    /// <summary>What a new save file is written from; a sequence number of 0 writes none.</summary>
    private readonly record struct SaveContent(SaveState State, Texture2D? Picture, long Sequence = 0);

    private static void TryRemoveFile(string fullPath)
    {
        try
        {
            DataManager.RemoveFile(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Unable to remove the unfinished save '{fullPath}': {e.Message}");
        }
    }
}
