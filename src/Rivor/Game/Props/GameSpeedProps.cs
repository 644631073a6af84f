namespace Rivor.Game;

/// <summary>The wanted engine time scale; written by the game-speed component.</summary>
public sealed class GameSpeedProps : GameProp
{
    private GameSpeed _gameSpeed = GameSpeed.Normal;

    public GameSpeed GameSpeed
    {
        get => _gameSpeed;
        set => SetField(ref _gameSpeed, value, nameof(GameSpeed));
    }
}
