/*
 * Wraps the file system calls used for data files. OpenFile and CreateFile are the ways to
 * content: both refuse an existing path that is not a regular file, and their settings overloads
 * put the decoding or encoding layers on top. The remove and rename helpers report a missing
 * source as false, while ReplaceFile throws for it. The async forms run the same synchronous work
 * on the thread pool.
 */
using Rivor.Engine.Platform;

namespace Rivor;

public static partial class DataManager
{
    public static bool Exists(string path, PathType type = PathType.Any) => type switch
    {
        PathType.File => File.Exists(path),
        PathType.Directory => Directory.Exists(path),
        PathType.Any => Directory.Exists(path) || File.Exists(path),
        _ => throw new NotImplementedException(),
    };

    /// <summary>
    /// Missing parents are created too, and a directory that is already there is no error.
    /// </summary>
    public static DirectoryInfo CreateDirectoryIfNotExists(string fullPath) => Directory.CreateDirectory(fullPath);

    public static bool RemoveDirectory(string fullPath, bool recursive = true)
    {
        if (!Directory.Exists(fullPath))
            return false;
        // With recursive false, a directory that still has content makes this throw instead of
        // returning false.
        Directory.Delete(fullPath, recursive);
        return true;
    }

    public static List<FileInfo> GetFiles(string path, string mask = "*.*", SearchOption searchOption = SearchOption.TopDirectoryOnly)
    {
        var directory = new DirectoryInfo(path);
        // A missing directory gives an empty list, whereas GetSubDirectories throws for one.
        if (!directory.Exists)
            return [];
        var files = new List<FileInfo>();
        foreach (var file in directory.GetFiles(mask, searchOption))
        {
            // Pipes and devices are left out because a caller that opened one could block on it.
            if (RegularFile.Is(file.FullName))
                files.Add(file);
            else
                Log.Warning($"'{file.FullName}' is skipped: it is not a regular file");
        }
        return files;
    }

    /// <summary>Whether the path names a regular file: a named pipe or a device in its place is never opened.</summary>
    public static bool IsRegularFile(string path) => RegularFile.Is(path);

    public static List<string> GetSubDirectories(string path, string searchPattern = "*",
        SearchOption searchOption = SearchOption.TopDirectoryOnly) =>
        Directory.GetDirectories(path, searchPattern, searchOption).Select(Path.GetFullPath).ToList();

    public static FileStream OpenFile(string fullPath, FileMode mode = FileMode.Open, FileAccess access = FileAccess.Read,
        FileShare share = FileShare.ReadWrite)
    {
        // Only these two modes prepare the parent directory; with the others it must already exist
        // or the FileStream constructor throws.
        if (mode is FileMode.OpenOrCreate or FileMode.CreateNew)
            CreateParentDirectory(fullPath);
        ThrowIfNotRegular(fullPath);
        return new FileStream(fullPath, mode, access, share);
    }

    /// <summary>
    /// Disposing the result closes the file as well, since no layer is told to leave it open.
    /// </summary>
    public static Stream OpenFile(string fullPath, LoadSettings settings, FileMode mode = FileMode.Open,
        FileAccess access = FileAccess.Read, FileShare share = FileShare.ReadWrite) =>
        WrapLoadStream(OpenFile(fullPath, mode, access, share), settings, leaveOpen: false);

    /// <summary>
    /// Returns an empty file open for reading and writing. Existing content is cut off at once, so
    /// a caller that must keep it until the new content is complete writes elsewhere and then calls
    /// ReplaceFile.
    /// </summary>
    public static FileStream CreateFile(string fullPath)
    {
        CreateParentDirectory(fullPath);
        ThrowIfNotRegular(fullPath);
        var stream = new FileStream(fullPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.SetLength(0);
        stream.Position = 0;
        return stream;
    }

    /// <summary>
    /// Dispose the result before using the file: the encrypting and compressing layers write their
    /// last bytes only then.
    /// </summary>
    public static Stream CreateFile(string fullPath, SaveSettings settings) =>
        WrapSaveStream(CreateFile(fullPath), settings, leaveOpen: false);

    public static bool RemoveFile(string fullPath)
    {
        if (!File.Exists(fullPath))
            return false;
        File.Delete(fullPath);
        return true;
    }

    public static bool RenameFile(string oldPath, string newPath)
    {
        if (!File.Exists(oldPath))
            return false;
        // Without overwrite this throws when newPath already exists; ReplaceFile is the variant
        // that takes its place.
        File.Move(oldPath, newPath);
        return true;
    }

    /// <summary>
    /// Puts oldPath in the place of newPath in one atomic rename, so that a crash leaves either the previous
    /// file or the new one, never neither. A missing oldPath fails and leaves newPath alone.
    /// </summary>
    public static void ReplaceFile(string oldPath, string newPath)
    {
        if (!File.Exists(oldPath))
            throw new FileNotFoundException("Unable to replace a file with a missing one", oldPath);
        File.Move(oldPath, newPath, overwrite: true);
    }

    /// <summary>Forces the content of a closed file to the disk before it takes the place of another.</summary>
    internal static void FlushToDisk(string fullPath)
    {
        // The handle is opened for writing because forcing data to the disk needs write access;
        // the content is not changed.
        using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// A path for which File.Exists is false passes, so new files can be created and a missing one
    /// is reported by FileStream itself. Callers run this before the open, since the open is the
    /// step that can block.
    /// </summary>
    private static void ThrowIfNotRegular(string fullPath)
    {
        if (File.Exists(fullPath) && !RegularFile.Is(fullPath))
            throw new IOException($"'{fullPath}' is not a regular file");
    }

    private static void CreateParentDirectory(string fullPath)
    {
        // GetFullPath comes first so that a bare name such as "a.json" yields the working
        // directory; GetDirectoryName alone would give an empty string. For a root path the parent
        // is null and nothing is created.
        var parent = Path.GetDirectoryName(Path.GetFullPath(fullPath));
        if (!string.IsNullOrEmpty(parent))
            Directory.CreateDirectory(parent);
    }

    /// <summary>
    /// In this and the following async forms the token can only stop work that has not started; a
    /// call already running finishes and returns its result.
    /// </summary>
    public static Task<bool> ExistsAsync(string path, PathType type = PathType.Any, CancellationToken token = default) =>
        Task.Run(() => Exists(path, type), token);

    public static Task<DirectoryInfo> CreateDirectoryIfNotExistsAsync(string fullPath, CancellationToken token = default) =>
        Task.Run(() => CreateDirectoryIfNotExists(fullPath), token);

    public static Task<bool> RemoveDirectoryAsync(string fullPath, bool recursive = true, CancellationToken token = default) =>
        Task.Run(() => RemoveDirectory(fullPath, recursive), token);

    public static Task<List<FileInfo>> GetFilesAsync(string path, string mask = "*.*",
        SearchOption searchOption = SearchOption.TopDirectoryOnly, CancellationToken token = default) =>
        Task.Run(() => GetFiles(path, mask, searchOption), token);

    public static Task<List<string>> GetSubDirectoriesAsync(string path, string searchPattern = "*",
        SearchOption searchOption = SearchOption.TopDirectoryOnly, CancellationToken token = default) =>
        Task.Run(() => GetSubDirectories(path, searchPattern, searchOption), token);

    public static Task<FileStream> OpenFileAsync(string fullPath, FileMode mode = FileMode.Open,
        FileAccess access = FileAccess.Read, FileShare share = FileShare.ReadWrite, CancellationToken token = default) =>
        Task.Run(() => OpenFile(fullPath, mode, access, share), token);

    public static Task<Stream> OpenFileAsync(string fullPath, LoadSettings settings, FileMode mode = FileMode.Open,
        FileAccess access = FileAccess.Read, FileShare share = FileShare.ReadWrite, CancellationToken token = default) =>
        Task.Run(() => OpenFile(fullPath, settings, mode, access, share), token);

    public static Task<FileStream> CreateFileAsync(string fullPath, CancellationToken token = default) =>
        Task.Run(() => CreateFile(fullPath), token);

    public static Task<Stream> CreateFileAsync(string fullPath, SaveSettings settings, CancellationToken token = default) =>
        Task.Run(() => CreateFile(fullPath, settings), token);

    public static Task<bool> RemoveFileAsync(string fullPath, CancellationToken token = default) =>
        Task.Run(() => RemoveFile(fullPath), token);

    public static Task<bool> RenameFileAsync(string oldPath, string newPath, CancellationToken token = default) =>
        Task.Run(() => RenameFile(oldPath, newPath), token);

    public static Task ReplaceFileAsync(string oldPath, string newPath, CancellationToken token = default) =>
        Task.Run(() => ReplaceFile(oldPath, newPath), token);
}
