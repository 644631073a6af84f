namespace Rivor.Game.Characters;

/// <summary>A model (pose) of a built-in character: its skins and its own positions and sizes.</summary>
public sealed class CharacterModelInfo : CharacterPlacementTables
{
    public Dictionary<string, CharacterSkinInfo> Skins { get; } = new(StringComparer.Ordinal);
}
