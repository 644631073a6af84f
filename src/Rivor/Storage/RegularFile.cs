using System.Runtime.InteropServices;

namespace Rivor;

/// <summary>
/// Tells a regular file from the other things a folder may hold under a file's name: opening a named pipe
/// (FIFO) for reading waits for a writer that never comes, and a device never ends. Only regular files
/// are opened by the scans of the data folders.
/// </summary>
internal static partial class RegularFile
{
    // The runtime's own stat wrapper: its result record starts with two 32-bit fields (flags, mode) on
    // every Unix, unlike the C library's struct stat, whose layout differs between systems.
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int StatusBufferBytes = 256;

    /// <summary>Whether the path names a regular file (after following links); false when it names nothing.</summary>
    public static bool Is(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path);
        var status = new byte[StatusBufferBytes];
        if (Stat(path, status) != 0)
            return false;
        var mode = BitConverter.ToInt32(status, sizeof(int));
        return (mode & FileTypeMask) == RegularFileType;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);
}
