using System.Globalization;

namespace Rivor;

/// <summary>
/// A save in one slot of the ring of automatic saves. Each carries the ring's sequence number, which tells the
/// newest save even when several were written within one second of "date"; files written before the number
/// existed have none and count as older than every numbered save.
/// </summary>
public class AutoSave : UserSave
{
    public const string SequenceEntry = "seq";

    /// <summary>Beyond this a number is not the ring's own: the ring could not count on from it without overflowing.</summary>
    public const long MaxSequence = long.MaxValue / 2;

    /// <summary>The save's place in the order the ring wrote its saves; 0 for a file without a number.</summary>
    public long Sequence { get; private set; }

    protected override async Task DoInitialize()
    {
        await base.DoInitialize().ConfigureAwait(false);
        Sequence = ParseSequence(await GetOptionalEntryText(SequenceEntry).ConfigureAwait(false));
    }

    internal static string FormatSequence(long sequence) => sequence.ToString(CultureInfo.InvariantCulture);

    // A number that does not read leaves the save to its date, as an older file would be.
    private static long ParseSequence(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var sequence) && sequence <= MaxSequence ? sequence : 0;

    /// <summary>
    /// The ring's order, newest first: by sequence number, then by date, then by when the file was last written,
    /// which separates older files saved within the same second.
    /// </summary>
    public static int CompareNewestFirst(AutoSave a, AutoSave b)
    {
        int order = b.Sequence.CompareTo(a.Sequence);
        if (order == 0)
            order = b.Date.CompareTo(a.Date);
        return order != 0 ? order : b.FileWrittenUtc.CompareTo(a.FileWrittenUtc);
    }
}
