namespace Rivor.Game;

/// <summary>Whether a character is drawn in front of or behind another one.</summary>
public enum CharacterLayerRelativeType
{
    Ahead = 0,
    Behind = 1,
}
