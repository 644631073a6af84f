namespace Rivor.Game;

/// <summary>The in-game GUI's visibility; written by the GUI component.</summary>
public sealed class GUIProps : GameProp
{
    private bool _isHidden;
    private bool _isFading;

    public bool IsHidden
    {
        get => _isHidden;
        set => SetField(ref _isHidden, value, nameof(IsHidden));
    }

    public bool IsFading
    {
        get => _isFading;
        set => SetField(ref _isFading, value, nameof(IsFading));
    }
}
