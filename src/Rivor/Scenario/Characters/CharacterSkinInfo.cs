namespace Rivor.Game.Characters;

/// <summary>A skin of a built-in character model: its model key and its own positions and sizes.</summary>
public sealed class CharacterSkinInfo : CharacterPlacementTables
{
    public CharacterSkinInfo(ICharacterAssetKey modelRef)
    {
        ModelRef = modelRef;
    }

    public ICharacterAssetKey ModelRef { get; }
}
