namespace Rivor.Game;

/// <summary>An absolute drawing layer and the place on it (-1: no place asked).</summary>
public readonly record struct CharacterLayer(int Layer, int Position) : ICharacterLayer;
