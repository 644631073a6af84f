using Rivor.Engine.Platform;

namespace Rivor;

public static partial class DataManager
{
    /// <summary>
    /// Settles the temporary file a killed write may have left beside <paramref name="targetPath"/>, at a
    /// store's start-up before the target is read. With a target that reads, the temporary file is stale and
    /// goes. Without a target (a first write killed before its rename), a temporary file that reads takes the
    /// target's place and one that does not goes. With a target that does not read, both stay for the store
    /// to deal with.
    /// </summary>
    public static async Task SettleTemporaryFile(string targetPath, Func<string, Task<bool>> reads)
    {
        var temporary = targetPath + TemporaryFileExt;
        if (!File.Exists(temporary))
            return;
        try
        {
            await Settle(targetPath, temporary, reads);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Unable to settle the temporary file '{temporary}': {e.Message}");
        }
    }

    private static async Task Settle(string targetPath, string temporary, Func<string, Task<bool>> reads)
    {
        if (!RegularFile.Is(temporary))
        {
            Log.Warning($"'{temporary}' is left alone: it is not a regular file");
            return;
        }
        if (File.Exists(targetPath))
        {
            if (!await reads(targetPath))
                return;
            TryRemove(temporary);
            Log.Info($"Removed the stale temporary file '{temporary}'");
            return;
        }
        if (await reads(temporary))
        {
            ReplaceFile(temporary, targetPath);
            Log.Warning($"'{targetPath}' was restored from the temporary file of an interrupted write");
            return;
        }
        TryRemove(temporary);
        Log.Warning($"Removed the unreadable temporary file '{temporary}' of an interrupted write");
    }
}
