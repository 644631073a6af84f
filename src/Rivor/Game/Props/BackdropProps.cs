namespace Rivor.Game;

/// <summary>Whether the backdrop card is shown; written by the backdrop card.</summary>
public sealed class BackdropProps : GameProp
{
    private bool _isActive;

    public bool IsActive
    {
        get => _isActive;
        set => SetField(ref _isActive, value, nameof(IsActive));
    }
}
