using System.Globalization;
using System.Runtime.InteropServices;
using Rivor.Engine.Platform;

namespace Rivor.App;

/// <summary>
/// Lets go of the resident pages of the process's read-only file mappings: the code of its libraries and assemblies
/// and the views the runtime reads their metadata through. Most of those pages were touched once, while the process
/// started or while a screen's first frames compiled their shaders (software GL's shader compiler alone is over
/// 50 MiB of code), and would otherwise stay counted against the game for as long as it runs. The pages stay in the
/// system's page cache, so one still in use is mapped again from there at its next touch, as a rule without reading
/// the disk.
/// </summary>
public static partial class ResidentFilePages
{
    private const int MadvDontNeed = 4;
    private static readonly TimeSpan s_lookEvery = TimeSpan.FromSeconds(1);
    private static readonly FileGrowth s_growth = new();
    // After a screen has settled its first line, its text box and its fades still come in over some seconds, and
    // the driver compiles their shaders as they first show; the pages are let go again after each of these pauses.
    private static readonly TimeSpan[] s_settlingPauses =
        [TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(12)];
    private static System.Threading.Timer? s_watch;
    private static int s_settling;

    /// <summary>
    /// Drops the pages at once, off the calling thread, and again after each of the settling pauses, until another
    /// screen begins settling. The first screen to settle starts the watch on their growth
    /// (<see cref="WatchGrowth"/>).
    /// </summary>
    public static async Task DropWhileSettling()
    {
        var settling = Interlocked.Increment(ref s_settling);
        if (settling == 1)
            WatchGrowth();
        await Task.Run(() => DropUnwritten()).ConfigureAwait(false);
        foreach (var pause in s_settlingPauses)
        {
            await Task.Delay(pause).ConfigureAwait(false);
            if (Volatile.Read(ref s_settling) != settling)
                return;
            DropUnwritten();
        }
    }

    /// <summary>
    /// Looks at the process's resident file pages every second and drops them again whenever they have grown by
    /// <see cref="FileGrowth.Threshold"/> over what the screen settled on after the last drop: a new effect or a new
    /// picture has the driver compile shaders at any time, not only while a screen loads.
    /// </summary>
    private static void WatchGrowth()
    {
        Microsoft.Win32.SafeHandles.SafeFileHandle status;
        try
        {
            status = File.OpenHandle("/proc/self/status");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        // One handle and one buffer for the process's life: a look allocates nothing, so a resting screen gathers no
        // garbage from it.
        var buffer = new byte[8192];
        s_watch = new System.Threading.Timer(_ =>
        {
            try
            {
                bool drop;
                lock (s_growth)
                    drop = ResidentFileKib(status, buffer) is { } kib && s_growth.ShouldDrop(kib);
                if (drop)
                    DropUnwritten();
            }
            catch (Exception e)
            {
                // A timer's exception would end the process: the watch ends instead, the game goes on as it is.
                s_watch?.Dispose();
                Log.Warning($"Resident file pages are no longer watched: {e.Message}");
            }
        }, null, s_lookEvery, s_lookEvery);
    }

    private static long? ResidentFileKib(Microsoft.Win32.SafeHandles.SafeFileHandle status, byte[] buffer)
    {
        int read;
        try
        {
            read = RandomAccess.Read(status, buffer, 0);
        }
        catch (IOException)
        {
            return null;
        }

        return ResidentFileKib(buffer.AsSpan(0, read));
    }

    /// <summary>The "RssFile:" figure of a /proc/PID/status text, in KiB.</summary>
    public static long? ResidentFileKib(ReadOnlySpan<byte> status)
    {
        var at = status.IndexOf("\nRssFile:"u8);
        if (at < 0)
            return null;
        var value = status[(at + "\nRssFile:"u8.Length)..];
        var end = value.IndexOf((byte)'\n');
        value = (end < 0 ? value : value[..end]).Trim(" \t"u8);
        if (!value.EndsWith(" kB"u8))
            return null;
        return long.TryParse(value[..^3].Trim(" \t"u8), NumberStyles.None, CultureInfo.InvariantCulture, out var kib) ? kib : null;
    }

    /// <summary>
    /// Drops the pages of every mapping <see cref="Droppable"/> picks from the process's own map, among the files
    /// <paramref name="mappedForLife"/> names (by default <see cref="MappedForLife"/>).
    /// </summary>
    public static void DropUnwritten(Func<string, bool>? mappedForLife = null)
    {
        List<(ulong Start, ulong End)> ranges;
        try
        {
            ranges = Droppable(File.ReadLines("/proc/self/smaps"), mappedForLife ?? MappedForLife);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        // A failure (a range unmapped meanwhile, a locked one) leaves that range as it was.
        foreach (var (start, end) in ranges)
            _ = madvise((nint)start, (nuint)(end - start), MadvDontNeed);
        lock (s_growth)
            s_growth.Dropped();
    }

    /// <summary>
    /// The address ranges, in a process map in the form of /proc/PID/smaps, whose resident pages are all the file's
    /// own: mappings of a file on disk that cannot be written and hold no anonymous page. A private mapping's
    /// anonymous pages are its copies of pages it wrote (relocated data made read-only afterwards included); they exist
    /// nowhere else, and dropping them would lose them. A file's pages written lately and not yet on disk count as
    /// dirty but are the page cache's, kept there. Shared memory, devices and deleted files are left alone, and so is
    /// a mapping with nothing resident: each drop is a round of the whole process's address translations.
    /// </summary>
    public static List<(ulong Start, ulong End)> Droppable(IEnumerable<string> smaps, Func<string, bool> mappedForLife)
    {
        var ranges = new List<(ulong Start, ulong End)>();
        (ulong Start, ulong End)? current = null;
        bool own = false, resident = false;
        foreach (var line in smaps)
        {
            var space = line.IndexOf(' ');
            if (space <= 0)
                continue;
            if (line[space - 1] != ':')
            {
                if (current is { } done && resident && !own)
                    ranges.Add(done);
                current = ParseHead(line, mappedForLife);
                (own, resident) = (false, false);
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                resident = !IsZero(line.AsSpan(space));
            }
            else if (line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                own |= !IsZero(line.AsSpan(space));
            }
        }

        if (current is { } last && resident && !own)
            ranges.Add(last);
        return ranges;
    }

    /// <summary>
    /// Files the process keeps mapped from their load to its end: the game's own assemblies and libraries (with the
    /// framework published beside them); the C and C++ libraries; the window's X11 and GL libraries with the software
    /// renderer's driver and its shader compiler; ICU and OpenSSL, which the runtime loads once and keeps. Only their
    /// ranges are dropped: the drop reads the map and then acts on addresses, and a range of a file unmapped meanwhile
    /// (a sound plug-in closed, say) could be reused by a library being loaded, whose relocated pages would be lost.
    /// </summary>
    public static bool MappedForLife(string path)
    {
        var name = Path.GetFileName(path);
        if (name.EndsWith("_dri.so", StringComparison.Ordinal))
            return true;
        foreach (var kept in s_keptLibraries)
            if (name.StartsWith(kept, StringComparison.Ordinal))
                return true;
        return path.StartsWith(s_appFolder, StringComparison.Ordinal)
            && (name.EndsWith(".dll", StringComparison.Ordinal) || name.EndsWith(".so", StringComparison.Ordinal));
    }

    private static readonly string[] s_keptLibraries =
    [
        "libc.so", "libm.so", "libstdc++.so", "libX11.so", "libxcb.so", "libGL", "libgallium", "libLLVM", "libz3.so",
        "libicu", "libcrypto.so", "libssl.so",
    ];

    private static readonly string s_appFolder = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory) + Path.DirectorySeparatorChar;

    private static (ulong Start, ulong End)? ParseHead(string line, Func<string, bool> mappedForLife)
    {
        // start-end perms offset device inode [path]
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 6 || parts[1].Length < 4)
            return null;
        var perms = parts[1];
        var path = parts[5].Trim();
        if (perms[0] != 'r' || perms[1] == 'w' || !path.StartsWith('/') || path.EndsWith("(deleted)", StringComparison.Ordinal)
            || path.StartsWith("/memfd:", StringComparison.Ordinal) || path.StartsWith("/dev/", StringComparison.Ordinal)
            || path.StartsWith("/SYSV", StringComparison.Ordinal) || !mappedForLife(path))
            return null;
        var dash = parts[0].IndexOf('-');
        if (dash <= 0
            || !ulong.TryParse(parts[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
            || !ulong.TryParse(parts[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
            || end <= start)
            return null;
        return (start, end);
    }

    // "     0 kB"; anything that does not read as a plain zero counts as pages of the mapping's own.
    private static bool IsZero(ReadOnlySpan<char> value) => Kib(value) == 0;

    private static long? Kib(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        return value.EndsWith(" kB", StringComparison.Ordinal)
            && long.TryParse(value[..^3].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kib) ? kib : null;
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int madvise(nint address, nuint length, int advice);
}

/// <summary>
/// Decides, from one look at the resident file pages after another, when they are to be dropped: when they have
/// grown by <see cref="Threshold"/> over the most seen in the <see cref="LooksToSettle"/> looks after the last drop.
/// In those looks the pages a running screen uses are mapped again, some only at its next redraw, which may be a
/// second away on a screen at rest; measured from the first look alone, they would set off drop after drop.
/// </summary>
public sealed class FileGrowth
{
    public const long Threshold = 8 * 1024;
    public const int LooksToSettle = 5;

    private long m_settled;
    private int m_settling = LooksToSettle;

    public bool ShouldDrop(long residentKib)
    {
        if (m_settling > 0)
        {
            m_settled = Math.Max(m_settled, residentKib);
            m_settling--;
            return false;
        }

        if (residentKib - m_settled < Threshold)
            return false;
        Dropped();
        return true;
    }

    /// <summary>A drop made for another reason (a screen that has just settled): the looks after it settle anew.</summary>
    public void Dropped() => (m_settled, m_settling) = (0, LooksToSettle);
}
