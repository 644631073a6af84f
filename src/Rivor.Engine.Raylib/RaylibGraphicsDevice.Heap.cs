using System.Runtime.InteropServices;

namespace Rivor.Engine.Raylib;

/// <summary>
/// Mesa's software renderer takes the memory that records each frame's drawing from the C heap in 64 KiB blocks and
/// gives it back when the frame is drawn. With the C library's default settings the freed top of the heap goes back
/// to the system at once, so every frame drawn faults its blocks in again (zeroed pages, page-table work and a flush
/// of the translation caches on every core the renderer's threads run on). The heap keeps up to
/// <see cref="KeptHeapTop"/> bytes at its top instead, so the next frame reuses them.
/// </summary>
public sealed partial class RaylibGraphicsDevice
{
    /// <summary>Bytes of freed memory the heap keeps at its top before it gives memory back to the system.</summary>
    internal const int KeptHeapTop = 16 * 1024 * 1024;

    private const int MallocTrimThreshold = -1;

    private static void KeepFreedHeapTop()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            Mallopt(MallocTrimThreshold, KeptHeapTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library than glibc: its own heap policy stands.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
