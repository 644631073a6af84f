namespace Rivor.Game.Parsing;

/// <summary>A first show without a model of a character that has no default model.</summary>
public sealed class CharacterDefaultModelNotFoundException : Exception
{
    public CharacterDefaultModelNotFoundException(string name, string id)
        : base("Character '" + name + "' wasn't previously spawned thus requires a model. No default model for '" + id + "' was found")
    {
    }
}
