using System.Runtime;
using System.Runtime.InteropServices;
using Rivor.Engine.Loop;

namespace Rivor.App;

/// <summary>
/// Gives memory a screen no longer uses back to the system once it has settled. A software GL driver runs a dozen
/// rasteriser threads and the runtime as many again; glibc gives each thread that allocates its own arena, and what
/// such an arena frees stays resident, as does most of what the driver's shader compiler used for a screen's first
/// frames. On the managed side, a screen's loads (decoded pictures, read files) leave tens of megabytes of garbage
/// that no later collection comes for while a line rests, since a shown line allocates nothing. Code and metadata
/// pages touched only while the screen loaded are let go as well (<see cref="ResidentFilePages"/>).
/// </summary>
internal static partial class ProcessMemory
{
    private const int MmapThresholdParameter = -3;
    private const int ArenaMaxParameter = -8;
    private const int Arenas = 2;
    // Blocks from this size up are mapped on their own and unmapped when freed. Left to itself glibc raises the
    // threshold to the largest block freed so far, so that the driver's big buffers, once freed, are kept in the
    // arenas as holes.
    private const int MmapThreshold = 1 << 20;
    // Long enough after a screen has loaded for its own loads and its first frames, where the driver compiles its
    // shaders, to be over.
    private const int FramesBeforeSettle = 90;

    private static bool s_glibc;

    /// <summary>Called first thing in Main, before the window and the driver start their threads.</summary>
    public static void Apply()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                s_glibc = mallopt(ArenaMaxParameter, Arenas) == 1;
                mallopt(MmapThresholdParameter, MmapThreshold);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Another C library: its allocator is left as it is.
            }
        }

        LevelsManager.OnLevelChanged += (_, _) => _ = SettleAfterFrames();
    }

    private static async Task SettleAfterFrames()
    {
        var loop = FrameLoop.Current;
        for (var i = 0; i < FramesBeforeSettle; i++)
            await loop.WaitFor(FramePoint.EndOfFrame);
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // Off the loop: a trim walks every arena, and the frame need not wait for it.
        if (s_glibc)
            _ = Task.Run(() => malloc_trim(0));
        if (OperatingSystem.IsLinux())
            _ = ResidentFilePages.DropWhileSettling();
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
