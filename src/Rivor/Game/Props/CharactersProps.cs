namespace Rivor.Game;

/// <summary>Character transitions; written by the characters component.</summary>
public sealed class CharactersProps : GameProp
{
    private bool _characterIsTransiting;

    public bool CharacterIsTransiting
    {
        get => _characterIsTransiting;
        set => SetField(ref _characterIsTransiting, value, nameof(CharacterIsTransiting));
    }
}
