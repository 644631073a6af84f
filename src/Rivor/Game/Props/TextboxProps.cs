/*
 * Gathers the text box's visibility, printing, navigation and text settings in one object. Each
 * property stores its own value through the inherited SetField, and no setter adjusts another
 * property, so related flags have to be written separately.
 */
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The text box's state; written by the text box.</summary>
public sealed class TextboxProps : GameProp
{
    private bool _isPrinting;
    private bool _isActive;
    /// <summary>
    /// Kept apart from the active flag: setting one does not clear the other.
    /// </summary>
    private bool _isTemporaryInactive;
    private bool _isFading;
    private bool _linksNavigationActive;
    private bool _controlsHelpActive;
    /// <summary>
    /// Starts at 0 and the setter checks no range.
    /// </summary>
    private int _charsPerSec;
    private TextboxMode _mode;
    /// <summary>
    /// Starts as 0, which is none of the named sizes 21, 28 and 36, so a size is written before it
    /// serves as one.
    /// </summary>
    private FontSize _fontSize;

    public bool IsPrinting
    {
        get => _isPrinting;
        set => SetField(ref _isPrinting, value, nameof(IsPrinting));
    }

    public bool IsActive
    {
        get => _isActive;
        set => SetField(ref _isActive, value, nameof(IsActive));
    }

    public bool IsTemporaryInactive
    {
        get => _isTemporaryInactive;
        set => SetField(ref _isTemporaryInactive, value, nameof(IsTemporaryInactive));
    }

    public bool IsFading
    {
        get => _isFading;
        set => SetField(ref _isFading, value, nameof(IsFading));
    }

    public bool LinksNavigationActive
    {
        get => _linksNavigationActive;
        set => SetField(ref _linksNavigationActive, value, nameof(LinksNavigationActive));
    }

    public bool ControlsHelpActive
    {
        get => _controlsHelpActive;
        set => SetField(ref _controlsHelpActive, value, nameof(ControlsHelpActive));
    }

    public int CharsPerSec
    {
        get => _charsPerSec;
        set => SetField(ref _charsPerSec, value, nameof(CharsPerSec));
    }

    public TextboxMode Mode
    {
        get => _mode;
        set => SetField(ref _mode, value, nameof(Mode));
    }

    public FontSize FontSize
    {
        get => _fontSize;
        set => SetField(ref _fontSize, value, nameof(FontSize));
    }
}
