using System.Numerics;

namespace Rivor.Game.Characters;

/// <summary>The positions and sizes every built-in character can use by name.</summary>
public sealed class CharacterDefaultPreset
{
    public Dictionary<string, Vector2> Positions { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Vector2> Sizes { get; } = new(StringComparer.Ordinal);
}
