/*
 * Describes screen effects with three separate flags, each written through the inherited SetField.
 */
namespace Rivor.Game;

/// <summary>Screen fades and shakes; written by the screen component.</summary>
public sealed class ScreenProps : GameProp
{
    private bool _isFading;
    /// <summary>
    /// Independent of the fading flag: neither setter changes the other, so a writer updates both.
    /// </summary>
    private bool _isFaded;
    private bool _isShaking;

    public bool IsFading
    {
        get => _isFading;
        set => SetField(ref _isFading, value, nameof(IsFading));
    }

    public bool IsFaded
    {
        get => _isFaded;
        set => SetField(ref _isFaded, value, nameof(IsFaded));
    }

    public bool IsShaking
    {
        get => _isShaking;
        set => SetField(ref _isShaking, value, nameof(IsShaking));
    }
}
