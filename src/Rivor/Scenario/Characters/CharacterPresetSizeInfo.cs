namespace Rivor.Game.Characters;

/// <summary>A named size: its scale (one or two values, or none) and the positions that hold only at this size.</summary>
public sealed class CharacterPresetSizeInfo
{
    public float[]? Size { get; set; }
    public Dictionary<string, float[]> Positions { get; } = new(StringComparer.Ordinal);
}
