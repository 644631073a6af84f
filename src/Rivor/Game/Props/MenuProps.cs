/*
 * Holds two independent flags, both false at first, whose setters pass the backing field and
 * property name to the inherited SetField.
 */
namespace Rivor.Game;

/// <summary>The in-game menu; written by the in-game menu.</summary>
public sealed class MenuProps : GameProp
{
    private bool _isActive;
    private bool _isFading;

    public bool IsActive
    {
        get => _isActive;
        set => SetField(ref _isActive, value, nameof(IsActive));
    }

    public bool IsFading
    {
        get => _isFading;
        set => SetField(ref _isFading, value, nameof(IsFading));
    }
}
