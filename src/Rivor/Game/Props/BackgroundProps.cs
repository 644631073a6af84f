namespace Rivor.Game;

/// <summary>The background on screen and its transitions; written by the backgrounds.</summary>
public sealed class BackgroundProps : GameProp
{
    private bool _isTransiting;
    private BgInfo? _currentBg;

    public bool IsTransiting
    {
        get => _isTransiting;
        set => SetField(ref _isTransiting, value, nameof(IsTransiting));
    }

    public BgInfo? CurrentBg
    {
        get => _currentBg;
        set => SetField(ref _currentBg, value, nameof(CurrentBg));
    }
}
