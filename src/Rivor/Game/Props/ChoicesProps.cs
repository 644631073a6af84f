/*
 * Holds three independent flags of the choice prompt, each handed by reference, with its
 * property's name, to the inherited SetField, so a direct field write would bypass that call.
 */
namespace Rivor.Game;

/// <summary>The choice prompt; written by the choices.</summary>
public sealed class ChoicesProps : GameProp
{
    private bool _isActive;
    private bool _isFading;
    /// <summary>
    /// Starts false, so cancelation reads as not allowed until a writer sets it.
    /// </summary>
    private bool _isCancelationAllowed;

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

    public bool IsCancelationAllowed
    {
        get => _isCancelationAllowed;
        set => SetField(ref _isCancelationAllowed, value, nameof(IsCancelationAllowed));
    }
}
