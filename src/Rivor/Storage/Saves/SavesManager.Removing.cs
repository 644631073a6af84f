/*
 * Deletes saves from memory and from disk, by slot number or by save object. An object is first
 * traced to its slot, then takes the same path as a number. A listed save leaves its list and is
 * uninitialized before its file is removed.
 */
namespace Rivor;

public static partial class SavesManager
{
    public static bool RemoveContinueSave()
    {
        if (s_continueSave == null)
            return true;
        s_continueSave.Uninitialize();
        s_continueSave = null;
        return DataManager.RemoveFile(GetFullSavePath(ContinueSaveName));
    }

    public static bool RemoveUserSave(int id)
    {
        bool unreadable;
        (string Path, DateTime Written) file;
        lock (s_listsLock)
            unreadable = s_unreadableUsersaves.Remove(id, out file);
        // A slot whose file did not read holds nothing else: deleting it removes that file.
        return unreadable ? DataManager.RemoveFile(file.Path) : RemoveSlot(s_usersaves, UserSavePrefix, id);
    }

    public static bool RemoveAutoSave(int id) => RemoveSlot(s_autosaves, AutoSavePrefix, id);

    /// <summary>
    /// A continue save is not compared with the current one: passing any instance removes the
    /// current one.
    /// </summary>
    public static bool RemoveSave(Save save) => save switch
    {
        global::Rivor.ContinueSave => RemoveContinueSave(),
        AutoSave auto => RemoveByValue(s_autosaves, auto, RemoveAutoSave),
        UserSave user => RemoveByValue(s_usersaves, user, RemoveUserSave),
        _ => throw new NotImplementedException(),
    };

    private static bool RemoveByValue<T>(OrderedList<int, T> list, T save, Func<int, bool> remove) where T : Save
    {
        int index;
        lock (s_listsLock)
            index = list.IndexOfValue(save);
        // Position is not slot: with autosaves newest first, index 0 may hold key 7, and the key
        // names the file. An unlisted save gives false, while an empty slot number gives true.
        return index == -1 ? false : remove(list.KeyAtIndex(index));
    }

    private static bool RemoveSlot<T>(OrderedList<int, T> list, string prefix, int id) where T : Save
    {
        T? save;
        lock (s_listsLock)
        {
            if (!list.TryGetValue(id, out save))
                return true;
            list.Remove(id);
        }
        save.Uninitialize();
        return DataManager.RemoveFile(GetFullSavePath(SlotName(prefix, id)));
    }
}
