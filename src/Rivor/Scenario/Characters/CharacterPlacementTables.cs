namespace Rivor.Game.Characters;

/// <summary>
/// Named positions and sizes of one level of a character preset (the preset, a model or a skin). A position
/// of one value is a height alone; the x then comes from a less specific level.
/// </summary>
public abstract class CharacterPlacementTables
{
    public Dictionary<string, float[]> Positions { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, CharacterPresetSizeInfo> Sizes { get; } = new(StringComparer.Ordinal);

    internal float[]? SizePosition(string? sizeName, string positionName) =>
        sizeName is not null && Sizes.TryGetValue(sizeName, out var size) && size.Positions.TryGetValue(positionName, out var p) ? p : null;

    internal float[]? OwnPosition(string positionName) => Positions.GetValueOrDefault(positionName);

    internal float[]? SizeValue(string? sizeName) =>
        sizeName is not null && Sizes.TryGetValue(sizeName, out var size) ? size.Size : null;

    internal bool HasSize(string? sizeName) => sizeName is not null && Sizes.ContainsKey(sizeName);
}
