/*
 * Keeps four independent flags about the notes view, all false at first, each changed through the
 * inherited SetField.
 */
namespace Rivor.Game;

/// <summary>The notes view; written by the notes view.</summary>
public sealed class NotesProps : GameProp
{
    private bool _isActive;
    private bool _isFading;
    /// <summary>
    /// Setting this leaves the other three flags as they are, so whoever writes them must keep the
    /// combination consistent.
    /// </summary>
    private bool _usingOverlay;
    private bool _navigationMode;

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

    public bool UsingOverlay
    {
        get => _usingOverlay;
        set => SetField(ref _usingOverlay, value, nameof(UsingOverlay));
    }

    public bool NavigationMode
    {
        get => _navigationMode;
        set => SetField(ref _navigationMode, value, nameof(NavigationMode));
    }
}
