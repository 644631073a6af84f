/*
 * Saves and loads a whole data file in one call, encrypted unless other settings are given. The
 * save methods differ only in the callback they hand to WriteFile, which owns the stream and the
 * optional swap through a temporary file. The load methods read through OpenLimited and treat a
 * missing file as an empty result, not an error.
 */
namespace Rivor;

public static partial class DataManager
{
    public static Task Save(string fullPath, object? obj) => Save(fullPath, obj, s_defaultSaveSettings);

    /// <summary>
    /// Serialization runs on a worker thread, so the object must not change until the task ends.
    /// </summary>
    public static Task Save(string fullPath, object? obj, SaveSettings settings) =>
        Task.Run(() => WriteFile(fullPath, settings, stream =>
        {
            Serialize(obj, stream, leaveOpen: true);
            return Task.CompletedTask;
        }));

    public static Task SaveBytes(string fullPath, byte[] bytes) => SaveBytes(fullPath, bytes, s_defaultSaveSettings);

    public static Task SaveBytes(string fullPath, byte[] bytes, SaveSettings settings) =>
        Task.Run(() => WriteFile(fullPath, settings, stream => stream.WriteAsync(bytes, 0, bytes.Length)));

    public static Task SaveStream(string fullPath, Stream input) => SaveStream(fullPath, input, s_defaultSaveSettings);

    /// <summary>
    /// Copies from the input's current position and leaves the input open for the caller.
    /// </summary>
    public static Task SaveStream(string fullPath, Stream input, SaveSettings settings) =>
        Task.Run(() => WriteFile(fullPath, settings, input.CopyToAsync));

    public static Task<T?> Load<T>(string fullPath) => Load<T>(fullPath, s_defaultLoadSettings);

    public static Task<T?> Load<T>(string fullPath, LoadSettings settings) =>
        Task.Run(() =>
        {
            if (!File.Exists(fullPath))
                return default;
            using var stream = OpenLimited(fullPath, settings);
            return Deserialize<T>(stream, leaveOpen: true);
        });

    public static Task<byte[]> LoadBytes(string fullPath) => LoadBytes(fullPath, s_defaultLoadSettings);

    public static Task<byte[]> LoadBytes(string fullPath, LoadSettings settings) =>
        Task.Run(async () =>
        {
            if (!File.Exists(fullPath))
                return [];
            await using var stream = OpenLimited(fullPath, settings);
            using var memory = new MemoryStream();
            await stream.CopyToAsync(memory).ConfigureAwait(false);
            return memory.ToArray();
        });

    /// <summary>
    /// The limit sits outside the decoding layers, so it counts decoded bytes: a small compressed
    /// file that inflates past 64 MiB is still refused.
    /// </summary>
    private static Stream OpenLimited(string fullPath, LoadSettings settings) =>
        new LimitedReadStream(OpenFile(fullPath, settings), MaxLoadBytes, $"Data file '{fullPath}'");

    // With a temporary file the target is replaced only once the new content is complete and on the disk,
    // so neither a failure nor a crash in the middle of a write can cost the previous file.
    private static async Task WriteFile(string fullPath, SaveSettings settings, Func<Stream, Task> write)
    {
        var writePath = settings.UseTemporaryFile ? fullPath + TemporaryFileExt : fullPath;
        try
        {
            // The stream must be closed before the flush and the rename, because disposing it
            // writes the last compressed and encrypted bytes.
            await using (var stream = CreateFile(writePath, settings))
            {
                await write(stream).ConfigureAwait(false);
            }
            if (!settings.UseTemporaryFile)
                return;
            FlushToDisk(writePath);
            ReplaceFile(writePath, fullPath);
        }
        catch when (settings.UseTemporaryFile)
        {
            // Cleanup is best effort, so a failed removal cannot hide the error that is rethrown.
            TryRemove(writePath);
            throw;
        }
    }

    private static void TryRemove(string fullPath)
    {
        try
        {
            RemoveFile(fullPath);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
