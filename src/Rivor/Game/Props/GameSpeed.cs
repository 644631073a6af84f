namespace Rivor.Game;

/// <summary>The engine time scales the game asks for.</summary>
public enum GameSpeed
{
    Paused = 0,
    Normal = 1,
    Skip = 5,
}
