namespace Rivor.Game;

/// <summary>Whether the backlog is open; written by the backlog.</summary>
public sealed class LogProps : GameProp
{
    private bool _isActive;

    public bool IsActive
    {
        get => _isActive;
        set => SetField(ref _isActive, value, nameof(IsActive));
    }
}
