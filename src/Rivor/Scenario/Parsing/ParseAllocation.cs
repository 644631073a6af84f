using System.Runtime;

namespace Rivor.Game.Parsing;

/// <summary>
/// Keeps the collector out of the parse of a large script. Such a parse allocates in one burst (about 8 bytes per
/// character of text) and keeps most of it, so every collection in it copies live data and the later ones are full
/// collections: half the parse time. Reserving the memory up front lets it run without any. A small script is
/// parsed without this: reserving can cost a full collection, far more than its parse.
/// </summary>
internal static class ParseAllocation
{
    /// <summary>Texts from a million characters on (about 20,000 lines) are parsed without collections.</summary>
    public const int MinTextLength = 1 << 20;

    private const long BytesPerChar = 12;
    private const long MaxReserved = 240L << 20;

    /// <summary>Starts a region without collections big enough for the parse; false when it is not worth it or not possible.</summary>
    public static bool TryRunWithoutCollections(int textLength)
    {
        if (textLength < MinTextLength || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            return false;
        try
        {
            return GC.TryStartNoGCRegion(Math.Min(textLength * BytesPerChar, MaxReserved));
        }
        catch (ArgumentOutOfRangeException)
        {
            // More than the collector can reserve at once: the parse runs with collections.
            return false;
        }
    }

    /// <summary>Ends the region, unless the parse outgrew it (the collector then ended it itself).</summary>
    public static void EndWithoutCollections()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();
    }
}
