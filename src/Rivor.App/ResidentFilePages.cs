using System.Globalization;
using System.Runtime.InteropServices;

namespace Rivor.App;

/// <summary>
/// Lets go of the resident pages of the process's read-only file mappings: the code of its libraries and assemblies
/// and the views the runtime reads their metadata through. Most of those pages were touched once, while the process
/// started or while a screen's first frames compiled their shaders (software GL's shader compiler alone is over
/// 50 MiB of code), and would otherwise stay counted against the game for as long as it runs. The pages stay in the
/// system's page cache, so one still in use is mapped again from there at its next touch, without reading the disk.
/// </summary>
public static partial class ResidentFilePages
{
    private const int MadvDontNeed = 4;

    /// <summary>Drops the pages of every mapping <see cref="Droppable"/> picks from the process's own map.</summary>
    public static void DropUnwritten()
    {
        List<(ulong Start, ulong End)> ranges;
        try
        {
            ranges = Droppable(File.ReadLines("/proc/self/smaps"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        // A failure (a range unmapped meanwhile, a locked one) leaves that range as it was.
        foreach (var (start, end) in ranges)
            _ = madvise((nint)start, (nuint)(end - start), MadvDontNeed);
    }

    /// <summary>
    /// The address ranges, in a process map in the form of /proc/PID/smaps, whose resident pages are all the file's
    /// own: mappings of a file on disk that cannot be written and hold no page of their own. Pages the process wrote,
    /// relocated data made read-only afterwards included, exist nowhere else, and dropping them would lose them;
    /// shared memory, devices and deleted files are left alone too.
    /// </summary>
    public static List<(ulong Start, ulong End)> Droppable(IEnumerable<string> smaps)
    {
        var ranges = new List<(ulong Start, ulong End)>();
        (ulong Start, ulong End)? current = null;
        var own = false;
        foreach (var line in smaps)
        {
            var space = line.IndexOf(' ');
            if (space <= 0)
                continue;
            if (line[space - 1] != ':')
            {
                if (current is { } done && !own)
                    ranges.Add(done);
                current = ParseHead(line);
                own = false;
            }
            else if (line.StartsWith("Private_Dirty:", StringComparison.Ordinal) || line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                own |= !IsZero(line.AsSpan(space));
            }
        }

        if (current is { } last && !own)
            ranges.Add(last);
        return ranges;
    }

    private static (ulong Start, ulong End)? ParseHead(string line)
    {
        // start-end perms offset device inode [path]
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 6 || parts[1].Length < 4)
            return null;
        var perms = parts[1];
        var path = parts[5].Trim();
        if (perms[0] != 'r' || perms[1] == 'w' || !path.StartsWith('/') || path.EndsWith("(deleted)", StringComparison.Ordinal)
            || path.StartsWith("/memfd:", StringComparison.Ordinal) || path.StartsWith("/dev/", StringComparison.Ordinal)
            || path.StartsWith("/SYSV", StringComparison.Ordinal))
            return null;
        var dash = parts[0].IndexOf('-');
        if (dash <= 0
            || !ulong.TryParse(parts[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
            || !ulong.TryParse(parts[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
            || end <= start)
            return null;
        return (start, end);
    }

    // "     0 kB"; anything that does not read as a plain zero counts as pages of the process's own.
    private static bool IsZero(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        return value.EndsWith(" kB", StringComparison.Ordinal) && value[..^3].Trim() is ['0'];
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int madvise(nint address, nuint length, int advice);
}
