
namespace Rivor.Mods;

/// <summary>A named on-screen position; either axis may be left out.</summary>
public sealed record PositionMeta(string Id, Vector2Nullable Position) : IMetaEntry;
