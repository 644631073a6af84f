namespace Rivor.Game.Characters;

/// <summary>A character preset that could not be loaded; the cause says which element and why.</summary>
public sealed class CharacterPresetException : Exception
{
    public CharacterPresetException(string message, Exception? inner) : base(message, inner)
    {
    }
}
