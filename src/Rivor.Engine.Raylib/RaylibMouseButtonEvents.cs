using System.Buffers.Binary;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>
/// Every mouse-button press and release the window system delivers, in order. raylib keeps only the button's state of
/// the last event it read, so a press and its release read in one frame (a touchpad tap, a quick click) leave no trace
/// in it: this queue sits in front of raylib's own GLFW callback and hands every event on to it.
/// </summary>
/// <remarks>
/// GLFW is linked into raylib's library without exporting its functions; on Linux the library's symbol table still
/// names them, so the callback setter is found there. Where it cannot be found, <see cref="Installed"/> stays false and
/// the caller reads raylib's states as before.
/// </remarks>
internal static unsafe class RaylibMouseButtonEvents
{
    private const string LibraryName = "libraylib.so";
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    private const string AnchorSymbol = "InitWindow";

    private static readonly Queue<(int Button, bool Down)> s_events = new();
    private static delegate* unmanaged<nint, int, int, int, void> s_raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Puts the queue in front of raylib's callback of the open window; once, after the window opened.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux())
            return;
        try
        {
            if (FindSetCallback() is not { } setCallback)
                return;
            var window = (nint)RL.Raylib.GetWindowHandle();
            if (window == 0)
                return;
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setCallback;
            var previous = set(window, &OnMouseButton);
            if (previous == null)
            {
                // Not raylib's window after all: put things back as they were.
                set(window, null);
                return;
            }
            s_raylibCallback = previous;
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Takes the next event read since the last call; false when none is left.</summary>
    public static bool TryTake(out int button, out bool down)
    {
        lock (s_events)
        {
            if (s_events.TryDequeue(out var next))
            {
                (button, down) = next;
                return true;
            }
        }
        button = 0;
        down = false;
        return false;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        lock (s_events)
            s_events.Enqueue((button, action != 0));
        s_raylibCallback(window, button, action, mods);
    }

    /// <summary>The address of GLFW's callback setter inside the loaded raylib library, or null.</summary>
    private static nint? FindSetCallback()
    {
        if (LoadedLibraryPath() is not { } path || !NativeLibrary.TryLoad(path, out var handle)
            || !NativeLibrary.TryGetExport(handle, AnchorSymbol, out var anchor))
            return null;
        var symbols = ElfSymbols.Read(path, [SetCallbackSymbol, AnchorSymbol]);
        if (!symbols.TryGetValue(SetCallbackSymbol, out var setter) || !symbols.TryGetValue(AnchorSymbol, out var anchorValue))
            return null;
        return anchor - (nint)anchorValue + (nint)setter;
    }

    /// <summary>The file of the raylib library this process has loaded, from the process's memory map.</summary>
    private static string? LoadedLibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line[slash..]) == LibraryName)
                return line[slash..];
        }
        return null;
    }

    /// <summary>Reads the values of named functions from a 64-bit little-endian ELF file's full symbol table.</summary>
    private static class ElfSymbols
    {
        private const int SymbolTableType = 2;
        private const int SymbolSize = 24;

        public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
        {
            var found = new Dictionary<string, ulong>();
            using var file = File.OpenRead(path);
            var header = ReadAt(file, 0, 64);
            if (header[0] != 0x7f || header[1] != 'E' || header[2] != 'L' || header[3] != 'F' || header[4] != 2 || header[5] != 1)
                throw new InvalidDataException("Not a 64-bit little-endian ELF file: " + path);
            long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            var table = ReadAt(file, sections, sectionSize * sectionCount);
            for (int i = 0; i < sectionCount; i++)
            {
                var section = table.AsSpan(i * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType)
                    continue;
                long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
                long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                var strings = table.AsSpan(link * sectionSize, sectionSize);
                var text = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
                var entries = ReadAt(file, offset, (int)size);
                for (int s = 0; s + SymbolSize <= entries.Length; s += SymbolSize)
                {
                    var entry = entries.AsSpan(s, SymbolSize);
                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                    if (value == 0 || nameAt <= 0 || nameAt >= text.Length)
                        continue;
                    int end = Array.IndexOf(text, (byte)0, nameAt);
                    var name = System.Text.Encoding.ASCII.GetString(text, nameAt, (end < 0 ? text.Length : end) - nameAt);
                    if (names.Contains(name))
                        found[name] = value;
                }
            }
            return found;
        }

        private static byte[] ReadAt(FileStream file, long offset, int count)
        {
            var bytes = new byte[count];
            file.Position = offset;
            file.ReadExactly(bytes);
            return bytes;
        }
    }
}
