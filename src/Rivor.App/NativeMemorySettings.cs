using System.Runtime.InteropServices;
using Rivor.Engine.Loop;

namespace Rivor.App;

/// <summary>
/// The C allocator's settings for this process. A software GL driver runs a dozen rasteriser threads and the runtime
/// as many again; glibc gives each thread that allocates its own arena, and what such an arena frees stays resident.
/// The driver's shader compiler also leaves most of what it used free but resident after the first frames of a
/// screen. Both are given back here; the allocator of another C library is left as it is.
/// </summary>
internal static partial class NativeMemorySettings
{
    private const int ArenaMaxParameter = -8;
    private const int Arenas = 2;
    // Long enough after a screen has loaded for its first frames, where the driver compiles its shaders, to be drawn.
    private const int FramesBeforeTrim = 90;

    private static bool s_glibc;

    /// <summary>Called first thing in Main, before the window and the driver start their threads.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            s_glibc = mallopt(ArenaMaxParameter, Arenas) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }

        if (s_glibc)
            LevelsManager.OnLevelChanged += (_, _) => _ = TrimAfterFrames();
    }

    private static async Task TrimAfterFrames()
    {
        var loop = FrameLoop.Current;
        for (var i = 0; i < FramesBeforeTrim; i++)
            await loop.WaitFor(FramePoint.EndOfFrame);
        // Off the loop: a trim walks every arena, and the frame need not wait for it.
        _ = Task.Run(() => malloc_trim(0));
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
