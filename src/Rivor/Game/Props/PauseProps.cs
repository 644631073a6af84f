namespace Rivor.Game;

/// <summary>Whether the game is paused; written by the pause component.</summary>
public sealed class PauseProps : GameProp
{
    private bool _pauseActive;

    public bool PauseActive
    {
        get => _pauseActive;
        set => SetField(ref _pauseActive, value, nameof(PauseActive));
    }
}
