namespace Rivor.Engine.Assets;

/// <summary>Caps on what a bundle archive may hold, so a hostile file cannot exhaust memory.</summary>
public sealed record BundleLimits(long MaxEntryBytes, long MaxTotalBytes, int MaxEntries)
{
    public static readonly BundleLimits Default = new(64L << 20, 1L << 30, 10_000);
}
