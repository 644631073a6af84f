/*
 * Resolves an overlay image's position and size when asked, so a name is looked up at the time of
 * the call. A name that is found wins over the explicit value, which serves as the fallback.
 */
using System.Numerics;
using Rivor.Game.Parsing;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Commands;

/// <summary>Where and how large an overlay image stands: explicit values, or names the active package defines.</summary>
public sealed class OverlayImgSpawnParams
{
    public OnScreenPosition? Position;
    public string? PositionName;
    public Vector2? Size;
    public string? SizeName;

    /// <summary>
    /// A name counts even if the lookup does not know it; GetPosition then returns Position, which
    /// may be null.
    /// </summary>
    public bool HasPosition => Position.HasValue || !string.IsNullOrEmpty(PositionName);
    public bool HasSize => Size.HasValue || !string.IsNullOrEmpty(SizeName);

    /// <summary>
    /// The size name goes into the lookup too, since a named position can depend on the size;
    /// without one, an empty string is passed.
    /// </summary>
    public OnScreenPosition? GetPosition() =>
        !string.IsNullOrEmpty(PositionName) && ScenarioParser.TryGetPosition(PositionName, out var named, SizeName ?? "")
            ? new OnScreenPosition(named)
            : Position;

    public Vector2? GetSize() =>
        !string.IsNullOrEmpty(SizeName) && ScenarioParser.TryGetSize(SizeName, out var named) ? named : Size;
}
