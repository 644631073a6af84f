namespace Rivor.Engine.Platform;

/// <summary>
/// The temporary file a preferences save writes before it renames it over the file. A kill between the two
/// leaves it behind; when the store opens, a readable file makes it stale, and without a file it is the newest
/// whole save and takes the file's place. Beside a file that does not read, both stay: the store keeps the
/// unreadable one aside at its next save.
/// </summary>
internal static class PreferenceTemporaryFile
{
    public const string Extension = ".tmp";

    public static string PathOf(string filePath) => filePath + Extension;

    public static void Settle(string filePath)
    {
        var temporary = PathOf(filePath);
        if (!File.Exists(temporary))
            return;
        try
        {
            SettleExisting(filePath, temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Unable to settle the temporary file '{temporary}': {e.Message}");
        }
    }

    private static void SettleExisting(string filePath, string temporary)
    {
        if (File.Exists(filePath))
        {
            if (!PreferenceStore.FileReads(filePath))
                return;
            File.Delete(temporary);
            Log.Info($"Removed the stale temporary file '{temporary}'");
            return;
        }
        if (IsPlainFile(temporary) && PreferenceStore.FileReads(temporary))
        {
            File.Move(temporary, filePath);
            Log.Warning($"'{filePath}' was restored from the temporary file of an interrupted save");
            return;
        }
        File.Delete(temporary);
        Log.Warning($"Removed the unreadable temporary file '{temporary}' of an interrupted save");
    }

    // Opening a named pipe for reading waits for a writer that never comes; a save only ever leaves a plain
    // file with content, so a link or an empty entry (a pipe or a device reports no length) is not read.
    private static bool IsPlainFile(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null && info.Length > 0;
    }
}
