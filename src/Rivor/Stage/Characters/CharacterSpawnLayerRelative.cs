namespace Rivor.Game;

/// <summary>A drawing place in front of or behind the character of that name.</summary>
public sealed record CharacterSpawnLayerRelative(string CharName, CharacterLayerRelativeType Type) : ICharacterLayer;
